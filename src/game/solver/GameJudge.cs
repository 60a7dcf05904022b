using System.Diagnostics;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale;

/// <summary>
/// Plays routes through the real game: the game scene on the headless backend at 60 frames a
/// second, driven by the scripted pointer as a player's mouse would drive it. For each route the
/// level is loaded fresh, play starts as from the main menu, the pointer is pressed on the dock,
/// dragged through the route's screen points one frame at a time and released, and the frames run
/// until the level delivers its outcome. Stars, rescues and coins are the game's own verdict. The
/// game plays at low quality: what the setting leaves out is only drawn, never felt.
/// </summary>
public sealed class GameJudge : IDisposable
{
    public const float FRAME_TIME = 1f / 60f;
    /// <summary>A run that has no outcome after this much game time is given up.</summary>
    const float MAX_RUN_SECONDS = 90f;

    readonly string dataDirectory;
    readonly Stopwatch wall = new();
    CheckerFlow flow = null!;

    public HeadlessHost Host { get; }
    public LevelsDatabase Levels => flow.levelsDatabase!;
    /// <summary>Game time played so far by this judge, and the wall-clock time it took.</summary>
    public double SimulatedSeconds { get; private set; }
    public TimeSpan WallTime => wall.Elapsed;
    public long Frames { get; private set; }

    /// <param name="levels">Levels to play in place of the shipped ones (with the shipped catalogue); none keeps the shipped levels.</param>
    public GameJudge(Level[]? levels = null)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "corvale-levelcheck", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Host = new HeadlessHost(dataDirectory, 540, 960, FRAME_TIME);
        Host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            // Settings and clips of this judge's own; the samples under them are made once a program.
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            flow = GameScene.Build<CheckerFlow>(paintStoreAhead: false);
            if (levels != null) flow.levelsDatabase!.LevelsList = levels;
        }));
        Host.LoadScene(0);
        // The index lives in the save the flow loaded when it woke; its start loads the first level.
        if (GameController.CurrentLevelIndex != 0) GameController.CurrentLevelIndex = 0;
        Step();
        // Nobody looks at the judge's game: the sea's waves, soft shadows and glints, which change
        // nothing that happens, are left out (after the first frame, where the game applies its settings).
        DisplaySettings.SetQuality(Engine.Rendering.QualityLevel.Low);
    }

    /// <summary>Plays <paramref name="waypoints"/> on the level at <paramref name="levelIndex"/> and reports the game's outcome.</summary>
    public RunResult Play(int levelIndex, IReadOnlyList<Vector3> waypoints)
    {
        wall.Start();
        long startFrames = Frames;
        flow.ClearOutcome();
        flow.LoadLevelAt(levelIndex);
        Step();

        var level = LevelController.CurrentLevel!;
        var camera = Camera.Main!;
        flow.StartGame();
        var samples = FingerPath.Sample(level.StartPoint, waypoints);
        Host.PointerDown(ScreenOf(camera, samples[0]));
        Step();
        for (int i = 1; i < samples.Count; i++)
        {
            Host.PointerMove(ScreenOf(camera, samples[i]));
            Step();
        }
        Host.PointerUp();
        Step();
        var route = HandedRoute();

        int limit = (int)(MAX_RUN_SECONDS / FRAME_TIME);
        for (int i = 0; i < limit && flow.Outcome < 0; i++) Step();

        var result = Read(level);
        result.Route = route;
        result.Frames = (int)(Frames - startFrames);
        result.SimulatedSeconds = result.Frames * (double)FRAME_TIME;
        wall.Stop();
        return result;
    }

    RunResult Read(Level level)
    {
        var result = new RunResult
        {
            Stars = flow.Outcome,
            People = level.CharactersList.Count,
            Coins = LevelController.CoinsPickedAmount,
            TotalCoins = LevelController.TotalCoinsPerLevel,
            Slack = new float[level.CharactersList.Count],
        };
        Array.Fill(result.Slack, float.NaN);
        var pool = PoolManager.GetPoolByName("Character");
        if (pool == null) return result;
        foreach (var copy in pool.PooledObjects)
        {
            if (!copy.ActiveSelf) continue;
            var person = copy.GetComponent<CharacterBehaviour>();
            if (person == null || !person.IsSaved) continue;
            int index = level.CharactersList.IndexOf(person.Data);
            if (index < 0) continue;
            result.Rescued++;
            // The countdown stops at the rescue, so the timer still holds what was left.
            result.Slack[index] = person.waitingTimerRef?.TimeLeft ?? float.NaN;
        }
        return result;
    }

    // Of the two trails only the main one is handed a route; the faded copy keeps the line alone.
    static Vector3[] HandedRoute()
    {
        var pool = PoolManager.GetPoolByName("PathTrail");
        if (pool == null) return [];
        foreach (var copy in pool.PooledObjects)
        {
            var points = copy.GetComponent<TrailBehaviour>()?.PathPointsList;
            if (points != null) return points;
        }
        return [];
    }

    static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void Step()
    {
        Host.Step();
        Frames++;
        SimulatedSeconds += FRAME_TIME;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

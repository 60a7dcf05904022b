using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>A game flow that records the outcomes the level delivers, in place of the result pages.</summary>
public sealed class RecordingFlow : GameController
{
    // Sized for the runs of a long test, so that recording an outcome allocates nothing.
    public readonly List<int> Completed = new(256);
    public int Failed;

    public override void LevelComplete(int starsAmount) => Completed.Add(starsAmount);

    public override void LevelFailed() => Failed++;
}

/// <summary>
/// The real game scene run headless in a 9:16 window at 60 frames a second, with a recording flow,
/// the shipped levels and a scripted pointer that draws routes given in world points.
/// </summary>
public sealed class GameFixture : IDisposable
{
    readonly string dataDirectory;
    public LogCapture Log { get; } = new();
    public HeadlessHost Host { get; }
    public RecordingFlow Flow { get; private set; } = null!;
    public LevelController Level => LevelController.Instance!;
    public Camera Camera => Camera.Main!;

    /// <param name="beforeStart">Runs once the scene's objects exist and before any of them has started.</param>
    /// <param name="developerTools">Build the developer panel, as the program's --dev does.</param>
    public GameFixture(int levelIndex = 0, Action? beforeStart = null, bool developerTools = false)
    {
        dataDirectory = TestFolder.NewPath();
        // A new host is a new game: no save, balance, progress or subscriber of an earlier fixture is in its world.
        Host = new HeadlessHost(dataDirectory, 540, 960, 1f / 60f);
        Host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            Flow = GameScene.Build<RecordingFlow>(developerTools);
            beforeStart?.Invoke();
        }));
        Host.LoadScene(0);
        // The index lives in the save, which the flow loaded when it woke; its start loads this level.
        GameController.CurrentLevelIndex = levelIndex;
        Host.Step();
    }

    public Level CurrentLevel => LevelController.CurrentLevel!;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Tap to play, as the main menu reports it.</summary>
    public void StartGame() => Flow.StartGame();

    /// <summary>
    /// Presses at <paramref name="start"/> (the dock unless given), drags through the waypoints at
    /// <paramref name="unitsPerFrame"/> world units a frame and lifts the finger. Returns the frames it took.
    /// </summary>
    public int Draw(IReadOnlyList<Vector3> waypoints, Vector3? start = null, float unitsPerFrame = 0.12f)
    {
        var from = start ?? CurrentLevel.StartPoint;
        Host.PointerDown(ScreenOf(from));
        Host.Step();
        int frames = 2;
        // By index: an enumerator of the list would be the only allocation of a drawing.
        for (int w = 0; w < waypoints.Count; w++)
        {
            var to = waypoints[w];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / unitsPerFrame));
            for (int i = 1; i <= steps; i++)
            {
                Host.PointerMove(ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                Host.Step();
                frames++;
            }
            from = to;
        }
        Host.PointerUp();
        Host.Step();
        return frames;
    }

    /// <summary>Steps until the flow has an outcome; false when none came within the time.</summary>
    public bool RunUntilOutcome(float seconds = 60f) =>
        Host.StepUntil(() => Flow.Completed.Count > 0 || Flow.Failed > 0, (int)(seconds * 60f));

    public void Dispose()
    {
        Log.Dispose();
        SaveController.WaitForPendingWrites();
        TestFolder.Delete(dataDirectory);
    }
}

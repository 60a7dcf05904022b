using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// The game scene headless on the busiest shipped level (four people, two circling and one crossing
/// obstacle, rocks, coins): one frame of a run (physics steps, the level's frame update, countdowns,
/// tweens), a whole run from release to the boat's stop, and loading every level in turn.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBenchmarks
{
    const int BUSIEST_LEVEL_INDEX = 29;
    // The level's winning route as a finger draws it from the dock.
    static readonly Vector3[] Route =
    [
        new(-0.2f, 0, -5.8f), new(-0.9f, 0, -4.7f), new(-1f, 0, -4f), new(-3f, 0, -2.5f), new(-0.6f, 0, 1.1f), new(-0.2f, 0, 1.7f),
        new(0.5f, 0, 1.5f), new(2.5f, 0, 0f), new(0.7f, 0, 2.4f), new(0f, 0, 3.8f), new(-2f, 0, 4f), new(1f, 0, 4f),
        new(2.5f, 0, 5.5f), new(2.7f, 0, 5.9f),
    ];

    HeadlessHost host = null!;
    string dataDirectory = null!;
    LevelController level = null!;
    BoatBehaviour boat = null!;
    Level[] levels = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        dataDirectory = Path.Combine(Path.GetTempPath(), "corvale-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(dataDirectory, 540, 960, 1f / 60f);
        GameController flow = null!;
        host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            flow = GameScene.Build<GameController>();
        }));
        GameController.CurrentLevelIndex = BUSIEST_LEVEL_INDEX;
        host.LoadScene(0);
        host.Step();
        level = LevelController.Instance!;
        levels = LevelsDatabase.Data!.LevelsList;
        flow.StartGame();
        Draw();
        boat = GameObject.FindFirstObjectOfType<BoatBehaviour>()!;
        host.Step(120);
    }

    void Draw()
    {
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        var from = LevelController.CurrentLevel!.StartPoint;
        host.PointerDown(Screen(from));
        host.Step();
        foreach (var to in Route)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f));
            for (int i = 1; i <= steps; i++) { host.PointerMove(Screen(Vector3.Lerp(from, to, (float)i / steps))); host.Step(); }
            from = to;
        }
        host.PointerUp();
        host.Step();
    }

    // The same route again from the dock, as a press on the dock and a release would start it.
    void Restart()
    {
        level.StopSimulation(true);
        level.StartSimulation();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
    }

    /// <summary>One headless frame of a run under way (a stopped boat starts the route again).</summary>
    [Benchmark]
    public void RunningFrame()
    {
        host.Step();
        if (!boat.IsMovementActive) Restart();
    }

    /// <summary>A whole run of the level's route, release to the boat's stop: about 7 s of game time.</summary>
    [Benchmark]
    public int WholeRun()
    {
        Restart();
        int frames = 0;
        while (boat.IsMovementActive && frames < 3000) { host.Step(); frames++; }
        return frames;
    }

    /// <summary>
    /// Every shipped level loaded in turn through the pools, one frame after each as the game shows
    /// it (run in its own process, after the setup's first round). Beyond the frames, the only
    /// allocations are the coins' staggered pop-up calls.
    /// </summary>
    [Benchmark]
    public void LoadEveryLevel()
    {
        for (int i = 0; i < levels.Length; i++)
        {
            level.LoadLevel(levels[i]);
            host.Step();
        }
    }
}

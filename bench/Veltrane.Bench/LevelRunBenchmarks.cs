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
    HeadlessHost host = null!;
    string dataDirectory = null!;
    LevelController level = null!;
    BoatBehaviour boat = null!;
    Level[] levels = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        dataDirectory = BenchFolder.New();
        host = new HeadlessHost(dataDirectory, 540, 960, 1f / 60f);
        var flow = BusiestLevel.OpenGameScene(host);
        level = LevelController.Instance!;
        levels = LevelsDatabase.Data!.LevelsList;
        flow.StartGame();
        BusiestLevel.Draw(host);
        boat = GameObject.FindFirstObjectOfType<BoatBehaviour>()!;
        host.Step(120);
    }

    // The same route again from the dock, as a press on the dock and a release would start it.
    void Restart()
    {
        level.StopSimulation(true);
        level.StartSimulation();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(dataDirectory);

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

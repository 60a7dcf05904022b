using BenchmarkDotNet.Attributes;
using Veltrane.Corvale;
using Veltrane.Corvale.LevelCheck;
using Veltrane.Engine.Logging;

namespace Veltrane.Bench;

/// <summary>
/// The level checker over every shipped level, as <c>levelcheck</c> runs it: the planner proposes
/// routes and the real game scene, headless, plays each to its outcome. <see cref="PlayCheckedRoutes"/>
/// is the part the checker's own "× real time" line measures (the game playing the routes the check
/// tried, 267 s of game time); <see cref="CheckAll"/> adds the planner. The game time is printed at
/// setup; the speed against real time is that ÷ the mean.
/// </summary>
[MemoryDiagnoser]
public class LevelCheckBenchmarks
{
    GameJudge judge = null!;
    LevelChecker checker = null!;
    readonly List<(int Level, IReadOnlyList<System.Numerics.Vector3> Route)> plays = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        judge = new GameJudge();
        checker = new LevelChecker(judge, CheckMeasures.FromTemplates());
        double before = judge.SimulatedSeconds;
        for (int n = 1; n <= checker.LevelsAmount; n++)
        {
            var report = checker.Check(n);
            // The routes tried before the winner are planned again identically; the winner stands for the level.
            plays.Add((n - 1, report.BestCandidate!.Waypoints));
        }
        Console.WriteLine($"// Checking all {checker.LevelsAmount} levels plays {judge.SimulatedSeconds - before:0.0} s of game time.");
        before = judge.SimulatedSeconds;
        PlayCheckedRoutes();
        Console.WriteLine($"// Playing the {plays.Count} winning routes plays {judge.SimulatedSeconds - before:0.0} s of game time.");
    }

    [GlobalCleanup]
    public void Cleanup() => judge.Dispose();

    [Benchmark]
    public int PlayCheckedRoutes()
    {
        int stars = 0;
        foreach (var (level, route) in plays) stars += judge.Play(level, route).Stars;
        return stars;
    }

    [Benchmark]
    public int CheckAll()
    {
        int routes = 0;
        for (int n = 1; n <= checker.LevelsAmount; n++) routes += checker.Check(n).RoutesTried;
        return routes;
    }
}

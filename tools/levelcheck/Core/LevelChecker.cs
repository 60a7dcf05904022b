using System.Diagnostics;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// Checks levels: the solver searches each for a route (the planner proposes routes best first, the
/// game plays them one after another and the best run is kept; the search stops at the first route
/// the game completes with three stars, or after <see cref="MaxRoutes"/> routes). A level won with three stars is then played
/// again with <see cref="Trials"/> copies of its winning route as a steady hand would draw it (and,
/// for the first levels, as a clumsy one would), which gives its robustness and so its difficulty.
/// </summary>
public sealed class LevelChecker(GameJudge judge, CheckMeasures measures)
{
    public int MaxRoutes { get; init; } = 40;
    /// <summary>Perturbed copies of the winning route played per level; 0 leaves robustness out.</summary>
    public int Trials { get; init; } = 30;
    /// <summary>The seed of every level's copies; with the same seed the figures come out the same.</summary>
    public int Seed { get; init; } = 20261224;

    public int LevelsAmount => judge.Levels.LevelsAmount;

    /// <summary>Checks the level with this 1-based number.</summary>
    public LevelReport Check(int number)
    {
        var clock = Stopwatch.StartNew();
        double simulatedBefore = judge.SimulatedSeconds;
        var playedBefore = judge.WallTime;
        var level = judge.Levels.LevelsList[number - 1];
        var report = new LevelReport { Number = number, Level = level };

        var solution = new LevelSolver(judge, measures) { MaxRoutes = MaxRoutes }.Solve(number - 1);
        report.Best = solution.Best;
        report.BestCandidate = solution.BestCandidate;
        report.RoutesTried = solution.RoutesTried;
        if (report.IsWonWithThreeStars && Trials > 0)
        {
            var waypoints = report.BestCandidate!.Waypoints;
            report.Robustness = Robustness.Measure(judge, number - 1, waypoints, HandNoise.Steady, Trials, Seed + number * 7919, measures.BoatSpeed, measures.MinTrailPointsDistance);
            if (number <= CurveCheck.FORGIVING_LEVELS)
                report.ClumsyRobustness = Robustness.Measure(judge, number - 1, waypoints, HandNoise.Clumsy, Trials, Seed - number * 104729, measures.BoatSpeed, measures.MinTrailPointsDistance);
        }
        report.Difficulty = Difficulty.Index(report.Robustness?.Share ?? 0.0, report.Best?.TightestSlack ?? float.NaN, report.RoutesTried, MaxRoutes);
        report.Time = clock.Elapsed;
        report.SimulatedSeconds = judge.SimulatedSeconds - simulatedBefore;
        report.PlayTime = judge.WallTime - playedBefore;
        return report;
    }
}

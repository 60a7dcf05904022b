using System.Diagnostics;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// Checks levels: the planner proposes routes best first, the game plays them one after another,
/// and the best run is kept. The search stops at the first route the game completes with three
/// stars, or after <see cref="MaxRoutes"/> routes.
/// </summary>
public sealed class LevelChecker(GameJudge judge, CheckMeasures measures)
{
    public int MaxRoutes { get; init; } = 40;

    public int LevelsAmount => judge.Levels.LevelsAmount;

    /// <summary>Checks the level with this 1-based number.</summary>
    public LevelReport Check(int number)
    {
        var clock = Stopwatch.StartNew();
        double simulatedBefore = judge.SimulatedSeconds;
        var playedBefore = judge.WallTime;
        var level = judge.Levels.LevelsList[number - 1];
        var report = new LevelReport { Number = number, Level = level };

        var candidates = new RoutePlanner(level, measures).Plan();
        for (int i = 0; i < candidates.Count && i < MaxRoutes; i++)
        {
            var result = judge.Play(number - 1, candidates[i].Waypoints);
            report.RoutesTried++;
            if (report.Best == null || report.Best.IsBeatenBy(result))
            {
                report.Best = result;
                report.BestCandidate = candidates[i];
            }
            if (result.Stars == 3) break;
        }
        report.Time = clock.Elapsed;
        report.SimulatedSeconds = judge.SimulatedSeconds - simulatedBefore;
        report.PlayTime = judge.WallTime - playedBefore;
        return report;
    }
}

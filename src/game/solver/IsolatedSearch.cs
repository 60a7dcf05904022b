using System.Text.Json;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

/// <summary>
/// The search as a background job runs it: on a task of its own, whose flow makes the judge's own
/// world (a world is current per execution flow, and every service keeps its state in its world), so
/// the live game beside it is never touched. The level goes in as its stored JSON and the result
/// comes out as numbers.
/// </summary>
public static class IsolatedSearch
{
    /// <summary>
    /// Searches the level for a route. The answer is the best run's stars, the routes played, and then
    /// the best route's waypoints after the dock as x and z pairs (none when no route was played).
    /// </summary>
    public static float[] Solve(string levelJson, int maxRoutes, Action<float> progress, CancellationToken cancel)
    {
        // The judge's game announces every level it loads, which is no news to a player: this flow's
        // information lines stay out of the program's log.
        Log.SetFlowMinimum(LogLevel.Warning);
        var level = JsonSerializer.Deserialize(levelJson, LevelFiles.LevelContract)
            ?? throw new InvalidDataException("The level to search holds nothing.");
        level.NormaliseLists();
        // Making the judge's game is most of the wait before the first run: the bar shows it moving.
        progress(0.02f);
        var measures = CheckMeasures.FromTemplates();
        progress(0.04f);
        using var judge = new GameJudge([level]);
        progress(0.08f);
        var solution = new LevelSolver(judge, measures) { MaxRoutes = maxRoutes }.Solve(0, progress, cancel);
        var waypoints = solution.BestCandidate?.Waypoints ?? [];
        var answer = new float[2 + waypoints.Length * 2];
        answer[0] = solution.Best == null ? -1 : solution.Best.Stars;
        answer[1] = solution.RoutesTried;
        for (int i = 0; i < waypoints.Length; i++)
        {
            answer[2 + 2 * i] = waypoints[i].X;
            answer[3 + 2 * i] = waypoints[i].Z;
        }
        return answer;
    }
}

namespace Veltrane.Corvale;

/// <summary>
/// Searches a level for a winning route: the planner proposes routes best first, the judge plays them
/// in the real game one after another and the best run is kept. The search stops at the first route
/// the game completes with three stars, after <see cref="MaxRoutes"/> routes, or when it is cancelled
/// (between two runs; a run under way is finished first, a few hundred headless frames at most).
/// The level checker, the editor's proof and the hints for the player's own levels all search this way.
/// </summary>
public sealed class LevelSolver(GameJudge judge, CheckMeasures measures)
{
    /// <summary>The share of the progress the planning stands for; the runs share the rest.</summary>
    const float PLANNING_SHARE = 0.1f;

    public int MaxRoutes { get; init; } = 40;

    /// <summary>
    /// Searches the level at <paramref name="levelIndex"/> of the judge's levels. <paramref name="progress"/>
    /// hears the share done as the search goes (on the searching thread): a tenth once the routes are
    /// planned, then a step for each run, and 1 at the end.
    /// </summary>
    public LevelSolution Solve(int levelIndex, Action<float>? progress = null, CancellationToken cancel = default)
    {
        var level = judge.Levels.LevelsList[levelIndex];
        var solution = new LevelSolution();
        var candidates = new RoutePlanner(level, measures).Plan();
        solution.Planned = candidates.Count;
        int tries = Math.Min(candidates.Count, MaxRoutes);
        progress?.Invoke(PLANNING_SHARE);
        for (int i = 0; i < tries && !cancel.IsCancellationRequested; i++)
        {
            var result = judge.Play(levelIndex, candidates[i].Waypoints);
            solution.RoutesTried++;
            if (solution.Best == null || solution.Best.IsBeatenBy(result))
            {
                solution.Best = result;
                solution.BestCandidate = candidates[i];
            }
            progress?.Invoke(PLANNING_SHARE + (1f - PLANNING_SHARE) * (i + 1) / tries);
            if (result.Stars == 3) break;
        }
        progress?.Invoke(1f);
        return solution;
    }
}

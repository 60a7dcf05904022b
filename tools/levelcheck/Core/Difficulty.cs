namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// A level's difficulty, measured from how the checker fared: 0 is a level that any route wins with
/// time to spare, 100 one that only a perfect hand wins at the last moment after a long search.
/// Half of it is fragility (the share of a steady hand's copies of the best route that fail), three
/// tenths the tightest timer (seconds left when the most pressed person was reached: 0 s counts
/// fully, 2 s half, and it fades beyond) and a fifth the search (how many of the planner's routes
/// the game had to play before one won, on a logarithmic scale up to the checker's limit).
/// </summary>
public static class Difficulty
{
    public const double FRAGILITY_WEIGHT = 50, TIGHTNESS_WEIGHT = 30, SEARCH_WEIGHT = 20;
    /// <summary>The slack, in seconds, that counts half as tight as none.</summary>
    public const double HALF_TIGHT_SLACK = 2.0;

    public static double Index(double robustness, float tightestSlack, int routesTried, int maxRoutes)
    {
        double slack = float.IsNaN(tightestSlack) ? 0.0 : Math.Max(0.0, tightestSlack);
        double tightness = HALF_TIGHT_SLACK / (HALF_TIGHT_SLACK + slack);
        double search = routesTried <= 1 || maxRoutes <= 1 ? 0.0 : Math.Clamp(Math.Log(routesTried) / Math.Log(maxRoutes), 0.0, 1.0);
        return FRAGILITY_WEIGHT * (1.0 - Math.Clamp(robustness, 0.0, 1.0)) + TIGHTNESS_WEIGHT * tightness + SEARCH_WEIGHT * search;
    }
}

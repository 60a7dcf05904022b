namespace Veltrane.Corvale;

/// <summary>What a search for a level's route found: the best run the game gave, the route that gave it and what it cost.</summary>
public sealed class LevelSolution
{
    /// <summary>The best run; none when the planner had no route to try or the search was cancelled before the first run ended.</summary>
    public RunResult? Best { get; set; }
    public Candidate? BestCandidate { get; set; }
    public int RoutesTried { get; set; }
    /// <summary>How many routes the planner proposed.</summary>
    public int Planned { get; set; }

    public int Stars => Best?.Stars ?? -1;
    public bool IsWonWithThreeStars => Stars == 3;
}

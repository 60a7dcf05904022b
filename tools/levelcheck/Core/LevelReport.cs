namespace Veltrane.Corvale.LevelCheck;

/// <summary>How one level fared: the best run the game gave and what finding it cost.</summary>
public sealed class LevelReport
{
    public required int Number { get; init; }
    public required Level Level { get; init; }
    /// <summary>The best run; none when the planner had no route to try.</summary>
    public RunResult? Best { get; set; }
    public Candidate? BestCandidate { get; set; }
    public int RoutesTried { get; set; }
    public TimeSpan Time { get; set; }
    /// <summary>Game time the routes were played for, and the wall-clock time the game took to play them.</summary>
    public double SimulatedSeconds { get; set; }
    public TimeSpan PlayTime { get; set; }

    /// <summary>How a steady hand's copies of the winning route fared; none when the level was not won or no copies were asked for.</summary>
    public Robustness? Robustness { get; set; }
    /// <summary>The same for a clumsy hand, measured on the first levels only.</summary>
    public Robustness? ClumsyRobustness { get; set; }
    /// <summary>The difficulty index (see <see cref="LevelCheck.Difficulty"/>).</summary>
    public double Difficulty { get; set; }

    public int Stars => Best?.Stars ?? -1;
    public bool IsWonWithThreeStars => Stars == 3;
}

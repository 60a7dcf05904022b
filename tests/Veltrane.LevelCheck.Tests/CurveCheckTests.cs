/*
 * Feeds CurveCheck.Faults a known good curve of twenty levels, then copies of it with one rule
 * broken, and compares the wording of the reasons. Points turns bare indices into numbered levels,
 * so a test only edits the level it wants to spoil. The last test checks Difficulty.Index itself.
 */
namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The shape the difficulty must take over a set of levels, and the reasons given when it does not.</summary>
public sealed class CurveCheckTests
{
    /// <summary>
    /// Levels count from 1, and just the first FORGIVING_LEVELS carry a clumsy share, here a
    /// perfect 1.0; the others have null.
    /// </summary>
    static List<CurveCheck.Point> Points(params double[] indices) =>
        indices.Select((d, i) => new CurveCheck.Point(i + 1, d, i < CurveCheck.FORGIVING_LEVELS ? 1.0 : null)).ToList();

    /// <summary>Two stretches of a saw-tooth: each opens gently, peaks, breathes, and the second is harder.</summary>
    static readonly double[] Good = [5, 6, 7, 9, 8, 10, 12, 15, 10, 13, 8, 11, 13, 15, 14, 17, 13, 20, 15, 18];

    [Fact]
    public void A_rising_saw_tooth_passes()
    {
        Assert.Empty(CurveCheck.Faults(Points(Good)));
    }

    public static TheoryData<string, int, double, string> Breaks => new()
    {
        // what is broken, which level is changed, to what, and the words of the reason
        { "a level no harder than its stretch's first", 14, 7.5, "level 14 (7.5) is not harder than level 11 (8.0), the first of its stretch" },
        { "no breather after the peak", 9, 14.0, "level 9 (14.0) is no breather after level 8 (15.0), the peak of its stretch" },
        { "a second stretch easier on average", 18, 9.0, "" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_curve_names_the_level_and_the_reason(string what, int level, double index, string reason)
    {
        var points = Points(Good);
        points[level - 1] = points[level - 1] with { Index = index };
        // Lowering level 18 to 9 alone leaves the second stretch averaging 13.3 against 9.5 for
        // the first, so its ten levels also drop by 6, to 7.3.
        if (what.Contains("average", StringComparison.Ordinal))
            for (int i = 10; i < 20; i++) points[i] = points[i] with { Index = points[i].Index - 6 };

        var faults = CurveCheck.Faults(points);

        Assert.NotEmpty(faults);
        if (reason.Length > 0) Assert.Contains(faults, f => f.StartsWith(reason, StringComparison.Ordinal));
        else Assert.Contains(faults, f => f.StartsWith("levels 11–20 average", StringComparison.Ordinal) && f.EndsWith("the curve does not rise", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_level_that_a_clumsy_hand_loses_is_not_forgiving()
    {
        var points = Points(Good);
        // Index 2 is level 3; its share of 0.6 is the 60 % in the message, below the 90 % needed.
        points[2] = points[2] with { ClumsyShare = 0.6 };

        var faults = CurveCheck.Faults(points);

        Assert.Equal(["level 3 is not forgiving: a clumsy hand wins only 60 % of its tries, and the first 5 levels need 90 %"], faults);
    }

    [Fact]
    public void The_difficulty_index_grows_as_the_route_gets_fragile_tight_and_hard_to_find()
    {
        // Each call changes one argument of the call before it, so each step of the comparison
        // below tests one influence alone.
        double easy = Difficulty.Index(1.0, 10f, 1, 40);
        double tighter = Difficulty.Index(1.0, 1f, 1, 40);
        double fragile = Difficulty.Index(0.5, 1f, 1, 40);
        double searched = Difficulty.Index(0.5, 1f, 20, 40);

        Assert.True(easy < tighter && tighter < fragile && fragile < searched, $"{easy} {tighter} {fragile} {searched}");
        Assert.InRange(easy, 0.0, 10.0);
        // With the first two arguments at zero and the third equal to the fourth, the index
        // reaches 100.
        Assert.Equal(100.0, Difficulty.Index(0.0, 0f, 40, 40), 6);
    }
}

using System.Numerics;

namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The robustness figure: a steady hand's copies of a winning route played through the game.</summary>
public sealed class RobustnessTests
{
    static ItemSave At(Item kind, float x, float z) => new(kind, new Vector3(x, 0f, z), Vector3.Zero, Vector3.One);

    /// <summary>One person 6 units up: about 2 s of sailing, with <paramref name="waiting"/> seconds on the timer.</summary>
    static Level Straight(float waiting) => new(
        [], new Vector3(0f, 0f, -6f), [new CharacterSave(At(Item.Character, 0f, 0f), 1)], [], Vector3.Zero, Vector3.Zero, waiting);

    [Fact]
    public void Copies_drawn_by_a_hand_stay_near_the_route_and_the_same_seed_draws_the_same_copies()
    {
        var dock = new Vector3(0f, 0f, -6f);
        Vector3[] route = [new(0f, 0f, 0f), new(2f, 0f, 3f)];

        var first = HandNoise.Steady.Perturb(dock, route, new Random(7), 50f, 3f, 0.3f);
        var again = HandNoise.Steady.Perturb(dock, route, new Random(7), 50f, 3f, 0.3f);
        var other = HandNoise.Steady.Perturb(dock, route, new Random(8), 50f, 3f, 0.3f);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // The last point wanders at most the hand's noise (8 pixels at 50 pixels a unit) from the route's end.
        Assert.InRange(Vector3.Distance(first[^1], route[^1]), 0f, 8f / 50f + 1e-4f);
        Assert.True(first.Count > route.Length, "the hand wanders along the way, not only at the waypoints");
    }

    [Fact]
    public void A_route_with_time_to_spare_survives_every_copy_and_one_with_none_loses_many()
    {
        var measures = CheckMeasures.FromTemplates();
        using var judge = new GameJudge([Straight(20f), Straight(20f)]);
        var checker = new LevelChecker(judge, measures) { Trials = 12 };
        var easy = checker.Check(1);
        Assert.True(easy.IsWonWithThreeStars);

        // The second level's timer is cut to what the winning route needed plus a tenth of a second.
        var waypoints = easy.BestCandidate!.Waypoints;
        float needed = 20f - easy.Best!.Slack[0];
        using var tight = new GameJudge([Straight(needed + 0.1f)]);
        var close = new LevelChecker(tight, measures) { Trials = 12 }.Check(1);

        Assert.Equal(1.0, easy.Robustness!.Share);
        Assert.Equal(12, easy.Robustness.Trials);
        Assert.True(close.IsWonWithThreeStars, "the tight level is still won by the planner's route");
        Assert.True(close.Robustness!.Share < 0.75, $"a steady hand still won {close.Robustness.Share:P0} with {close.Best!.Slack[0]:0.000} s to spare (the easy route had {easy.Best.Slack[0]:0.000})");
        Assert.True(close.Difficulty > easy.Difficulty + 20, $"difficulty {close.Difficulty:0.0} against {easy.Difficulty:0.0}");
        Assert.NotNull(easy.ClumsyRobustness);

        // Measured again, the figure is the same.
        var repeat = new LevelChecker(tight, measures) { Trials = 12 }.Check(1);
        Assert.Equal(close.Robustness, repeat.Robustness);
        _ = waypoints;
    }

    [Fact]
    public void The_checker_exits_with_the_curve_broken_naming_the_level_and_why()
    {
        var measures = CheckMeasures.FromTemplates();
        float needed;
        using (var judge = new GameJudge([Straight(20f)]))
            needed = 20f - new LevelChecker(judge, measures) { Trials = 0 }.Check(1).Best!.Slack[0];

        // A tight level first and an easy one after it: the second is no harder than its stretch's first.
        var output = new StringWriter();
        int status = CheckRun.Run(CheckOptions.Parse(["--trials", "8"], out _)!, output, [Straight(needed + 0.1f), Straight(20f)], []);

        Assert.Equal(CheckRun.CURVE_BROKEN, status);
        Assert.Contains("2 of 2 levels reach 3 stars", output.ToString());
        Assert.Contains("Difficulty curve: broken.", output.ToString());
        Assert.Matches(@"level 2 \([\d.]+\) is not harder than level 1 \([\d.]+\), the first of its stretch", output.ToString());
        // Without coins on them the two levels miss the economy's goal too; the curve is what the status names first.
        Assert.Contains("Economy: short of the goal.", output.ToString());
    }
}

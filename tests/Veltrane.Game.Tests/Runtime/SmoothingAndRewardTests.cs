/*
 * Checks three calculations of LevelController: smoothing a route, rating a level in stars and
 * multiplying the coins picked up. SmoothRouteEnds is expected to give the same ends as
 * MakeSmoothCurve, so the curve has tests of its own first and then serves as the reference for
 * the route. CalculateStars depends on its arguments here, while MultiplyReward works on the
 * static CoinsPickedAmount, which each case sets before the call.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Runtime;

public sealed class SmoothingAndRewardTests
{
    static Vector3[] Line(int n) => Enumerable.Range(0, n).Select(i => new Vector3(i, 0, 0)).ToArray();

    /// <summary>
    /// Curve points are weighted sums, so they are compared within 1e-5 and not for exact equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Five_points_on_a_line_come_back_unchanged()
    {
        var curve = LevelController.MakeSmoothCurve(Line(5), 1f);
        Assert.Equal(5, curve.Length);
        // Evenly spaced points keep their place: the middle one is (0 + 4 × 1 + 6 × 2 + 4 × 3 + 4)
        // / 16 = 2.
        for (int i = 0; i < 5; i++) Near(new Vector3(i, 0, 0), curve[i]);
    }

    [Fact]
    public void The_middle_of_five_is_the_binomial_mean_and_the_ends_are_kept()
    {
        Vector3[] p = [new(0, 0, 0), new(1, 0, 3), new(2, 0, -1), new(5, 0, 2), new(4, 0, 0)];
        var curve = LevelController.MakeSmoothCurve(p, 1f);
        Near(p[0], curve[0]);
        Near(p[4], curve[4]);
        // These are the weights of a five-point Bézier curve at its halfway parameter. Here x is
        // (4 + 12 + 20 + 4) / 16 = 2.5 and z is (12 - 6 + 8) / 16 = 0.875.
        Near((p[0] + 4 * p[1] + 6 * p[2] + 4 * p[3] + p[4]) / 16f, curve[2]);
    }

    [Theory]
    [InlineData(0.4f, 4)]   // below 1 counts as 1
    [InlineData(1.5f, 8)]   // rounds to 2
    [InlineData(2.5f, 8)]   // halves go to the even neighbour
    [InlineData(3f, 12)]
    public void Smoothness_sets_how_many_points_each_input_gives(float smoothness, int expectedCount)
    {
        var curve = LevelController.MakeSmoothCurve(Line(4), smoothness);
        // The count is the number of inputs times the rounded smoothness, so 1.5 and 2.5 both give
        // 4 × 2 = 8.
        Assert.Equal(expectedCount, curve.Length);
        Near(new Vector3(0, 0, 0), curve[0]);
        Near(new Vector3(3, 0, 0), curve[^1]);
    }

    [Fact]
    public void A_single_point_gives_that_point()
    {
        var curve = LevelController.MakeSmoothCurve([new Vector3(2, 1, 3)], 1f);
        Assert.Equal([new Vector3(2, 1, 3)], curve);
    }

    [Fact]
    public void Twelve_points_are_used_as_drawn()
    {
        var p = Line(12).Select(v => v + new Vector3(0, 0, v.X % 2)).ToArray();
        // Same, not Equal: up to this length the caller gets its own array back, so changing the
        // result changes the input.
        Assert.Same(p, LevelController.SmoothRouteEnds(p));
    }

    [Fact]
    public void Thirteen_points_give_five_smoothed_three_unchanged_and_five_smoothed()
    {
        // A zigzag, so that smoothing visibly moves the end points' neighbours.
        var p = Enumerable.Range(0, 13).Select(i => new Vector3(i, 0, i % 2 * 2)).ToArray();
        var route = LevelController.SmoothRouteEnds(p);

        Assert.Equal(13, route.Length);
        var head = LevelController.MakeSmoothCurve(p[..5], 1f);
        var tail = LevelController.MakeSmoothCurve(p[8..], 1f);
        for (int i = 0; i < 5; i++) Near(head[i], route[i]);
        for (int i = 5; i < 8; i++) Assert.Equal(p[i], route[i]);
        for (int i = 0; i < 5; i++) Near(tail[i], route[8 + i]);
        Near(p[0], route[0]);
        Near(p[12], route[12]);
        // Point 2 moves from z 0 to (4 × 2 + 4 × 2) / 16 = 1. Without this check, a
        // MakeSmoothCurve that returned its input would pass.
        Assert.NotEqual(p[2], route[2]);
    }

    [Theory]
    [InlineData(2, 2, 3, 3, 3)] // everyone, every coin
    [InlineData(2, 2, 2, 3, 2)] // everyone, a coin missed
    [InlineData(1, 2, 3, 3, 2)] // one of two, every coin
    [InlineData(1, 2, 2, 3, 1)] // one of two, a coin missed
    [InlineData(1, 1, 0, 0, 3)] // no coins in the level: the coin star is earned
    public void Stars_follow_the_rescues_and_the_coins(int saved, int people, int picked, int coins, int expected)
    {
        // The rows fit one star to begin with, one more for saving everyone and one more for
        // picking every coin.
        Assert.Equal(expected, LevelController.CalculateStars(saved, people, picked, coins));
    }

    [Theory]
    [InlineData(7, 3f, 21)]
    [InlineData(3, 1.5f, 4)]
    [InlineData(0, 3f, 0)]
    public void Multiplying_the_reward_truncates_toward_zero(int coins, float multiplier, int expected)
    {
        _ = new World();
        LevelController.CoinsPickedAmount = coins;
        LevelController.MultiplyReward(multiplier);
        // The product replaces the static count: 3 × 1.5 = 4.5 is kept as 4.
        Assert.Equal(expected, LevelController.CoinsPickedAmount);
    }
}

/*
 * Checks that the chevrons drawn along a moving obstacle's path agree with the obstacle's own
 * motion, by booting shipped levels in a GameFixture and reading world positions. Everything is
 * judged in the water plane: small helpers turn a rotation into a facing and reduce it to X and Z,
 * and a 2D cross product gives the sense of rotation. One test covers a closed circle and the
 * effect of the quality level, the other a straight path with two ends.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>The chevrons on an obstacle's path show, before the run, which way it will sail.</summary>
public sealed class ObstacleDirectionTests
{
    static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The sign tells which way b is turned from a: (1, 0) and (0, 1) give 1, swapped they give -1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void Round_a_circle_the_chevrons_point_the_way_the_obstacle_then_sails_and_drift_only_at_high_quality()
    {
        using var game = new GameFixture(20); // level 21: one obstacle circling round (0, -0.2)
        var centre = new Vector2(0f, -0.2f);
        var obstacle = game.Level.MovingObstacles[0];
        var path = obstacle.PathRenderer!;
        Assert.All(path.chevrons, c => Assert.True(c.GameObject.ActiveSelf));

        int turn = 0;
        foreach (var chevron in path.chevrons)
        {
            var radial = Flat(chevron.Position) - centre;
            Assert.InRange(radial.Length(), 1.3f, 1.7f);
            var forward = Flat(Forward(chevron));
            // The dot with a unit radial stays under 0.35, so a level chevron may lean about 20
            // degrees off the tangent.
            Assert.True(MathF.Abs(Vector2.Dot(Vector2.Normalize(radial), forward)) < 0.35f, "along the circle");
            // Adds +1 or -1 per chevron, so a single one facing backwards leaves the total two
            // short of the count.
            turn += MathF.Sign(Cross(radial, forward));
        }
        Assert.Equal(path.chevrons.Length, Math.Abs(turn)); // all the same way round

        // The obstacle, once the run starts, goes round the same way.
        game.StartGame();
        game.Draw([new Vector3(-2.5f, 0, -4.5f)]);
        var before = Flat(obstacle.Transform.Position) - centre;
        // A few frames keep the arc short; past half a turn the cross product would change sign.
        game.Host.Step(10);
        var after = Flat(obstacle.Transform.Position) - centre;
        Assert.Equal(Math.Sign(turn), MathF.Sign(Cross(before, after)));

        game.Host.World.Services.Get<QualityState>().Set(QualityLevel.Low);
        var still = path.chevrons[0].Position;
        game.Host.Step(30);
        Assert.Equal(still, path.chevrons[0].Position);
        game.Host.World.Services.Get<QualityState>().Set(QualityLevel.High);
        game.Host.Step(30);
        Assert.True(Vector3.Distance(still, path.chevrons[0].Position) > 0.1f, "they drift round at high quality");
    }

    [Fact]
    public void On_a_line_two_chevrons_point_out_to_the_ends_where_the_obstacle_turns()
    {
        using var game = new GameFixture(10); // level 11: an obstacle sailing between x = -3.5 and 3.5
        var path = game.Level.MovingObstacles[0].PathRenderer!;
        var shown = path.chevrons.Where(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(2, shown.Length);
        foreach (var chevron in shown)
        {
            var forward = Forward(chevron);
            Assert.True(MathF.Abs(forward.X) > 0.99f, "along the line");
            Assert.True(MathF.Abs(chevron.Position.X) > 2f, $"near an end ({chevron.Position.X})");
            Assert.Equal(MathF.Sign(chevron.Position.X), MathF.Sign(forward.X)); // out toward that end
        }
        Assert.NotEqual(MathF.Sign(shown[0].Position.X), MathF.Sign(shown[1].Position.X));
    }
}

using System.Numerics;

namespace Veltrane.Corvale.Tests.Runtime;

public class MovingObstaclePathTests
{
    static readonly Vector3 Origin = Vector3.Zero;
    static readonly Vector3 UnitX = new(1, 0, 0);

    public static TheoryData<float, bool, float[]> LinearTable => new()
    {
        // Not a multiple of the spacing: the last point is replaced by the start.
        { 0.3f, false, [0f, 0.3f, 0.6f, 0.9f, 0f] },
        // An exact multiple: the points reach the finish and then come back to the start.
        { 0.25f, false, [0f, 0.25f, 0.5f, 0.75f, 1f, 0f] },
        { 0.25f, true, [0f, 1f, 0.75f, 0.5f, 0.25f, 0f] },
        // Inverse direction reverses the whole list, start point included.
        { 0.3f, true, [0f, 0.9f, 0.6f, 0.3f, 0f] },
        // Shorter than one spacing: the obstacle has the start twice and stays on it.
        { 1.5f, false, [0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(LinearTable))]
    public void Linear_path_follows_the_table(float offset, bool inverse, float[] expectedX)
    {
        var points = MovingObstaclePath.Linear(Origin, UnitX, offset, inverse);

        Assert.Equal(expectedX.Length, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(expectedX[i], points[i].X, 4);
            Assert.Equal(0f, points[i].Y);
            Assert.Equal(0f, points[i].Z);
        }
    }

    [Fact]
    public void Linear_path_is_built_along_any_direction_from_its_start()
    {
        var start = new Vector3(2, 0.5f, -1);
        var finish = new Vector3(2, 0.5f, 3);

        var points = MovingObstaclePath.Linear(start, finish, 1f, false);

        Assert.Equal([start, new(2, 0.5f, 0), new(2, 0.5f, 1), new(2, 0.5f, 2), finish, start], points);
    }

    [Fact]
    public void Circle_of_radius_one_with_unit_spacing_has_seven_points_running_clockwise_from_plus_x()
    {
        var center = new Vector3(3, 0.2f, -2);

        var points = MovingObstaclePath.Circular(center, 1f, 1f, false);

        Assert.Equal(7, points.Length);
        for (int k = 0; k < 7; k++)
        {
            Assert.Equal(center.X + MathF.Cos(-k), points[k].X, 4);
            Assert.Equal(center.Y, points[k].Y);
            Assert.Equal(center.Z + MathF.Sin(-k), points[k].Z, 4);
        }
        // From +x toward -z: clockwise seen from above.
        Assert.True(points[1].Z < center.Z);
    }

    [Fact]
    public void Circle_points_are_one_spacing_apart_along_the_arc_and_do_not_close()
    {
        var points = MovingObstaclePath.Circular(Vector3.Zero, 2f, 0.5f, false);

        // 2πr / s = 25.13…: 26 points, the last one short of the first.
        Assert.Equal(26, points.Length);
        float arc = MathF.Atan2(points[1].Z, points[1].X);
        Assert.Equal(-0.25f, arc, 4);
        Assert.NotEqual(points[0], points[^1]);
    }

    [Fact]
    public void Inverse_circle_is_the_reversed_list()
    {
        var forward = MovingObstaclePath.Circular(Vector3.One, 1.5f, 0.4f, false);
        var inverse = MovingObstaclePath.Circular(Vector3.One, 1.5f, 0.4f, true);

        Assert.Equal(forward.Reverse(), inverse);
    }

    public static TheoryData<float> BadSpacings => new() { 0f, -0.5f, float.NaN, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(BadSpacings))]
    public void A_spacing_that_would_never_end_the_generation_is_refused(float offset)
    {
        Assert.NotNull(MovingObstaclePath.FindLinearProblem(Origin, UnitX, offset));
        Assert.NotNull(MovingObstaclePath.FindCircularProblem(Origin, 1f, offset));
        Assert.Throws<ArgumentException>(() => MovingObstaclePath.Linear(Origin, UnitX, offset, false));
        Assert.Throws<ArgumentException>(() => MovingObstaclePath.Circular(Origin, 1f, offset, false));
    }

    [Fact]
    public void A_zero_length_line_is_refused_with_its_reason()
    {
        var problem = MovingObstaclePath.FindLinearProblem(UnitX, UnitX, 0.3f);

        Assert.Contains("zero length", problem);
        Assert.Throws<ArgumentException>(() => MovingObstaclePath.Linear(UnitX, UnitX, 0.3f, false));
    }

    public static TheoryData<float, float, bool> CircleLimits => new()
    {
        // radius, spacing, refused
        { 1f, 6.2f, false },      // just under a full turn: two points
        { 1f, 6.3f, true },       // a full turn or more: a single point
        { 0f, 0.5f, true },
        { -1f, 0.5f, true },
        { float.PositiveInfinity, 0.5f, true },
        { 100_000f, 0.5f, true }, // would need more than the point limit
        { 20f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(CircleLimits))]
    public void Circles_that_cannot_be_sailed_are_refused(float radius, float offset, bool refused)
    {
        var problem = MovingObstaclePath.FindCircularProblem(Origin, radius, offset);

        Assert.Equal(refused, problem != null);
        if (!refused) Assert.True(MovingObstaclePath.Circular(Origin, radius, offset, false).Length >= 2);
    }

    [Fact]
    public void Non_finite_points_are_refused()
    {
        var bad = new Vector3(float.NaN, 0, 0);

        Assert.NotNull(MovingObstaclePath.FindLinearProblem(bad, UnitX, 0.3f));
        Assert.NotNull(MovingObstaclePath.FindCircularProblem(bad, 1f, 0.3f));
    }
}

/*
 * Checks the arithmetic that sails something along a route in fixed steps of 0.02 s: when a point
 * counts as reached, how far one step goes, how the heading turns, and how many steps a route
 * takes. The first tests call the RouteStep functions one at a time; the CountStepsToSail tests
 * then run whole point lists under a step limit. Inputs are literals, and only the look-at test
 * sets up a World.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Runtime;

public class RouteStepTests
{
    const float STEP = 0.02f;

    public static TheoryData<float, float, bool> ArrivalTable => new()
    {
        // distance, speed, reached (radius = speed × 0.02)
        { 0.19f, 10f, true },
        { 0.2f, 10f, false }, // strictly inside only
        { 0.5f, 10f, false },
        { 0f, 10f, true },
        { 0f, 0f, false },    // a stopped sailor reaches nothing
    };

    [Theory]
    [MemberData(nameof(ArrivalTable))]
    public void A_point_is_reached_strictly_inside_the_full_step(float distance, float speed, bool reached)
    {
        var position = new Vector3(1, 0, 1);

        Assert.Equal(reached, RouteStep.IsReached(position, position + new Vector3(0, 0, distance), speed, STEP));
    }

    [Fact]
    public void A_step_travels_three_tenths_of_the_nominal_distance()
    {
        var p = new Vector3(2, 0, -1);
        var forward = Vector3.Normalize(new Vector3(1, 0, 1));

        var next = RouteStep.Advance(p, forward, 10f, STEP);

        // 0.3 × 10 × 0.02 = 0.06 units, so the arrival radius of 0.2 is more than three steps
        // wide.
        Assert.Equal(0.3f * 10f * STEP, Vector3.Distance(p, next), 5);
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(next - p)) < 1e-5f);
        Assert.Equal(3f, RouteStep.EffectiveSpeed(10f), 5);
    }

    [Fact]
    public void Heading_moves_three_tenths_of_the_way_and_keeps_unit_length()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90, 0);

        var turned = RouteStep.Turn(from, to);

        // Unnormalised, the blend 0.7 × (y 0, w 1) + 0.3 × (0.707, 0.707) is (0.212, 0.912), only
        // 0.94 long. Normalised, its half angle is 13.1°, a yaw of about 26.2°.
        Assert.Equal(1f, turned.Length(), 5);
        float yaw = MathUtil.ToEuler(turned).Y;
        // Nlerp is not uniform in angle, but 0.3 of a quarter turn lands close to 27°.
        Assert.InRange(yaw, 24f, 30f);
    }

    [Fact]
    public void Points_closer_than_the_arrival_radius_are_taken_one_per_step()
    {
        // Radius 10 × 0.02 = 0.2; the points are 0.01 apart, so each step could reach several.
        var points = new Vector3[30];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i * 0.01f, 0, 0);

        // The boat starts on the first point, so 30 points take 29 steps; taking several points in
        // one step would lower the count.
        Assert.Equal(points.Length - 1, RouteStep.CountStepsToSail(points, 10f, STEP, 1000));
    }

    [Fact]
    public void A_straight_route_takes_the_steps_of_three_tenths_of_the_speed()
    {
        // 0.06 per step: after 47 steps the boat is 0.18 from the end, inside the 0.2 radius, so the 48th step arrives.
        Vector3[] points = [Vector3.Zero, new(3, 0, 0)];

        Assert.Equal(48, RouteStep.CountStepsToSail(points, 10f, STEP, 1000));
    }

    [Fact]
    public void A_route_that_cannot_be_finished_reports_minus_one()
    {
        Vector3[] points = [Vector3.Zero, new(3, 0, 0)];

        // At speed 0 both the radius and the step are zero, so no number of steps gets there.
        Assert.Equal(-1, RouteStep.CountStepsToSail(points, 0f, STEP, 500));
        // This route needs 48 steps at speed 10, so a limit of 20 runs out first.
        Assert.Equal(-1, RouteStep.CountStepsToSail(points, 10f, STEP, 20));
    }

    [Fact]
    public void Heading_matches_the_transform_look_at()
    {
        World.Current = new World();
        var node = new GameObject("node").Transform;
        node.Position = new Vector3(1, 0, 2);
        var target = new Vector3(-2, 0, 5);

        node.LookAt(target);

        Assert.Equal(node.Forward, RouteStep.Heading(node.Position, target, Vector3.UnitX));
        // With position and target equal there is no direction to take, and the third argument
        // comes back as the heading.
        Assert.Equal(Vector3.UnitX, RouteStep.Heading(target, target, Vector3.UnitX));
    }
}

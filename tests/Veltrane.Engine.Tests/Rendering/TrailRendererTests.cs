/*
 * Tests how TrailRenderer records its object's path and how LineRenderer turns a fixed point list
 * into draw points. Trail tests set a position and then step the world, since a point is recorded
 * during the step and not when the object moves. PositionCount and GetPosition show the stored
 * points, while DrawPoints shows what is drawn, which can hold one more: the live head of a trail
 * or the closing point of a loop.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// Needs a current TestWorld. No point exists until the first step.
    /// </summary>
    static TrailRenderer MakeTrail(float spacing = 0.3f)
    {
        var trail = new GameObject("PathTrail").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = spacing;
        return trail;
    }

    [Fact]
    public void Records_the_first_point_at_once_then_only_after_moving_more_than_the_spacing()
    {
        using var t = new TestWorld();
        var trail = MakeTrail(0.3f);
        t.Step();
        Assert.Equal(1, trail.PositionCount);

        (float X, int Expected)[] moves = [(0.2f, 1), (0.3f, 1), (0.31f, 2), (0.5f, 2), (0.62f, 3), (0.4f, 3), (0.3f, 4)];
        // Distance is taken from the last recorded point, not from the previous frame. From 0, 0.3
        // is not more than the spacing but 0.31 is; from 0.31, 0.5 is only 0.19 away while 0.62 is
        // 0.31; going back from 0.62, 0.4 is too near and 0.3 is recorded.
        foreach (var (x, expected) in moves)
        {
            trail.Transform.Position = new Vector3(x, 0f, 0f);
            t.Step();
            Assert.Equal(expected, trail.PositionCount);
        }
        var points = new Vector3[4];
        Assert.Equal(4, trail.GetPositions(points));
        Assert.Equal([Vector3.Zero, new Vector3(0.31f, 0, 0), new Vector3(0.62f, 0, 0), new Vector3(0.3f, 0, 0)], points);
    }

    [Fact]
    public void Point_list_can_be_read_replaced_appended_and_cleared()
    {
        using var t = new TestWorld();
        var trail = MakeTrail();
        // Keeps the object's own position out of the list, leaving just the points added by hand.
        trail.Emitting = false;
        trail.AddPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);
        trail.SetPosition(1, new Vector3(9, 0, 9));

        var small = new Vector3[2];
        // Copies as many points as fit and returns that number, so a short buffer is no error.
        Assert.Equal(2, trail.GetPositions(small));
        Assert.Equal(new Vector3(9, 0, 9), small[1]);
        var large = new Vector3[10];
        Assert.Equal(3, trail.GetPositions(large));
        Assert.Equal(new Vector3(3, 0, 0), large[2]);
        // With three points the valid indices are 0 to 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.SetPosition(3, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.SetPosition(-1, Vector3.One));

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        Assert.Equal(0, trail.GetPositions(large));
    }

    [Fact]
    public void After_a_clear_and_a_move_in_the_same_frame_the_route_starts_where_the_node_was_put()
    {
        using var t = new TestWorld();
        var trail = MakeTrail();
        t.Step();
        trail.Transform.Position = new Vector3(5, 0, 5);
        // Clearing does not record the current position: the next first point is taken at the
        // step, so (5, 0, 5) must not appear in the route.
        trail.Clear();
        trail.Transform.Position = new Vector3(0, 0, -6);
        t.Step();
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(0, 0, -6), trail.GetPosition(0));
    }

    [Fact]
    public void An_inactive_trail_records_nothing_and_a_lifetime_drops_old_points()
    {
        using var t = new TestWorld();
        var trail = MakeTrail(0.1f);
        trail.GameObject.SetActive(false);
        for (int i = 0; i < 5; i++) { trail.Transform.Position = new Vector3(i, 0, 0); t.Step(); }
        Assert.Equal(0, trail.PositionCount);

        trail.GameObject.SetActive(true);
        trail.Time = 0.5f;
        // Each frame moves one unit, well over the 0.1 spacing, so every step records a point.
        for (int i = 0; i < 60; i++) { trail.Transform.Position = new Vector3(i, 0, 0); t.Step(); }
        // One point per frame, each living 0.5 s: about 30 frames' worth at 60 frames a second.
        Assert.InRange(trail.PositionCount, 29, 32);
        // Points are kept oldest first, so expiry removes from the front and the newest stays
        // last.
        Assert.Equal(new Vector3(59, 0, 0), trail.GetPosition(trail.PositionCount - 1));
    }

    [Fact]
    public void Ribbon_draw_points_add_the_live_head_while_emitting()
    {
        using var t = new TestWorld();
        var trail = MakeTrail(1f);
        t.Step();
        trail.Transform.Position = new Vector3(0.4f, 0, 0);
        t.Step();
        Assert.Equal(1, trail.PositionCount);
        // The move of 0.4 is below the spacing of 1, so nothing is stored, yet the ribbon gets the
        // current position as a second point.
        Assert.Equal(2, trail.DrawPoints.Length);
        trail.Emitting = false;
        Assert.Equal(1, trail.DrawPoints.Length);
    }

    [Fact]
    public void Line_points_open_closed_and_local()
    {
        using var t = new TestWorld();
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        Assert.Equal(3, line.DrawPoints.Length);
        line.Loop = true;
        // A loop repeats the first point at the end: 3 + 1 = 4.
        Assert.Equal(4, line.DrawPoints.Length);
        Assert.Equal(Vector3.Zero, line.DrawPoints[3]);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(10, 0, 0);
        // In local space the stored points go through the object's transform: X 1 + 10 = 11.
        Assert.Equal(new Vector3(11, 0, 0), line.DrawPoints[1]);
        line.PositionCount = 2;
        // Loop is still on, but two points get no closing point.
        Assert.Equal(2, line.DrawPoints.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
    }
}

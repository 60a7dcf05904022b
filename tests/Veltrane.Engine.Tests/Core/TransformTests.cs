/*
 * Checks transform arithmetic: child placement under moved, turned and scaled parents, the Euler
 * angle convention, LookAt and reparenting. Expected values are worked out by hand or built from
 * System.Numerics axis rotations, then compared within a tolerance, since rotations leave small
 * rounding errors. Positive yaw turns +z into +x, positive pitch turns +z down, and the order is
 * roll, pitch, yaw; the other expectations rest on this convention.
 */
using System.Numerics;

namespace Veltrane.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance is absolute and in the unit of the vectors. Callers
    /// comparing angles in degrees pass a wider 1e-2.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row shows the order of scale, rotation, translation: local (0,0,1) times 3 is
    /// (0,0,3), yaw 90 makes it (3,0,0), and adding (1,0,1) gives (4,0,1).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, Vector3> ChildCases => new()
    {
        // name, parent position, parent euler, parent uniform scale, child local position, expected world position
        { "identity parent", Vector3.Zero, Vector3.Zero, 1f, new(1, 2, 3), new(1, 2, 3) },
        { "translated parent", new(10, 0, -5), Vector3.Zero, 1f, new(1, 0, 1), new(11, 0, -4) },
        { "yaw 90 turns +z into +x", Vector3.Zero, new(0, 90, 0), 1f, new(0, 0, 1), new(1, 0, 0) },
        { "yaw 90 turns +x into -z", Vector3.Zero, new(0, 90, 0), 1f, new(1, 0, 0), new(0, 0, -1) },
        { "pitch 90 turns +z down", Vector3.Zero, new(90, 0, 0), 1f, new(0, 0, 1), new(0, -1, 0) },
        { "roll 90 turns +x up", Vector3.Zero, new(0, 0, 90), 1f, new(1, 0, 0), new(0, 1, 0) },
        { "scaled parent", Vector3.Zero, Vector3.Zero, 2f, new(1, 1, 1), new(2, 2, 2) },
        { "rotated scaled translated", new(1, 0, 1), new(0, 90, 0), 3f, new(0, 0, 1), new(4, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(ChildCases))]
    public void Child_world_position_follows_parent(string name, Vector3 pPos, Vector3 pEuler, float pScale, Vector3 local, Vector3 expected)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var t = new TestWorld();
        var parent = new GameObject("p");
        parent.Transform.Position = pPos;
        parent.Transform.EulerAngles = pEuler;
        parent.Transform.LocalScale = new Vector3(pScale);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = local;
        Near(expected, child.Transform.Position);
        // and back: world to local
        Near(local, parent.Transform.InverseTransformPoint(child.Transform.Position));
        // Setting a world position under the same parent exercises the inverse path; the shift
        // along y makes sure that the value really changes.
        child.Transform.Position = expected + Vector3.UnitY;
        Near(expected + Vector3.UnitY, child.Transform.Position);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw_and_reads_back()
    {
        var q = MathUtil.Euler(30, 45, 60);
        // In a quaternion product the right factor turns first, so this reads as roll about z,
        // then pitch about x, then yaw about y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45 * MathUtil.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathUtil.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * MathUtil.Deg2Rad);
        // q and -q are the same rotation, so the dot product may be near 1 or -1; hence the
        // absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f);
        Near(new Vector3(30, 45, 60), MathUtil.ToEuler(q), 1e-2f);
        // Angles read back in the range from 0 upwards, so a yaw of -90 returns as 270.
        Near(new Vector3(0, 270, 0), MathUtil.ToEuler(MathUtil.Euler(0, -90, 0)), 1e-2f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_keeping_up()
    {
        using var t = new TestWorld();
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(1, 0, 1);
        go.Transform.LookAt(new Vector3(4, 0, 5));
        // From (1,0,1) to (4,0,5) is (3,0,4) with length 5, so forward is (0.6, 0, 0.8).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);
        go.Transform.LookAt(go.Transform.Position); // no direction: unchanged
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), go.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_asked_not_to()
    {
        using var t = new TestWorld();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2);
        var c = new GameObject("c");
        c.Transform.Position = new Vector3(1, 2, 3);
        c.Transform.EulerAngles = new Vector3(0, 30, 0);

        c.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Near(new Vector3(0, 30, 0), c.Transform.EulerAngles, 1e-2f);
        // World scale stays 1 under a parent scaled by 2, so the local scale has to become 0.5.
        Near(Vector3.One, c.Transform.LossyScale);

        c.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        // An object without a parent is listed among its scene's roots again; below, d leaves that
        // list on gaining one.
        Assert.Contains(c, c.Scene!.Roots);

        var d = new GameObject("d");
        d.Transform.LocalPosition = new Vector3(0, 0, 1);
        d.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Keeping the local values moves the object in the world: doubled to (0,0,2), turned to
        // (2,0,0), then shifted by the parent's (5,0,0).
        Near(new Vector3(7, 0, 0), d.Transform.Position); // local (0,0,1) under yaw 90 and scale 2
        Assert.DoesNotContain(d, d.Scene!.Roots);
        // d is already a child of a, so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(d.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, -45f, 60f)]
    [InlineData(-170f, 200f, 359f)]
    [InlineData(62f, -25f, 0f)]
    public void Euler_angles_turn_by_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathUtil.Deg2Rad);
        var expected = yaw * pitch * roll;
        var q = MathUtil.Euler(x, y, z);

        // The result must be a unit quaternion, or it would not be a pure rotation.
        Assert.Equal(1f, q.Length(), 1e-5f);
        // Comparing turned vectors avoids reading angles back, which is ambiguous at a pitch of
        // 90, and is unaffected by the sign of q. The uneven vector adds a case off the axes.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, -2f, 3f) })
            Near(Vector3.Transform(v, expected), Vector3.Transform(v, q), 1e-5f);
    }
}

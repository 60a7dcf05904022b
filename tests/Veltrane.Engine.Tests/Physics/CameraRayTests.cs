/*
 * Checks the camera's conversion between screen points and world rays by casting the rays at a
 * flat ground collider. One test compares hits with hand-computed points under a camera looking
 * straight down; the other sends a world point to the screen and back through a tilted camera.
 */
using System.Numerics;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Physics;

using Physics = Veltrane.Engine.Physics.Physics;

public class CameraRayTests
{
    /// <summary>
    /// The 60 degree field of view is vertical, which gives the tan 30° in the expected points.
    /// </summary>
    static Camera TopDownCamera(float height)
    {
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, height, 0);
        go.Transform.EulerAngles = new Vector3(90, 0, 0); // looking down, screen up is +z
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    /// <summary>
    /// The sheet has no thickness, so a hit has y 0 and needs no correction for a top face.
    /// </summary>
    static void Ground()
    {
        var sea = new GameObject("sea") { Layer = LayerMask.NameToLayer("Ground"), Tag = "Ground" };
        sea.AddComponent<BoxCollider>().Size = new Vector3(200, 0, 200); // a flat sheet on the water plane
    }

    // 540 × 960 screen, camera 20 above the origin: half the view is 20 × tan 30° tall and 0.5625 of that wide.
    public static TheoryData<float, float, float, float> ScreenPoints => new()
    {
        { 270, 480, 0, 0 },
        { 270, 0, 0, 20 * 0.57735026f },
        { 270, 960, 0, -20 * 0.57735026f },
        { 540, 480, 20 * 0.57735026f * 0.5625f, 0 },
        { 0, 960, -20 * 0.57735026f * 0.5625f, -20 * 0.57735026f },
    };

    /// <summary>
    /// Screen y grows downwards while screen up is +z, so (270, 0) must land at z = 11.547, and the
    /// corner (0, 960) at x = -6.495, z = -11.547.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_point_ray_through_a_top_down_camera_lands_on_the_expected_ground_point(float sx, float sy, float x, float z)
    {
        // Never read again: it gives the objects and the static Physics calls a fresh world and
        // ends it with the test.
        using var t = new TestWorld();
        var cam = TopDownCamera(20f);
        Ground();
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        Assert.True(Physics.Raycast(ray, 1000f, LayerMask.GetMask("Ground"), out var hit));
        Assert.Equal("Ground", hit.Tag);
        Assert.Equal(x, hit.Point.X, 3);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(z, hit.Point.Z, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_tilted_camera_ray_through_the_screen_point_of_a_world_point_lands_on_it()
    {
        using var t = new TestWorld();
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(3, 12, -9);
        go.Transform.LookAt(Vector3.Zero);
        var cam = go.AddComponent<Camera>();
        Ground();
        var target = new Vector3(2.5f, 0, 4f);
        // The field of view stays at its default, since both conversions use the same camera and
        // any mismatch between them moves the hit off the target.
        var screen = cam.WorldToScreenPoint(target);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(new Vector2(screen.X, screen.Y)), 1000f, LayerMask.GetMask("Ground"), out var hit));
        Assert.Equal(target.X, hit.Point.X, 3);
        Assert.Equal(target.Z, hit.Point.Z, 3);
    }
}

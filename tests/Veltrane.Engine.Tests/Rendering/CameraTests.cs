/*
 * Covers the camera's screen projection, its layer mask and the render lists that cameras and
 * renderers join. Each test builds a TestWorld first, because the objects made afterwards register
 * with that world's Render. The listing test then toggles activity, the Enabled flag and
 * destruction to show which of them take a renderer off the list.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    public void A_screen_point_ray_projects_back_to_the_same_point(float x, float y)
    {
        using var t = new TestWorld();
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1f, 17f, -9f);
        go.Transform.LookAt(new Vector3(0, 0, -1));
        var cam = go.AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Every point along the ray falls on the same screen point, so the distance of 12 matters
        // only in being ahead of the camera, which the Z check confirms.
        var back = cam.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void A_camera_draws_the_layers_of_its_mask_and_render_texture_cameras_are_not_main()
    {
        using var t = new TestWorld();
        var main = new GameObject("Main").AddComponent<Camera>();
        // One bit stands for one layer: this mask has all bits set but bit 8.
        main.CullingMask = ~(1 << 8);
        var preview = new GameObject("Preview").AddComponent<Camera>();
        preview.TargetTexture = new RenderTexture(256, 128);
        preview.CullingMask = 1 << 8;
        // The lower depth puts this camera first in Cameras although it was added second.
        preview.Depth = -5f;
        Assert.Same(main, t.World.Render.MainCamera);
        Assert.Same(preview, t.World.Render.Cameras[0]);
        Assert.False(main.DrawsLayer(8));
        Assert.True(preview.DrawsLayer(8));
        Assert.Equal(2f, preview.Aspect);
    }

    [Fact]
    public void Renderers_are_listed_while_their_object_is_active()
    {
        using var t = new TestWorld();
        var go = new GameObject("Coin");
        var r = go.AddComponent<MeshRenderer>();
        Assert.Contains(r, t.World.Render.Renderers);
        go.SetActive(false);
        Assert.DoesNotContain(r, t.World.Render.Renderers);
        go.SetActive(true);
        // Disabling only hides the renderer; it stays listed, unlike when its object is inactive.
        r.Enabled = false;
        Assert.Contains(r, t.World.Render.Renderers);
        Assert.False(r.IsVisible);
        GameObject.Destroy(go);
        // The step lets the destruction take effect before the list is read.
        t.Step();
        Assert.DoesNotContain(r, t.World.Render.Renderers);
    }
}

using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Color = Raylib_cs.Color;
using EngineCamera = Veltrane.Engine.Rendering.Camera;
using Rectangle = Raylib_cs.Rectangle;

namespace Veltrane.Engine.Raylib.Tests;

[Collection(WindowTests.COLLECTION)]
public class WorldRendererWindowTests
{
    static RaylibHost OpenHost(World world, params IFrameRenderer[] renderers)
    {
        var host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Hidden = false });
        foreach (var r in renderers) host.AddRenderer(r);
        host.Open();
        return host;
    }

    static World SceneWorld(Action build)
    {
        WindowTests.Require();
        var world = new World();
        Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        world.Scenes.SetBuildList([new SceneDefinition("Test", build)]);
        world.Scenes.LoadScene(0);
        return world;
    }

    static (byte R, byte G, byte B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [Fact]
    public void Sea_test_scene_draws_lit_meshes_sprites_ribbons_and_particles_and_writes_its_screenshot()
    {
        var world = SceneWorld(SeaTestScene.Build);
        var renderer = new RaylibWorldRenderer();
        using var host = OpenHost(world, renderer);
        for (int i = 0; i < 40; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("sea-test-scene.png"));

        Assert.True(renderer.IsLit, "the lighting shader compiled");
        Assert.True(WindowTests.DistinctColours(picture) > 2000, "shaded, anti-aliased picture has many colours");
        // The dock sits where the camera says it does, in its sand colour.
        var cam = world.Render.MainCamera!;
        var dock = cam.WorldToScreenPoint(SeaTestScene.DockPosition + new Vector3(0.9f, 0f, 0.5f));
        var (r, g, b) = Pixel(picture, w, (int)dock.X, (int)dock.Y);
        Assert.True(r > 220 && g > 200 && b > 140 && b < 200, $"dock pixel is sand-coloured, got {r},{g},{b}");
        // One upload per distinct mesh, not per object or per frame.
        int meshes = 0;
        var seen = new HashSet<Mesh>();
        foreach (var rr in world.Render.Renderers) if (rr is MeshRenderer { Mesh: { } m } && seen.Add(m)) meshes++;
        Assert.Equal(meshes, renderer.UploadedMeshCount);
    }

    [Fact]
    public void A_world_point_lands_on_the_pixel_WorldToScreenPoint_gives_with_x_to_the_right()
    {
        var red = new Vector3(3f, 0f, 2f);
        var world = SceneWorld(() =>
        {
            var c = new GameObject("Main Camera") { Tag = "MainCamera" };
            c.Transform.Position = new Vector3(0.5f, 12f, -4f);
            c.Transform.LookAt(Vector3.Zero);
            var cam = c.AddComponent<EngineCamera>();
            cam.BackgroundColor = new Vector4(0f, 0f, 1f, 1f);
            var box = new GameObject("Red");
            box.Transform.Position = red;
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(0.6f, 0.6f, 0.6f), new Vector4(1f, 0f, 0f, 1f));
            r.Material = new Material("Flat", Vector4.One, unlit: true);
        });
        using var host = OpenHost(world, new RaylibWorldRenderer());
        host.RunFrame();
        var picture = host.ReadPicture(out int w, out _);
        var camera = world.Render.MainCamera!;
        var at = camera.WorldToScreenPoint(red);
        var mirrored = camera.WorldToScreenPoint(new Vector3(-red.X, red.Y, red.Z));
        Assert.True(at.X > w / 2f, "+x is right of the centre");
        var hit = Pixel(picture, w, (int)at.X, (int)at.Y);
        var miss = Pixel(picture, w, (int)mirrored.X, (int)mirrored.Y);
        Assert.True(hit.R > 200 && hit.B < 60, $"the box is where the camera projects it, got {hit}");
        Assert.True(miss.B > 200 && miss.R < 60, $"and not at its mirror image, got {miss}");
    }

    /// <summary>Stands in for the UI: shows a render texture in the top half of the picture.</summary>
    sealed class ShowTexture(RenderTexture texture) : IFrameRenderer
    {
        public void Draw(World world, int width, int height) =>
            RaylibRenderTextures.Draw(texture, new Rectangle(0, 0, width, height / 2f), Color.White);

        public void Dispose() { }
    }

    [Fact]
    public void A_camera_draws_only_its_layers_into_a_render_texture_that_shows_the_right_way_up()
    {
        const int PREVIEW = 8;
        var texture = new RenderTexture(270, 240);
        var world = SceneWorld(() =>
        {
            var main = new GameObject("Main Camera") { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(0f, 10f, 0f);
            main.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            var mainCam = main.AddComponent<EngineCamera>();
            mainCam.BackgroundColor = new Vector4(0f, 0f, 0f, 1f);
            mainCam.CullingMask = ~(1 << PREVIEW);

            var rig = new GameObject("Preview Camera");
            rig.Transform.Position = new Vector3(100f, 10f, 0f);
            rig.Transform.LookAt(new Vector3(100f, 0f, 0f), Vector3.UnitZ);
            var cam = rig.AddComponent<EngineCamera>();
            cam.TargetTexture = texture;
            cam.CullingMask = 1 << PREVIEW;
            cam.BackgroundColor = new Vector4(0f, 0f, 0f, 0f);

            // Green below red on screen (red is further up +z): upside down would swap them.
            Add(new Vector3(100f, 0f, -1.5f), new Vector4(0f, 1f, 0f, 1f), PREVIEW);
            Add(new Vector3(100f, 0f, 1.5f), new Vector4(1f, 0f, 0f, 1f), PREVIEW);
            // On the preview layer but in the main camera's view: must not show in the main picture.
            Add(new Vector3(0f, 0f, -3f), new Vector4(1f, 1f, 1f, 1f), PREVIEW);
        });
        using var host = OpenHost(world, new RaylibWorldRenderer(), new ShowTexture(texture));
        for (int i = 0; i < 3; i++) host.RunFrame();
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("render-texture.png"));

        int redY = -1, greenY = -1, white = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = Pixel(picture, w, x, y);
                if (r > 200 && g < 60 && redY < 0) redY = y;
                if (g > 200 && r < 60 && greenY < 0) greenY = y;
                if (r > 200 && g > 200 && b > 200) white++;
            }
        Assert.True(redY >= 0 && greenY >= 0, "both preview objects show");
        Assert.True(redY < greenY, "red (further up +z) is above green: the texture is the right way up");
        Assert.True(greenY < h / 2, "inside the half the texture was drawn in");
        Assert.Equal(0, white);

        static void Add(Vector3 at, Vector4 colour, int layer)
        {
            var go = new GameObject("Ball") { Layer = layer };
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Sphere(0.8f, colour);
            r.Material = new Material("Flat", Vector4.One, unlit: true);
        }
    }
}

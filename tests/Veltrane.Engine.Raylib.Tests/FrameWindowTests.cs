using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>The window's frame: nothing allocated per frame, the frame cap handed over only when it changes, work skipped when nothing changed.</summary>
[Collection(WindowTests.COLLECTION)]
public class FrameWindowTests
{
    static RaylibHost Open(World world, bool uncapped, params IFrameRenderer[] renderers) =>
        WindowWorld.Open(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = uncapped }, renderers);

    // What a frame allocates does not depend on its size, while the software renderer's time does:
    // the many frames of the allocation count are drawn in a window of a quarter of the pixels.
    static RaylibHost OpenSmall(World world, params IFrameRenderer[] renderers) =>
        WindowWorld.Open(world, new RaylibHostOptions { PreferredWidth = 270, PreferredHeight = 480, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true }, renderers);

    /// <summary>A screen canvas with a panel, a label and a raw image of a render texture a second camera draws into.</summary>
    static Image AddUi(RenderTexture preview)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var panelGo = new GameObject("Panel", go.Transform);
        var panel = panelGo.AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(400, 300);
        var image = panelGo.AddComponent<Image>();
        image.Sprite = UiSprites.Panel;
        image.Type = ImageType.Sliced;
        var labelGo = new GameObject("Label", panelGo.Transform);
        labelGo.AddComponent<RectTransform>().SizeDelta = new Vector2(380, 80);
        labelGo.AddComponent<Text>().Value = "Rescue everyone";
        var rawGo = new GameObject("Preview", panelGo.Transform);
        rawGo.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 120);
        rawGo.AddComponent<RawImage>().Texture = preview;
        return image;
    }

    static MeshRenderer AddBall(Vector3 at, int layer)
    {
        var go = new GameObject("Ball") { Layer = layer };
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere(0.8f, new Vector4(1f, 0.3f, 0.2f, 1f));
        return r;
    }

    [Fact]
    public void Frames_of_a_lit_sea_with_trails_particles_a_preview_and_ui_allocate_nothing_once_warm()
    {
        const int PREVIEW = 8;
        var texture = new RenderTexture(256, 160);
        MeshRenderer? ball = null;
        var world = WindowWorld.WithScene(() =>
        {
            SeaTestScene.Build();
            WindowWorld.AddPreviewCamera(texture, PREVIEW);
            ball = AddBall(new Vector3(100f, 0f, 0f), PREVIEW);
            AddUi(texture);
        });
        var worldRenderer = new RaylibWorldRenderer();
        using var host = OpenSmall(world, worldRenderer, new UiRenderer());
        void Frame(int i)
        {
            // The preview's model turns, as the store's does, so its camera draws every frame.
            ball!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            Assert.True(host.RunFrame());
        }
        // Past the runtime's own warm-up (tiered compilation allocates while it recompiles hot code).
        for (int i = 0; i < 2500; i++) Frame(i);
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int i = 2500; i < 5000; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        Assert.True(worldRenderer.OffscreenPassesDrawn >= 2500, "the turning preview was drawn every frame");
        Assert.True(worldRenderer.LastLayerTiles > 0, "meshes went through the smoothing layer");
    }

    [Fact]
    public void The_frame_cap_is_handed_to_the_window_only_when_it_changes()
    {
        var world = WindowWorld.WithScene(SeaTestScene.Build);
        using var host = Open(world, uncapped: false, new RaylibWorldRenderer());
        for (int i = 0; i < 30; i++) Assert.True(host.RunFrame());
        // No target from the game: the display's refresh (60 when the display does not say).
        Assert.InRange(host.FrameCap, 1, 1000);
        Assert.Equal(1, host.FrameCapChanges);

        int refresh = host.FrameCap;
        // The game's own target, as its screen settings set it.
        World.Current = world;
        Time.TargetFrameRate = 30;
        for (int i = 0; i < 10; i++) Assert.True(host.RunFrame());
        Assert.Equal(Math.Min(30, refresh), host.FrameCap);
        Assert.Equal(refresh == 30 ? 1 : 2, host.FrameCapChanges);

        World.Current = world;
        Time.TargetFrameRate = 1000;
        for (int i = 0; i < 10; i++) Assert.True(host.RunFrame());
        Assert.Equal(refresh, host.FrameCap);

        host.Dispose();
        var benchWorld = WindowWorld.WithScene(SeaTestScene.Build);
        using var bench = Open(benchWorld, uncapped: true, new RaylibWorldRenderer());
        for (int i = 0; i < 5; i++) Assert.True(bench.RunFrame());
        Assert.Equal(0, bench.FrameCap);
    }

    [Fact]
    public void A_frame_held_up_moves_the_game_on_by_a_third_of_a_second_at_most_while_real_time_keeps_the_whole_wait()
    {
        // A window dragged on some desktops, a minimised window or a slow disk holds the loop up: the
        // people's timers must not lose the whole wait in one frame, nor the boat jump by it.
        var world = WindowWorld.WithScene(SeaTestScene.Build);
        using var host = WindowWorld.Open(world, new RaylibHostOptions { VSync = false, Audio = false, Uncapped = true }, new RaylibWorldRenderer());
        for (int i = 0; i < 5; i++) Assert.True(host.RunFrame());
        double real = world.TimeState.RealTime;
        float scaled = world.TimeState.ScaledTime;
        Thread.Sleep(1200);
        Assert.True(host.RunFrame());
        World.Current = world;
        Assert.InRange(Time.UnscaledDeltaTime, 0.001f, 1f / 3f);
        // (The scaled clock is a float sum: a rounding step over the third.)
        Assert.InRange(world.TimeState.ScaledTime - scaled, 0.001f, 1f / 3f + 1e-4f);
        Assert.True(world.TimeState.RealTime - real >= 1.2, $"real time moved {world.TimeState.RealTime - real:0.000} s");
        // An ordinary frame keeps its whole real length.
        real = world.TimeState.RealTime;
        Assert.True(host.RunFrame());
        World.Current = world;
        double length = world.TimeState.RealTime - real;
        Assert.True(length < 1f / 3f, $"an ordinary frame took {length:0.000} s");
        Assert.Equal(length, Time.UnscaledDeltaTime, 1e-4);
    }

    [Fact]
    public void An_offscreen_camera_and_the_ui_upload_draw_again_only_when_their_picture_changes()
    {
        const int PREVIEW = 8;
        var texture = new RenderTexture(256, 160);
        MeshRenderer? ball = null;
        Image? panel = null;
        var world = WindowWorld.WithScene(() =>
        {
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, 0f)).CullingMask = ~(1 << PREVIEW);
            WindowWorld.AddPreviewCamera(texture, PREVIEW);
            ball = AddBall(new Vector3(100f, 0f, 0f), PREVIEW);
            panel = AddUi(texture);
        });
        var worldRenderer = new RaylibWorldRenderer();
        var ui = new UiRenderer();
        using var host = Open(world, uncapped: true, worldRenderer, ui);
        for (int i = 0; i < 5; i++) Assert.True(host.RunFrame());
        int drawn = worldRenderer.OffscreenPassesDrawn, uploads = ui.Uploads;
        for (int i = 0; i < 60; i++) Assert.True(host.RunFrame());
        Assert.Equal(drawn, worldRenderer.OffscreenPassesDrawn);
        Assert.True(worldRenderer.OffscreenPassesSkipped >= 60);
        Assert.Equal(uploads, ui.Uploads);

        // The model moves: one more pass, then none while it rests. The panel's colour: one more upload.
        ball!.Transform.Position += new Vector3(0.5f, 0f, 0f);
        panel!.Color = new Vector4(1f, 0.8f, 0.8f, 1f);
        for (int i = 0; i < 30; i++) Assert.True(host.RunFrame());
        Assert.Equal(drawn + 1, worldRenderer.OffscreenPassesDrawn);
        Assert.Equal(uploads + 1, ui.Uploads);

        // The skipped passes kept the picture: the ball still shows in the preview on screen.
        var picture = host.ReadPicture(out int w, out int h);
        var raw = GameObject.Find("Preview")!.GetComponent<RectTransform>()!.GetScreenRect();
        int red = 0;
        for (int y = (int)raw.Y; y < (int)(raw.Y + raw.Height); y++)
            for (int x = (int)raw.X; x < (int)(raw.X + raw.Width); x++)
            {
                int at = (y * w + x) * 4;
                if (picture[at] > 120 && picture[at] > picture[at + 1] + 40 && picture[at] > picture[at + 2] + 40) red++;
            }
        Assert.True(red > 50, $"the preview shows its model ({red} red pixels)");
    }
}

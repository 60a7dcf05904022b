using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using EngineCamera = Veltrane.Engine.Rendering.Camera;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// A UI at rest is drawn once into textures and shown from them: the picture is the one its layers
/// drawn one by one give, a render texture inside it still shows every change, and any change of
/// the UI draws it whole again until it rests anew.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class StillUiWindowTests
{
    const int PREVIEW = 8;

    sealed class Page
    {
        public Image Veil = null!;
        public Text Label = null!;
        public MeshRenderer Ball = null!;
    }

    static (World, Page) Build(RenderTexture texture)
    {
        var page = new Page();
        var world = WindowWorld.WithScene(() =>
        {
            var main = new GameObject("Main Camera") { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(0f, 10f, 0f);
            main.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            var camera = main.AddComponent<EngineCamera>();
            camera.CullingMask = ~(1 << PREVIEW);
            camera.BackgroundColor = new Vector4(0.25f, 0.6f, 0.75f, 1f);
            var box = new GameObject("Box");
            box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(2f), new Vector4(0.9f, 0.8f, 0.3f, 1f));

            var rig = new GameObject("Preview Camera");
            rig.Transform.Position = new Vector3(100f, 10f, 0f);
            rig.Transform.LookAt(new Vector3(100f, 0f, 0f), Vector3.UnitZ);
            var preview = rig.AddComponent<EngineCamera>();
            preview.TargetTexture = texture;
            preview.CullingMask = 1 << PREVIEW;
            preview.BackgroundColor = new Vector4(0.9f, 0.95f, 1f, 1f);
            var ball = new GameObject("Ball") { Layer = PREVIEW };
            ball.Transform.Position = new Vector3(100f, 0f, 0f);
            page.Ball = ball.AddComponent<MeshRenderer>();
            page.Ball.Mesh = Meshes.Sphere(1.5f, new Vector4(1f, 0.3f, 0.2f, 1f));

            // A veil over the whole picture, a board, a live picture on it, a frame over the picture and a label.
            var go = new GameObject("Canvas");
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasScaler>();
            var veil = new GameObject("Veil", go.Transform);
            veil.AddComponent<RectTransform>().Stretch();
            page.Veil = veil.AddComponent<Image>();
            page.Veil.Color = new Vector4(0.02f, 0.06f, 0.12f, 0.75f);
            var board = new GameObject("Board", go.Transform);
            board.AddComponent<RectTransform>().SizeDelta = new Vector2(700, 900);
            var boardImage = board.AddComponent<Image>();
            boardImage.Sprite = UiSprites.Panel;
            boardImage.Type = ImageType.Sliced;
            var live = new GameObject("Live", board.Transform);
            live.AddComponent<RectTransform>().SizeDelta = new Vector2(500, 300);
            live.AddComponent<RawImage>().Texture = texture;
            var frame = new GameObject("Frame", live.Transform);
            frame.AddComponent<RectTransform>().Stretch();
            var frameImage = frame.AddComponent<Image>();
            frameImage.Sprite = UiSprites.PanelOutline;
            frameImage.Type = ImageType.Sliced;
            frameImage.Color = new Vector4(1f, 1f, 1f, 0.9f);
            var label = new GameObject("Label", board.Transform);
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.SizeDelta = new Vector2(600, 120);
            labelRect.AnchoredPosition = new Vector2(0f, -300f);
            page.Label = label.AddComponent<Text>();
            page.Label.Value = "Level complete";
            page.Label.Color = new Vector4(0.1f, 0.2f, 0.4f, 1f);
        });
        return (world, page);
    }

    static int MaxDifference(byte[] a, byte[] b) => WindowWorld.MaxDifference(a, b);

    [Fact]
    public void A_ui_at_rest_is_drawn_once_and_shown_as_its_layers_give_it_with_its_live_picture_still_live()
    {
        WindowTests.Require();
        var texture = new RenderTexture(256, 160);
        var (world, page) = Build(texture);
        var worldRenderer = new RaylibWorldRenderer();
        var ui = new UiRenderer();
        using var host = new RaylibHost(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(worldRenderer);
        host.AddRenderer(ui);
        host.Open();
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        Frames(10);
        Assert.True(ui.DrewStill);
        Assert.Equal(1, ui.StillPictures);
        Frames(50);
        Assert.True(ui.DrewStill);
        Assert.Equal(1, ui.StillPictures);
        var still = host.ReadPicture(out int w, out int h);

        // A change and back: the frame after it draws every layer again, and gives the same picture.
        page.Label.Value = "Level failed";
        Frames(1);
        Assert.False(ui.DrewStill);
        page.Label.Value = "Level complete";
        Frames(1);
        Assert.False(ui.DrewStill);
        var layered = host.ReadPicture(out _, out _);
        Assert.True(MaxDifference(still, layered) <= 2, $"the kept picture differs from the layers by {MaxDifference(still, layered)} levels");
        Frames(3);
        Assert.True(ui.DrewStill);
        Assert.Equal(2, ui.StillPictures);

        // The live picture changes under a UI at rest: shown at once, the rest is not drawn again.
        var before = host.ReadPicture(out _, out _);
        page.Ball.Transform.Position += new Vector3(2.5f, 0f, 0f);
        Frames(1);
        Assert.True(ui.DrewStill);
        Assert.Equal(2, ui.StillPictures);
        var moved = host.ReadPicture(out _, out _);
        var live = GameObject.Find("Live")!.GetComponent<RectTransform>()!.GetScreenRect();
        int inside = 0, outside = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int at = (y * w + x) * 4;
                if (Math.Abs(before[at] - moved[at]) + Math.Abs(before[at + 1] - moved[at + 1]) + Math.Abs(before[at + 2] - moved[at + 2]) <= 30) continue;
                if (x >= live.X && x < live.X + live.Width && y >= live.Y && y < live.Y + live.Height) inside++; else outside++;
            }
        Assert.True(inside > 200, $"the live picture shows the ball moved ({inside} pixels)");
        Assert.Equal(0, outside);

        // A fading veil changes every frame: the UI is drawn whole each frame, never kept.
        int kept = ui.StillPictures;
        for (int i = 0; i < 20; i++)
        {
            page.Veil.Color = page.Veil.Color with { W = 0.5f + i * 0.01f };
            Frames(1);
            Assert.False(ui.DrewStill);
        }
        Assert.Equal(kept, ui.StillPictures);
    }

    [Fact]
    public void A_few_small_things_spread_over_the_picture_are_drawn_as_they_are_even_at_rest()
    {
        var world = WindowWorld.WithScene(() =>
        {
            var main = new GameObject("Main Camera") { Tag = "MainCamera" };
            main.Transform.Position = new Vector3(0f, 10f, 0f);
            main.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            main.AddComponent<EngineCamera>();
            var go = new GameObject("Canvas");
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasScaler>();
            // Buttons in two corners: kept, they would cost a quad over nearly the whole picture.
            foreach (var corner in new[] { new Vector2(0f, 1f), new Vector2(1f, 0f) })
            {
                var button = new GameObject("Button", go.Transform);
                var rect = button.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
                rect.SizeDelta = new Vector2(140, 140);
                button.AddComponent<Image>().Sprite = UiSprites.Circle;
            }
        });
        var ui = new UiRenderer();
        using var host = new RaylibHost(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(ui);
        host.Open();
        for (int i = 0; i < 20; i++) Assert.True(host.RunFrame());
        Assert.False(ui.DrewStill);
        Assert.Equal(0, ui.StillPictures);
        Assert.True(ui.DrawList.VertexCount > 0);
    }
}

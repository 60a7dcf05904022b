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
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, 0f), new Vector4(0.25f, 0.6f, 0.75f, 1f)).CullingMask = ~(1 << PREVIEW);
            var box = new GameObject("Box");
            box.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(2f), new Vector4(0.9f, 0.8f, 0.3f, 1f));

            var preview = WindowWorld.AddPreviewCamera(texture, PREVIEW);
            preview.BackgroundColor = new Vector4(0.9f, 0.95f, 1f, 1f);
            var ball = new GameObject("Ball") { Layer = PREVIEW };
            ball.Transform.Position = new Vector3(100f, 0f, 0f);
            page.Ball = ball.AddComponent<MeshRenderer>();
            page.Ball.Mesh = Meshes.Sphere(1.5f, new Vector4(1f, 0.3f, 0.2f, 1f));

            // A veil over the whole picture, a board, a live picture on it, a frame over the picture and a label.
            (var go, page.Veil) = WindowWorld.VeiledCanvas(0.75f);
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

    /// <summary>Changes the label and back, so that the next frame draws every layer again, and compares that picture with the kept one.</summary>
    static void AssertAsLayered(RaylibHost host, UiRenderer ui, Text label, string other, byte[] still)
    {
        string value = label.Value;
        label.Value = other;
        Assert.True(host.RunFrame());
        Assert.False(ui.DrewStill);
        label.Value = value;
        Assert.True(host.RunFrame());
        Assert.False(ui.DrewStill);
        var layered = host.ReadPicture(out _, out _);
        Assert.True(MaxDifference(still, layered) <= 2, $"the kept picture differs from the layers by {MaxDifference(still, layered)} levels");
    }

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
        // The page's veil stays one of its kept layers (laid into the world's kept picture, the page's
        // board and label alone are cheaper drawn as they are).
        host.LaysVeilsBelow = false;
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
        AssertAsLayered(host, ui, page.Label, "Level failed", still);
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
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, 0f));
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

    [Fact]
    public void A_kept_layer_is_shown_only_over_the_tiles_it_reaches_not_over_a_live_picture_inside_its_outline()
    {
        WindowTests.Require();
        var texture = new RenderTexture(256, 160);
        MeshRenderer? ball = null;
        Text? label = null;
        var world = WindowWorld.WithScene(() =>
        {
            WindowWorld.AddMainCamera(new Vector3(0f, 10f, 0f)).CullingMask = ~(1 << PREVIEW);
            var preview = WindowWorld.AddPreviewCamera(texture, PREVIEW);
            preview.BackgroundColor = new Vector4(0.9f, 0.95f, 1f, 1f);
            var ballObject = new GameObject("Ball") { Layer = PREVIEW };
            ballObject.Transform.Position = new Vector3(100f, 0f, 0f);
            ball = ballObject.AddComponent<MeshRenderer>();
            ball.Mesh = Meshes.Sphere(1.5f, new Vector4(1f, 0.3f, 0.2f, 1f));

            // A live picture near the top with an outline over it and a button on its corner, and
            // far below, a deep panel of tiles: all that after the picture is one kept layer.
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var live = new GameObject("Live", canvas.Transform);
            var liveRect = live.AddComponent<RectTransform>();
            liveRect.AnchoredPosition = new Vector2(0f, 450f);
            liveRect.SizeDelta = new Vector2(800f, 450f);
            live.AddComponent<RawImage>().Texture = texture;
            var outline = new GameObject("Outline", live.Transform);
            outline.AddComponent<RectTransform>().Stretch();
            var outlineImage = outline.AddComponent<Image>();
            outlineImage.Sprite = UiSprites.PanelOutline;
            outlineImage.Type = ImageType.Sliced;
            outlineImage.FillCenter = false;
            var button = new GameObject("Button", canvas.Transform);
            var buttonRect = button.AddComponent<RectTransform>();
            buttonRect.AnchoredPosition = new Vector2(250f, 280f);
            buttonRect.SizeDelta = new Vector2(260f, 110f);
            button.AddComponent<Image>().Sprite = UiSprites.Pill;
            var panel = new GameObject("Panel", canvas.Transform);
            var panelRect = panel.AddComponent<RectTransform>();
            panelRect.AnchoredPosition = new Vector2(0f, -450f);
            panelRect.SizeDelta = new Vector2(1000f, 900f);
            var panelImage = panel.AddComponent<Image>();
            panelImage.Sprite = UiSprites.Panel;
            panelImage.Type = ImageType.Sliced;
            for (int i = 0; i < 9; i++)
            {
                var tile = new GameObject("Tile", panel.Transform);
                var tileRect = tile.AddComponent<RectTransform>();
                tileRect.AnchoredPosition = new Vector2((i % 3 - 1) * 290f, (i / 3 - 1) * 270f);
                tileRect.SizeDelta = new Vector2(260f, 250f);
                var tileImage = tile.AddComponent<Image>();
                tileImage.Sprite = UiSprites.RoundedSquare;
                tileImage.Color = new Vector4(0.2f, 0.4f, 0.55f, 1f);
            }
            var text = new GameObject("Label", panel.Transform);
            text.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 120f);
            label = text.AddComponent<Text>();
            label.Value = "Boats";
        });
        var ui = new UiRenderer();
        using var host = new RaylibHost(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(ui);
        host.Open();
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        Frames(10);
        Assert.True(ui.DrewStill);
        var still = host.ReadPicture(out int w, out int h);
        var liveArea = GameObject.Find("Live")!.GetComponent<RectTransform>()!.GetScreenRect();
        var top = GameObject.Find("Outline")!.GetComponent<RectTransform>()!.GetScreenRect();
        var bottom = GameObject.Find("Panel")!.GetComponent<RectTransform>()!.GetScreenRect();
        // One quad over the layer's reach would cover from the outline's top to the panel's bottom;
        // the tiles leave out the live picture's inside and the gap above the panel.
        float reach = (MathF.Max(top.X + top.Width, bottom.X + bottom.Width) - MathF.Min(top.X, bottom.X)) * (bottom.Y + bottom.Height - top.Y);
        float inside = (liveArea.Width - 60f) * (liveArea.Height - 60f);
        Assert.True(ui.StillQuadPixels < reach - inside, $"the kept layer is shown over {ui.StillQuadPixels} pixels, one quad over its reach is {reach:0}, the live picture's inside {inside:0}");

        // Shown over its tiles only, the picture is the one its layers drawn one by one give.
        AssertAsLayered(host, ui, label!, "Ships", still);

        // The live picture inside the outline still shows each change.
        Frames(3);
        Assert.True(ui.DrewStill);
        var before = host.ReadPicture(out _, out _);
        ball!.Transform.Position += new Vector3(2.5f, 0f, 0f);
        Frames(1);
        Assert.True(ui.DrewStill);
        var moved = host.ReadPicture(out _, out _);
        Assert.True(MaxDifference(before, moved) > 100, "the live picture shows the ball moved");
    }
}

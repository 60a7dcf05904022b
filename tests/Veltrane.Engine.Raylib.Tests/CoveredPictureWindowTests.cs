using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// A layer that hides the whole picture (an opaque page over everything) spares the window the
/// layers under it, and they draw again on the very frame anything of them would show.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class CoveredPictureWindowTests
{
    /// <summary>Stands in for the world: counts what the host asks of it.</summary>
    sealed class CountingLayer : IFrameRenderer
    {
        public int Draws, Prepared, PreparedHidden;

        public void PrepareFrame(World world, bool hidden)
        {
            Prepared++;
            if (hidden) PreparedHidden++;
        }

        public void Draw(World world, int width, int height) => Draws++;

        public void Dispose() { }
    }

    [Fact]
    public void The_layer_under_an_opaque_full_screen_page_is_not_drawn_and_draws_again_the_frame_the_page_lets_it_through()
    {
        Image? backdrop = null;
        CanvasGroup? group = null;
        var world = WindowWorld.WithScene(() =>
        {
            var go = new GameObject("Canvas");
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasScaler>();
            var page = new GameObject("Page", go.Transform);
            page.AddComponent<RectTransform>().Stretch();
            group = page.AddComponent<CanvasGroup>();
            backdrop = page.AddComponent<Image>();
            backdrop.Color = new Vector4(0.07f, 0.19f, 0.3f, 1f);
            var label = new GameObject("Label", page.Transform);
            label.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 80);
            label.AddComponent<Text>().Value = "Boat store";
        });
        var below = new CountingLayer();
        using var host = new RaylibHost(world, new RaylibHostOptions { FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(below);
        host.AddRenderer(new UiRenderer());
        host.Open();

        for (int i = 0; i < 5; i++) Assert.True(host.RunFrame());
        Assert.Equal(0, below.Draws);
        Assert.Equal(5, below.Prepared);
        Assert.Equal(5, below.PreparedHidden);
        Assert.Equal(1, host.HiddenLayers);
        // The picture is the page's colour everywhere but its label.
        var picture = host.ReadPicture(out int w, out int h);
        Assert.Equal(0, below.Draws);
        int backdropPixels = 0;
        for (int i = 0; i < picture.Length; i += 4)
            if (Math.Abs(picture[i] - 18) <= 1 && Math.Abs(picture[i + 1] - 48) <= 1 && Math.Abs(picture[i + 2] - 77) <= 1) backdropPixels++;
        Assert.True(backdropPixels > w * h * 9 / 10, $"{backdropPixels} of {w * h} pixels show the page");

        // Each change that lets the layer under it through shows it in that same frame.
        (string What, Action Let, Action Back)[] changes =
        [
            ("the page fading", () => group!.Alpha = 0.98f, () => group!.Alpha = 1f),
            ("the backdrop moving", () => backdrop!.RectTransform.AnchoredPosition = new Vector2(0f, -3f), () => backdrop!.RectTransform.AnchoredPosition = Vector2.Zero),
            ("the page closing", () => backdrop!.GameObject.SetActive(false), () => backdrop!.GameObject.SetActive(true)),
        ];
        foreach (var (what, let, back) in changes)
        {
            let();
            int draws = below.Draws;
            Assert.True(host.RunFrame());
            Assert.True(below.Draws == draws + 1, what + ": the layer under the page was not drawn that frame");
            Assert.Equal(0, host.HiddenLayers);
            back();
            Assert.True(host.RunFrame());
            Assert.Equal(draws + 1, below.Draws);
            Assert.Equal(1, host.HiddenLayers);
        }
    }
}

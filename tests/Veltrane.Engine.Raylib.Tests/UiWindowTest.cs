/*
 * Runs the demo screen in a real host, once to check what reaches the picture and once to check
 * that drawing it stops allocating. Both tests create the demo in the scene callback, open a host
 * with the UiRenderer and step frames of a fixed 1/60 second, so each run sees the same timing.
 */
using System.Numerics;

namespace Veltrane.Engine.Raylib.Tests;

[Collection(WindowTests.COLLECTION)]
public class UiWindowTest
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void Demo_canvas_draws_over_the_world_at_two_window_sizes(int width, int height)
    {
        UiDemo? demo = null;
        var world = WindowWorld.WithScene(() => demo = new UiDemo(), "UI Demo");
        var ui = new UiRenderer();
        using var host = WindowWorld.Open(world, new RaylibHostOptions
        {
            Uncapped = true,
            FixedFrameTime = 1f / 60f,
            VSync = false,
            Audio = false,
            PreferredWidth = width,
            PreferredHeight = height,
        }, new PlaceholderRenderer(""), ui);
        for (int i = 0; i < 30; i++) Assert.True(host.RunFrame());
        // The size read back, not the one asked for, drives the file name and the pixel arithmetic
        // below.
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath($"ui-demo-{w}x{h}.png"));

        Assert.NotNull(demo);
        Assert.Same(ui, world.UI.GlyphAtlas);
        Assert.True(ui.DrawList.BatchCount > 3, "the demo draws in several batches");
        // The panel is cream, over the sea's blue: sample its middle.
        var panelRect = demo!.Canvas.RectTransform.GetScreenRect();
        int px = w / 2, py = (int)(h * 0.12f);
        // Four bytes per pixel, row by row: a 540 × 960 picture samples (270, 115), which is byte
        // 249480.
        int at = (py * w + px) * 4;
        Assert.True(picture[at] > 200 && picture[at + 1] > 200 && picture[at + 2] > 180, $"panel colour at ({px},{py}) was {picture[at]},{picture[at + 1]},{picture[at + 2]}");
        // The rectangle measured is the canvas's own, so this checks that the canvas spans the
        // picture's full width after scaling.
        Assert.Equal(w, (int)MathF.Round(panelRect.Width));
        Assert.True(WindowTests.DistinctColours(picture) > 200, "text and sprites are anti-aliased");
    }
}

[Collection(WindowTests.COLLECTION)]
public class UiRendererAllocationTest
{
    [Fact]
    public void Drawing_the_demo_allocates_nothing_per_frame_once_warm()
    {
        UiDemo? demo = null;
        var world = WindowWorld.WithScene(() => demo = new UiDemo(), "UI Demo");
        var ui = new UiRenderer();
        using var host = WindowWorld.Open(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, Hidden = true }, ui);
        // Made up front so that changing the balance creates no string inside the measured frames.
        string[] balances = ["10", "20", "30", "40"];
        void Frame(int i)
        {
            // The fill changes each frame and the text every 30th, so the UI never rests: frame
            // 1650 gives a fill of 0.75 and the balance "40".
            demo!.Timer.FillAmount = (i % 120) / 120f;
            if (i % 30 == 0) demo.Balance.Value = balances[(i / 30) % balances.Length];
            Assert.True(host.RunFrame());
        }
        for (int i = 0; i < 1600; i++) Frame(i); // past the JIT's tiering
        Assert.Equal(0, AllocationCounts.BytesOver(() =>
        {
            // Carries on from the warm-up's count, so these 300 frames repeat fills and balances
            // already drawn, with ten text changes among them.
            for (int i = 1600; i < 1900; i++) Frame(i);
        }));
    }
}

using Veltrane.Corvale.Tests.Flow;
using Veltrane.Engine.Raylib;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The store hides the whole level, so the level is not drawn under it (it keeps running), while the
/// store's turning preview still is; on the very frame the store lets the level show again the level
/// is drawn, so no frame shows an empty picture.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class StoreOverTheLevelWindowTest
{
    // What the host clears the picture to before any layer draws: seen only where nothing was drawn.
    static bool IsClearColour(byte[] p, int at) => p[at] == 40 && p[at + 1] == 120 && p[at + 2] == 160;

    static int ClearPixels(byte[] picture)
    {
        int n = 0;
        for (int i = 0; i + 3 < picture.Length; i += 4) if (IsClearColour(picture, i)) n++;
        return n;
    }

    [Fact]
    public void The_level_is_not_drawn_under_the_open_store_and_is_drawn_again_the_frame_it_shows()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        var worldRenderer = new RaylibWorldRenderer();
        using var host = new RaylibHost(f.Host.World, new RaylibHostOptions { FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false });
        host.AddRenderer(worldRenderer);
        host.AddRenderer(new UiRenderer());
        host.Open();
        void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.RunFrame()); }

        Frames(30);
        int drawn = worldRenderer.MainPassesDrawn;
        Frames(10);
        Assert.Equal(drawn + 10, worldRenderer.MainPassesDrawn);
        Assert.Equal(0, host.HiddenLayers);

        var store = f.Page<UIStorePage>();
        StoreController.OpenStore();
        Frames(30);
        Assert.True(store.IsPageDisplayed);
        drawn = worldRenderer.MainPassesDrawn;
        int previews = worldRenderer.OffscreenPassesDrawn;
        float time = Engine.Time.ScaledTime;
        Frames(20);
        Assert.Equal(drawn, worldRenderer.MainPassesDrawn);
        Assert.Equal(1, host.HiddenLayers);
        Assert.True(Engine.Time.ScaledTime > time, "the level keeps running under the store");
        // The boat turns on its stand: every frame is a new picture of it.
        Assert.Equal(previews + 20, worldRenderer.OffscreenPassesDrawn);
        var picture = host.ReadPicture(out _, out _);
        Assert.Equal(0, ClearPixels(picture));

        // Held still (game time stopped: the boat neither turns nor bobs), the preview is not drawn
        // again: its texture keeps the last picture (neither the stand's camera nor the boat's draws).
        Engine.Time.TimeScale = 0f;
        Frames(2);
        previews = worldRenderer.OffscreenPassesDrawn;
        int skipped = worldRenderer.OffscreenPassesSkipped;
        Frames(20);
        Assert.Equal(previews, worldRenderer.OffscreenPassesDrawn);
        Assert.Equal(skipped + 2 * 20, worldRenderer.OffscreenPassesSkipped);
        Engine.Time.TimeScale = 1f;
        Frames(1);
        Assert.Equal(previews + 1, worldRenderer.OffscreenPassesDrawn);

        // Closing: each frame either draws the level or is wholly covered by the store; the frame the
        // store is gone draws the level.
        store.CloseButton();
        int frames = 0;
        while (store.IsPageDisplayed)
        {
            Assert.True(++frames < 120, "the store did not close");
            drawn = worldRenderer.MainPassesDrawn;
            Frames(1);
            bool levelDrawn = worldRenderer.MainPassesDrawn == drawn + 1;
            Assert.True(levelDrawn == (host.HiddenLayers == 0));
            Assert.True(levelDrawn || store.IsPageDisplayed, $"frame {frames}: the store is gone but the level was not drawn");
            if (!levelDrawn) Assert.Equal(0, ClearPixels(host.ReadPicture(out _, out _)));
        }
        Assert.Equal(drawn + 1, worldRenderer.MainPassesDrawn);
        Assert.Equal(0, host.HiddenLayers);
        Assert.True(ClearPixels(host.ReadPicture(out _, out _)) < 100, "the level shows again where the store was");
        // A screenshot draws the picture again.
        Assert.Equal(drawn + 2, worldRenderer.MainPassesDrawn);
        drawn++;
        Frames(5);
        Assert.Equal(drawn + 6, worldRenderer.MainPassesDrawn);
    }

    [Fact]
    public void Window_frames_of_the_open_store_allocate_nothing_once_warm()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        var ui = new UiRenderer();
        using var host = new RaylibHost(f.Host.World, new RaylibHostOptions { FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false, Uncapped = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(ui);
        host.Open();
        StoreController.OpenStore();
        // Past the first 30-second save check, which writes what the start changed, and the runtime's own warm-up.
        int warm = (int)((SaveController.SAVE_DELAY + 5f) / FlowFixture.FRAME);
        for (int i = 0; i < warm; i++) Assert.True(host.RunFrame());
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int i = 0; i < 2000; i++) Assert.True(host.RunFrame());
        });

        Assert.Equal(0, allocated);
        Assert.True(f.Page<UIStorePage>().IsPageDisplayed);
        Assert.Equal(1, host.HiddenLayers);
        Assert.True(ui.DrewStill, "the store at rest is shown from its kept picture");
    }
}

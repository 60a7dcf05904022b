using System.Numerics;
using Veltrane.Corvale.Tests.Window;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>The shipped store drawn for real in a window, before and after a purchase, with screenshots.</summary>
[Collection(WindowTests.COLLECTION)]
public sealed class StorePageWindowTest : IDisposable
{
    readonly StorePageWorld store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void TheStoreShowsTheCatalogueAndTheSelectedBoatTurningLive()
    {
        WindowTests.Require();
        var mainCamera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        mainCamera.Transform.Position = new Vector3(0f, 17f, -9.5f);
        mainCamera.Transform.LookAt(Vector3.Zero);

        var catalogue = StoreCatalogue.Load();
        store.Init(coins: 30, database: catalogue);
        ProductOf(catalogue, "boat_rescue").RewardedVideoWatchedAmount = 1;

        using var host = PointerWindow.Open(store.Host.World, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, PreferredWidth = 540, PreferredHeight = 960 });
        StoreController.OpenStore();
        for (int i = 0; i < 60; i++) Assert.True(host.RunFrame());

        // The tug is locked and beyond 30 coins; the rescue boat is at one video of three.
        Assert.Equal(store.Tile("boat_tug").notAvailableCostColor, store.Tile("boat_tug").costText!.Color);
        Assert.Equal("1/3", store.Tile("boat_rescue").costText!.Value);
        var before = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("store-open.png"));
        AssertLivePreview(before, w, h);

        // Buying the fishing boat for 20 of the 30 coins: it is selected and turns in the preview.
        store.Tile("boat_fishing").OnButtonClicked();
        for (int i = 0; i < 40; i++) Assert.True(host.RunFrame());
        Assert.Equal(10, StorePageWorld.Coins);
        Assert.True(store.Tile("boat_fishing").IsSelected);
        var after = host.ReadPicture(out w, out h);
        host.SaveScreenshot(WindowTests.ScreenshotPath("store-after-purchase.png"));
        AssertLivePreview(after, w, h);
        Assert.True(Difference(before, after) > 2000, "the preview and the tiles changed with the purchase");
    }

    static ProductData ProductOf(StoreDatabase database, string id)
    {
        foreach (var product in database.products) if (product.UniqueId == id) return product;
        throw new KeyNotFoundException(id);
    }

    // The preview area shows the rig's sky with a boat on its stand: many colours, not one flat fill.
    static void AssertLivePreview(byte[] rgba, int w, int h)
    {
        var colours = new HashSet<int>();
        for (int y = (int)(h * 0.15f); y < (int)(h * 0.38f); y++)
            for (int x = (int)(w * 0.2f); x < (int)(w * 0.8f); x++)
            {
                int at = (y * w + x) * 4;
                colours.Add(rgba[at] << 16 | rgba[at + 1] << 8 | rgba[at + 2]);
            }
        Assert.True(colours.Count > 150, $"the live preview shows a lit model, {colours.Count} colours");
    }

    static int Difference(byte[] a, byte[] b)
    {
        int changed = 0;
        for (int i = 0; i + 3 < a.Length && i + 3 < b.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 30) changed++;
        return changed;
    }
}

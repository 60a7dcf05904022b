/*
 * Checks how StoreFiles.LoadDatabase turns a JSON file on disk into a StoreDatabase, and what it
 * logs when the text or one of its entries is bad. The tests hand their JSON to Load, which writes
 * it into the test's folder and reads it back with a template lookup that knows a single boat.
 * What the loader refused or replaced is then read from the captured log. A bad product is dropped
 * and the others stay, while a file with nothing left to sell gives a store with one free boat
 * made from the fallback template.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Store;

public sealed class StoreFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so neither the folder nor the captured lines
    /// carry over from one theory row to the next.
    /// </summary>
    readonly string dir = TestFolder.NewPath();
    readonly LogCapture log = new();
    static readonly Template boat = new("Boat A", () => new GameObject("A"));
    static readonly Template fallback = new("Boat Fallback", () => new GameObject("Fallback"));


    public void Dispose()
    {
        log.Dispose();
        TestFolder.Delete(dir);
    }

    /// <summary>
    /// Finds 'Boat A' and nothing else. The fallback cannot be found by name, so a product that
    /// holds it must come from the loader's own one-boat store.
    /// </summary>
    static Template? FindTemplate(string name) => name == boat.Name ? boat : null;

    StoreDatabase Load(string json)
    {
        // WriteAllText creates the file but not its directory, so the folder must already exist
        // here.
        File.WriteAllText(Path.Combine(dir, StoreFiles.DATABASE_FILE), json);
        return StoreFiles.LoadDatabase(dir, FindTemplate, BoatSprites.Find, fallback);
    }

    /// <summary>
    /// The eight-digit colour ends with its alpha: 2F, 6E, 8C and 80 are 47, 110, 140 and 128,
    /// which the first test expects divided by 255.
    /// </summary>
    const string TAB = """{"uniqueId": "boats", "name": "BOATS", "type": 0, "previewType": 1, "backgroundColor": "#8ED1EC", "productBackgroundColor": "#2F6E8C80"}""";
    const string GOOD = """{"uniqueId": "good", "tabId": 0, "prefab": "Boat A", "cost": 0, "openedSprite": "Boat Dinghy Opened"}""";

    [Fact]
    public void AGoodFileGivesItsTabsProductsAndCoins()
    {
        var db = Load($$"""
            {"coinsForAdsAmount": 25, "tabs": [{{TAB}}],
             "products": [{{GOOD}}, {"uniqueId": "video", "tabId": 0, "prefab": "Boat A", "purchaseType": 1, "cost": 3, "previewPrefab": "Boat A"},
                          {"uniqueId": "plain", "tabId": 0, "prefab": "Boat A"},
                          {"uniqueId": "soon", "tabId": 0, "isDummy": true, "lockedSprite": "Boat Coming Soon Locked"}]}
            """);

        Assert.Equal(25, db.CoinsForAds);
        var tab = Assert.Single(db.Tabs);
        Assert.Equal((TabType.Boats, PreviewType.Preview_3D, "BOATS"), (tab.Type, tab.PreviewType, tab.Name));
        Assert.Equal(new System.Numerics.Vector4(47 / 255f, 110 / 255f, 140 / 255f, 128 / 255f), tab.ProductBackgroundColor);
        Assert.Equal(["good", "video", "plain", "soon"], db.Products.Select(p => p.UniqueId));
        Assert.Equal((ProductData.PurchaseType.RewardedVideo, 3), (db.Products[1].PurchType, db.Products[1].Cost));
        Assert.Equal(1, db.Products[2].Cost); // no authored cost costs 1
        Assert.True(db.Products[3].IsDummy);
        // A dummy may leave out its prefab; the same gap in an ordinary product is refused with
        // 'it has no prefab'.
        Assert.Null(db.Products[3].Prefab);
        Assert.Same(BoatSprites.Find("Boat Dinghy Opened")!.Value, db.Products[0].Preview2DSprite); // falls back to the opened picture
        Assert.Same(boat, db.Products[1].PreviewPrefab);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("""{"uniqueId": "", "tabId": 0, "prefab": "Boat A"}""", "it has no uniqueId")]
    [InlineData("""{"uniqueId": "good", "tabId": 0, "prefab": "Boat A"}""", "its uniqueId is used by an earlier product")]
    [InlineData("""{"uniqueId": "x", "tabId": 3, "prefab": "Boat A"}""", "tab 3 does not exist")]
    [InlineData("""{"uniqueId": "x", "tabId": -1, "prefab": "Boat A"}""", "tab -1 does not exist")]
    [InlineData("""{"uniqueId": "x", "tabId": 0, "prefab": "Boat A", "purchaseType": 7}""", "unknown purchase type 7")]
    [InlineData("""{"uniqueId": "x", "tabId": 0, "prefab": "Boat A", "currency": 2}""", "unknown currency 2")]
    [InlineData("""{"uniqueId": "x", "tabId": 0, "prefab": "Boat A", "cost": -50}""", "cost -50 is negative")]
    [InlineData("""{"uniqueId": "x", "tabId": 0, "prefab": "Boat Nowhere"}""", "there is no template 'Boat Nowhere'")]
    [InlineData("""{"uniqueId": "x", "tabId": 0}""", "it has no prefab")]
    [InlineData("null", "it is empty")]
    public void ABadProductIsRefusedWithItsReasonAndTheRestAreKept(string product, string reason)
    {
        // The row's product comes second, after GOOD, so the log counts it from zero as 'product
        // 1' and the repeated id 'good' clashes with an earlier one.
        var db = Load($$"""{"tabs": [{{TAB}}], "products": [{{GOOD}}, {{product}}]}""");

        Assert.Equal(["good"], db.Products.Select(p => p.UniqueId));
        Assert.Contains(log.Lines(LogLevel.Error), line => line.StartsWith("[Store Module] product 1") && line.Contains(reason));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("""{"tabs": [], "products": []}""")]
    [InlineData("""{"tabs": [{"uniqueId": "boats", "type": 4}], "products": [{"uniqueId": "a", "tabId": 0, "prefab": "Boat A"}]}""")]
    public void AFileThatLeavesNoBoatToSellGivesTheOneBoatStore(string json)
    {
        var db = Load(json);

        var product = Assert.Single(db.Products);
        Assert.Same(fallback, product.Prefab);
        Assert.Equal(0, product.Cost);
        Assert.Equal(TabType.Boats, Assert.Single(db.Tabs).Type);
        Assert.NotEmpty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void AMissingFileOrOneTooLargeIsRefused()
    {
        // This must run before Load, which would put a database file in the folder.
        Assert.Same(fallback, StoreFiles.LoadDatabase(dir, FindTemplate, BoatSprites.Find, fallback).Products[0].Prefab);
        Assert.Contains(log.Lines(LogLevel.Error), line => line.Contains("the file does not exist"));

        // The padding alone is as long as the limit, so the JSON around it takes the file over.
        // The text is well formed, which leaves size as the reason for refusal.
        var big = Load("{\"tabs\": [], \"pad\": \"" + new string('x', (int)StoreFiles.MAX_FILE_BYTES) + "\"}");
        Assert.Same(fallback, big.Products[0].Prefab);
        Assert.Contains(log.Lines(LogLevel.Error), line => line.Contains("larger than"));
    }

    [Fact]
    public void UnknownPicturesAndBadColoursAreWarnedAboutAndTheProductIsKept()
    {
        var db = Load($$"""
            {"tabs": [{"uniqueId": "boats", "backgroundColor": "teal"}],
             "products": [{"uniqueId": "a", "tabId": 0, "prefab": "Boat A", "openedSprite": "Nope"}]}
            """);

        Assert.Null(Assert.Single(db.Products).OpenedSprite);
        // An unreadable colour becomes opaque white, all four parts 1.
        Assert.Equal(System.Numerics.Vector4.One, db.Tabs[0].BackgroundColor);
        Assert.Contains(log.Lines(LogLevel.Warning), line => line.Contains("openedSprite 'Nope'"));
        Assert.Contains(log.Lines(LogLevel.Warning), line => line.Contains("'teal' is not a colour"));
    }
}

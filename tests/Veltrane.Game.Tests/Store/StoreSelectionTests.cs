/*
 * Checks how the store settles ownership and selection at start-up, and how selecting, switching
 * tabs and opening the page behave afterwards. Saved records and catalogue changes are put in
 * place before Init, because that is where the controller reads them. Results are then read from
 * StoreController, the database's stored id, the save records and the counters of the recording
 * page. Since Init leaves nothing waiting to be written, a later save request can be traced to the
 * test's own action.
 */
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

public sealed class StoreSelectionTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, since xUnit does not reuse the class instance; Dispose then
    /// deletes that world's data folder.
    /// </summary>
    readonly StoreWorld store = new();

    public void Dispose() => store.Dispose();

    [Fact]
    public void NewPlayerOwnsAndSailsTheFirstBoatWhileTheStoredIdStaysEmpty()
    {
        store.Init();

        var dinghy = store["dinghy"];
        Assert.True(dinghy.IsUnlocked);
        Assert.Same(dinghy, StoreController.GetSelectedProductData(TabType.Boats));
        // The same prefab must come back whether it is asked for by tab type, by tab index or by
        // the tab itself.
        Assert.Same(dinghy.Prefab, StoreController.GetSelectedPrefab(TabType.Boats));
        Assert.Same(dinghy.Prefab, StoreController.GetSelectedPrefab(0));
        Assert.Same(dinghy.Prefab, StoreController.GetSelectedPrefab(store.Tabs[0]));
        // The database gives an empty id while the save record holds null, so the dinghy is
        // selected as a fallback and not as a stored choice.
        Assert.Equal("", store.Database[TabType.Boats]);
        Assert.Null(StoreWorld.StoredBoatSelection.Value); // not written until the player selects
        Assert.False(store["speedboat"].IsUnlocked);
        Assert.False(store["rescue"].IsUnlocked);
        Assert.Same(store.Tabs[0], StoreController.SelectedTabData);
    }

    [Fact]
    public void RestoredSelectionIsOwnedEvenWhenItsRecordNeverSaidSo()
    {
        // Only the selection is stored; the tug's own record still says locked, and Init has to
        // bring the two into line.
        StoreWorld.StoredBoatSelection.Value = "tug";
        store.Init();

        Assert.Same(store["tug"], StoreController.GetSelectedProductData(TabType.Boats));
        Assert.True(store["tug"].IsUnlocked);
        Assert.True(StoreWorld.Record("tug").isUnlocked);
        Assert.True(store["dinghy"].IsUnlocked); // the default boat is owned as well
    }

    [Theory]
    [InlineData("gone")]   // a boat that left the catalogue
    [InlineData("TUG")]    // ids match exactly, case included
    public void UnknownStoredSelectionFallsBackToTheFirstBoatAndKeepsTheStoredId(string stored)
    {
        StoreWorld.StoredBoatSelection.Value = stored;
        store.Init();

        // An id without an exact match selects the first boat, yet the database keeps the
        // unmatched id instead of overwriting it with "dinghy".
        Assert.Same(store["dinghy"], StoreController.GetSelectedProductData(TabType.Boats));
        Assert.False(store["tug"].IsUnlocked);
        Assert.Equal(stored, store.Database[TabType.Boats]);
    }

    [Theory]
    [InlineData(PurchaseType.InGameCurrency)]
    [InlineData(PurchaseType.RewardedVideo)]
    public void CostZeroIsOwnedAtStartWhateverItsPurchaseType(PurchaseType type)
    {
        // Added at the end of the list, so the gift cannot be owned for being the first product;
        // its zero cost alone must unlock it.
        store.Products.Add(StoreWorld.Product("gift", type, 0));
        store.Init();

        Assert.True(store["gift"].IsUnlocked);
        Assert.Same(store["dinghy"], StoreController.GetSelectedProductData(TabType.Boats));
    }

    [Fact]
    public void StoredWatchesThatReachTheCostUnlockAtStart()
    {
        // Three stored watches equal the rescue boat's cost of 3, so Init unlocks it without
        // another video.
        StoreWorld.Record("rescue").rewardedVideoWatchedAmount = 3;
        StoreWorld.Record("tug").rewardedVideoWatchedAmount = 1; // a coin boat with cost 1200 stays locked
        store.Init();

        Assert.True(store["rescue"].IsUnlocked);
        Assert.False(store["tug"].IsUnlocked);
    }

    [Fact]
    public void OnlyTheFirstTabOfATypeGivesItsFirstProductAway()
    {
        // A second tab of the same type, at index 1. The raft belongs to it through tabId 1 and is
        // its first product, but the type has already given the dinghy away.
        store.Tabs.Add(StoreWorld.BoatsTab("more boats"));
        store.Products.Add(StoreWorld.Product("raft", PurchaseType.InGameCurrency, 50, tabId: 1));
        store.Init();

        Assert.True(store["dinghy"].IsUnlocked);
        Assert.False(store["raft"].IsUnlocked);
        Assert.Equal(2, StoreController.TabsCount);
        // Five counts the products of the first tab, the placeholder included and the raft left
        // out.
        Assert.Equal(5, StoreController.PagesCount(store.Tabs[0]));
        Assert.Equal(["raft"], StoreController.GetProducts(store.Tabs[1]).Select(p => p.UniqueId));
    }

    [Fact]
    public void SelectingALockedProductIsRefusedAndRaisesNothing()
    {
        store.Init();

        Assert.False(StoreController.SelectProduct(store["speedboat"]));

        Assert.Empty(store.Selections);
        // A refused selection returns before any effect: no announcement, no redraw, no change of
        // boat and nothing marked for saving.
        Assert.Equal(0, store.Page.Redraws);
        Assert.Same(store["dinghy"], StoreController.GetSelectedProductData(TabType.Boats));
        Assert.False(SaveController.IsSaveRequired);
    }

    [Fact]
    public void SelectingAnOwnedProductStoresItRedrawsAndAnnouncesItEachTime()
    {
        // Unlocked in the save before Init, as a locked tug would be refused.
        StoreWorld.Record("tug").isUnlocked = true;
        store.Init();

        Assert.True(StoreController.SelectProduct(store["tug"]));
        // Selecting the boat that is already selected is not skipped: it announces and redraws
        // again, which gives two of each below.
        Assert.True(StoreController.SelectProduct(store["tug"]));

        Assert.Equal("tug", StoreWorld.StoredBoatSelection.Value);
        Assert.Same(store["tug"], StoreController.GetSelectedProductData(0));
        Assert.Equal([(TabType.Boats, store["tug"]), (TabType.Boats, store["tug"])], store.Selections);
        Assert.Equal(2, store.Page.Redraws);
        Assert.True(SaveController.IsSaveRequired);
    }

    [Fact]
    public void OpeningTheStoreHandsThePageTheTabCallbackAndATabPressMovesTheShownTab()
    {
        store.Tabs.Add(StoreWorld.BoatsTab("more boats"));
        store.Init();

        StoreController.OpenStore();
        Assert.Equal(1, store.Page.Shows);
        // Calling the callback that the page was given stands for a press on the second tab; the
        // controller's tab and the page's tab must both follow.
        store.Page.TabCallback!(store.Tabs[1]);

        Assert.Same(store.Tabs[1], StoreController.SelectedTabData);
        Assert.Same(store.Tabs[1], store.Page.SelectedTab);
    }

    [Fact]
    public void WithoutAStorePageTheCatalogueStillWorksAndTheMissingPageIsReported()
    {
        // Capturing starts before Init, so the error is caught whether it is logged at start-up or
        // on opening.
        using var log = new LogCapture();
        store.Init(withPage: false);

        StoreController.OpenStore();
        StoreWorld.Coins = 500;

        Assert.True(StoreController.BuyProduct(store["speedboat"], true, false));
        // The recording page still exists but is not registered with the UIController, so neither
        // opening nor buying may reach it.
        Assert.Equal(0, store.Page.Shows + store.Page.Redraws);
        Assert.Contains(log.Lines(Engine.Logging.LogLevel.Error), line => line == "[Store Module] The page system has no store page; the store cannot be opened");
    }

    [Fact]
    public void AskingForATabOrSelectionThatDoesNotExistIsLoggedAndGivesNone()
    {
        using var log = new LogCapture();
        store.Init();

        // The catalogue has one tab, at index 0, so 7 lies past the end and -1 before the start;
        // both must give null instead of throwing.
        Assert.Null(StoreController.GetTab(7));
        Assert.Null(StoreController.GetSelectedPrefab(-1));
        Assert.Contains(log.Lines(Engine.Logging.LogLevel.Error), line => line.StartsWith("[Store Module] There is no tab 7"));
    }
}

/*
 * Exercises StoreController.BuyProduct for coin prices, free acquisition and rewarded videos, plus
 * the random offer of locked boats. A test adjusts the catalogue if it needs to, calls Init on its
 * StoreWorld, buys, and then reads the outcome back from the product, the selection, the recorded
 * announcements or the save. Coin and free purchases are settled inside the call, while a video
 * purchase returns false and finishes only once FinishVideo has reported the watch and stepped a
 * frame.
 */
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

public sealed class StorePurchaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, theory rows
    /// included, starts from a newly built world with a cleared save.
    /// </summary>
    readonly StoreWorld store = new();

    public void Dispose() => store.Dispose();

    /// <summary>
    /// The rows sit on both sides of the speedboat's price of 500: 499 is refused and left
    /// untouched, 500 is just enough and leaves 0, and 800 leaves 300.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(800, true, 300)]
    public void ACoinBoatIsBoughtExactlyWhenTheBalanceCoversItsPrice(int coins, bool bought, int balanceAfter)
    {
        store.Init();
        StoreWorld.Coins = coins;
        var speedboat = store["speedboat"];

        Assert.Equal(bought, StoreController.BuyProduct(speedboat, true, false));

        Assert.Equal(balanceAfter, StoreWorld.Coins);
        Assert.Equal(bought, speedboat.IsUnlocked);
        Assert.Equal(bought, StoreWorld.Record("speedboat").isUnlocked);
        // After a refusal the selection is still the dinghy, which a new save owns because it is
        // the first boat.
        Assert.Same(bought ? speedboat : store["dinghy"], StoreController.GetSelectedProductData(TabType.Boats));
        Assert.Equal(bought ? [(TabType.Boats, speedboat)] : [], store.Selections);
    }

    [Fact]
    public void BuyingWithoutSelectingUnlocksAndKeepsTheCurrentBoat()
    {
        store.Init();
        StoreWorld.Coins = 500;

        Assert.True(StoreController.BuyProduct(store["speedboat"], false, false));

        Assert.True(store["speedboat"].IsUnlocked);
        Assert.Same(store["dinghy"], StoreController.GetSelectedProductData(TabType.Boats));
        Assert.Empty(store.Selections);
    }

    [Fact]
    public void BuyingAnOwnedBoatSelectsItWhateverSelectSaysAndCostsNothing()
    {
        store.Init();
        StoreWorld.Coins = 2000;
        // The tug costs 1200, so this first purchase takes the balance from 2000 to 800 and, with
        // select false, leaves the selection alone.
        StoreController.BuyProduct(store["tug"], false, false);

        Assert.True(StoreController.BuyProduct(store["tug"], false, false));

        // Still 800: the second call charged nothing, though it did move the selection to the tug.
        Assert.Equal(800, StoreWorld.Coins);
        Assert.Same(store["tug"], StoreController.GetSelectedProductData(TabType.Boats));
    }

    [Fact]
    public void AFreeAcquisitionUnlocksWithoutCoinsOrVideos()
    {
        store.Init();

        Assert.True(StoreController.BuyProduct(store["rescue"], true, true));

        Assert.True(store["rescue"].IsUnlocked);
        // The watch count stays at 0 of 3, so the unlock comes from the free flag and not from a
        // filled-up counter.
        Assert.Equal(0, store["rescue"].RewardedVideoWatchedAmount);
        Assert.Same(store["rescue"], StoreController.GetSelectedProductData(TabType.Boats));
    }

    [Fact]
    public void AVideoBoatUnlocksOnItsThirdRewardedWatchAndAFailedWatchChangesNothing()
    {
        store.Init();
        var rescue = store["rescue"];

        // Two of the three needed watches: each adds one to the count and causes one redraw, but
        // the boat stays locked.
        for (int watch = 1; watch <= 2; watch++)
        {
            Assert.False(StoreController.BuyProduct(rescue, true, false)); // the answer comes later
            store.FinishVideo(rewarded: true);
            Assert.Equal(watch, rescue.RewardedVideoWatchedAmount);
            Assert.False(rescue.IsUnlocked);
            Assert.Equal(watch, store.Page.Redraws); // the tile's watched/cost moves on
        }

        // An abandoned video must leave the count at 2, cause no redraw and announce no selection.
        Assert.False(StoreController.BuyProduct(rescue, true, false));
        store.FinishVideo(rewarded: false);
        Assert.Equal(2, rescue.RewardedVideoWatchedAmount);
        Assert.Equal(2, store.Page.Redraws);
        Assert.Empty(store.Selections);

        // This watch takes the count from 2 to 3, which meets the cost. The select flag given here
        // takes effect only when the answer arrives, so unlock and selection happen together in
        // FinishVideo.
        Assert.False(StoreController.BuyProduct(rescue, true, false));
        store.FinishVideo(rewarded: true);
        Assert.Equal(3, rescue.RewardedVideoWatchedAmount);
        Assert.True(rescue.IsUnlocked);
        Assert.Same(rescue, StoreController.GetSelectedProductData(TabType.Boats));
        Assert.Equal([(TabType.Boats, rescue)], store.Selections);
        Assert.Equal(0, StoreWorld.Coins);
    }

    [Fact]
    public void AWatchCountsWhenTheFacadeDeliversTheRewardOnTheNextFrame()
    {
        store.Init();
        var rescue = store["rescue"];

        StoreController.BuyProduct(rescue, true, false);
        AdsManager.ExecuteRewardVideoCallback(true);
        // Reporting the reward only queues it; the count moves from 0 to 1 when the host steps the
        // next frame.
        Assert.Equal(0, rescue.RewardedVideoWatchedAmount);
        store.Host.Step();
        Assert.Equal(1, rescue.RewardedVideoWatchedAmount);

        AdsManager.ExecuteRewardVideoCallback(true); // a second report for the same show is dropped
        store.Host.Step();
        Assert.Equal(1, rescue.RewardedVideoWatchedAmount);
    }

    [Fact]
    public void ALateVideoAnswerCountsForTheProductItWasAskedFor()
    {
        // The yacht has to be added before Init, which copies the product list into the database.
        store.Products.Add(StoreWorld.Product("yacht", PurchaseType.RewardedVideo, 2));
        store.Init();

        StoreController.BuyProduct(store["yacht"], true, false);
        store.FinishVideo(rewarded: true);
        StoreController.BuyProduct(store["rescue"], true, false);
        store.FinishVideo(rewarded: true);

        // One watch each shows that an answer is credited to the product of its own request; a
        // callback stuck on the first request would give the yacht 2 and the rescue boat 0.
        Assert.Equal(1, store["yacht"].RewardedVideoWatchedAmount);
        Assert.Equal(1, store["rescue"].RewardedVideoWatchedAmount);
    }

    [Fact]
    public void WatchesUnlocksAndSelectionsReachTheFileOnTheNextSaveWithoutACoinChange()
    {
        store.Init();
        // Init ends by writing the save, so anything marked from here on comes from the steps
        // below.
        Assert.False(SaveController.IsSaveRequired);

        StoreController.BuyProduct(store["rescue"], true, false);
        store.FinishVideo(rewarded: true);
        StoreWorld.WriteSave();
        Assert.Equal(1, StoreWorld.SavedFile.GetSaveObject<ProductData.StoreItemSave>("Store Product:rescue")!.rewardedVideoWatchedAmount);

        // Acquired free and without selecting, so the tug's record changes while the stored
        // selection must stay null.
        StoreController.BuyProduct(store["tug"], false, true);
        StoreWorld.WriteSave();
        Assert.True(StoreWorld.SavedFile.GetSaveObject<ProductData.StoreItemSave>("Store Product:tug")!.isUnlocked);
        Assert.Null(StoreWorld.SavedFile.GetSaveObject<SimpleStringSave>("Store Type: Boats")!.Value);

        StoreController.SelectProduct(store["tug"]);
        StoreWorld.WriteSave();
        Assert.Equal("tug", StoreWorld.SavedFile.GetSaveObject<SimpleStringSave>("Store Type: Boats")!.Value);
        // The balance was 0 throughout, so no coin change can have been what marked the save for
        // writing.
        Assert.Equal(0, StoreWorld.Coins);
    }

    [Fact]
    public void PlaceholdersAndOwnedBoatsAreNeverOfferedAtRandom()
    {
        store.Init();
        // A fixed seed makes the draws the same on every run.
        StoreController.Random = new Random(5);

        var offered = new HashSet<string>();
        // With three eligible boats, 200 draws are plenty for each to turn up, so the set shows
        // exactly who can be offered.
        for (int i = 0; i < 200; i++) offered.Add(StoreController.GetRandomLockedProduct()!.UniqueId);
        Assert.Equal(["rescue", "speedboat", "tug"], offered.Order());

        // Once these three are owned, only the placeholder is left besides owned boats, and the
        // answer must be null rather than the placeholder.
        foreach (var id in offered) StoreController.BuyProduct(store[id], false, true);
        Assert.Null(StoreController.GetRandomLockedProduct());
    }
}

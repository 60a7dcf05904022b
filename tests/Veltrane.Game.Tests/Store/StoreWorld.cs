using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// A headless world with a fresh save, a coin balance, a recording store page and a small catalogue
/// of one boat tab: a free dinghy, coin boats at 500 and 1200, a boat for 3 videos and a placeholder.
/// Tests change the catalogue or the save before calling <see cref="Init"/>, which leaves the save
/// with nothing left to write, so a test sees exactly what its own steps mark.
/// </summary>
public sealed class StoreWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingStorePage Page { get; private set; } = null!;
    public List<(TabType Tab, ProductData Product)> Selections { get; } = [];
    public string DataDirectory { get; }

    public readonly List<TabData> Tabs = [BoatsTab("boats")];
    public readonly List<ProductData> Products =
    [
        Product("dinghy", PurchaseType.InGameCurrency, 0),
        Product("speedboat", PurchaseType.InGameCurrency, 500),
        Product("tug", PurchaseType.InGameCurrency, 1200),
        Product("rescue", PurchaseType.RewardedVideo, 3),
        Product("soon", PurchaseType.InGameCurrency, 1, isDummy: true),
    ];

    public StoreWorld()
    {
        DataDirectory = TestFolder.NewPath();
        Host = new HeadlessHost(DataDirectory);
        World.Current = Host.World;
        StoreAds.Start(Host.World);
        SaveController.InitClear(0f);
        var currencies = new GameObject("Currencies").AddComponent<CurrenciesController>();
        currencies.currenciesDatabase = new CurrenciesDatabase { currencies = [new Currency { currencyType = Currency.Type.Coins }] };
        currencies.Initialise();
    }

    public static TabData BoatsTab(string id) =>
        new(id, id.ToUpperInvariant(), TabType.Boats, PreviewType.Preview_3D, new Vector4(0.2f, 0.5f, 0.7f, 1f), Vector4.One);

    public static ProductData Product(string id, PurchaseType type, int cost, int tabId = 0, bool isDummy = false) =>
        new(id, tabId, new Template("Boat " + id, () => new GameObject(id)), type, cost, id, isDummy: isDummy);

    public ProductData this[string id] => Products.Find(p => p.UniqueId == id) ?? throw new KeyNotFoundException(id);

    public StoreDatabase Database { get; private set; } = null!;

    /// <summary>Places the store controller with the catalogue and initialises it, as start-up does.</summary>
    public void Init(int coinsForAds = 100, bool withPage = true)
    {
        Database = new StoreDatabase([.. Tabs], [.. Products], coinsForAds);
        var pages = new GameObject("Pages");
        Page = new GameObject("Store Page", pages.Transform).AddComponent<RecordingStorePage>();
        var ui = pages.AddComponent<UIController>();
        ui.pages = withPage ? [Page] : [];
        ui.Initialise();

        var controller = new GameObject("Store Controller").AddComponent<StoreController>();
        controller.database = Database;
        StoreController.Init();
        StoreController.OnProductSelected += (tab, product) => Selections.Add((tab, product));
        WriteSave();
    }

    /// <summary>Saves what is marked and waits for the file; a save with nothing marked writes nothing.</summary>
    public static void WriteSave()
    {
        // The save system fixes its directory on first use in the process; make sure it is there.
        Directory.CreateDirectory(Serializer.PersistentDataPath);
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(5000), "the save was not written");
    }

    /// <summary>The save file as the next run of the game would read it.</summary>
    public static GlobalSave SavedFile => SaveController.GetGlobalSave();

    /// <summary>The stored selection record of the boat tab type, as the save holds it.</summary>
    public static SimpleStringSave StoredBoatSelection => SaveController.GetSaveObject<SimpleStringSave>("Store Type: Boats")!;

    public static ProductData.StoreItemSave Record(string id) => SaveController.GetSaveObject<ProductData.StoreItemSave>("Store Product:" + id)!;

    public static int Coins
    {
        get => CurrenciesController.Get(Currency.Type.Coins);
        set => CurrenciesController.Set(Currency.Type.Coins, value, true);
    }

    /// <summary>The player finishes (or abandons) the rewarded video that is showing; its answer arrives on the next frame.</summary>
    public void FinishVideo(bool rewarded)
    {
        AdsManager.ExecuteRewardVideoCallback(rewarded);
        Host.Step();
    }

    public void Dispose()
    {
        TestFolder.Delete(DataDirectory);
    }
}

/// <summary>A store page that counts what the catalogue asks of it and opens and closes at once.</summary>
public sealed class RecordingStorePage : UIPage, IStorePage
{
    public int Redraws;
    public int Shows;
    public TabData.SimpleTabDelegate? TabCallback;
    public TabData? SelectedTab;

    public void InitTabs(TabData.SimpleTabDelegate onTabClicked) => TabCallback = onTabClicked;
    public void SetSelectedTab(TabData tab) => SelectedTab = tab;
    public void InitStoreUI() => Redraws++;

    public override void Initialise() { }

    public override void PlayShowAnimation()
    {
        Shows++;
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.UI;
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

/// <summary>
/// The store page as the game scene has it, headless: the tween driver, the pool registry, a saved
/// coin balance, the placeholder ad network with a video always ready, the page controller with a
/// stand-in main menu and persistent overlay, the authored store page, and a boats tab with the
/// shipped preview rig. Tests change <see cref="Products"/> before <see cref="Init"/>.
/// </summary>
public sealed class StorePageWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public string DataDirectory { get; }
    public UIStorePage Page { get; private set; } = null!;
    public List<(TabType Tab, ProductData Product)> Selections { get; } = [];
    public StoreDatabase Database { get; private set; } = null!;
    public TabData Tab { get; } = new("boats", "BOATS", TabType.Boats, PreviewType.Preview_3D,
        new Vector4(0.56f, 0.82f, 0.93f, 1f), new Vector4(0.18f, 0.43f, 0.55f, 1f), StorePreviewRigTemplate.Template);

    public readonly List<ProductData> Products =
    [
        Product("dinghy", PurchaseType.InGameCurrency, 0),
        Product("speedboat", PurchaseType.InGameCurrency, 500),
        Product("tug", PurchaseType.InGameCurrency, 120),
        Product("rescue", PurchaseType.RewardedVideo, 3),
        Product("soon", PurchaseType.InGameCurrency, 1, isDummy: true),
    ];

    public StorePageWorld()
    {
        DataDirectory = TestFolder.NewPath();
        Host = new HeadlessHost(DataDirectory);
        World.Current = Host.World;
        SaveController.InitClear(0f);

        new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
        new GameObject("Pools").AddComponent<PoolManager>();
        var currencies = new GameObject("Currencies").AddComponent<CurrenciesController>();
        currencies.currenciesDatabase = new CurrenciesDatabase { currencies = [new Currency { currencyType = Currency.Type.Coins, icon = UiSprites.Coin }] };
        currencies.Initialise();

        var ads = new AdsData { rewardedVideoType = AdvertisingModules.Dummy, interstitialType = AdvertisingModules.Disable, systemLogs = false };
        AdsManager.Init(new AdsManagerInitModule { settings = ads, dummyCanvasPrefab = AdsDummyCanvas.Create() }, false);
        AdsManager.InitModules();
        AdsManager.RequestRewardBasedVideo();
    }

    public static ProductData Product(string id, PurchaseType type, int cost, bool isDummy = false)
    {
        var product = new ProductData(id, 0, new Template("Boat " + id, () => Model(id)), type, cost, id, isDummy: isDummy);
        product.openedSprite = new Lazy<Sprite>(() => UiSprites.Circle);
        product.lockedSprite = new Lazy<Sprite>(() => UiSprites.Lock);
        return product;
    }

    static GameObject Model(string id)
    {
        var root = new GameObject("Model " + id);
        _ = new GameObject("Hull", root.Transform);
        return root;
    }

    public ProductData this[string id] => Products.Find(p => p.UniqueId == id) ?? throw new KeyNotFoundException(id);

    /// <summary>Start-up in the game's order: page controller, pages, store; then the first frame.</summary>
    public void Init(int coinsForAds = 100, int coins = 0, int tabButtons = StorePageLayout.TAB_BUTTONS, TabData[]? tabs = null, StoreDatabase? database = null)
    {
        Database = database ?? new StoreDatabase(tabs ?? [Tab], [.. Products], coinsForAds);
        new GameObject("Store Controller").AddComponent<StoreController>().database = Database;

        var root = new GameObject("UI Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<GraphicRaycaster>();
        var controller = root.AddComponent<UIController>();
        var menu = AddPage<MenuPage>("Main Menu", root.Transform, 1);
        var persistent = AddPage<PersistentPage>("Persistent", root.Transform, 2);
        Page = AddPage<UIStorePage>("Store", root.Transform, 4);
        StorePageLayout.Build(Page);
        while (Page.tabs.Count > tabButtons)
        {
            GameObject.Destroy(Page.tabs[^1].GameObject);
            Page.tabs.RemoveAt(Page.tabs.Count - 1);
        }
        Page.mainMenuPageType = typeof(MenuPage);
        Page.persistentPageType = typeof(PersistentPage);
        controller.pages = [menu, persistent, Page];
        controller.Initialise();
        controller.InitialisePages(typeof(MenuPage));

        StoreController.Init();
        StoreController.OnProductSelected += (tab, product) => Selections.Add((tab, product));
        Coins = coins;
        Host.Step();
    }

    static T AddPage<T>(string name, Transform parent, int order) where T : UIPage, new()
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        rect.GameObject.AddComponent<Canvas>().SortingOrder = order;
        rect.GameObject.AddComponent<GraphicRaycaster>();
        return rect.GameObject.AddComponent<T>();
    }

    public static int Coins
    {
        get => CurrenciesController.Get(Currency.Type.Coins);
        set => CurrenciesController.Set(Currency.Type.Coins, value, true);
    }

    /// <summary>Opens the store as the main menu's store button does and lets the show play out.</summary>
    public void Open()
    {
        StoreController.OpenStore();
        Host.StepSeconds(0.8f);
    }

    public UIStoreItem Tile(string id)
    {
        var tiles = Page.storeGrid!.StoreItemsList;
        for (int i = 0; i < tiles.Count; i++) if (tiles[i].Data?.UniqueId == id) return tiles[i];
        throw new KeyNotFoundException(id);
    }

    /// <summary>Clicks the middle of an element on screen through the pointer.</summary>
    public void Click(RectTransform element) => Host.Click(element.GetScreenRect().Center);

    /// <summary>The player watches the placeholder video to its end (or leaves it); the answer arrives on the next frame.</summary>
    public void FinishVideo(bool rewarded)
    {
        Assert.True(AdsManager.WaitingForRewardVideoCallback, "no video is showing");
        AdsManager.ExecuteRewardVideoCallback(rewarded);
        Host.Step();
    }

    public void Dispose()
    {
        TestFolder.Delete(DataDirectory);
    }
}

/// <summary>Stands in for the main menu: opens and closes at once.</summary>
public sealed class MenuPage : UIPage
{
    public override void Initialise() { }
    public override void PlayShowAnimation() => UIController.OnPageOpened(this);
    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
}

/// <summary>Stands in for the persistent overlay: opens and closes at once.</summary>
public sealed class PersistentPage : UIPage
{
    public override void Initialise() { }
    public override void PlayShowAnimation() => UIController.OnPageOpened(this);
    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
}

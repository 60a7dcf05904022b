using Veltrane.Engine.Logging;

namespace Veltrane.Store;

/// <summary>
/// The store's static front. Placed once in the game scene with its authored <see cref="database"/>;
/// the instance registers itself when it is created. <see cref="Init"/> builds the catalogue,
/// restores ownership and the selection per tab type; the two player actions are
/// <see cref="SelectProduct"/> and <see cref="BuyProduct"/>. Every selection is announced through
/// <see cref="OnProductSelected"/>. Main thread only.
/// <para>
/// After <see cref="Init"/>: every tab type with at least one tab has a selected product, the selected
/// product is unlocked, and the first product of the first tab of every type is unlocked.
/// </para>
/// </summary>
public sealed partial class StoreController : Behaviour
{
    public delegate void ProductDelegate(TabType tab, ProductData product);

    const string TAG = "[Store Module] ";

    static StoreController? instance { get => Front.instance; set => Front.instance = value; }
    static Dictionary<TabData, List<ProductData>> products { get => Front.products; set => Front.products = value; }
    static Dictionary<TabType, ProductData> selectedProducts { get => Front.selectedProducts; set => Front.selectedProducts = value; }
    static IStorePage? storeUI { get => Front.storeUI; set => Front.storeUI = value; }

    /// <summary>Picks the random order of <see cref="GetRandomLockedProduct"/>; tests put in a seeded one.</summary>
    internal static Random Random { get => Front.Random; set => Front.Random = value; }

    public StoreDatabase? database;

    public static event ProductDelegate? OnProductSelected { add => Front.OnProductSelected += value; remove => Front.OnProductSelected -= value; }

    public static StoreController? Instance => instance;
    public static StoreDatabase? Database => instance?.database;
    /// <summary>The tab the store page shows.</summary>
    public static TabData? SelectedTabData { get => Front.SelectedTabData; private set => Front.SelectedTabData = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public StoreController? instance;
        public Dictionary<TabData, List<ProductData>> products = [];
        public Dictionary<TabType, ProductData> selectedProducts = [];
        public IStorePage? storeUI;
        public Random Random = Random.Shared;
        public ProductDelegate? OnProductSelected;
        public TabData? SelectedTabData;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public static int TabsCount => Database?.tabs.Length ?? 0;
    public static int CoinsForAdsAmount => Database?.coinsForAdsAmount ?? 0;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Builds the catalogue, unlocks the default product of every tab type and restores the
    /// selections. Called once at start-up, after the save system and the pages, before anyone
    /// subscribes to <see cref="OnProductSelected"/>.
    /// </summary>
    public static void Init()
    {
        var db = Database;
        if (db == null)
        {
            Log.Error(TAG + "Store controller has no database; the store stays empty");
            return;
        }

        products = db.Init();
        storeUI = LookUpStorePage();

        // Default products: the first product of the first tab of each type met.
        var typesWithDefault = new HashSet<TabType>();
        foreach (var (tab, list) in products)
        {
            if (!typesWithDefault.Add(tab.type)) continue;
            if (list.Count > 0) list[0].IsUnlocked = true;
        }

        selectedProducts = [];
        var types = db.TabTypes;
        for (int t = 0; t < types.Length; t++)
        {
            var type = types[t];
            var selected = FindStoredSelection(db, type) ?? FirstProductOfType(db, type);
            if (selected == null) continue; // a type without tabs or products: a data error, reported on use
            // The restored selection is owned even when its own record never said so. The stored id
            // is not rewritten here: it is written the first time the player selects.
            selected.IsUnlocked = true;
            selectedProducts[type] = selected;
        }

        SelectedTabData = db.tabs.Length > 0 ? db.tabs[0] : null;
    }

    static ProductData? FindStoredSelection(StoreDatabase db, TabType type)
    {
        string id = db[type];
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < db.tabs.Length; i++)
        {
            var tab = db.tabs[i];
            if (tab.type != type || !products.TryGetValue(tab, out var list)) continue;
            for (int p = 0; p < list.Count; p++)
                if (string.Equals(list[p].uniqueId, id, StringComparison.Ordinal)) return list[p];
        }
        return null;
    }

    static ProductData? FirstProductOfType(StoreDatabase db, TabType type)
    {
        for (int i = 0; i < db.tabs.Length; i++)
        {
            var tab = db.tabs[i];
            if (tab.type != type) continue;
            // Only the first tab of the type counts, as for the default product.
            return products.TryGetValue(tab, out var list) && list.Count > 0 ? list[0] : null;
        }
        return null;
    }

    /// <summary>The page system's store page: the first of its pages that draws the store.</summary>
    static IStorePage? LookUpStorePage()
    {
        var pages = UIController.Instance?.pages;
        if (pages != null)
            for (int i = 0; i < pages.Length; i++)
                if (pages[i] is IStorePage page) return page;
        Log.Error(TAG + "The page system has no store page; the store cannot be opened");
        return null;
    }

    /// <summary>The store button: hands the page the tab callback, then shows it through the page system.</summary>
    public static void OpenStore()
    {
        if (storeUI is not UIPage page) return; // reported when the store was set up
        storeUI.InitTabs(OnTabClicked);
        UIController.ShowPage(page.GetType());
    }

    public static void OnTabClicked(TabData tab)
    {
        SelectedTabData = tab;
        storeUI?.SetSelectedTab(tab);
    }

    // ---------------------------------------------------------------- catalogue queries

    public static TabData? GetTab(int tabId)
    {
        var db = Database;
        if (db == null || (uint)tabId >= (uint)db.tabs.Length)
        {
            Log.Error(TAG + $"There is no tab {tabId}");
            return null;
        }
        return db.tabs[tabId];
    }

    /// <summary>The products of a tab in catalogue order; empty for a tab without products.</summary>
    public static IReadOnlyList<ProductData> GetProducts(TabData tab) =>
        products.TryGetValue(tab, out var list) ? list : [];

    /// <summary>The number of products in the tab.</summary>
    public static int PagesCount(TabData tab) => products.TryGetValue(tab, out var list) ? list.Count : 0;

    public static ProductData? GetSelectedProductData(TabType tabType)
    {
        if (selectedProducts.TryGetValue(tabType, out var product)) return product;
        Log.Error(TAG + $"There is no selected product for {tabType}: the catalogue has no {tabType} tab with products");
        return null;
    }

    public static ProductData? GetSelectedProductData(TabData tabData) => GetSelectedProductData(tabData.type);

    public static ProductData? GetSelectedProductData(int tabId)
    {
        var tab = GetTab(tabId);
        return tab == null ? null : GetSelectedProductData(tab.type);
    }

    /// <summary>The template of the selected product of the type: what the level spawns as the boat.</summary>
    public static Template? GetSelectedPrefab(TabType tabType) => GetSelectedProductData(tabType)?.prefab;

    public static Template? GetSelectedPrefab(int tabId) => GetSelectedProductData(tabId)?.prefab;

    public static Template? GetSelectedPrefab(TabData tabData) => GetSelectedProductData(tabData.type)?.prefab;
}

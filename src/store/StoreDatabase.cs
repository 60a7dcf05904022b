using Veltrane.Engine.Logging;

namespace Veltrane.Store;

/// <summary>
/// The authored catalogue: tabs, products and the coins the store page's video button gives.
/// <see cref="Init"/> attaches every product's save record and the per-type selection records and
/// returns the products grouped by tab.
/// </summary>
public sealed class StoreDatabase
{
    public const string SELECTION_SAVE_FORMAT = "Store Type: {0}";

    internal TabData[] tabs;
    internal ProductData[] products;
    internal int coinsForAdsAmount;

    Dictionary<TabType, SimpleStringSave> selectedProducts = [];

    public TabData[] Tabs => tabs;
    public ProductData[] Products => products;
    public int CoinsForAds => coinsForAdsAmount;
    /// <summary>Every tab type in declaration order; filled by <see cref="Init"/>.</summary>
    public TabType[] TabTypes { get; private set; } = [];

    public StoreDatabase(TabData[] tabs, ProductData[] products, int coinsForAdsAmount)
    {
        this.tabs = tabs;
        this.products = products;
        this.coinsForAdsAmount = coinsForAdsAmount;
    }

    /// <summary>
    /// Groups the products by tab in product order and attaches the save records. The map's key
    /// order is the order in which the tabs first received a product.
    /// </summary>
    public Dictionary<TabData, List<ProductData>> Init()
    {
        var map = new Dictionary<TabData, List<ProductData>>();
        for (int i = 0; i < products.Length; i++)
        {
            var product = products[i];
            product.Init();
            if ((uint)product.tabId >= (uint)tabs.Length)
            {
                // The file loader refuses such products; one built in code lands here.
                Log.Error($"[Store Module] Product '{product.uniqueId}' names tab {product.tabId}, but there are {tabs.Length} tabs");
                continue;
            }
            var tab = tabs[product.tabId];
            if (!map.TryGetValue(tab, out var list))
            {
                list = [];
                map.Add(tab, list);
            }
            list.Add(product);
        }

        selectedProducts = [];
        TabTypes = Enum.GetValues<TabType>();
        for (int i = 0; i < TabTypes.Length; i++)
        {
            var type = TabTypes[i];
            var save = SaveController.GetSaveObject<SimpleStringSave>(string.Format(SELECTION_SAVE_FORMAT, type)) ?? new SimpleStringSave();
            selectedProducts[type] = save;
        }
        return map;
    }

    /// <summary>The stored selected product id of a tab type; empty for a new player.</summary>
    public string this[TabType type]
    {
        get => selectedProducts.TryGetValue(type, out var save) ? save.Value ?? "" : "";
        set
        {
            if (selectedProducts.TryGetValue(type, out var save)) save.Value = value;
        }
    }
}

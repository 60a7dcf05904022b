using Veltrane.Engine;

namespace Veltrane.Store;

/// <summary>
/// The store's static front as far as the level needs it today: the selected product of each tab
/// and the announcement of a new selection. The store catalogue issue (8) completes it with the
/// authored catalogue, saved selections and purchases; the names here are the ones it keeps.
/// </summary>
public class StoreController : Behaviour
{
    public delegate void ProductDelegate(TabType tab, ProductData product);

    static readonly Dictionary<TabType, ProductData> selectedProducts = [];

    /// <summary>Raised whenever a product becomes the selected one of its tab.</summary>
    public static event ProductDelegate? OnProductSelected;

    /// <summary>The product a new player starts with; authored on the scene's store object.</summary>
    public ProductData? defaultProduct;

    public void Init()
    {
        selectedProducts.Clear();
        if (defaultProduct != null) selectedProducts[TabType.Boats] = defaultProduct;
    }

    public static void SelectProduct(TabType tab, ProductData product)
    {
        selectedProducts[tab] = product;
        OnProductSelected?.Invoke(tab, product);
    }

    public static ProductData? GetSelectedProductData(TabType tabType) =>
        selectedProducts.TryGetValue(tabType, out var product) ? product : null;

    public static Template? GetSelectedPrefab(TabType tabType) => GetSelectedProductData(tabType)?.Prefab;
}

using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// The scrolling grid of product tiles. A fill takes one tile per product from the store page's
/// tile pool, sizes the grid for three tiles a row and lets the layout place them; 0.1 s later the
/// layout is switched off again, so it runs once per fill and not every frame.
/// </summary>
public sealed class UIStoreItemsGrid : Behaviour
{
    public const float LAYOUT_TIME = 0.1f;
    const int COLUMNS = 3;
    const float ROW_HEIGHT = 280f;
    const float ROW_SPACING = 40f;

    public GridLayoutGroup? gridLayourGroup;

    readonly List<UIStoreItem> storeItemsList = [];
    PoolGeneric<UIStoreItem>? storeItemPool;
    readonly PooledObjectSettings takeSettings = new();
    TweenHandle layoutSwitchOff;
    TweenCallback? switchLayoutOff;

    /// <summary>The tiles shown, in product order.</summary>
    public IReadOnlyList<UIStoreItem> StoreItemsList => storeItemsList;

    public void Init(IReadOnlyList<ProductData> products, string selectedProductId)
    {
        storeItemPool = PoolManager.GetPoolByName<UIStoreItem>(UIStorePage.STORE_ITEM_POOL_NAME);
        storeItemsList.Clear();
        if (gridLayourGroup != null) gridLayourGroup.Enabled = true;

        if (storeItemPool != null)
        {
            takeSettings.SetActivate(true).SetParrent(Transform);
            for (int i = 0; i < products.Count; i++)
            {
                var product = products[i];
                var tile = storeItemPool.GetPooledComponent(takeSettings);
                if (tile == null) continue;
                storeItemsList.Add(tile);
                tile.Transform.LocalScale = Vector3.One;
                tile.Transform.SetParent(Transform, false);
                tile.Init(product, product.UniqueId == selectedProductId);
            }
        }

        var rect = GameObject.GetComponent<RectTransform>();
        rect?.SetSizeWithCurrentAnchors(1, GridHeight(products.Count));

        layoutSwitchOff.KillActive();
        switchLayoutOff ??= SwitchLayoutOff;
        layoutSwitchOff = Tween.DelayedCall(LAYOUT_TIME, switchLayoutOff);
    }

    /// <summary>Redraws the selection and the price of every tile shown, in order.</summary>
    public void UpdateItems(string selectedProductId)
    {
        for (int i = 0; i < storeItemsList.Count; i++)
        {
            var tile = storeItemsList[i];
            tile.SetSelectedStatus(tile.Data?.UniqueId == selectedProductId);
            tile.UpdatePriceText();
        }
    }

    /// <summary>
    /// The grid's height for <paramref name="count"/> tiles: the row spacing grows with the exact share
    /// of rows, the rows themselves by whole rows plus one, which leaves room under the last row for
    /// the fade over the bottom of the scroll area.
    /// </summary>
    public static float GridHeight(int count) =>
        (float)count / COLUMNS * ROW_SPACING + (count / COLUMNS * ROW_HEIGHT + ROW_HEIGHT);

    void SwitchLayoutOff()
    {
        if (gridLayourGroup != null && !IsDestroyed) gridLayourGroup.Enabled = false;
    }
}

namespace Veltrane.Store;

public sealed partial class StoreController
{
    /// <summary>
    /// Selects an owned product: stores its id as the selection of its tab's type, redraws the page
    /// and raises <see cref="OnProductSelected"/>. A locked product is refused with false and
    /// nothing happens. Selecting the selected product again repeats every step.
    /// </summary>
    public static bool SelectProduct(ProductData product)
    {
        if (!product.IsUnlocked) return false;
        var db = Database;
        if (db == null || (uint)product.tabId >= (uint)db.tabs.Length) return false;

        var tab = db.tabs[product.tabId];
        db[tab.type] = product.uniqueId;
        selectedProducts[tab.type] = product;
        // The selection must survive quitting, and a kill, even when no coins changed since.
        SaveController.SaveAtOnce();

        storeUI?.InitStoreUI();
        Front.OnProductSelected?.Invoke(tab.type, product);
        return true;
    }

    /// <summary>
    /// Acquires a product. An owned one is selected, whatever <paramref name="select"/> says; with
    /// <paramref name="free"/> it is simply unlocked; a coin product is paid for when the balance
    /// allows; a video product starts a rewarded video and returns false at once — the watch is
    /// counted when the facade reports the reward, and the product unlocks on its cost-th watch.
    /// </summary>
    public static bool BuyProduct(ProductData product, bool select, bool free)
    {
        if (product.IsUnlocked) return SelectProduct(product);

        if (free)
        {
            Unlock(product, select);
            return true;
        }

        if (product.purchaseType == ProductData.PurchaseType.InGameCurrency)
        {
            if (!CurrenciesController.HasAmount(product.currency, product.cost)) return false;
            CurrenciesController.Substract(product.currency, product.cost, true);
            Unlock(product, select);
            return true;
        }

        // The callback holds the product asked for: the answer comes later, on the main thread.
        AdsManager.ShowRewardBasedVideo(hasReward =>
        {
            if (!hasReward) return;
            product.RewardedVideoWatchedAmount += 1;
            SaveController.SaveAtOnce();
            if (product.RewardedVideoWatchedAmount >= product.cost) Unlock(product, select);
            storeUI?.InitStoreUI();
        }, true);
        return false;
    }

    static void Unlock(ProductData product, bool select)
    {
        product.IsUnlocked = true;
        SaveController.SaveAtOnce();
        if (select) SelectProduct(product);
    }

    /// <summary>
    /// A product that is neither owned nor a placeholder, from a tab and a position drawn at random;
    /// none when there is no such product.
    /// </summary>
    public static ProductData? GetRandomLockedProduct()
    {
        var tabs = new List<List<ProductData>>(products.Values);
        var order = new List<ProductData>();
        while (tabs.Count > 0)
        {
            int t = Random.Next(tabs.Count);
            var list = tabs[t];
            tabs.RemoveAt(t);

            order.Clear();
            order.AddRange(list);
            while (order.Count > 0)
            {
                int p = Random.Next(order.Count);
                var product = order[p];
                order.RemoveAt(p);
                if (!product.IsUnlocked && !product.isDummy) return product;
            }
        }
        return null;
    }
}

namespace Veltrane.Store;

public sealed partial class StoreController
{
    /// <summary>
    /// Ownership as in a new game: every product locked with no videos counted, the default product
    /// of each tab type owned and selected (and announced, so the level puts that boat on the dock).
    /// The records are changed in place and the save is marked as required.
    /// </summary>
    public static void ResetProgress()
    {
        var db = Database;
        if (db == null) return;
        foreach (var list in products.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i].IsUnlocked = false;
                list[i].RewardedVideoWatchedAmount = 0;
            }
        }

        var typesWithDefault = new HashSet<TabType>();
        foreach (var (tab, list) in products)
            if (typesWithDefault.Add(tab.type) && list.Count > 0) list[0].IsUnlocked = true;

        var types = db.TabTypes;
        for (int t = 0; t < types.Length; t++)
        {
            var type = types[t];
            db[type] = "";
            var first = FirstProductOfType(db, type);
            if (first == null)
            {
                selectedProducts.Remove(type);
                continue;
            }
            first.IsUnlocked = true;
            selectedProducts[type] = first;
            Front.OnProductSelected?.Invoke(type, first);
        }
        SaveController.MarkAsSaveIsRequired();
        storeUI?.InitStoreUI();
    }
}

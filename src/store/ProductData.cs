using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// One authored product of the store. The authored fields are read-only while the game runs; the
/// ownership state (unlocked, videos watched) lives in the product's save record, attached by
/// <see cref="Init"/> and read and written through <see cref="IsUnlocked"/> and
/// <see cref="RewardedVideoWatchedAmount"/>.
/// </summary>
public sealed partial class ProductData(string uniqueId, int tabId, Template? prefab, ProductData.PurchaseType purchaseType, int cost, string name = "", int id = 0, bool isDummy = false)
{
    public enum PurchaseType
    {
        InGameCurrency = 0,
        RewardedVideo = 1,
    }

    public const string SAVE_PREFIX = "Store Product:";

    /// <summary>Stable identity: names the save record and is what a tab's selection stores.</summary>
    internal readonly string uniqueId = uniqueId;
    // Descriptive only; the store logic never reads these two.
    internal readonly int id = id;
    internal readonly string name = name;
    /// <summary>Index of the product's tab in the database's tabs.</summary>
    internal readonly int tabId = tabId;
    /// <summary>A placeholder tile: shown locked without a price, never pressable, never offered at random.</summary>
    internal readonly bool isDummy = isDummy;
    // Pictures are painted on first use (usually ahead of time, on a worker), so they are held lazily.
    internal Lazy<Sprite>? openedSprite;
    internal Lazy<Sprite>? lockedSprite;
    internal Lazy<Sprite>? preview2DSprite;
    internal readonly Template? prefab = prefab;
    internal Template? previewPrefab;
    internal readonly PurchaseType purchaseType = purchaseType;
    internal Currency.Type currency;
    /// <summary>Coins for <see cref="PurchaseType.InGameCurrency"/>, videos to watch for <see cref="PurchaseType.RewardedVideo"/>.</summary>
    internal int cost = cost;
    internal StoreItemSave? save;

    public string UniqueId => uniqueId;
    public int Id => id;
    public int TabId => tabId;
    public bool IsDummy => isDummy;
    public string Name => name;
    /// <summary>The tile's picture once owned.</summary>
    public Sprite? OpenedSprite => openedSprite?.Value;
    /// <summary>The tile's picture while not owned (and always for a placeholder).</summary>
    public Sprite? LockedSprite => lockedSprite?.Value;
    /// <summary>The large picture: the authored preview picture, else the owned tile's.</summary>
    public Sprite? Preview2DSprite => preview2DSprite?.Value ?? OpenedSprite;
    /// <summary>The template the game spawns when this product is selected (the boat).</summary>
    public Template? Prefab => prefab;
    /// <summary>The template shown by the 3D preview: the authored preview template, else the product's own.</summary>
    public Template? PreviewPrefab => previewPrefab ?? prefab;
    public PurchaseType PurchType => purchaseType;
    public Currency.Type Currency => currency;
    public int Cost => cost;

    public bool IsUnlocked
    {
        get => Save.isUnlocked;
        set => Save.isUnlocked = value;
    }

    public int RewardedVideoWatchedAmount
    {
        get => Save.rewardedVideoWatchedAmount;
        set => Save.rewardedVideoWatchedAmount = value;
    }

    StoreItemSave Save => save ?? throw new InvalidOperationException($"Product '{uniqueId}' is read before the store database was initialised.");

    /// <summary>
    /// Attaches the save record "Store Product:" + unique id. A record whose watch count already
    /// reaches the cost is owned, whatever the purchase type, so a cost of 0 means owned from the start.
    /// </summary>
    public void Init()
    {
        // Without a loaded save the store still works for this run, it just cannot keep anything;
        // the save controller has already logged why.
        save = SaveController.GetSaveObject<StoreItemSave>(SAVE_PREFIX + uniqueId) ?? new StoreItemSave();
        if (save.rewardedVideoWatchedAmount >= cost) save.isUnlocked = true;
    }

    public override string ToString() => $"{uniqueId} ({purchaseType} {cost})";
}

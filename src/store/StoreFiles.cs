using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.UI;

namespace Veltrane.Store;

/// <summary>
/// Reads the store catalogue from the content folder. The file is untrusted input: it is read with a
/// size bound and parsed strictly, and every tab and product is checked before it joins the
/// catalogue. A bad entry is refused with a log line that names it and says why; the good ones are
/// kept. When no product is left in a boat tab, a one-boat catalogue keeps the game playable.
/// </summary>
public static partial class StoreFiles
{
    public const string DATABASE_FILE = "store_database.json";
    public const long MAX_FILE_BYTES = 1 << 20;
    const string TAG = "[Store Module] ";

    static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
        TypeInfoResolver = StoreJson.Default,
    };

    /// <summary>The generated JSON code of the catalogue file: trimming keeps it, where reflection would lose the fields.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DatabaseFile))]
    sealed partial class StoreJson : JsonSerializerContext;

    sealed class DatabaseFile
    {
        public List<TabEntry?>? tabs = null;
        public List<ProductEntry?>? products = null;
        public int coinsForAdsAmount = 0;
    }

    sealed class TabEntry
    {
        public string? uniqueId = null;
        public string? name = null;
        public int type = 0;
        public int previewType = 0;
        public string? previewPrefab = null;
        public string? backgroundColor = null;
        public string? productBackgroundColor = null;
    }

    sealed class ProductEntry
    {
        public string? uniqueId = null;
        public int id = 0;
        public string? name = null;
        public int tabId = 0;
        public bool isDummy = false;
        public string? prefab = null;
        public string? previewPrefab = null;
        public string? openedSprite = null;
        public string? lockedSprite = null;
        public string? preview2DSprite = null;
        public int purchaseType = 0;
        public int currency = 0;
        // A product without an authored cost costs 1.
        public int cost = 1;
    }

    /// <summary>
    /// Loads the catalogue from <paramref name="contentDirectory"/>; templates and pictures are found
    /// by name through <paramref name="findTemplate"/> and <paramref name="findSprite"/>.
    /// <paramref name="fallbackBoat"/> is the boat of the one-product catalogue used when the file
    /// leaves no boat to sell.
    /// </summary>
    public static StoreDatabase LoadDatabase(string contentDirectory, Func<string, Template?> findTemplate, Func<string, Lazy<Sprite>?> findSprite, Template fallbackBoat)
    {
        var file = ReadFile(Path.Combine(contentDirectory, DATABASE_FILE), out string? fault);
        if (file == null)
        {
            Log.Error(TAG + $"the store file '{DATABASE_FILE}' is refused: {fault}");
            return Fallback(fallbackBoat);
        }

        var tabs = ReadTabs(file.tabs, findTemplate);
        var products = ReadProducts(file.products, tabs.Count, findTemplate, findSprite);

        bool sellsBoats = false;
        foreach (var product in products)
            if (tabs[product.tabId].type == TabType.Boats) sellsBoats = true;
        if (!sellsBoats)
        {
            Log.Error(TAG + $"the store file '{DATABASE_FILE}' has no boat to sell; a one-boat store is used");
            return Fallback(fallbackBoat);
        }

        int coinsForAds = file.coinsForAdsAmount;
        if (coinsForAds < 0)
        {
            Log.Error(TAG + $"coinsForAdsAmount {coinsForAds} is refused: it cannot be negative; 0 is used");
            coinsForAds = 0;
        }
        return new StoreDatabase([.. tabs], [.. products], coinsForAds);
    }

    static List<TabData> ReadTabs(List<TabEntry?>? entries, Func<string, Template?> findTemplate)
    {
        var tabs = new List<TabData>();
        if (entries == null) return tabs;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string? fault = e == null ? "it is empty"
                : string.IsNullOrWhiteSpace(e.uniqueId) ? "it has no uniqueId"
                : !Enum.IsDefined((TabType)e.type) ? $"unknown tab type {e.type}"
                : !Enum.IsDefined((PreviewType)e.previewType) ? $"unknown preview type {e.previewType}"
                : null;
            if (fault != null)
            {
                // Products name tabs by position, so a refused tab would shift every later one.
                Log.Error(TAG + $"tab {i} is refused: {fault}; the tabs after it are dropped as well");
                break;
            }
            Template? preview = null;
            if (!string.IsNullOrEmpty(e!.previewPrefab))
            {
                preview = findTemplate(e.previewPrefab);
                if (preview == null) Log.Warning(TAG + $"tab '{e.uniqueId}' names the preview template '{e.previewPrefab}', which does not exist");
            }
            tabs.Add(new TabData(e.uniqueId!, e.name ?? "", (TabType)e.type, (PreviewType)e.previewType,
                Colour(e.backgroundColor, $"tab '{e.uniqueId}' backgroundColor"),
                Colour(e.productBackgroundColor, $"tab '{e.uniqueId}' productBackgroundColor"), preview));
        }
        return tabs;
    }

    static List<ProductData> ReadProducts(List<ProductEntry?>? entries, int tabsCount, Func<string, Template?> findTemplate, Func<string, Lazy<Sprite>?> findSprite)
    {
        var products = new List<ProductData>();
        if (entries == null) return products;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            Template? prefab = null, preview = null;
            string? fault = e == null ? "it is empty"
                : string.IsNullOrWhiteSpace(e.uniqueId) ? "it has no uniqueId"
                : !ids.Add(e.uniqueId) ? "its uniqueId is used by an earlier product (it names the save record)"
                : (uint)e.tabId >= (uint)tabsCount ? $"tab {e.tabId} does not exist"
                : !Enum.IsDefined((ProductData.PurchaseType)e.purchaseType) ? $"unknown purchase type {e.purchaseType}"
                : !Enum.IsDefined((Currency.Type)e.currency) ? $"unknown currency {e.currency}"
                : e.cost < 0 ? $"cost {e.cost} is negative"
                : null;
            if (fault == null && !string.IsNullOrEmpty(e!.prefab))
            {
                prefab = findTemplate(e.prefab);
                if (prefab == null) fault = $"there is no template '{e.prefab}'";
            }
            if (fault == null && prefab == null && !e!.isDummy) fault = "it has no prefab";
            if (fault == null && !string.IsNullOrEmpty(e!.previewPrefab))
            {
                preview = findTemplate(e.previewPrefab);
                if (preview == null) Log.Warning(TAG + $"product '{e.uniqueId}' names the preview template '{e.previewPrefab}', which does not exist; its own template is previewed");
            }
            if (fault != null)
            {
                Log.Error(TAG + $"product {i}{(e?.uniqueId is { Length: > 0 } id ? $" ('{id}')" : "")} is refused: {fault}");
                continue;
            }
            products.Add(new ProductData(e!.uniqueId!, e.tabId, prefab, (ProductData.PurchaseType)e.purchaseType, e.cost, e.name ?? "", e.id, e.isDummy)
            {
                previewPrefab = preview,
                currency = (Currency.Type)e.currency,
                openedSprite = Picture(e.openedSprite, e.uniqueId!, "openedSprite", findSprite),
                lockedSprite = Picture(e.lockedSprite, e.uniqueId!, "lockedSprite", findSprite),
                preview2DSprite = Picture(e.preview2DSprite, e.uniqueId!, "preview2DSprite", findSprite),
            });
        }
        return products;
    }

    /// <summary>A named picture; a name that matches none is reported and the product goes without it.</summary>
    static Lazy<Sprite>? Picture(string? name, string product, string field, Func<string, Lazy<Sprite>?> findSprite)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var sprite = findSprite(name);
        if (sprite == null) Log.Warning(TAG + $"product '{product}' names the {field} '{name}', which does not exist");
        return sprite;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; white (with a warning) when missing or malformed.</summary>
    internal static Vector4 Colour(string? text, string what)
    {
        if (text != null && text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            if (text.Length == 7) bits = (bits << 8) | 0xFF;
            return new Vector4((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        }
        Log.Warning(TAG + $"{what} '{text}' is not a colour like #RRGGBB; white is used");
        return Vector4.One;
    }

    static StoreDatabase Fallback(Template boat) => new(
        [new TabData("boats", "BOATS", TabType.Boats, PreviewType.Preview_2D, Vector4.One, Vector4.One)],
        [new ProductData("boat_default", 0, boat, ProductData.PurchaseType.InGameCurrency, 0, "Boat")],
        0);

    /// <summary>Builds the reader's knowledge of the catalogue's records ahead of the first read; thread-safe.</summary>
    public static void PrepareReader() => jsonOptions.GetTypeInfo(typeof(DatabaseFile));

    static DatabaseFile? ReadFile(string path, out string? fault) =>
        BoundedJsonFile.Read(path, MAX_FILE_BYTES, (JsonTypeInfo<DatabaseFile>)jsonOptions.GetTypeInfo(typeof(DatabaseFile)), "store", out fault);
}

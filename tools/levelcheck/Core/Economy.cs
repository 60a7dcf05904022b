using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// What a player earns against what the store asks. One pass over the levels earns every level's
/// coins once; the goal is that one pass buys the first <see cref="FIRST_BOATS"/> coin boats without
/// any video, and that a pass with about half the rewards tripled (twice the coins of a plain pass)
/// buys every coin boat; and that at least <see cref="COIN_LEVEL_SHARE"/> of the levels have coins.
/// </summary>
public static class Economy
{
    public const int FIRST_BOATS = 4;
    public const double COIN_LEVEL_SHARE = 0.75;
    /// <summary>Half the rewards tripled, half plain: (3 + 1) ÷ 2.</summary>
    public const double HALF_TRIPLED = 2.0;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>A boat the store sells for coins, in store order.</summary>
    public readonly record struct Price(string Name, int Cost);

    /// <summary>The boats sold for coins in the store file: products bought with coins at a price above 0, placeholders left out.</summary>
    public static List<Price> ReadPrices(string storeFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(storeFile));
        var prices = new List<Price>();
        foreach (var product in document.RootElement.GetProperty("products").EnumerateArray())
        {
            bool dummy = product.TryGetProperty("isDummy", out var d) && d.ValueKind == JsonValueKind.True;
            int type = product.TryGetProperty("purchaseType", out var t) ? t.GetInt32() : 0;
            int cost = product.TryGetProperty("cost", out var c) ? c.GetInt32() : 1;
            string name = product.TryGetProperty("name", out var n) ? n.GetString() ?? "?" : "?";
            if (!dummy && type == 0 && cost > 0) prices.Add(new Price(name, cost));
        }
        return prices;
    }

    public static string DefaultStoreFile => Path.Combine(AppContext.BaseDirectory, "content", "store_database.json");

    /// <summary>
    /// The coin table: per level its coins, the coins of one pass so far and of a half-tripled pass so
    /// far, and the boats each first pays for (all boats before it bought too); then the price ladder.
    /// </summary>
    public static string Table(IReadOnlyList<int> coinsPerLevel, IReadOnlyList<Price> prices)
    {
        var text = new StringBuilder();
        text.AppendLine("Level  Coins  One pass  Half tripled  One pass pays for      Half tripled pays for");
        var ladder = Ladder(prices);
        int plain = 0, nextPlain = 0, nextTripled = 0;
        for (int i = 0; i < coinsPerLevel.Count; i++)
        {
            plain += coinsPerLevel[i];
            int tripled = (int)(plain * HALF_TRIPLED);
            var bought = new List<string>();
            while (nextPlain < ladder.Length && ladder[nextPlain] <= plain) bought.Add(prices[nextPlain++].Name);
            var boughtTripled = new List<string>();
            while (nextTripled < ladder.Length && ladder[nextTripled] <= tripled) boughtTripled.Add(prices[nextTripled++].Name);
            text.AppendLine(string.Format(Invariant, "{0,5}  {1,5}  {2,8}  {3,12}  {4,-22} {5}",
                i + 1, coinsPerLevel[i], plain, tripled, string.Join(", ", bought), string.Join(", ", boughtTripled)).TrimEnd());
        }
        text.AppendLine("Price ladder (each boat with every one before it):");
        for (int i = 0; i < prices.Count; i++)
            text.AppendLine(string.Format(Invariant, "  {0,-14} {1,5}  {2,6}", prices[i].Name, prices[i].Cost, ladder[i]));
        return text.ToString();
    }

    /// <summary>Why the economy misses its goal, as sentences; empty when it meets it.</summary>
    public static List<string> Faults(IReadOnlyList<int> coinsPerLevel, IReadOnlyList<Price> prices)
    {
        var faults = new List<string>();
        int withCoins = coinsPerLevel.Count(c => c > 0);
        if (withCoins < COIN_LEVEL_SHARE * coinsPerLevel.Count)
            faults.Add(Say($"only {withCoins} of {coinsPerLevel.Count} levels have coins; at least {COIN_LEVEL_SHARE:P0} must"));
        int pass = coinsPerLevel.Sum();
        var ladder = Ladder(prices);
        int first = Math.Min(FIRST_BOATS, ladder.Length);
        if (first > 0 && ladder[first - 1] > pass)
            faults.Add(Say($"one pass earns {pass} coins, short of the {ladder[first - 1]} the first {first} coin boats cost"));
        if (ladder.Length > 0 && ladder[^1] > pass * HALF_TRIPLED)
            faults.Add(Say($"a pass with half the rewards tripled earns {pass * HALF_TRIPLED:0} coins, short of the {ladder[^1]} every coin boat costs"));
        return faults;
    }

    static int[] Ladder(IReadOnlyList<Price> prices)
    {
        var ladder = new int[prices.Count];
        int sum = 0;
        for (int i = 0; i < prices.Count; i++) ladder[i] = sum += prices[i].Cost;
        return ladder;
    }

    static string Say(FormattableString text) => text.ToString(Invariant);
}

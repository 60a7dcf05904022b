namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The coin table against the store's price ladder, and the economy's goal.</summary>
public sealed class EconomyTests
{
    static readonly List<Economy.Price> Prices =
        [new("Speedboat", 10), new("Fishing Boat", 20), new("Tug", 30), new("Yacht", 40), new("Hovercraft", 50), new("Paper Boat", 60)];

    [Fact]
    public void The_table_runs_the_coins_up_level_by_level_and_names_the_boats_each_level_pays_for()
    {
        // 8 levels, 3 coins on each but the first: 21 coins one pass, 42 half tripled.
        int[] coins = [0, 3, 3, 3, 3, 3, 3, 3];

        string table = Economy.Table(coins, Prices);
        var rows = table.Split('\n');

        // Level 3: 6 coins, 12 half tripled, which pays for the speedboat; level 5 pays for it in one pass.
        Assert.Matches(@"^\s+3\s+3\s+6\s+12\s+Speedboat$", rows[3].TrimEnd());
        Assert.Matches(@"^\s+5\s+3\s+12\s+24\s+Speedboat$", rows[5].TrimEnd());
        Assert.True(rows[3].IndexOf("Speedboat", StringComparison.Ordinal) > rows[5].IndexOf("Speedboat", StringComparison.Ordinal), "half tripled is the right column");
        Assert.Matches(@"^\s+8\s+3\s+21\s+42$", rows[8].TrimEnd());
        Assert.Contains("  Paper Boat        60     210", table);
    }

    [Fact]
    public void The_goal_needs_coins_on_three_levels_in_four_the_first_four_boats_in_one_pass_and_all_with_half_tripled()
    {
        var enough = Enumerable.Repeat(2, 40).Concat(Enumerable.Repeat(3, 20)).ToList(); // 140 coins a pass
        Assert.Empty(Economy.Faults(enough, Prices));

        var fewLevels = Enumerable.Repeat(0, 20).Concat(Enumerable.Repeat(4, 40)).ToList(); // 160 coins, but on 40 of 60 levels
        Assert.Equal(["only 40 of 60 levels have coins; at least 75 % must"], Economy.Faults(fewLevels, Prices));

        var poor = Enumerable.Repeat(1, 60).ToList(); // 60 coins: short of 100 and of 210 ÷ 2
        var faults = Economy.Faults(poor, Prices);
        Assert.Equal(2, faults.Count);
        Assert.Contains("one pass earns 60 coins, short of the 100 the first 4 coin boats cost", faults);
        Assert.Contains("a pass with half the rewards tripled earns 120 coins, short of the 210 every coin boat costs", faults);
    }

    [Fact]
    public void The_shipped_store_sells_its_coin_boats_from_cheap_to_dear_and_leaves_out_videos_and_placeholders()
    {
        var prices = Economy.ReadPrices(Economy.DefaultStoreFile);

        Assert.Equal(6, prices.Count);
        Assert.DoesNotContain(prices, p => p.Name is "Catamaran" or "Rescue Boat" or "Coming Soon");
        for (int i = 1; i < prices.Count; i++) Assert.True(prices[i].Cost > prices[i - 1].Cost, string.Join(", ", prices));
    }
}

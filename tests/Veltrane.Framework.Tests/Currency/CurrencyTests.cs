/*
 * Checks currency balances from the controller down to the save file and up to the screen. The
 * constructor initialises SaveController, then MakeController builds a CurrenciesController whose
 * balances live in that save; the tests change them through static methods and compare the
 * balance, the change events and the log. The formatting tests turn amounts into short text, and
 * the panel test joins both halves by letting events redraw a label. The culture is
 * process-visible state for the running test, so tests that set it put it back.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Currency;

public sealed class CurrencyTests : IDisposable
{
    readonly FrameworkWorld world = new();
    readonly List<(Veltrane.Currency.Type Type, int Amount, int Difference)> events = [];

    public CurrencyTests()
    {
        // The save has to be ready before a controller is made, because Initialise ties each
        // currency to its saved balance.
        SaveController.Initialise(0f, false, false);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// The database is filled before Initialise, which registers the currencies it finds there.
    /// Passing a type twice produces a duplicate entry on purpose.
    /// </summary>
    static CurrenciesController MakeController(params Veltrane.Currency.Type[] types)
    {
        var controller = new GameObject("Currencies").AddComponent<CurrenciesController>();
        controller.currenciesDatabase.currencies = [.. types.Select(t => new Veltrane.Currency { currencyType = t })];
        controller.Initialise();
        return controller;
    }

    /// <summary>
    /// Call this after the starting balance is set; otherwise that Set is recorded too and the
    /// expected event lists no longer match.
    /// </summary>
    void Listen() => CurrenciesController.OnCurrencyAmountChanged += (t, a, d) => events.Add((t, a, d));

    [Fact]
    public void A_new_player_has_no_coins_and_the_first_save_writes_the_zero_balance()
    {
        MakeController(Veltrane.Currency.Type.Coins);
        Assert.Equal(0, CurrenciesController.Get(Veltrane.Currency.Type.Coins));
        SaveController.ForceSave();
        // The write may still be under way when ForceSave returns, so the test waits for it and
        // fails if the wait runs out.
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        var record = SaveController.GetGlobalSave().SavedRecords.Single();
        // The record is identified by a hash of "currency:0" and not by the name Coins, so a
        // change to that key would lose existing balances.
        Assert.Equal(SaveNameHash.Of("currency:0"), record.Hash);
        Assert.Equal("{\"amount\":0}", record.Json);
    }

    [Fact]
    public void Changes_mark_the_save_then_report_the_new_balance_and_the_signed_difference()
    {
        MakeController(Veltrane.Currency.Type.Coins);
        var coins = Veltrane.Currency.Type.Coins;
        CurrenciesController.Set(coins, 100);
        Listen();
        // This second listener runs inside each event, which proves that the save was marked
        // before the event was raised and not after it.
        CurrenciesController.OnCurrencyAmountChanged += (_, _, _) => Assert.True(SaveController.IsSaveRequired);

        CurrenciesController.Add(coins, 50);
        CurrenciesController.Substract(coins, 30);
        CurrenciesController.Set(coins, 7);
        CurrenciesController.Substract(coins, 10);

        // From 100: adding 50 gives 150, taking 30 gives 120. Set reports a difference of 0
        // although the balance drops from 120 to 7. Taking 10 from 7 gives -3, as a balance may go
        // below zero.
        Assert.Equal([(coins, 150, 50), (coins, 120, -30), (coins, 7, 0), (coins, -3, -10)], events);
        Assert.Equal(-3, CurrenciesController.Get(coins));
        Assert.Equal(-3, CurrenciesController.GetCurrency(coins)!.Amount);
    }

    [Theory]
    [InlineData(99, 100, false)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, true)]
    [InlineData(0, 0, true)]
    public void Has_amount_is_true_exactly_when_the_balance_reaches_it(int balance, int asked, bool expected)
    {
        MakeController(Veltrane.Currency.Type.Coins);
        CurrenciesController.Set(Veltrane.Currency.Type.Coins, balance);
        Assert.Equal(expected, CurrenciesController.HasAmount(Veltrane.Currency.Type.Coins, asked));
    }

    [Theory]
    [InlineData(int.MaxValue - 10, "add", 100, int.MaxValue, 10, true)]
    [InlineData(int.MaxValue, "add", int.MaxValue, int.MaxValue, 0, true)]
    [InlineData(int.MinValue + 5, "sub", 100, int.MinValue, -5, true)]
    [InlineData(0, "sub", int.MinValue, int.MaxValue, int.MaxValue, true)]
    [InlineData(-10, "add", int.MinValue, int.MinValue, int.MinValue + 10, true)]
    [InlineData(100, "sub", 130, -30, -130, false)]
    [InlineData(int.MaxValue - 100, "add", 100, int.MaxValue, 100, false)]
    public void A_change_past_the_integer_range_saturates_reports_what_changed_and_logs_an_error(
        int start, string op, int amount, int expected, int difference, bool logged)
    {
        MakeController(Veltrane.Currency.Type.Coins);
        var coins = Veltrane.Currency.Type.Coins;
        // The reported difference is what the balance really moved: adding 100 at ten below the
        // maximum reports 10. Subtracting int.MinValue from 0 would give 2147483648, one more than
        // an int holds, so it stops at int.MaxValue. Landing exactly on the limit, as in the last
        // row, is not an error.
        CurrenciesController.Set(coins, start);
        Listen();
        if (op == "add") CurrenciesController.Add(coins, amount);
        else CurrenciesController.Substract(coins, amount);

        Assert.Equal(expected, CurrenciesController.Get(coins));
        Assert.Equal((coins, expected, difference), events.Single());
        Assert.Equal(logged, world.Log.Contains(LogLevel.Error, "[Currency Syste]: "));
    }

    [Fact]
    public void A_type_listed_twice_is_logged_and_both_entries_share_one_balance()
    {
        MakeController(Veltrane.Currency.Type.Coins, Veltrane.Currency.Type.Coins);
        Assert.True(world.Log.Contains(LogLevel.Error, "[Currency Syste]: Currency with type Coins added to database twice!"));
        CurrenciesController.Add(Veltrane.Currency.Type.Coins, 5);
        // Lookup by type finds the first entry. The second entry also reads 5 because both use the
        // same saved balance.
        Assert.Same(CurrenciesController.Currencies[0], CurrenciesController.GetCurrency(Veltrane.Currency.Type.Coins));
        Assert.Equal(5, CurrenciesController.Currencies[1].Amount);
    }

    [Fact]
    public void The_balance_survives_a_restart()
    {
        MakeController(Veltrane.Currency.Type.Coins);
        CurrenciesController.Add(Veltrane.Currency.Type.Coins, 42);
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));

        world.Restart();
        // A restart needs the same order as the constructor: the save is loaded first, then the
        // controller picks up its balance.
        SaveController.Initialise(0f, false, false);
        MakeController(Veltrane.Currency.Type.Coins);
        Assert.Equal(42, CurrenciesController.Get(Veltrane.Currency.Type.Coins));
    }

    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(9999, "10K")]
    [InlineData(10500, "10.5K")]
    [InlineData(12000, "12K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(1200000, "1.2M")]
    [InlineData(int.MaxValue, "2.15B")]
    public void Format_shortens_amounts_as_the_table_says(int value, string expected)
    {
        // Format uses the current culture, so the table's decimal points need the invariant one.
        // The rows show up to three digits kept: 12345 becomes 12.3K and 1234567 becomes 1.23M.
        // Note the edges: 9999 rounds up to 10K, while 999999 stays at 999K and does not turn into
        // 1M.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, CurrenciesHelper.Format(value)); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Format_uses_the_devices_decimal_separator()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { Assert.Equal("1,5K", CurrenciesHelper.Format(1500)); }
        finally { CultureInfo.CurrentCulture = previous; }
        // Digit counts outside the supported range give an empty text instead of an exception.
        Assert.Equal("", CurrenciesHelper.GetDigits(6));
        Assert.Equal("", CurrenciesHelper.GetDigits(-1));
    }

    [Fact]
    public void A_panel_shows_its_currency_follows_changes_while_active_and_switches_its_root()
    {
        MakeController(Veltrane.Currency.Type.Coins);
        CurrenciesController.Set(Veltrane.Currency.Type.Coins, 1500);
        var root = new GameObject("Panel").AddComponent<RectTransform>();
        // No currency type is set here, so the panel shows the default one, which is Coins.
        var panel = new CurrencyUIPanelSimple
        {
            panelRectTransform = root,
            text = new GameObject("Label", root.Transform).AddComponent<Text>(),
            icon = new GameObject("Icon", root.Transform).AddComponent<Image>(),
        };
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            panel.Initialise();
            // Initialise already draws the balance, before the panel follows any change.
            Assert.Equal("1.5K", panel.Text);
            panel.Activate();
            CurrenciesController.Add(Veltrane.Currency.Type.Coins, 500);
            Assert.Equal("2K", panel.Text);
            panel.useFormattedAmount = false;
            // Redraw applies the changed flag to the balance of 1500 + 500 = 2000.
            panel.Redraw();
            Assert.Equal("2000", panel.Text);
            panel.Disable();
            CurrenciesController.Add(Veltrane.Currency.Type.Coins, 1);
            // The balance is now 2001; the old text proves that Disable ended the updates.
            Assert.Equal("2000", panel.Text);
        }
        finally { CultureInfo.CurrentCulture = previous; }
        panel.Hide();
        Assert.False(root.GameObject.ActiveSelf);
        panel.Show();
        Assert.True(root.GameObject.ActiveSelf);
    }
}

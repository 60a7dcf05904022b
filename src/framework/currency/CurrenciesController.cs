using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The scene's owner of the player's balances. Reads and changes go through the static operations;
/// every change marks the save as required and then raises <see cref="OnCurrencyAmountChanged"/>,
/// synchronously, with the new balance. A balance may go below zero (callers test
/// <see cref="HasAmount"/> before they spend); <see cref="Add"/> and <see cref="Substract"/> stop at
/// the ends of the 32-bit range with an error line instead of wrapping. Main thread only.
/// </summary>
public sealed class CurrenciesController : Behaviour
{
    public CurrenciesDatabase currenciesDatabase = new();

    static CurrenciesController? currenciesController { get => Front.currenciesController; set => Front.currenciesController = value; }
    static Currency[] currencies { get => Front.currencies; set => Front.currencies = value; }
    static Dictionary<Currency.Type, int>? currenciesLink { get => Front.currenciesLink; set => Front.currenciesLink = value; }
    static OnCurrencyAmountChangedCallback? onCurrencyAmountChanged { get => Front.onCurrencyAmountChanged; set => Front.onCurrencyAmountChanged = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public CurrenciesController? currenciesController;
        public Currency[] currencies = [];
        public Dictionary<Currency.Type, int>? currenciesLink;
        public OnCurrencyAmountChangedCallback? onCurrencyAmountChanged;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public static event OnCurrencyAmountChangedCallback OnCurrencyAmountChanged
    {
        add => onCurrencyAmountChanged += value;
        remove => onCurrencyAmountChanged -= value;
    }

    public CurrenciesDatabase CurrenciesDatabase => currenciesDatabase;
    public static Currency[] Currencies => currencies;
    public static CurrenciesController? Instance => currenciesController;

    /// <summary>Links every currency to its saved balance. Call after the save system is loaded.</summary>
    public void Initialise()
    {
        currenciesController = this;
        currenciesDatabase.Initialise();
        currencies = currenciesDatabase.Currencies;
        currenciesLink = [];
        for (int i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            if (!currenciesLink.TryAdd(currency.CurrencyType, i))
                Log.Error(string.Format("[Currency Syste]: Currency with type {0} added to database twice!", currency.CurrencyType));
            // A save that failed to load has logged why; a balance that is not kept beats no balance.
            var save = SaveController.GetSaveObject<Currency.Save>("currency:" + (int)currency.CurrencyType) ?? new Currency.Save();
            currency.SetSave(save);
        }
    }

    public static bool HasAmount(Currency.Type currencyType, int amount) => Get(currencyType) >= amount;

    public static int Get(Currency.Type currencyType) => Find(currencyType)?.Amount ?? 0;

    public static Currency? GetCurrency(Currency.Type currencyType) => Find(currencyType);

    public static void Set(Currency.Type currencyType, int amount, bool redrawUI = true)
    {
        var currency = Find(currencyType);
        if (currency == null) return;
        currency.Amount = amount;
        Changed(currencyType, currency.Amount, 0);
    }

    public static void Add(Currency.Type currencyType, int amount, bool redrawUI = true)
    {
        var currency = Find(currencyType);
        if (currency == null) return;
        ChangeBy(currency, amount);
    }

    public static void Substract(Currency.Type currencyType, int amount, bool redrawUI = true)
    {
        var currency = Find(currencyType);
        if (currency == null) return;
        ChangeBy(currency, -(long)amount);
    }

    // A balance that would pass the integer range stops at its end instead of wrapping to the other
    // sign: a player at the top keeps a full purse, and the event reports what really changed.
    static void ChangeBy(Currency currency, long difference)
    {
        long before = currency.Amount;
        long wanted = before + difference;
        long after = Math.Clamp(wanted, int.MinValue, int.MaxValue);
        if (after != wanted)
            Log.Error(string.Format("[Currency Syste]: Currency {0} would pass the balance limit ({1} {2} {3}); it stays at {4}.",
                currency.CurrencyType, before, difference < 0 ? "-" : "+", Math.Abs(difference), after));
        currency.Amount = (int)after;
        Changed(currency.CurrencyType, currency.Amount, (int)Math.Clamp(after - before, int.MinValue, int.MaxValue));
    }

    // A balance changes only when coins are paid or spent, and the player sees it at once: so is it kept.
    static void Changed(Currency.Type currencyType, int amount, int difference)
    {
        SaveController.SaveAtOnce();
        onCurrencyAmountChanged?.Invoke(currencyType, amount, difference);
    }

    static Currency? Find(Currency.Type currencyType)
    {
        if (currenciesLink == null)
        {
            Log.Error("[Currency Syste]: Currencies are not initialised yet.");
            return null;
        }
        if (currenciesLink.TryGetValue(currencyType, out int index)) return currencies[index];
        Log.Error(string.Format("[Currency Syste]: Currency with type {0} is not in the database.", currencyType));
        return null;
    }
}

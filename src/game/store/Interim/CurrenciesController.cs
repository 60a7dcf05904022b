// Interim: the smallest form of this framework service that the store needs, kept only until the
// service itself is on main. The merge that brings it in deletes this file.
namespace Veltrane;

public static class CurrenciesController
{
    public delegate void OnCurrencyAmountChangedCallback(Currency.Type currencyType, int amount, int amountDifference);

    static readonly Dictionary<Currency.Type, int> amounts = [];

    public static event OnCurrencyAmountChangedCallback? OnCurrencyAmountChanged;

    public static int Get(Currency.Type type) => amounts.GetValueOrDefault(type);

    public static bool HasAmount(Currency.Type type, int amount) => Get(type) >= amount;

    public static void Set(Currency.Type type, int amount, bool redrawUI = true) => Change(type, amount, 0);

    public static void Add(Currency.Type type, int amount, bool redrawUI = true) => Change(type, Get(type) + amount, amount);

    public static void Substract(Currency.Type type, int amount, bool redrawUI = true) => Change(type, Get(type) - amount, -amount);

    static void Change(Currency.Type type, int amount, int difference)
    {
        amounts[type] = amount;
        SaveController.MarkAsSaveIsRequired();
        OnCurrencyAmountChanged?.Invoke(type, amount, difference);
    }
}

namespace Veltrane;

/// <summary>A balance changed: the currency, its new balance and the signed change (0 when the balance was set).</summary>
public delegate void OnCurrencyAmountChangedCallback(Currency.Type currencyType, int amount, int amountDifference);

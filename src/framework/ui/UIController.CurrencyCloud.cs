namespace Veltrane;

// The flying-coins effect lives with the pages: the controller owns it and sets it up with them.
public partial class UIController
{
    public CurrencyCloud? currencyCloud;

    public CurrencyCloud? CurrencyCloud => currencyCloud;

    partial void InitialiseCurrencyCloud() => currencyCloud?.Initialise();
}

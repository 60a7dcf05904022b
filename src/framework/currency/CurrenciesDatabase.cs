namespace Veltrane;

/// <summary>
/// The authored list of currencies, one entry per type. The game's content fills it (the Coins entry
/// with its icon and coin model) and hands it to the scene's <see cref="CurrenciesController"/>.
/// </summary>
public sealed class CurrenciesDatabase
{
    public Currency[] currencies = [];

    public Currency[] Currencies => currencies;

    public void Initialise()
    {
        for (int i = 0; i < currencies.Length; i++) currencies[i].Initialise();
    }
}

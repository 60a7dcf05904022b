using Veltrane.Engine.Logging;
using Veltrane.Store;

namespace Veltrane.Corvale;

// Starting over. The player's progress lives in save records the parts keep for the whole run, so
// a new game is made by setting those records back (the level index, every balance, the store's
// ownership and selection), not by replacing the save root; the file is then written at once and
// the main menu reloaded at the first level. The preferences are not progress and stay.
public partial class GameController
{
    /// <summary>Back to a new game: level 1, the balances of a new save, only the starting boat; saved at once.</summary>
    public void ResetProgress()
    {
        if (instance != this || State == GameState.Starting) return;
        if (State == GameState.Playing) LevelController.Instance?.OnLevelBeingSkiped();
        CurrentLevelIndex = 0;
        var currencies = CurrenciesController.Currencies;
        int newBalance = new Currency.Save().Amount;
        for (int i = 0; i < currencies.Length; i++) CurrenciesController.Set(currencies[i].CurrencyType, newBalance);
        StoreController.ResetProgress();
        SaveController.ForceSave();
        Log.Info("[GameController]: Progress was reset to a new game.");
        LoadGame();
    }
}

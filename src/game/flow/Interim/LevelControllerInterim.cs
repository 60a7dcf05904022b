// Interim until the level runtime lands: the merge that brings it deletes this file.
namespace Veltrane.Corvale;

public sealed partial class LevelController
{
    public void LoadLevel(Level level)
    {
        CurrentLevel = level;
        UIController.GetPage<UIPersistent>().UpdateLevelText(GameController.CurrentLevelIndex + 1);
        TotalCoinsPerLevel = 0;
        CoinsPickedAmount = 0;
    }

    public void StartGame() => UIController.GetPage<UIPersistent>().HideCoins();

    public void StopSimulation(bool resetProgress) { }

    public void Undo() => CoinsPickedAmount = 0;

    public static void ApplyReward() => CurrenciesController.Add(Currency.Type.Coins, CoinsPickedAmount, true);
}

namespace Veltrane.Corvale;

// The score of a completed level and the coin reward of a run.
public sealed partial class LevelController
{
    /// <summary>
    /// Stars of a completed level (at least one person rescued): one for completing, one more when
    /// everybody was rescued, one more when every coin of the level was collected (so a level
    /// without coins always earns it).
    /// </summary>
    public static int CalculateStars(int charactersSaved, int charactersAmount, int coinsPicked, int totalCoins) =>
        1 + (charactersSaved == charactersAmount ? 1 : 0) + (coinsPicked >= totalCoins ? 1 : 0);

    /// <summary>Multiplies the run's coins (the rewarded-video offer), truncating toward zero.</summary>
    public static void MultiplyReward(float multiplier) => CoinsPickedAmount = (int)(CoinsPickedAmount * multiplier);

    /// <summary>Adds the run's coins (possibly multiplied) to the player's balance; the next load clears the count.</summary>
    public static void ApplyReward() => CurrenciesController.Add(Currency.Type.Coins, CoinsPickedAmount, true);
}

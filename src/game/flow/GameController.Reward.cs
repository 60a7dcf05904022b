using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

// The coins of a won level are the player's from the moment the complete page shows them, but they
// are paid into the balance only when the page is left (the replay gives them up). Until then they
// are kept in their own save record, so that a program closed or killed over the complete page pays
// them at its next start instead of losing them.
public partial class GameController
{
    public const string UNPAID_REWARD_SAVE = "Unpaid Reward";

    static SimpleIntSave? unpaidRewardSave { get => Front.unpaidRewardSave; set => Front.unpaidRewardSave = value; }

    /// <summary>The coins won and shown on the complete page but not yet paid (0 once paid or given up).</summary>
    public static int UnpaidReward => unpaidRewardSave?.Value ?? 0;

    static void KeepRewardUnpaid(int coins)
    {
        if (unpaidRewardSave == null || unpaidRewardSave.Value == coins) return;
        unpaidRewardSave.Value = coins;
        SaveController.MarkAsSaveIsRequired();
    }

    /// <summary>The complete page's video was watched to its reward: the tripled coins are the player's from now, before they fly.</summary>
    public void OnRewardMultiplied(int multiplier)
    {
        if (State != GameState.LevelComplete) return;
        KeepRewardUnpaid((int)Math.Clamp((long)LevelController.CoinsPickedAmount * multiplier, 0, int.MaxValue));
        SaveController.SaveAtOnce();
    }

    /// <summary>At the start: coins a closed or killed program won and showed but did not pay go to the balance now.</summary>
    static void PayRewardLeftUnpaid()
    {
        if (unpaidRewardSave is not { Value: not 0 } unpaid) return;
        int coins = unpaid.Value;
        unpaid.Value = 0;
        if (coins < 0)
        {
            Log.Error($"[Game Controller]: The saved unpaid reward {coins} is below 0; it is dropped.");
            SaveController.MarkAsSaveIsRequired();
            return;
        }
        Log.Info($"[Game Controller]: {coins} coins won before the game last ended were not yet paid; they are paid now.");
        CurrenciesController.Add(Currency.Type.Coins, coins);
    }
}

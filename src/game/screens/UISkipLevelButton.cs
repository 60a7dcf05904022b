namespace Veltrane.Corvale;

/// <summary>Skips the level being played for a rewarded video; without the reward nothing changes.</summary>
public sealed class UISkipLevelButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        var flow = GameController.Instance;
        var level = LevelController.Instance;
        if (flow == null || level == null || flow.State != GameController.GameState.Playing) return;
        base.OnButtonClicked();
        // A new callback per click: each request answers for itself, and only for the attempt it was
        // made in (a reward that arrives once that level is left skips nothing).
        int attempt = level.OutcomeAttempt;
        AdsManager.ShowRewardBasedVideo(hasReward =>
        {
            if (hasReward && LevelController.Instance?.OutcomeAttempt == attempt) GameController.Instance?.SkipLevelFromGameplay();
        }, true);
    }
}

namespace Veltrane.Corvale;

/// <summary>Skips the level being played for a rewarded video; without the reward nothing changes.</summary>
public sealed class UISkipLevelButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        // A new callback per click: each request answers for itself.
        AdsManager.ShowRewardBasedVideo(hasReward =>
        {
            if (hasReward) GameController.Instance?.SkipLevelFromGameplay();
        }, true);
    }
}

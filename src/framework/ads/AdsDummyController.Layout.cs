using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

public partial class AdsDummyController
{
    public RectTransform? bannerRectTransform;
    /// <summary>The rewarded card's countdown: the number in the ring, the ring itself, the caption under it.</summary>
    public Text? countdownText;
    public Image? countdownRing;
    public Text? countdownCaption;
    public Button? getRewardButton;
    /// <summary>Shown in the ring once the reward can be taken.</summary>
    public Veltrane.Engine.GameObject? rewardReadyIcon;

    int shownSeconds = -1;

    partial void AwakeLayout() => bannerRectTransform = bannerObject?.GetComponent<RectTransform>();

    partial void PlaceBanner(BannerPosition position)
    {
        var rect = bannerRectTransform;
        if (rect == null) return;
        if (position == BannerPosition.Top)
        {
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
        }
        else
        {
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
        }
        rect.AnchoredPosition = Vector2.Zero;
    }

    partial void UpdateCountdown()
    {
        if (countdownRing != null) countdownRing.FillAmount = 1f - rewardCountdown / REWARD_COUNTDOWN;
        if (getRewardButton != null) getRewardButton.Interactable = rewardCountdown <= 0f;

        // Labels change only when the whole second shown changes.
        int seconds = (int)MathF.Ceiling(rewardCountdown);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        bool ready = seconds <= 0;
        if (rewardReadyIcon != null && rewardReadyIcon.ActiveSelf != ready)
        {
            rewardReadyIcon.SetActive(ready);
            // The tick pops into the ring rather than appearing in it.
            if (ready)
            {
                rewardReadyIcon.Transform.LocalScale = Vector3.Zero;
                rewardReadyIcon.Transform.DOScale(1f, 0.25f, 0f, true).SetEasing(Ease.Type.BackOut);
            }
        }
        if (countdownText != null)
        {
            if (seconds > 0)
            {
                countdownText.Transform.LocalScale = Vector3.One;
                countdownText.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                // The last number shrinks away as the tick pops in.
                var number = countdownText;
                number.Transform.DOScale(0f, 0.15f, 0f, true).SetEasing(Ease.Type.SineIn).OnComplete(() =>
                {
                    if (shownSeconds <= 0) number.Value = "";
                });
            }
        }
        if (countdownCaption != null) countdownCaption.Value = seconds > 0 ? (seconds == 1 ? "Reward in 1 second" : $"Reward in {seconds} seconds") : "Reward ready!";
    }
}

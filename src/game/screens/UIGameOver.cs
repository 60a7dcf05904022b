using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page of a lost level: skip it for a rewarded video, or decline and play it again. A video that
/// cannot be shown or is not watched to the end counts as declining. Each showing accepts one
/// decision; further presses are ignored until the page is shown again.
/// <para>
/// Show timeline (seconds): backdrop 0–0.2; outline 0–0.3 (content shown at 0.3); inside 0.3–0.6;
/// skip button 0–0.3, page reported open at 0.3; tap-to-continue 2.3–2.6, and only then the backdrop
/// takes a tap (its action is set in the layout). Hide: buttons 0–0.3, inside 0.1–0.4 (content hidden
/// at 0.4), outline 0.4–0.7, backdrop 0.5–0.7, reported closed at 0.7.
/// </para>
/// </summary>
public sealed class UIGameOver : UIResultPage, IKeyboardPage
{
    public Button? skipButton;
    public Button? noThanksButton;

    // Made once and reused for every request.
    AdvertisingHandler.RewardedVideoCallback? skipVideoCallback;

    public override void Initialise()
    {
        skipVideoCallback = OnSkipVideoResult;
        skipButton?.OnClick.AddListener(SkipLevelButton);
        noThanksButton?.OnClick.AddListener(NoThanksButton);
    }

    public override void PlayShowAnimation()
    {
        OpenPanel();

        if (tapToContinueText != null) tapToContinueText.Transform.LocalScale = Vector3.Zero;
        if (skipButton == null)
        {
            Tween.DelayedCall(0.3f, () => UIController.OnPageOpened(this));
            return;
        }
        skipButton.Transform.LocalScale = Vector3.Zero;
        Track(skipButton.Transform.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut).OnComplete(() =>
        {
            Track(tapToContinueText?.Transform.DOScale(1f, 0.3f, 2.0f).SetEasing(Ease.Type.BackOut).OnComplete(() =>
            {
                if (blackFade != null) blackFade.Enabled = true;
            }));
            UIController.OnPageOpened(this);
        }));
    }

    public override void PlayHideAnimation()
    {
        // First, so that the show's steps still to come are stopped before the hide's start.
        ClosePanel(() => UIController.OnPageClosed(this));

        Track(tapToContinueText?.Transform.DOScale(0f, 0.3f).SetEasing(Ease.Type.SineIn));
        Track(skipButton?.Transform.DOScale(0f, 0.3f).SetEasing(Ease.Type.SineIn));
    }

    /// <summary>Declines: the same level is played again.</summary>
    public void NoThanksButton()
    {
        if (!TakeClosingPress()) return;
        GameController.Instance?.OnLevelFailedPanelClosed();
    }

    public void SkipLevelButton()
    {
        if (!TakeClosingPress()) return;
        AdsManager.ShowRewardBasedVideo(skipVideoCallback, true);
    }

    void OnSkipVideoResult(bool hasReward)
    {
        if (hasReward) GameController.Instance?.OnSuccessfullySkippedLevel();
        else GameController.Instance?.OnLevelFailedPanelClosed();
    }

    // ---------------------------------------------------------------- desktop keys

    bool AcceptsKeys => isPageDisplayed && graphicRaycaster is not { Enabled: false } && !ClosePagePressed
        && backObject is not { ActiveSelf: false };

    /// <summary>Esc declines, as the "no thanks" control does once the panel is there.</summary>
    public bool OnBackKey()
    {
        if (!AcceptsKeys) return false;
        NoThanksButton();
        return true;
    }

    /// <summary>Space or Enter plays the level again: the page's way on without a video.</summary>
    public bool OnMainKey() => OnBackKey();

    public bool OnReplayKey() => OnBackKey();
}

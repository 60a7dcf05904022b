using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page of a won level: one to three stars, the coins picked up in the run, and three ways on —
/// continue (collect the coins as they are), replay the level, or watch a rewarded video to triple
/// the coins. Tripling plays a short sequence: the reward label counts up, coins fly from it into the
/// coin balance, the balance pulses and the page closes. Each showing accepts one decision: after
/// the first action every further press is ignored until the page is shown again.
/// <para>
/// Show timeline (seconds): backdrop 0–0.2; outline 0–0.3 (content shown at 0.3); inside 0.3–0.6;
/// reward line and buttons pop in 0.3–0.7; page reported open at 0.7; tap-to-continue 2.0–2.3, and
/// only then the backdrop takes a tap as "continue". Hide timeline: everything out by 0.7, reported
/// closed then. <see cref="NoThanksButton"/> is bound by the layout (the backdrop and the visible
/// continue control).
/// </para>
/// </summary>
public sealed class UIComplete : UIResultPage, IKeyboardPage
{
    public const int REWARD_MULTIPLIER = 3;
    public const int FLYING_COINS = 15;
    public const string COINS_CLOUD = "Coins";

    public List<Image> starsImagesList = [];
    public Image? coinsImage;
    public Text? coinsText;
    public RectTransform? globalCoinsBalanceRect;
    public Button? replayButton;
    /// <summary>Shown in place of the reward line when the run collected no coins.</summary>
    public Text? noCoinsText;
    public const string NO_COINS_ON_ROUTE = "No coins on this route", NO_COINS_IN_LEVEL = "This level has no coins";
    public float replayYWithCoins = -390f;
    public float replayYWithoutCoins = -205f;
    /// <summary>"Tap to continue" under the full board, and under the shorter board of a run without coins.</summary>
    public float continueYWithCoins = -600f;
    public float continueYWithoutCoins = -415f;
    /// <summary>The board's two heights: the full one for a run with coins, the shorter one without.</summary>
    public Image? fullOutlineImage, fullInsideImage, shortOutlineImage, shortInsideImage;
    public Button? getX3Button;
    public GameObject? levelCompletePaticleObj;
    /// <summary>Authored; the page's logic does not use it.</summary>
    public float HiddedPageDelay;
    /// <summary>The balance shown over the page, the target of the flying coins; it follows the payment.</summary>
    public CurrencyUIPanelSimple? globalCoinsPanel;

    int shownRewardValue = int.MinValue;

    /// <summary>1 to 3, written by the game flow before the page is shown.</summary>
    public int StarsAmount { get; set; }

    public override void Initialise()
    {
        replayButton?.OnClick.AddListener(ReplayButton);
        getX3Button?.OnClick.AddListener(MultiplyRewardButton);
        if (globalCoinsPanel != null)
        {
            globalCoinsPanel.updateOnChange = true;
            globalCoinsPanel.Initialise();
        }
        levelCompletePaticleObj?.SetActive(false);
    }

    public override void PlayShowAnimation()
    {
        int coins = LevelController.CoinsPickedAmount;
        FitBoard(coins >= 1);
        OpenPanel();

        levelCompletePaticleObj?.SetActive(true);

        for (int i = 0; i < 3 && i < starsImagesList.Count; i++)
            starsImagesList[i].GameObject.SetActive(i < StarsAmount);

        if (noCoinsText != null)
        {
            noCoinsText.GameObject.SetActive(coins < 1);
            // Two fixed captions: a route that passed the coins by, or a level with none to pass.
            if (coins < 1) noCoinsText.Value = LevelController.TotalCoinsPerLevel > 0 ? NO_COINS_ON_ROUTE : NO_COINS_IN_LEVEL;
        }
        if (replayButton != null && RectTransform.Of(replayButton.GameObject) is { } replayRect)
            replayRect.AnchoredPosition = replayRect.AnchoredPosition with { Y = coins >= 1 ? replayYWithCoins : replayYWithoutCoins };
        if (coins >= 1)
        {
            coinsImage?.GameObject.SetActive(true);
            SetRewardLabel(coins.ToString());
            Track(PopIn(coinsImage?.Transform, 0.3f));
            if (getX3Button != null)
            {
                getX3Button.GameObject.SetActive(true);
                getX3Button.Enabled = true;
                Track(PopIn(getX3Button.Transform, 0.4f));
            }
        }
        else
        {
            coinsImage?.GameObject.SetActive(false);
            getX3Button?.GameObject.SetActive(false);
        }

        if (replayButton != null)
        {
            replayButton.GameObject.SetActive(true);
            replayButton.Enabled = true;
            Track(PopIn(replayButton.Transform, 0.4f)?.OnComplete(() => UIController.OnPageOpened(this)));
        }
        else
        {
            Tween.DelayedCall(0.7f, () => UIController.OnPageOpened(this));
        }

        Track(PopIn(tapToContinueText?.Transform, 2.0f)?.OnComplete(() =>
        {
            if (blackFade != null) blackFade.Enabled = true;
        }));

        globalCoinsPanel?.Redraw();
        globalCoinsPanel?.Activate();
        // The balance in the corner comes and goes with the backdrop.
        if (globalCoinsPanel?.group is { } balance)
        {
            balance.Alpha = 0f;
            Track(balance.DOFade(1f, 0.2f));
        }
    }

    /// <summary>
    /// A run without coins has no reward line and no tripling: the shorter board ends under the replay,
    /// and "tap to continue" follows it up, so no empty stretch of board is left.
    /// </summary>
    void FitBoard(bool withCoins)
    {
        if (fullOutlineImage == null || fullInsideImage == null || shortOutlineImage == null || shortInsideImage == null) return;
        backOutlineImage = withCoins ? fullOutlineImage : shortOutlineImage;
        backInsideImage = withCoins ? fullInsideImage : shortInsideImage;
        fullOutlineImage.GameObject.SetActive(withCoins);
        fullInsideImage.GameObject.SetActive(withCoins);
        shortOutlineImage.GameObject.SetActive(!withCoins);
        shortInsideImage.GameObject.SetActive(!withCoins);
        if (tapToContinueText != null)
            tapToContinueText.AnchoredPosition = tapToContinueText.AnchoredPosition with { Y = withCoins ? continueYWithCoins : continueYWithoutCoins };
    }

    public override void PlayHideAnimation()
    {
        if (replayButton != null) replayButton.Enabled = false;
        if (getX3Button != null) getX3Button.Enabled = false;

        // First, so that the show's steps still to come are stopped before the hide's start.
        ClosePanel(Closed);
        // Confetti still flying goes before the page does.
        levelCompletePaticleObj?.GetComponent<CelebrationBurst>()?.FinishWithin(0.5f);

        Track(tapToContinueText?.Transform.DOScale(0f, 0.3f).SetEasing(Ease.Type.SineIn));
        Track(replayButton?.Transform.DOScale(0f, 0.3f, 0.1f).SetEasing(Ease.Type.SineIn));
        Track(getX3Button?.Transform.DOScale(0f, 0.3f, 0.1f).SetEasing(Ease.Type.SineIn));
        Track(coinsImage?.Transform.DOScale(0f, 0.3f, 0.2f).SetEasing(Ease.Type.SineIn));
        if (globalCoinsPanel?.group is { } balance) Track(balance.DOFade(0f, 0.2f, 0.5f));
    }

    void Closed()
    {
        globalCoinsPanel?.Disable();
        UIController.OnPageClosed(this);
    }

    static TweenCase? PopIn(Transform? node, float delay)
    {
        if (node == null) return null;
        node.LocalScale = Vector3.Zero;
        return node.DOScale(1f, 0.3f, delay).SetEasing(Ease.Type.BackOut);
    }

    // ---------------------------------------------------------------- decisions

    /// <summary>Continue without the video: the coins are paid as they are.</summary>
    public void NoThanksButton()
    {
        if (!TakeClosingPress()) return;
        GameController.Instance?.OnLevelCompletePanelClosed();
    }

    public void ReplayButton()
    {
        if (!TakeClosingPress()) return;
        GameController.Instance?.OnReplayButtonPressed();
    }

    public void MultiplyRewardButton()
    {
        if (!TakeClosingPress()) return;
        AdsManager.ShowRewardBasedVideo(OnRewardedVideoResult, true);
    }

    void OnRewardedVideoResult(bool hasReward)
    {
        if (!hasReward)
        {
            GameController.Instance?.OnLevelCompletePanelClosed();
            return;
        }
        // Earned now: kept before the coins fly, so that closing the game meanwhile does not lose it.
        GameController.Instance?.OnRewardMultiplied(REWARD_MULTIPLIER);
        ShowRewardLabel(REWARD_MULTIPLIER * LevelController.CoinsPickedAmount, false, 0.3f, FlyCoins);
    }

    /// <summary>Counts the reward label up from +0 to "+" <paramref name="rewardAmounts"/> over <paramref name="duration"/>; <paramref name="immediately"/> is not used.</summary>
    public void ShowRewardLabel(float rewardAmounts, bool immediately, float duration, SimpleCallback? onComplted)
    {
        ShowCount(0f);
        var count = Tween.DoFloat(0f, rewardAmounts, duration, ShowCount);
        if (onComplted != null) count.OnComplete(() => onComplted());
    }

    void ShowCount(float value)
    {
        int shown = (int)value;
        if (shown == shownRewardValue) return;
        shownRewardValue = shown;
        SetRewardLabel("+" + shown);
    }

    void SetRewardLabel(string value)
    {
        if (coinsText != null) coinsText.Value = value;
    }

    void FlyCoins()
    {
        if (coinsText == null || globalCoinsBalanceRect == null)
        {
            OnCoinsHitBalance();
            return;
        }
        CurrencyCloud.SpawnCurrency(COINS_CLOUD, coinsText.RectTransform, globalCoinsBalanceRect, FLYING_COINS, "", OnCoinsHitBalance);
    }

    void OnCoinsHitBalance()
    {
        LevelController.MultiplyReward(REWARD_MULTIPLIER);
        if (globalCoinsBalanceRect == null)
        {
            GameController.Instance?.OnLevelCompletePanelClosed();
            return;
        }
        globalCoinsBalanceRect.Transform.DOPushScale(1.1f, 1f, 0.2f, 0.2f)
            .OnComplete(() => GameController.Instance?.OnLevelCompletePanelClosed());
    }

    // ---------------------------------------------------------------- desktop keys

    bool AcceptsKeys => isPageDisplayed && graphicRaycaster is not { Enabled: false } && !ClosePagePressed;

    /// <summary>Esc declines the offer: the same as continuing, once the continue control is there.</summary>
    public bool OnBackKey() => OnMainKey();

    public bool OnMainKey()
    {
        if (!AcceptsKeys || blackFade is not { Enabled: true }) return false;
        NoThanksButton();
        return true;
    }

    public bool OnReplayKey()
    {
        if (!AcceptsKeys || replayButton is not { Enabled: true } || !replayButton.IsInteractable()) return false;
        ReplayButton();
        return true;
    }
}

using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// The placeholder ad canvas: a banner strip, a full-screen interstitial card with a close button and
/// a full-screen rewarded card whose "get reward" button unlocks after a short countdown. Its buttons
/// report what a real ad would report, through the facade. The canvas is kept across scene loads.
/// </summary>
public partial class AdsDummyController : Behaviour
{
    /// <summary>Seconds the rewarded card counts down before the reward can be taken.</summary>
    public const float REWARD_COUNTDOWN = 3f;

    public GameObject? bannerObject;
    public GameObject? interstitialObject;
    public GameObject? rewardedVideoObject;

    float rewardCountdown;

    /// <summary>Seconds left before the reward button unlocks; 0 once it has.</summary>
    public float RewardCountdown => rewardCountdown;
    public bool IsRewardAvailable => IsRewardedVideoShown && rewardCountdown <= 0f;

    /// <summary>The interstitial card is up and not fading out after its close.</summary>
    public bool IsInterstitialShown => interstitialObject is { ActiveSelf: true } && interstitialFade is not { IsClosing: true };

    /// <summary>The rewarded card is up and not fading out after its close or its reward.</summary>
    public bool IsRewardedVideoShown => rewardedVideoObject is { ActiveSelf: true } && rewardedFade is not { IsClosing: true };

    protected override void Awake()
    {
        AwakeLayout();
        bannerObject?.SetActive(false);
        interstitialObject?.SetActive(false);
        rewardedVideoObject?.SetActive(false);
    }

    public void Init(AdsData settings) => PlaceBanner(settings.dummyContainer.bannerPosition);

    public void ShowBanner() => bannerObject?.SetActive(true);

    public void HideBanner() => bannerObject?.SetActive(false);

    OverlayFade? interstitialFade, rewardedFade;

    // The cards fade in over the game and out once closed; what they report is reported at the press.
    OverlayFade? InterstitialFade => interstitialObject == null ? null : interstitialFade ??= new OverlayFade(interstitialObject);
    OverlayFade? RewardedFade => rewardedVideoObject == null ? null : rewardedFade ??= new OverlayFade(rewardedVideoObject);

    public void ShowInterstitial() => InterstitialFade?.Show();

    public void ShowRewardedVideo()
    {
        rewardCountdown = REWARD_COUNTDOWN;
        RewardedFade?.Show();
        UpdateCountdown();
    }

    protected override void Update()
    {
        if (rewardCountdown <= 0f || !IsRewardedVideoShown) return;
        // Unscaled: a paused game must not hold the countdown.
        rewardCountdown = MathF.Max(0f, rewardCountdown - Time.UnscaledDeltaTime);
        UpdateCountdown();
    }

    public void CloseInterstitialButton()
    {
        if (!IsInterstitialShown) return;
        AdsManager.ExecuteInterstitialCallback(true);
        InterstitialFade?.Hide();
        AdsManager.RaiseInterstitialHidden();
    }

    public void CloseRewardedVideoButton()
    {
        if (!IsRewardedVideoShown) return;
        AdsManager.ExecuteRewardVideoCallback(false);
        RewardedFade?.Hide();
        AdsManager.RaiseRewardedAdHidden();
    }

    /// <summary>Takes the reward; does nothing while the countdown runs.</summary>
    public void GetRewardButton()
    {
        if (!IsRewardAvailable) return;
        AdsManager.ExecuteRewardVideoCallback(true);
        RewardedFade?.Hide();
        AdsManager.RaiseRewardedAdHidden();
    }

    // The look (the banner's anchoring, the countdown label, the reward button's state) lives in the
    // layout part of this type.
    partial void AwakeLayout();
    partial void PlaceBanner(BannerPosition position);
    partial void UpdateCountdown();
}

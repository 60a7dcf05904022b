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
    public bool IsRewardAvailable => rewardedVideoObject is { ActiveSelf: true } && rewardCountdown <= 0f;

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

    // The cards fade in over the game; they close at once, as the facade's callers read their state then.
    public void ShowInterstitial()
    {
        if (interstitialObject != null) (interstitialFade ??= new OverlayFade(interstitialObject)).Show();
    }

    public void ShowRewardedVideo()
    {
        rewardCountdown = REWARD_COUNTDOWN;
        if (rewardedVideoObject != null) (rewardedFade ??= new OverlayFade(rewardedVideoObject)).Show();
        UpdateCountdown();
    }

    protected override void Update()
    {
        if (rewardCountdown <= 0f || rewardedVideoObject is not { ActiveSelf: true }) return;
        // Unscaled: a paused game must not hold the countdown.
        rewardCountdown = MathF.Max(0f, rewardCountdown - Time.UnscaledDeltaTime);
        UpdateCountdown();
    }

    public void CloseInterstitialButton()
    {
        if (interstitialObject is not { ActiveSelf: true }) return;
        AdsManager.ExecuteInterstitialCallback(true);
        interstitialObject.SetActive(false);
        AdsManager.RaiseInterstitialHidden();
    }

    public void CloseRewardedVideoButton()
    {
        if (rewardedVideoObject is not { ActiveSelf: true }) return;
        AdsManager.ExecuteRewardVideoCallback(false);
        rewardedVideoObject.SetActive(false);
        AdsManager.RaiseRewardedAdHidden();
    }

    /// <summary>Takes the reward; does nothing while the countdown runs.</summary>
    public void GetRewardButton()
    {
        if (!IsRewardAvailable) return;
        AdsManager.ExecuteRewardVideoCallback(true);
        rewardedVideoObject!.SetActive(false);
        AdsManager.RaiseRewardedAdHidden();
    }

    // The look (the banner's anchoring, the countdown label, the reward button's state) lives in the
    // layout part of this type.
    partial void AwakeLayout();
    partial void PlaceBanner(BannerPosition position);
    partial void UpdateCountdown();
}

using Veltrane.PlatformStandIns;

namespace Veltrane;

/// <summary>
/// The provider over the mobile ad network. The network reports on its own thread; every report is
/// turned into a step on the facade's main-thread queue, so all provider state below is touched on
/// the main thread only. Failed loads are retried with one more second of unscaled time each time
/// (2 s, 3 s, ...); a successful load resets the spacing.
/// </summary>
public sealed partial class AdMobHandler : AdvertisingHandler
{
    const int RETRY_ATTEMPT_DEFAULT_VALUE = 1;

    static readonly string[] TEST_DEVICES =
    [
        "9B2B5B7A1F3C4E6D8A0B2C4D6E8F0A1B",
        "C3D5E7F90A1B2C3D4E5F60718293A4B5",
        "5E4D3C2B1A09F8E7D6C5B4A392817060",
        "0F1E2D3C4B5A69788796A5B4C3D2E1F0",
    ];

    int interstitialRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
    int rewardedRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;

    NetworkBannerView? bannerView;
    NetworkInterstitialAd? interstitial;
    NetworkRewardedAd? rewardedAd;

    AdNetwork? network;
    bool initializationStarted;
    bool rewardedLoadInFlight;
    /// <summary>From a rewarded show until that video closes or fails to show (main thread).</summary>
    bool rewardedShowInProgress;

    public AdMobHandler(AdvertisingModules moduleType) : base(moduleType) { }

    AdNetwork Network => network ??= AdNetwork.Shared;

    internal int InterstitialRetryAttempt => interstitialRetryAttempt;
    internal int RewardedRetryAttempt => rewardedRetryAttempt;

    public override void Init(AdsData adsSettings)
    {
        this.adsSettings = adsSettings;
        AdsManager.Info("AdMob is trying to initialize!");
        // Consent answered during start-up asks for a start while the first one is still under way;
        // the network is started once.
        if (initializationStarted) return;
        initializationStarted = true;

        var net = Network;
        net.MainThreadDispatcher = static work => AdsManager.CallEventInMainThread(work.Invoke);
        net.Initialize(new AdRequestConfiguration
        {
            ChildDirectedTreatment = ChildDirectedTreatment.Unspecified,
            TestDeviceIds = TEST_DEVICES,
        }, OnNetworkInitialized);
    }

    void OnNetworkInitialized()
    {
        isInitialized = true;
        AdsManager.RaiseModuleInitialized(moduleType);
        AdsManager.Info("AdMob is initialized!");
    }

    public override bool IsGDPRRequired() => false;

    /// <summary>Consent reaches the network only through each request's "npa" extra.</summary>
    public override void SetGDPR(bool state) { }

    /// <summary>
    /// A request with the personalisation extra: "npa" (non-personalised ads) is "0" only when the
    /// player has consented, and "1" when the player declined or has not answered.
    /// </summary>
    public static AdRequest GetAdRequest() => new AdRequest().AddExtra("npa", AdsManager.GetGDPRState() ? "0" : "1");

    // ---------------------------------------------------------------- banner

    public override void ShowBanner()
    {
        if (bannerView == null)
        {
            var container = Container;
            bannerView = Network.CreateBanner(GetBannerID(), SizeOf(container.bannerType),
                container.bannerPosition == BannerPosition.Top ? BannerEdge.Top : BannerEdge.Bottom);
            SubscribeBanner(bannerView);
            bannerView.Load(GetAdRequest());
        }
        bannerView.Show();
    }

    public override void HideBanner() => bannerView?.Hide();

    public override void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    static AdSize SizeOf(AdMobData.BannerPlacementType type) => type switch
    {
        AdMobData.BannerPlacementType.MediumRectangle => AdSize.MediumRectangle,
        AdMobData.BannerPlacementType.IABBanner => AdSize.IABBanner,
        AdMobData.BannerPlacementType.Leaderboard => AdSize.Leaderboard,
        _ => AdSize.Banner,
    };

    // ---------------------------------------------------------------- interstitial

    public override void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
        Network.LoadInterstitial(GetInterstitialID(), GetAdRequest(),
            (ad, error) => AdsManager.CallEventInMainThread(() => OnInterstitialLoadResult(ad, error)));
    }

    void OnInterstitialLoadResult(NetworkInterstitialAd? ad, AdError? error)
    {
        if (ad == null)
        {
            AdsManager.Info("Interstitial ad failed to load an ad with error: " + error);
            AdsManager.RaiseInterstitialLoadFailed();
            interstitialRetryAttempt++;
            AdsManager.CallAfterUnscaled(interstitialRetryAttempt, () => AdsManager.RequestInterstitial(moduleType));
            return;
        }
        AdsManager.Info("Interstitial ad loaded with response: " + ad.ResponseDescription);
        if (interstitial != null && interstitial != ad) interstitial.Destroy();
        interstitial = ad;
        interstitialRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
        AdsManager.RaiseInterstitialLoaded();
        SubscribeInterstitial(ad);
    }

    public override void ShowInterstitial(InterstitialCallback? callback)
    {
        if (interstitial == null)
        {
            AdsManager.ExecuteInterstitialCallback(false);
            return;
        }
        interstitial.Show();
    }

    public override bool IsInterstitialLoaded() => interstitial?.CanShow ?? false;

    // ---------------------------------------------------------------- rewarded video

    public override void RequestRewardedVideo()
    {
        rewardedLoadInFlight = true;
        Network.LoadRewarded(GetRewardedVideoID(), GetAdRequest(),
            (ad, error) => AdsManager.CallEventInMainThread(() => OnRewardedLoadResult(ad, error)));
    }

    void OnRewardedLoadResult(NetworkRewardedAd? ad, AdError? error)
    {
        rewardedLoadInFlight = false;
        if (ad == null)
        {
            // No show waits for a load (a show without a loaded ad answers at once), so the failure
            // must not answer a video that is on screen now: its player may still earn the reward.
            if (!rewardedShowInProgress) AdsManager.ExecuteRewardVideoCallback(false);
            AdsManager.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + error);
            rewardedRetryAttempt++;
            AdsManager.CallAfterUnscaled(rewardedRetryAttempt, () => AdsManager.RequestRewardBasedVideo(moduleType));
            AdsManager.RaiseRewardedAdLoadFailed();
            return;
        }
        AdsManager.Info("Rewarded ad loaded with response: " + ad.ResponseDescription);
        rewardedRetryAttempt = RETRY_ATTEMPT_DEFAULT_VALUE;
        AdsManager.RaiseRewardedAdLoaded();
        if (rewardedAd != null && rewardedAd != ad && !rewardedAd.IsShowing) rewardedAd.Destroy();
        rewardedAd = ad;
        SubscribeRewarded(ad);
    }

    public override void ShowRewardedVideo(RewardedVideoCallback? callback)
    {
        if (rewardedAd == null)
        {
            AdsManager.ExecuteRewardVideoCallback(false);
            return;
        }
        rewardedShowInProgress = true;
        rewardedAd.Show(_ => AdsManager.CallEventInMainThread(HandleUserEarnedReward));
    }

    public override bool IsRewardedVideoLoaded() => rewardedAd?.CanShow ?? false;


    // ---------------------------------------------------------------- identifiers

    AdMobData Container => adsSettings?.adMobContainer ?? AdsManager.Settings?.adMobContainer ?? new AdMobData();

    public override string GetBannerID() => Container.androidBannerID;

    public override string GetInterstitialID() => Container.androidInterstitialID;

    public override string GetRewardedVideoID() => Container.androidRewardedVideoID;
}

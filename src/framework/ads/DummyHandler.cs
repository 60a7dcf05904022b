namespace Veltrane;

/// <summary>
/// The placeholder provider: every request is filled at once and stays filled, and the placeholder
/// canvas stands in for the ads, its buttons reporting what an ad would. With no canvas nothing can be
/// shown, so nothing counts as loaded and the facade refuses the shows as it does for an empty network.
/// </summary>
public sealed class DummyHandler : AdvertisingHandler
{
    AdsDummyController? dummyController;
    bool isInterstitialLoaded;
    bool isRewardVideoLoaded;

    public DummyHandler(AdvertisingModules moduleType) : base(moduleType) { }

    public AdsDummyController? DummyController => dummyController;

    public void SetDummyController(AdsDummyController controller) => dummyController = controller;

    public override void Init(AdsData adsSettings)
    {
        this.adsSettings = adsSettings;
        isInitialized = true;
        AdsManager.Info("Module " + moduleType + " has initialized!");
        AdsManager.RaiseModuleInitialized(moduleType);
    }

    public override bool IsGDPRRequired() => false;

    public override void SetGDPR(bool state) { }

    public override void ShowBanner() => dummyController?.ShowBanner();

    public override void HideBanner() => dummyController?.HideBanner();

    public override void DestroyBanner() => dummyController?.HideBanner();

    public override void RequestInterstitial()
    {
        isInterstitialLoaded = true;
        AdsManager.RaiseInterstitialLoaded();
    }

    public override void ShowInterstitial(InterstitialCallback? callback)
    {
        dummyController?.ShowInterstitial();
        AdsManager.RaiseInterstitialDisplayed();
    }

    public override bool IsInterstitialLoaded() => isInterstitialLoaded && dummyController != null;

    public override void RequestRewardedVideo()
    {
        isRewardVideoLoaded = true;
        AdsManager.RaiseRewardedAdLoaded();
    }

    public override void ShowRewardedVideo(RewardedVideoCallback? callback)
    {
        dummyController?.ShowRewardedVideo();
        AdsManager.RaiseRewardedAdDisplayed();
    }

    public override bool IsRewardedVideoLoaded() => isRewardVideoLoaded && dummyController != null;

    public override string GetBannerID() => "dummyBanner";

    public override string GetInterstitialID() => "dummyInterstitial";

    public override string GetRewardedVideoID() => "dummyRewardedVideo";
}

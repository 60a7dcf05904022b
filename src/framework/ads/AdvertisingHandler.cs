namespace Veltrane;

/// <summary>
/// A provider that serves placements. The facade calls it on the main thread only; whatever it
/// reports back (results, facade events) reaches the game through the facade's main-thread queue or
/// directly when the provider already runs on the main thread.
/// </summary>
public abstract class AdvertisingHandler
{
    public delegate void RewardedVideoCallback(bool hasReward);
    public delegate void InterstitialCallback(bool isDisplayed);

    protected readonly AdvertisingModules moduleType;
    protected AdsData? adsSettings;
    protected bool isInitialized;

    protected AdvertisingHandler(AdvertisingModules moduleType) => this.moduleType = moduleType;

    public AdvertisingModules ModuleType => moduleType;

    public bool IsInitialized() => isInitialized;

    public abstract void Init(AdsData adsSettings);
    public abstract bool IsGDPRRequired();
    public abstract void SetGDPR(bool state);
    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract void DestroyBanner();
    public abstract void RequestInterstitial();
    public abstract void ShowInterstitial(InterstitialCallback? callback);
    public abstract bool IsInterstitialLoaded();
    public abstract void RequestRewardedVideo();
    public abstract void ShowRewardedVideo(RewardedVideoCallback? callback);
    public abstract bool IsRewardedVideoLoaded();
    public abstract string GetBannerID();
    public abstract string GetInterstitialID();
    public abstract string GetRewardedVideoID();
}

using Veltrane.PlatformStandIns;

namespace Veltrane;

// The network's notifications. Each arrives on the network's thread and only queues its step; the
// step runs on the main thread from the facade's pump, writes its line and acts.
public sealed partial class AdMobHandler
{
    void SubscribeBanner(NetworkBannerView banner)
    {
        banner.Loaded += () => Queue(HandleAdLoaded);
        banner.LoadFailed += error => Queue(() => HandleAdFailedToLoad(error));
        banner.Paid += _ => Queue(HandleAdPaid);
        banner.Clicked += () => Queue(HandleAdClicked);
        banner.Closed += () => Queue(HandleAdClosed);
    }

    void SubscribeInterstitial(NetworkInterstitialAd ad)
    {
        ad.Opened += () => Queue(HandleInterstitialOpened);
        ad.Closed += () => Queue(HandleInterstitialClosed);
        ad.Clicked += () => Queue(HandleInterstitialClicked);
        ad.FailedToShow += error => Queue(() => HandleInterstitialFailedToShow(error));
    }

    void SubscribeRewarded(NetworkRewardedAd ad)
    {
        ad.FailedToShow += error => Queue(() => HandleRewardBasedVideoFailedToShow(error));
        ad.Opened += () => Queue(HandleRewardBasedVideoOpened);
        ad.Closed += () => Queue(HandleRewardBasedVideoClosed);
        ad.Clicked += () => Queue(HandleRewardBasedVideoClicked);
    }

    static void Queue(SimpleCallback step) => AdsManager.CallEventInMainThread(step);

    // ---------------------------------------------------------------- banner

    void HandleAdLoaded()
    {
        AdsManager.Info("HandleAdLoaded event received");
        AdsManager.RaiseBannerAdLoaded();
    }

    void HandleAdFailedToLoad(AdError error)
    {
        AdsManager.Info("HandleFailedToReceiveAd event received with message: " + error);
        AdsManager.RaiseBannerAdLoadFailed();
    }

    void HandleAdPaid() => AdsManager.Info("HandleAdPaid event received");

    void HandleAdClicked()
    {
        AdsManager.Info("HandleAdClicked event received");
        AdsManager.RaiseBannerAdClicked();
    }

    void HandleAdClosed() => AdsManager.Info("HandleAdClosed event received");

    // ---------------------------------------------------------------- interstitial

    void HandleInterstitialOpened()
    {
        AdsManager.Info("HandleInterstitialOpened event received");
        AdsManager.RaiseInterstitialDisplayed();
    }

    void HandleInterstitialClosed()
    {
        AdsManager.Info("HandleInterstitialClosed event received");
        AdsManager.RaiseInterstitialHidden();
        AdsManager.ExecuteInterstitialCallback(true);
        AdsManager.ResetInterstitialDelayTime();
        AdsManager.RequestInterstitial(moduleType);
    }

    void HandleInterstitialClicked()
    {
        AdsManager.Info("HandleInterstitialClicked event received");
        AdsManager.RaiseInterstitialClicked();
    }

    // An interstitial that cannot be shown still answers its caller, who may be waiting to go on,
    // and makes room for a fresh one.
    void HandleInterstitialFailedToShow(AdError error)
    {
        AdsManager.Info("HandleInterstitialFailedToShow event received with message: " + error);
        AdsManager.ExecuteInterstitialCallback(false);
        AdsManager.RequestInterstitial(moduleType);
    }

    // ---------------------------------------------------------------- rewarded video

    void HandleUserEarnedReward()
    {
        AdsManager.ExecuteRewardVideoCallback(true);
        AdsManager.Info("HandleRewardBasedVideoRewarded event received");
        AdsManager.RaiseRewardedAdReceivedReward();
        AdsManager.ResetInterstitialDelayTime();
        AdsManager.RequestRewardBasedVideo(moduleType);
    }

    void HandleRewardBasedVideoFailedToShow(AdError error)
    {
        rewardedShowInProgress = false;
        AdsManager.ExecuteRewardVideoCallback(false);
        AdsManager.Info("HandleRewardBasedVideoFailedToShow event received with message: " + error);
        rewardedRetryAttempt++;
        AdsManager.CallAfterUnscaled(rewardedRetryAttempt, () => AdsManager.RequestRewardBasedVideo(moduleType));
        AdsManager.RaiseRewardedAdLoadFailed();
    }

    void HandleRewardBasedVideoOpened()
    {
        AdsManager.Info("HandleRewardBasedVideoOpened event received");
        AdsManager.RaiseRewardedAdDisplayed();
    }

    // Closing reports no result: the reward (if any) was reported when it was earned. A video closed
    // before its reward has used the ad up, so a fresh one is asked for unless one is already coming.
    void HandleRewardBasedVideoClosed()
    {
        rewardedShowInProgress = false;
        AdsManager.Info("HandleRewardBasedVideoClosed event received");
        AdsManager.RaiseRewardedAdHidden();
        if (!rewardedLoadInFlight) AdsManager.RequestRewardBasedVideo(moduleType);
    }

    void HandleRewardBasedVideoClicked()
    {
        AdsManager.Info("HandleRewardBasedVideoClicked event received");
        AdsManager.RaiseRewardedAdClicked();
    }
}

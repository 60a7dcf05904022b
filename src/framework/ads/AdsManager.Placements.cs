/*
 * Shows, requests and hides rewarded videos, interstitials and banners through whichever provider
 * is active for a placement. The overloads without a provider kind take it from the settings, or
 * Disable when there are none, and pass it to the overload that looks the provider up with
 * ActiveProvider. A full-screen show first stores the caller's callback; the result then comes
 * back through ExecuteRewardVideoCallback or ExecuteInterstitialCallback, which the dummy ad's
 * buttons also call. The callbacks, the interstitial time threshold and the extra conditions are
 * shared state held in Front, so a newer show replaces the callback of an earlier one.
 */
using System.Globalization;

namespace Veltrane;

public static partial class AdsManager
{
    /// <summary>Conditions that must all hold before an interstitial is shown, checked in order.</summary>
    public static List<IsAdsReadyCallback> ExtraInterstitialReadyConditions => Front.ExtraInterstitialReadyConditions;
    /// <summary>Conditions that must all hold before a banner is shown, checked in order.</summary>
    public static List<IsAdsReadyCallback> ExtraBannerReadyConditions => Front.ExtraBannerReadyConditions;

    /// <summary>Unix seconds before which no interstitial is shown.</summary>
    static double lastInterstitialTime { get => Front.lastInterstitialTime; set => Front.lastInterstitialTime = value; }
    static AdvertisingHandler.RewardedVideoCallback? rewardedVideoCallback { get => Front.rewardedVideoCallback; set => Front.rewardedVideoCallback = value; }
    static AdvertisingHandler.InterstitialCallback? interstitalCallback { get => Front.interstitalCallback; set => Front.interstitalCallback = value; }
    /// <summary>
    /// True from the start of a rewarded show until its result is reported. The callback itself
    /// stays stored afterwards, so this flag is what makes a second report a no-op.
    /// </summary>
    static bool waitingForRewardVideoCallback { get => Front.waitingForRewardVideoCallback; set => Front.waitingForRewardVideoCallback = value; }

    /// <summary>The clock pacing reads. The system clock; tests put in their own.</summary>
    internal static TimeProvider Clock { get => Front.Clock; set => Front.Clock = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        /// <summary>
        /// Callers add to and remove from this list directly. The conditions go with this state
        /// object, so a new world begins with none and they must be registered again.
        /// </summary>
        public readonly List<IsAdsReadyCallback> ExtraInterstitialReadyConditions = [];
        public readonly List<IsAdsReadyCallback> ExtraBannerReadyConditions = [];
        /// <summary>
        /// Starts at 0, far behind any present-day clock, so CheckInterstitialTime passes until a
        /// delay is set.
        /// </summary>
        public double lastInterstitialTime;
        public AdvertisingHandler.RewardedVideoCallback? rewardedVideoCallback;
        public AdvertisingHandler.InterstitialCallback? interstitalCallback;
        public bool waitingForRewardVideoCallback;
        public TimeProvider Clock = TimeProvider.System;
    }

    /// <summary>Seconds since 1 January 1970 on the device's clock.</summary>
    static double Now() => Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    internal static double LastInterstitialTime => lastInterstitialTime;
    internal static bool WaitingForRewardVideoCallback => waitingForRewardVideoCallback;

    // ---------------------------------------------------------------- rewarded video

    public static void ShowRewardBasedVideo(AdvertisingHandler.RewardedVideoCallback? callback, bool showErrorMessage = true) =>
        ShowRewardBasedVideo(settings?.rewardedVideoType ?? AdvertisingModules.Disable, callback, showErrorMessage);

    public static void ShowRewardBasedVideo(AdvertisingModules advertisingModules, AdvertisingHandler.RewardedVideoCallback? callback, bool showErrorMessage = true)
    {
        // Both fields are set before the provider is touched, because a result may be reported
        // through the facade and the failure path below reads them too. Without the flag that
        // report would be dropped.
        rewardedVideoCallback = callback;
        waitingForRewardVideoCallback = true;

        var provider = ActiveProvider(advertisingModules);
        if (provider != null && provider.IsRewardedVideoLoaded())
        {
            provider.ShowRewardedVideo(callback);
            return;
        }

        // No provider or no loaded video still answers the caller with false, so game code waiting
        // for the result is not left hanging.
        ExecuteRewardVideoCallback(false);
        if (showErrorMessage) ShowErrorMessage();
    }

    static void ShowErrorMessage() => FloatingMessage.ShowMessage("Network error. Please try again later", 1f);

    /// <summary>Reports the rewarded result of the latest show, once: a second report for the same show is dropped.</summary>
    public static void ExecuteRewardVideoCallback(bool result)
    {
        // A show started with a null callback has nobody to tell and ends here. After a report the
        // flag is down: if true is reported and then false for one show, the caller hears only
        // true.
        if (rewardedVideoCallback == null || !waitingForRewardVideoCallback) return;
        // The lambda captures this local and not the shared field, so a result delivered later
        // still reaches the show it belongs to, even if another show has replaced the field by
        // then.
        var callback = rewardedVideoCallback;
        CallEventInMainThread(() => callback(result));
        waitingForRewardVideoCallback = false;
        Info("Reward received: " + result);
    }

    // ---------------------------------------------------------------- interstitial

    public static void ShowInterstitial(AdvertisingHandler.InterstitialCallback? callback) =>
        ShowInterstitial(settings?.interstitialType ?? AdvertisingModules.Disable, callback);

    public static void ShowInterstitial(AdvertisingModules advertisingModules, AdvertisingHandler.InterstitialCallback? callback)
    {
        interstitalCallback = callback;

        var provider = ActiveProvider(advertisingModules);
        // The extra conditions run before the provider is asked whether an ad is loaded. A missing
        // provider, a refused condition and an unloaded ad all end in the same false result.
        if (provider != null && CheckExtraInterstitialCondition() && provider.IsInterstitialLoaded())
        {
            provider.ShowInterstitial(callback);
            return;
        }

        ExecuteInterstitialCallback(false);
    }

    /// <summary>Reports the interstitial result to the latest caller; every report is delivered.</summary>
    public static void ExecuteInterstitialCallback(bool result)
    {
        // No waiting flag guards this path, unlike the rewarded one, so callers must cope with
        // more than one result for a show.
        if (interstitalCallback == null) return;
        var callback = interstitalCallback;
        CallEventInMainThread(() => callback(result));
    }

    public static bool CheckExtraInterstitialCondition()
    {
        bool state = CheckConditions(ExtraInterstitialReadyConditions);
        Info("Extra condition interstitial state: " + state);
        return state;
    }

    public static bool CheckExtraBannerCondition()
    {
        bool state = CheckConditions(ExtraBannerReadyConditions);
        Info("Extra condition banner state: " + state);
        return state;
    }

    static bool CheckConditions(List<IsAdsReadyCallback> conditions)
    {
        // Stops at the first refusal, so later conditions are not called and should not be relied
        // on for side effects. An empty list passes.
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i]()) return false;
        return true;
    }

    static bool CheckInterstitialTime()
    {
        // Read once, so the logged time is the one compared. The comparison is strict: at exactly
        // the threshold the answer is still false.
        double now = Now();
        Info("Interstitial Time: " + lastInterstitialTime.ToString(CultureInfo.InvariantCulture) + "; Time: " + now.ToString(CultureInfo.InvariantCulture));
        return lastInterstitialTime < now;
    }

    /// <summary>
    /// With the clock at 1000 and a delay of 30 the threshold becomes 1030, and
    /// CheckInterstitialTime turns true just after that. Without settings the delay is 0.
    /// </summary>
    public static void ResetInterstitialDelayTime() => lastInterstitialTime = Now() + (settings?.interstitialShowingDelay ?? 0f);

    /// <summary>
    /// Replaces the threshold, even with an earlier one, and ignores the configured delay. Zero or
    /// a negative time lets the check pass almost at once.
    /// </summary>
    public static void SetInterstitialDelayTime(float time) => lastInterstitialTime = Now() + time;

    // ---------------------------------------------------------------- requests and banner

    public static void RequestInterstitial() => RequestInterstitial(settings?.interstitialType ?? AdvertisingModules.Disable);

    public static void RequestInterstitial(AdvertisingModules advertisingModules)
    {
        var provider = ActiveProvider(advertisingModules);
        // An ad that is already loaded is kept, so repeated calls do not ask the provider for
        // another.
        if (provider != null && !provider.IsInterstitialLoaded()) provider.RequestInterstitial();
    }

    public static void RequestRewardBasedVideo() => RequestRewardBasedVideo(settings?.rewardedVideoType ?? AdvertisingModules.Disable);

    public static void RequestRewardBasedVideo(AdvertisingModules advertisingModules)
    {
        var provider = ActiveProvider(advertisingModules);
        if (provider != null && !provider.IsRewardedVideoLoaded()) provider.RequestRewardedVideo();
    }

    public static bool IsInterstitialLoaded() => IsInterstitialLoaded(settings?.interstitialType ?? AdvertisingModules.Disable);

    /// <summary>
    /// A placement without an active provider counts as not loaded, so callers need no null check.
    /// </summary>
    public static bool IsInterstitialLoaded(AdvertisingModules advertisingModules) =>
        ActiveProvider(advertisingModules)?.IsInterstitialLoaded() ?? false;

    public static bool IsRewardBasedVideoLoaded() => IsRewardBasedVideoLoaded(settings?.rewardedVideoType ?? AdvertisingModules.Disable);

    public static bool IsRewardBasedVideoLoaded(AdvertisingModules advertisingModules) =>
        ActiveProvider(advertisingModules)?.IsRewardedVideoLoaded() ?? false;

    public static void ShowBanner() => ShowBanner(settings?.bannerType ?? AdvertisingModules.Disable);

    public static void ShowBanner(AdvertisingModules advertisingModules)
    {
        var provider = ActiveProvider(advertisingModules);
        // A refused condition leaves the banner as it was and reports nothing; the caller has to
        // call again once the conditions hold.
        if (provider != null && CheckExtraBannerCondition()) provider.ShowBanner();
    }

    public static void HideBanner() => HideBanner(settings?.bannerType ?? AdvertisingModules.Disable);

    /// <summary>
    /// Hiding skips the extra conditions, so a banner can be taken down even when they would refuse
    /// to show it.
    /// </summary>
    public static void HideBanner(AdvertisingModules advertisingModules) => ActiveProvider(advertisingModules)?.HideBanner();

    public static void DestroyBanner() => DestroyBanner(settings?.bannerType ?? AdvertisingModules.Disable);

    public static void DestroyBanner(AdvertisingModules advertisingModules) => ActiveProvider(advertisingModules)?.DestroyBanner();
}

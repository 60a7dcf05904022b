using System.Collections;
using Veltrane.Engine;

namespace Veltrane;

public static partial class AdsManager
{
    static bool isFirstAdLoaded { get => Front.isFirstAdLoaded; set => Front.isFirstAdLoaded = value; }
    static int initAttemps { get => Front.initAttemps; set => Front.initAttemps = value; }
    static Routine? loadingCoroutine { get => Front.loadingCoroutine; set => Front.loadingCoroutine = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public bool isFirstAdLoaded;
        public int initAttemps;
        public Routine? loadingCoroutine;
    }

    internal static bool IsFirstAdLoaded => isFirstAdLoaded;

    /// <summary>Starts the first-ads routine; it runs at most once per run.</summary>
    public static void TryToLoadFirstAds()
    {
        if (loadingCoroutine != null) return;
        loadingCoroutine = StartRoutine(LoadFirstAdsCoroutine());
    }

    // Tries 1 s after the start, then 1, 2, 3, ... s after each failed try, for as long as it takes:
    // consent may take the player minutes, and a slow provider start must not cost the run its ads.
    // INIT_ATTEMPTS_AMOUNT is kept for the record and does not stop the tries.
    static IEnumerator LoadFirstAdsCoroutine()
    {
        yield return new WaitForSeconds(1f);
        while (!LoadFirstAds())
        {
            yield return new WaitForSeconds(initAttemps + 1);
            initAttemps++;
        }
        Info("First ads have loaded!");
    }

    static bool LoadFirstAds()
    {
        if (isFirstAdLoaded) return true;
        if (settings == null) return false;
        if (settings.isGDPREnabled && !IsGDPRStateExist()) return false;

        if (!IsPlacementReady(settings.bannerType) || !IsPlacementReady(settings.interstitialType) || !IsPlacementReady(settings.rewardedVideoType))
            return false;

        if (settings.rewardedVideoType != AdvertisingModules.Disable) RequestRewardBasedVideo();
        if (settings.interstitialType != AdvertisingModules.Disable) RequestInterstitial();
        if (settings.bannerType != AdvertisingModules.Disable) ShowBanner();

        isFirstAdLoaded = true;
        return true;
    }

    static bool IsPlacementReady(AdvertisingModules kind) =>
        kind == AdvertisingModules.Disable || (ActiveProvider(kind)?.IsInitialized() ?? false);

    internal static int InitAttempts => initAttemps;
}

using System.Collections;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The advertising facade: one static front over the providers that serve the banner, the
/// interstitial and the rewarded video. It starts the providers (after the player's consent when the
/// settings ask for it), loads the first ads, paces interstitials by the local clock and hands every
/// result to the game on the main thread: the game's callbacks always run from the per-frame pump,
/// never inside the call that asked, even when the answer is an immediate no.
/// <para>
/// Threads: providers may report from any thread through <see cref="CallEventInMainThread"/>; every
/// other member is main-thread only.
/// </para>
/// </summary>
public static partial class AdsManager
{
    public const int INIT_ATTEMPTS_AMOUNT = 30;
    public const string GDPR_PREF_NAME = "GDPR_STATE";
    const string TAG = "[AdsManager]: ";

    public delegate void OnAdsCallback();
    public delegate void OnAdsModuleInitializedCallback(AdvertisingModules module);
    public delegate bool IsAdsReadyCallback();

    static bool isModuleInitialized;
    static AdsData? settings;
    static Template? dummyCanvasPrefab;
    static Template? gdprPrefab;
    static AdEventExecutor? eventExecutor;

    static readonly AdvertisingHandler[] advertisingModules =
    [
        new DummyHandler(AdvertisingModules.Dummy),
        new AdMobHandler(AdvertisingModules.AdMob),
    ];

    static Dictionary<AdvertisingModules, AdvertisingHandler> advertisingActiveModules = [];

    public static event OnAdsModuleInitializedCallback? OnAdsModuleInitializedEvent;
    public static event OnAdsCallback? OnBannerAdLoadedEvent;
    public static event OnAdsCallback? OnBannerAdLoadFailedEvent;
    public static event OnAdsCallback? OnBannerAdClickedEvent;
    public static event OnAdsCallback? OnInterstitialLoadedEvent;
    public static event OnAdsCallback? OnInterstitialLoadFailedEvent;
    public static event OnAdsCallback? OnInterstitialHiddenEvent;
    public static event OnAdsCallback? OnInterstitialDisplayedEvent;
    public static event OnAdsCallback? OnInterstitialClickedEvent;
    public static event OnAdsCallback? OnRewardedAdLoadedEvent;
    public static event OnAdsCallback? OnRewardedAdLoadFailedEvent;
    public static event OnAdsCallback? OnRewardedAdDisplayedEvent;
    public static event OnAdsCallback? OnRewardedAdHiddenEvent;
    public static event OnAdsCallback? OnRewardedAdClickedEvent;
    public static event OnAdsCallback? OnRewardedAdReceivedRewardEvent;

    public static AdsData? Settings => settings;
    public static Template? GDPRPrefab => gdprPrefab;
    public static Template? DummyCanvasPrefab => dummyCanvasPrefab;
    public static bool IsModuleInitialized => isModuleInitialized;

    // ---------------------------------------------------------------- start-up

    /// <summary>
    /// Starts the facade from its start-up module; once per run, a second call is refused. The pump is
    /// added to the start-up object (or, when the facade is started without one, to an object of its
    /// own kept across scene loads).
    /// </summary>
    public static void Init(AdsManagerInitModule adsManagerInitModule, bool loadOnStart)
    {
        if (isModuleInitialized)
        {
            Log.Warning(TAG + "Module already exists!");
            return;
        }

        isFirstAdLoaded = false;
        isModuleInitialized = true;
        initAttemps = 0;
        settings = adsManagerInitModule?.settings;
        dummyCanvasPrefab = adsManagerInitModule?.dummyCanvasPrefab;
        gdprPrefab = adsManagerInitModule?.gdprPrefab;

        if (settings == null)
        {
            Log.Error(TAG + "Settings don't exist!");
            return;
        }

        var host = Initialiser.InitialiserGameObject;
        if (host == null || host.IsDestroyed)
        {
            host = new GameObject("Ads Manager");
            GameObject.DontDestroyOnLoad(host);
        }
        eventExecutor = host.AddComponent<AdEventExecutor>();

        advertisingActiveModules = [];
        for (int i = 0; i < advertisingModules.Length; i++)
        {
            if (IsModuleEnabled(advertisingModules[i].ModuleType))
                advertisingActiveModules.Add(advertisingModules[i].ModuleType, advertisingModules[i]);
        }

        if (settings.systemLogs)
        {
            WarnIfInactive("Banner type (", settings.bannerType);
            WarnIfInactive("Interstitial type (", settings.interstitialType);
            WarnIfInactive("Rewarded Video type (", settings.rewardedVideoType);
        }

        if (IsModuleEnabled(AdvertisingModules.Dummy)) SetUpDummyCanvas();

        lastInterstitialTime = Now() + settings.interstitialShowingDelay;

        OnInterstitialDisplayedEvent += ResetInterstitialDelayTime;
        OnInterstitialHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdReceivedRewardEvent += ResetInterstitialDelayTime;
        ExtraInterstitialReadyConditions.Add(CheckInterstitialTime);

        if (settings.isGDPREnabled && !IsGDPRStateExist())
        {
            var task = new GDPRLoadingTask();
            task.OnTaskCompleted += () =>
            {
                InitModules();
                if (loadOnStart) TryToLoadFirstAds();
            };
            GameLoading.AddTask(task);
        }
        else
        {
            InitModules();
            if (loadOnStart) TryToLoadFirstAds();
        }
    }

    static void WarnIfInactive(string placement, AdvertisingModules kind)
    {
        if (kind != AdvertisingModules.Disable && !advertisingActiveModules.ContainsKey(kind))
            Log.Warning(TAG + placement + kind + ") is selected, but isn't active!");
    }

    static void SetUpDummyCanvas()
    {
        if (dummyCanvasPrefab == null)
        {
            Log.Error(TAG + "Dummy controller can't be null!");
            return;
        }
        var canvas = dummyCanvasPrefab.Instantiate();
        AdsUi.PlaceAtOrigin(canvas);
        var controller = canvas.GetComponent<AdsDummyController>();
        if (controller == null)
        {
            Log.Error(TAG + "Dummy controller can't be null!");
            GameObject.Destroy(canvas);
            return;
        }
        GameObject.DontDestroyOnLoad(canvas);
        controller.Init(settings!);
        if (advertisingActiveModules.TryGetValue(AdvertisingModules.Dummy, out var handler))
            ((DummyHandler)handler).SetDummyController(controller);
    }

    public static void InitModules()
    {
        // Copy the keys: a provider's start may report back into the facade.
        var kinds = new List<AdvertisingModules>(advertisingActiveModules.Keys);
        for (int i = 0; i < kinds.Count; i++) InitModule(kinds[i]);
    }

    public static void InitModule(AdvertisingModules advertisingModule)
    {
        if (!advertisingActiveModules.TryGetValue(advertisingModule, out var provider))
        {
            Warning("Module " + advertisingModule + " is disabled!");
            return;
        }
        if (provider.IsInitialized())
        {
            Info("Module " + advertisingModule + " is already initialized!");
            return;
        }
        Info("Module " + advertisingModule + " trying to initialize!");
        provider.Init(settings!);
    }

    // ---------------------------------------------------------------- providers

    /// <summary>True when the kind is not Disable and one of the three placements uses it.</summary>
    public static bool IsModuleEnabled(AdvertisingModules advertisingModule)
    {
        if (advertisingModule == AdvertisingModules.Disable || settings == null) return false;
        return settings.bannerType == advertisingModule || settings.interstitialType == advertisingModule || settings.rewardedVideoType == advertisingModule;
    }

    public static bool IsModuleActive(AdvertisingModules advertisingModule) => advertisingActiveModules.ContainsKey(advertisingModule);

    public static bool IsModuleInititalized(AdvertisingModules advertisingModule) =>
        advertisingActiveModules.TryGetValue(advertisingModule, out var provider) && provider.IsInitialized();

    static AdvertisingHandler? ActiveProvider(AdvertisingModules kind) =>
        advertisingActiveModules.TryGetValue(kind, out var provider) ? provider : null;

    internal static AdvertisingHandler GetProvider(AdvertisingModules kind)
    {
        for (int i = 0; i < advertisingModules.Length; i++)
            if (advertisingModules[i].ModuleType == kind) return advertisingModules[i];
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "No provider of this kind.");
    }

    // ---------------------------------------------------------------- log lines

    /// <summary>An information line, written only when the settings turn the facade's logs on.</summary>
    internal static void Info(string text)
    {
        if (settings is { systemLogs: true }) Log.Info(TAG + text);
    }

    internal static void Warning(string text)
    {
        if (settings is { systemLogs: true }) Log.Warning(TAG + text);
    }

    // ---------------------------------------------------------------- events raised by providers

    internal static void RaiseModuleInitialized(AdvertisingModules kind) => OnAdsModuleInitializedEvent?.Invoke(kind);
    internal static void RaiseBannerAdLoaded() => OnBannerAdLoadedEvent?.Invoke();
    internal static void RaiseBannerAdLoadFailed() => OnBannerAdLoadFailedEvent?.Invoke();
    internal static void RaiseBannerAdClicked() => OnBannerAdClickedEvent?.Invoke();
    internal static void RaiseInterstitialLoaded() => OnInterstitialLoadedEvent?.Invoke();
    internal static void RaiseInterstitialLoadFailed() => OnInterstitialLoadFailedEvent?.Invoke();
    internal static void RaiseInterstitialHidden() => OnInterstitialHiddenEvent?.Invoke();
    internal static void RaiseInterstitialDisplayed() => OnInterstitialDisplayedEvent?.Invoke();
    internal static void RaiseInterstitialClicked() => OnInterstitialClickedEvent?.Invoke();
    internal static void RaiseRewardedAdLoaded() => OnRewardedAdLoadedEvent?.Invoke();
    internal static void RaiseRewardedAdLoadFailed() => OnRewardedAdLoadFailedEvent?.Invoke();
    internal static void RaiseRewardedAdDisplayed() => OnRewardedAdDisplayedEvent?.Invoke();
    internal static void RaiseRewardedAdHidden() => OnRewardedAdHiddenEvent?.Invoke();
    internal static void RaiseRewardedAdClicked() => OnRewardedAdClickedEvent?.Invoke();
    internal static void RaiseRewardedAdReceivedReward() => OnRewardedAdReceivedRewardEvent?.Invoke();

    // ---------------------------------------------------------------- routines and delays

    /// <summary>Runs a routine on the tween driver, which lives for the whole run.</summary>
    internal static Routine StartRoutine(IEnumerator routine) => Tween.InvokeCoroutine(routine);

    /// <summary>Calls back after this many seconds of unscaled time (on the main thread).</summary>
    internal static void CallAfterUnscaled(float seconds, SimpleCallback callback) => Tween.DelayedCall(seconds, callback.Invoke, unscaledTime: true);

    /// <summary>Forgets everything, for a fresh test world.</summary>
    internal static void ResetStatics()
    {
        isModuleInitialized = false;
        settings = null;
        dummyCanvasPrefab = null;
        gdprPrefab = null;
        eventExecutor = null;
        advertisingActiveModules = [];
        for (int i = 0; i < advertisingModules.Length; i++) advertisingModules[i].ResetState();
        OnAdsModuleInitializedEvent = null;
        OnBannerAdLoadedEvent = OnBannerAdLoadFailedEvent = OnBannerAdClickedEvent = null;
        OnInterstitialLoadedEvent = OnInterstitialLoadFailedEvent = OnInterstitialHiddenEvent = OnInterstitialDisplayedEvent = OnInterstitialClickedEvent = null;
        OnRewardedAdLoadedEvent = OnRewardedAdLoadFailedEvent = OnRewardedAdDisplayedEvent = OnRewardedAdHiddenEvent = OnRewardedAdClickedEvent = OnRewardedAdReceivedRewardEvent = null;
        ResetPlacementState();
        ResetQueue();
        ResetFirstAds();
    }
}

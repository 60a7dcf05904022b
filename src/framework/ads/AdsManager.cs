/*
 * Picks the ad providers that the settings name, starts them and passes their reports to
 * subscribers. Init stores the settings, adds the pump component, fills the active dictionary from
 * the provider array, prepares the placeholder canvas and then starts the providers through
 * InitModules, at once or when the consent task completes. Providers report back through the Raise
 * methods, which call the event subscribers directly on the calling thread. The static members
 * hold nothing themselves: they read and write the FrontState of the current world. Until Init has
 * accepted settings no provider is active, so lookups by kind find nothing.
 */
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

    /// <summary>
    /// These properties look the state up again on each access, so the same line can reach
    /// different data once another world is current.
    /// </summary>
    static bool isModuleInitialized { get => Front.isModuleInitialized; set => Front.isModuleInitialized = value; }
    static AdsData? settings { get => Front.settings; set => Front.settings = value; }
    static Template? dummyCanvasPrefab { get => Front.dummyCanvasPrefab; set => Front.dummyCanvasPrefab = value; }
    static Template? gdprPrefab { get => Front.gdprPrefab; set => Front.gdprPrefab = value; }
    static AdEventExecutor? eventExecutor { get => Front.eventExecutor; set => Front.eventExecutor = value; }

    static AdvertisingHandler[] advertisingModules => Front.advertisingModules;

    /// <summary>
    /// The subset of advertisingModules that the settings use, keyed by kind. Init replaces it; the
    /// starting and lookup methods below go through it rather than the full array.
    /// </summary>
    static Dictionary<AdvertisingModules, AdvertisingHandler> advertisingActiveModules { get => Front.advertisingActiveModules; set => Front.advertisingActiveModules = value; }

    /// <summary>
    /// Subscriptions go to the world that is current when += runs. A -= made under another world
    /// searches that world's list and leaves the first subscription in place.
    /// </summary>
    public static event OnAdsModuleInitializedCallback? OnAdsModuleInitializedEvent { add => Front.OnAdsModuleInitializedEvent += value; remove => Front.OnAdsModuleInitializedEvent -= value; }
    public static event OnAdsCallback? OnBannerAdLoadedEvent { add => Front.OnBannerAdLoadedEvent += value; remove => Front.OnBannerAdLoadedEvent -= value; }
    public static event OnAdsCallback? OnBannerAdLoadFailedEvent { add => Front.OnBannerAdLoadFailedEvent += value; remove => Front.OnBannerAdLoadFailedEvent -= value; }
    public static event OnAdsCallback? OnBannerAdClickedEvent { add => Front.OnBannerAdClickedEvent += value; remove => Front.OnBannerAdClickedEvent -= value; }
    public static event OnAdsCallback? OnInterstitialLoadedEvent { add => Front.OnInterstitialLoadedEvent += value; remove => Front.OnInterstitialLoadedEvent -= value; }
    public static event OnAdsCallback? OnInterstitialLoadFailedEvent { add => Front.OnInterstitialLoadFailedEvent += value; remove => Front.OnInterstitialLoadFailedEvent -= value; }
    public static event OnAdsCallback? OnInterstitialHiddenEvent { add => Front.OnInterstitialHiddenEvent += value; remove => Front.OnInterstitialHiddenEvent -= value; }
    public static event OnAdsCallback? OnInterstitialDisplayedEvent { add => Front.OnInterstitialDisplayedEvent += value; remove => Front.OnInterstitialDisplayedEvent -= value; }
    public static event OnAdsCallback? OnInterstitialClickedEvent { add => Front.OnInterstitialClickedEvent += value; remove => Front.OnInterstitialClickedEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdLoadedEvent { add => Front.OnRewardedAdLoadedEvent += value; remove => Front.OnRewardedAdLoadedEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdLoadFailedEvent { add => Front.OnRewardedAdLoadFailedEvent += value; remove => Front.OnRewardedAdLoadFailedEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdDisplayedEvent { add => Front.OnRewardedAdDisplayedEvent += value; remove => Front.OnRewardedAdDisplayedEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdHiddenEvent { add => Front.OnRewardedAdHiddenEvent += value; remove => Front.OnRewardedAdHiddenEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdClickedEvent { add => Front.OnRewardedAdClickedEvent += value; remove => Front.OnRewardedAdClickedEvent -= value; }
    public static event OnAdsCallback? OnRewardedAdReceivedRewardEvent { add => Front.OnRewardedAdReceivedRewardEvent += value; remove => Front.OnRewardedAdReceivedRewardEvent -= value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        // Each world has its own providers: their load state and network belong to one game.
        public readonly AdvertisingHandler[] advertisingModules =
        [
            new DummyHandler(AdvertisingModules.Dummy),
            new AdMobHandler(AdvertisingModules.AdMob),
        ];
        /// <summary>
        /// Set as soon as Init accepts a call, before any provider starts. It says nothing about a
        /// provider being ready; IsModuleInititalized answers that per kind.
        /// </summary>
        public bool isModuleInitialized;
        /// <summary>
        /// Null until Init stores it. IsModuleEnabled then answers false, and Info and Warning
        /// write nothing.
        /// </summary>
        public AdsData? settings;
        public Template? dummyCanvasPrefab;
        public Template? gdprPrefab;
        public AdEventExecutor? eventExecutor;
        /// <summary>
        /// Starts empty rather than null, so lookups made before Init report an inactive provider
        /// instead of throwing.
        /// </summary>
        public Dictionary<AdvertisingModules, AdvertisingHandler> advertisingActiveModules = [];
        /// <summary>
        /// Plain delegate fields rather than events: C# lets only the declaring type invoke an
        /// event, and the Raise methods sit in the outer class. A field is null while it has no
        /// subscribers.
        /// </summary>
        public OnAdsModuleInitializedCallback? OnAdsModuleInitializedEvent;
        public OnAdsCallback? OnBannerAdLoadedEvent;
        public OnAdsCallback? OnBannerAdLoadFailedEvent;
        public OnAdsCallback? OnBannerAdClickedEvent;
        public OnAdsCallback? OnInterstitialLoadedEvent;
        public OnAdsCallback? OnInterstitialLoadFailedEvent;
        public OnAdsCallback? OnInterstitialHiddenEvent;
        public OnAdsCallback? OnInterstitialDisplayedEvent;
        public OnAdsCallback? OnInterstitialClickedEvent;
        public OnAdsCallback? OnRewardedAdLoadedEvent;
        public OnAdsCallback? OnRewardedAdLoadFailedEvent;
        public OnAdsCallback? OnRewardedAdDisplayedEvent;
        public OnAdsCallback? OnRewardedAdHiddenEvent;
        public OnAdsCallback? OnRewardedAdClickedEvent;
        public OnAdsCallback? OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>
    /// Code that touches the state several times can keep the result in a local, as the pump does,
    /// which saves lookups and stays with one world throughout.
    /// </summary>
    static FrontState Front => World.Current.Services.Get<FrontState>();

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
        // A second pass would add another pump component and subscribe the delay handlers below
        // twice.
        if (isModuleInitialized)
        {
            Log.Warning(TAG + "Module already exists!");
            return;
        }

        isFirstAdLoaded = false;
        // Set before the providers start, because a provider may raise its initialized event
        // inside its own Init; a subscriber that calls back into this method is then refused.
        isModuleInitialized = true;
        initAttemps = 0;
        settings = adsManagerInitModule?.settings;
        dummyCanvasPrefab = adsManagerInitModule?.dummyCanvasPrefab;
        gdprPrefab = adsManagerInitModule?.gdprPrefab;

        // Also reached when the module argument is null, since the ?. reads above then give null.
        // The steps below rely on settings being present from here on.
        if (settings == null)
        {
            Log.Error(TAG + "Settings don't exist!");
            return;
        }

        // A destroyed object can still be referenced, so the null test alone isn't enough to know
        // that the host can take a component.
        var host = Initialiser.InitialiserGameObject;
        if (host == null || host.IsDestroyed)
        {
            host = new GameObject("Ads Manager");
            GameObject.DontDestroyOnLoad(host);
        }
        eventExecutor = host.AddComponent<AdEventExecutor>();

        // Needs settings in place, as IsModuleEnabled reads them. The loop walks providers, not
        // placements, so a provider shared by placements is added once: with Dummy for the banner
        // and rewarded video and AdMob for the interstitial, the result is two entries, Dummy and
        // AdMob.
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

        // Comes after the dictionary is filled, since the canvas controller is handed to the
        // handler found there, and before the first loads, since the placeholder reports nothing
        // loaded without a controller.
        if (IsModuleEnabled(AdvertisingModules.Dummy)) SetUpDummyCanvas();

        // Stores a time ahead of now when the delay is positive: at 100 with a delay of 30 it
        // becomes 130.
        lastInterstitialTime = Now() + settings.interstitialShowingDelay;

        // Hooked up before any provider starts, so that no report is missed. Rewarded videos reset
        // the interstitial delay as well, and one that is both rewarded and hidden resets it
        // twice.
        OnInterstitialDisplayedEvent += ResetInterstitialDelayTime;
        OnInterstitialHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdHiddenEvent += ResetInterstitialDelayTime;
        OnRewardedAdReceivedRewardEvent += ResetInterstitialDelayTime;
        ExtraInterstitialReadyConditions.Add(CheckInterstitialTime);

        // Both branches do the same two steps in the same order, providers first and then the
        // first ads. Only the moment differs: inside this call, or when the consent task
        // completes.
        if (settings.isGDPREnabled && !IsGDPRStateExist())
        {
            var task = new GDPRLoadingTask();
            // Attached before the task is handed to the loader, so a completion can't come before
            // its handler.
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

    /// <summary>
    /// Call only after the active dictionary is filled. The placement text ends with an open
    /// bracket that is closed here: a banner set to 3, which has no handler, logs "Banner type (3)
    /// is selected, but isn't active!".
    /// </summary>
    static void WarnIfInactive(string placement, AdvertisingModules kind)
    {
        if (kind != AdvertisingModules.Disable && !advertisingActiveModules.ContainsKey(kind))
            Log.Warning(TAG + placement + kind + ") is selected, but isn't active!");
    }

    /// <summary>
    /// On either early return the handler keeps no controller, so its interstitial and rewarded
    /// video count as not loaded and its banner calls do nothing.
    /// </summary>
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
            // Removes the copy just made, which would otherwise stay in the scene with nothing
            // driving it.
            GameObject.Destroy(canvas);
            return;
        }
        // The handler keeps the controller beyond the current scene, so the canvas must survive
        // scene loads too.
        GameObject.DontDestroyOnLoad(canvas);
        controller.Init(settings!);
        // The cast holds because the provider array pairs the Dummy kind with a DummyHandler.
        if (advertisingActiveModules.TryGetValue(AdvertisingModules.Dummy, out var handler))
            ((DummyHandler)handler).SetDummyController(controller);
    }

    /// <summary>
    /// Can be called again: InitModule skips providers that already report themselves initialized
    /// and calls Init once more on the others.
    /// </summary>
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
        // Settings can't be null here, because the dictionary gains entries only after Init has
        // checked them. Returning doesn't mean the provider is ready: DummyHandler finishes inside
        // the call, but the contract is IsInitialized.
        provider.Init(settings!);
    }

    // ---------------------------------------------------------------- providers

    /// <summary>True when the kind is not Disable and one of the three placements uses it.</summary>
    public static bool IsModuleEnabled(AdvertisingModules advertisingModule)
    {
        // Without the Disable test, a single switched-off placement would make Disable itself
        // count as an enabled provider.
        if (advertisingModule == AdvertisingModules.Disable || settings == null) return false;
        return settings.bannerType == advertisingModule || settings.interstitialType == advertisingModule || settings.rewardedVideoType == advertisingModule;
    }

    /// <summary>
    /// Stricter than IsModuleEnabled, as a handler must exist too: a placement set to 3 makes that
    /// kind enabled but not active.
    /// </summary>
    public static bool IsModuleActive(AdvertisingModules advertisingModule) => advertisingActiveModules.ContainsKey(advertisingModule);

    public static bool IsModuleInititalized(AdvertisingModules advertisingModule) =>
        advertisingActiveModules.TryGetValue(advertisingModule, out var provider) && provider.IsInitialized();

    /// <summary>
    /// Gives null for Disable and for any kind without an active handler, so callers must allow for
    /// it.
    /// </summary>
    static AdvertisingHandler? ActiveProvider(AdvertisingModules kind) =>
        advertisingActiveModules.TryGetValue(kind, out var provider) ? provider : null;

    /// <summary>
    /// Searches the full array, so it also returns providers that the settings leave unused and
    /// that may never have been started. A kind without a handler throws, unlike ActiveProvider.
    /// </summary>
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
        // The pattern also fails on null settings, so this can be called before Init. The caller
        // has built the text by then, whether or not it is written.
        if (settings is { systemLogs: true }) Log.Info(TAG + text);
    }

    internal static void Warning(string text)
    {
        if (settings is { systemLogs: true }) Log.Warning(TAG + text);
    }

    // ---------------------------------------------------------------- events raised by providers

    internal static void RaiseModuleInitialized(AdvertisingModules kind) => Front.OnAdsModuleInitializedEvent?.Invoke(kind);
    /// <summary>
    /// Subscribers run in order of subscription before the Raise method returns, and an exception
    /// from one skips the rest and reaches the provider. A provider on another thread must queue
    /// the call through CallEventInMainThread.
    /// </summary>
    internal static void RaiseBannerAdLoaded() => Front.OnBannerAdLoadedEvent?.Invoke();
    internal static void RaiseBannerAdLoadFailed() => Front.OnBannerAdLoadFailedEvent?.Invoke();
    internal static void RaiseBannerAdClicked() => Front.OnBannerAdClickedEvent?.Invoke();
    /// <summary>
    /// May run inside the request itself: DummyHandler raises it from RequestInterstitial, so
    /// subscribers see the ad as loaded before that call returns.
    /// </summary>
    internal static void RaiseInterstitialLoaded() => Front.OnInterstitialLoadedEvent?.Invoke();
    internal static void RaiseInterstitialLoadFailed() => Front.OnInterstitialLoadFailedEvent?.Invoke();
    internal static void RaiseInterstitialHidden() => Front.OnInterstitialHiddenEvent?.Invoke();
    internal static void RaiseInterstitialDisplayed() => Front.OnInterstitialDisplayedEvent?.Invoke();
    internal static void RaiseInterstitialClicked() => Front.OnInterstitialClickedEvent?.Invoke();
    internal static void RaiseRewardedAdLoaded() => Front.OnRewardedAdLoadedEvent?.Invoke();
    internal static void RaiseRewardedAdLoadFailed() => Front.OnRewardedAdLoadFailedEvent?.Invoke();
    internal static void RaiseRewardedAdDisplayed() => Front.OnRewardedAdDisplayedEvent?.Invoke();
    internal static void RaiseRewardedAdHidden() => Front.OnRewardedAdHiddenEvent?.Invoke();
    internal static void RaiseRewardedAdClicked() => Front.OnRewardedAdClickedEvent?.Invoke();
    internal static void RaiseRewardedAdReceivedReward() => Front.OnRewardedAdReceivedRewardEvent?.Invoke();

    // ---------------------------------------------------------------- routines and delays

    /// <summary>Runs a routine on the tween driver, which lives for the whole run.</summary>
    internal static Routine StartRoutine(IEnumerator routine) => Tween.InvokeCoroutine(routine);

    /// <summary>Calls back after this many seconds of unscaled time (on the main thread).</summary>
    internal static void CallAfterUnscaled(float seconds, SimpleCallback callback) => Tween.DelayedCall(seconds, callback.Invoke, unscaledTime: true);
}

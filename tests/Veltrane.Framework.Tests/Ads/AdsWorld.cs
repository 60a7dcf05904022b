/*
 * Builds the surroundings the ad tests share and gives them control over time and network answers.
 * A test normally creates the world, calls Init with settings, then alternates between waiting for
 * the network and stepping frames, which is how reports reach the game. The facade, the shared
 * network, the browser launcher and the log are static, so creating a world redirects them for the
 * whole process and the newest world wins. Journal collects what the facade reports, so that tests
 * can compare order and threads.
 */
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Platform;
using Veltrane.PlatformStandIns;

namespace Veltrane.Framework.Tests.Ads;

/// <summary>
/// A headless world for the ad facade: fresh facade state, a stand-in network that answers at once
/// (on its own thread), a hand-moved clock for the interstitial pacing, a log capture, and a browser
/// opener that only notes what it was asked to open.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    /// <summary>
    /// Real time, not game time: it bounds how long a test may hang on the network's thread.
    /// </summary>
    static readonly TimeSpan NetworkWait = TimeSpan.FromSeconds(5);

    public HeadlessHost Host { get; }
    public CaptureLogSink Log { get; } = new();
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    public AdNetwork Network { get; }
    public string DataDirectory { get; }
    public World World => Host.World;
    /// <summary>What the world's browser was asked to open, in order.</summary>
    public List<ProcessStartInfo> Opened { get; } = [];

    /// <summary>
    /// At the default 0.05 s a second takes 20 frames, and the time tolerances in the tests are
    /// built on that step.
    /// </summary>
    public AdsWorld(float frameTime = 0.05f)
    {
        DataDirectory = TestFolder.NewPath();
        // The sink goes in before the host is made, so lines logged during its creation are
        // captured too. The longer name is needed because plain Log means this class's own
        // property.
        Engine.Logging.Log.AddSink(Log);
        Host = new HeadlessHost(DataDirectory, frameTime: frameTime);
        Browser.Launcher = Opened.Add;
        new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
        AdsManager.Clock = Clock;
        Network = new AdNetwork(seed: 11)
        {
            LoadLatency = TimeSpan.Zero,
            InitializationLatency = TimeSpan.Zero,
            WatchTime = TimeSpan.Zero,
        };
        AdNetwork.Shared = Network;
    }

    /// <summary>
    /// The defaults use the placeholder for both full-screen kinds, no banner, and no consent
    /// question, so a test names just what it changes.
    /// </summary>
    public static AdsData Settings(AdvertisingModules rewarded = AdvertisingModules.Dummy, AdvertisingModules interstitial = AdvertisingModules.Dummy,
        AdvertisingModules banner = AdvertisingModules.Disable, float showingDelay = 30f, bool consent = false, bool systemLogs = true) => new()
        {
            rewardedVideoType = rewarded,
            interstitialType = interstitial,
            bannerType = banner,
            interstitialShowingDelay = showingDelay,
            isGDPREnabled = consent,
            systemLogs = systemLogs,
            privacyLink = "https://example.com/privacy",
            termsOfUseLink = "https://example.com/terms",
        };

    /// <summary>A bare placeholder canvas: the three ad objects, no drawing.</summary>
    public static Template DummyCanvas() => new("Test Dummy Canvas", static () =>
    {
        var root = new GameObject("Dummy Canvas");
        var controller = root.AddComponent<AdsDummyController>();
        controller.bannerObject = new GameObject("Banner", root.Transform);
        controller.interstitialObject = new GameObject("Interstitial", root.Transform);
        controller.rewardedVideoObject = new GameObject("Rewarded Video", root.Transform);
        return root;
    });

    public static Template ConsentDialog() => new("Test Consent Dialog", static () =>
    {
        var root = new GameObject("Consent Dialog");
        root.AddComponent<GDPRPanel>();
        return root;
    });

    /// <summary>
    /// Without a canvas the dummy provider has nothing to show, which lets a test reach that error
    /// path.
    /// </summary>
    public AdsManagerInitModule Module(AdsData? settings, bool withCanvas = true) => new()
    {
        settings = settings,
        dummyCanvasPrefab = withCanvas ? DummyCanvas() : null,
        gdprPrefab = ConsentDialog(),
    };

    public void Init(AdsData? settings, bool loadOnStart = true, bool withCanvas = true) =>
        AdsManager.Init(Module(settings, withCanvas), loadOnStart);

    /// <summary>
    /// Usable once Init has run with the Dummy provider and a canvas; the cast and the
    /// null-forgiving mark rely on that.
    /// </summary>
    public AdsDummyController Canvas => ((DummyHandler)AdsManager.GetProvider(AdvertisingModules.Dummy)).DummyController!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Lets the network report everything pending, then runs one frame so the pump delivers it.</summary>
    public void Settle(int rounds = 4)
    {
        // Several rounds are needed because one delivery can start the next request. For example,
        // a closed ad delivered in round one makes the game ask for another, whose answer arrives
        // with round two.
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(Network.WaitUntilIdle(NetworkWait), "the network did not settle");
            Step();
        }
    }

    /// <summary>
    /// Moves the interstitial pacing alone. Retry waits and fades follow frame time, which moves
    /// with Step and StepSeconds.
    /// </summary>
    public void AdvanceClock(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public bool Logged(LogLevel level, string text) => Log.Contains(level, text);

    public void Dispose()
    {
        // The network goes first, so that its thread is stopped before the log sink and the folder
        // are taken away.
        Network.Dispose();
        Engine.Logging.Log.RemoveSink(Log);
        TestFolder.Delete(DataDirectory);
    }
}

/// <summary>Records results and events with the thread they came on.</summary>
public sealed class Journal
{
    public readonly List<string> Entries = [];
    public readonly HashSet<int> Threads = [];

    public void Add(string entry)
    {
        // Entries may come from the network's thread as well as the main one, so both collections
        // change under one lock. Threads is a set: a single id in it proves that the entries came
        // from one thread.
        lock (Entries)
        {
            Entries.Add(entry);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    public AdvertisingHandler.RewardedVideoCallback Rewarded => hasReward => Add("reward " + hasReward);
    public AdvertisingHandler.InterstitialCallback Interstitial => isDisplayed => Add("interstitial " + isDisplayed);

    /// <summary>
    /// Handlers are added to static events and stay there, so a second call would record each event
    /// twice. Call it after setup to leave the start-up events out of the journal.
    /// </summary>
    public void WatchFacadeEvents()
    {
        AdsManager.OnInterstitialLoadedEvent += () => Add("interstitial loaded");
        AdsManager.OnInterstitialLoadFailedEvent += () => Add("interstitial load failed");
        AdsManager.OnInterstitialDisplayedEvent += () => Add("interstitial displayed");
        AdsManager.OnInterstitialHiddenEvent += () => Add("interstitial hidden");
        AdsManager.OnRewardedAdLoadedEvent += () => Add("rewarded loaded");
        AdsManager.OnRewardedAdLoadFailedEvent += () => Add("rewarded load failed");
        AdsManager.OnRewardedAdDisplayedEvent += () => Add("rewarded displayed");
        AdsManager.OnRewardedAdHiddenEvent += () => Add("rewarded hidden");
        AdsManager.OnRewardedAdReceivedRewardEvent += () => Add("rewarded reward event");
        AdsManager.OnAdsModuleInitializedEvent += kind => Add("initialized " + kind);
    }
}

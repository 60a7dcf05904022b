using Veltrane.Engine;

namespace Veltrane.PlatformStandIns;

/// <summary>What the simulated player does with a full-screen ad once it is on screen.</summary>
public enum FullScreenAdViewing
{
    /// <summary>Watches for <see cref="AdNetwork.WatchTime"/>: a rewarded ad then earns its reward; then the ad closes.</summary>
    WatchToEnd,
    /// <summary>Closes the ad after <see cref="AdNetwork.WatchTime"/>, before any reward.</summary>
    CloseEarly,
    /// <summary>Leaves the ad open; the caller acts through <see cref="AdNetwork.Foreground"/>.</summary>
    Manual,
}

/// <summary>
/// The desktop's stand-in for a mobile ad network: it initialises with a request configuration, loads
/// interstitial and rewarded ads, runs banner views, and reports everything the way a phone SDK does —
/// late, and on a thread of its own, never on the caller's. There is no real inventory: load latency,
/// fill rate, forced failures and what the "player" does with a shown ad are settings, so the code
/// above it can be exercised against slow, empty and failing networks.
/// <para>
/// All notifications of one network run on its one thread in the order they were produced, as an SDK
/// guarantees for a single ad. The only report that may hop to the game's main thread is the
/// initialisation completion, through <see cref="MainThreadDispatcher"/> when one is set.
/// </para>
/// </summary>
public sealed class AdNetwork : IDisposable
{
    static readonly object sharedGate = new();

    readonly object gate = new();
    readonly AdNetworkThread thread;
    readonly Random random;
    readonly List<AdRequestRecord> requests = [];
    readonly Queue<AdError> forcedLoadFailures = new();
    readonly Queue<AdError> forcedShowFailures = new();
    TimeSpan minLoadLatency = TimeSpan.FromMilliseconds(300);
    TimeSpan maxLoadLatency = TimeSpan.FromMilliseconds(900);
    TimeSpan initializationLatency = TimeSpan.FromMilliseconds(200);
    TimeSpan watchTime = TimeSpan.FromSeconds(1);
    double fillRate = 1.0;
    FullScreenAdViewing viewing = FullScreenAdViewing.WatchToEnd;
    volatile bool initialized;
    NetworkFullScreenAd? foreground;
    int responseCounter;

    /// <summary>
    /// The network the current world's provider talks to, kept in the world's service slot: made on
    /// first use, or put in by whoever builds the world (a host, a test with a seeded network).
    /// </summary>
    public static AdNetwork Shared
    {
        get
        {
            var services = World.Current.Services;
            lock (sharedGate)
            {
                var network = services.Find<AdNetwork>();
                if (network == null)
                {
                    network = new AdNetwork();
                    services.Set(network);
                }
                return network;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var services = World.Current.Services;
            lock (sharedGate) services.Set(value);
        }
    }

    /// <param name="seed">Seeds the fill and latency draws, for repeatable runs.</param>
    public AdNetwork(int? seed = null)
    {
        random = seed is int s ? new Random(s) : new Random();
        thread = new AdNetworkThread("Ad network");
    }

    // ---------------------------------------------------------------- simulation settings

    /// <summary>Shortest time from a load request to its report.</summary>
    public TimeSpan MinLoadLatency
    {
        get { lock (gate) return minLoadLatency; }
        set { lock (gate) { minLoadLatency = Clamp(value); if (maxLoadLatency < minLoadLatency) maxLoadLatency = minLoadLatency; } }
    }

    /// <summary>Longest time from a load request to its report; each load draws a time in between.</summary>
    public TimeSpan MaxLoadLatency
    {
        get { lock (gate) return maxLoadLatency; }
        set { lock (gate) { maxLoadLatency = Clamp(value); if (minLoadLatency > maxLoadLatency) minLoadLatency = maxLoadLatency; } }
    }

    /// <summary>Sets both latencies to the same value.</summary>
    public TimeSpan LoadLatency
    {
        set { lock (gate) { minLoadLatency = maxLoadLatency = Clamp(value); } }
    }

    public TimeSpan InitializationLatency
    {
        get { lock (gate) return initializationLatency; }
        set { lock (gate) initializationLatency = Clamp(value); }
    }

    /// <summary>Share of loads that get an ad, 0 to 1; the rest fail with "No fill.".</summary>
    public double FillRate
    {
        get { lock (gate) return fillRate; }
        set { lock (gate) fillRate = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }
    }

    public FullScreenAdViewing Viewing
    {
        get { lock (gate) return viewing; }
        set { lock (gate) viewing = value; }
    }

    /// <summary>How long the simulated player watches before the reward or the early close.</summary>
    public TimeSpan WatchTime
    {
        get { lock (gate) return watchTime; }
        set { lock (gate) watchTime = Clamp(value); }
    }

    /// <summary>The next <paramref name="count"/> loads (of any format) fail with this error (default: a network error).</summary>
    public void FailNextLoads(int count, AdError? error = null)
    {
        lock (gate) for (int i = 0; i < count; i++) forcedLoadFailures.Enqueue(error ?? AdError.Network);
    }

    /// <summary>The next <paramref name="count"/> shows of a full-screen ad fail with this error.</summary>
    public void FailNextShows(int count, AdError? error = null)
    {
        lock (gate) for (int i = 0; i < count; i++) forcedShowFailures.Enqueue(error ?? new AdError(AdError.INTERNAL_ERROR, "The ad failed to show."));
    }

    /// <summary>Runs the initialisation completion on the game's main thread (the game hands in its queue).</summary>
    public Action<Action>? MainThreadDispatcher { get; set; }

    // ---------------------------------------------------------------- state seen by callers and tests

    public bool IsInitialized => initialized;
    public AdRequestConfiguration? Configuration { get; private set; }

    /// <summary>The thread every notification runs on.</summary>
    public int NotificationThreadId => thread.ManagedThreadId;

    /// <summary>Every request received so far, oldest first.</summary>
    public IReadOnlyList<AdRequestRecord> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public NetworkFullScreenAd? Foreground
    {
        get { lock (gate) return foreground; }
    }

    /// <summary>Waits until no report is pending. False when the timeout passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => thread.WaitUntilIdle(timeout);

    // ---------------------------------------------------------------- operations

    /// <summary>
    /// Applies the configuration and starts the network. <paramref name="onComplete"/> runs once the
    /// network is up (later calls complete again without restarting it).
    /// </summary>
    public void Initialize(AdRequestConfiguration configuration, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(onComplete);
        Configuration = configuration;
        thread.Schedule(initialized ? TimeSpan.Zero : InitializationLatency, () =>
        {
            initialized = true;
            var dispatcher = MainThreadDispatcher;
            if (dispatcher != null) dispatcher(onComplete);
            else onComplete();
        });
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<NetworkInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Load(AdFormat.Interstitial, adUnitId, request, (error, description) =>
            onLoaded(error == null ? new NetworkInterstitialAd(this, adUnitId, description) : null, error));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<NetworkRewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Load(AdFormat.Rewarded, adUnitId, request, (error, description) =>
            onLoaded(error == null ? new NetworkRewardedAd(this, adUnitId, description) : null, error));
    }

    /// <summary>A banner view of this size at this edge of the screen; visible until hidden, empty until loaded.</summary>
    public NetworkBannerView CreateBanner(string adUnitId, AdSize size, BannerEdge edge)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new NetworkBannerView(this, adUnitId, size, edge);
    }

    internal void Load(AdFormat format, string adUnitId, AdRequest request, Action<AdError?, string> report)
    {
        ArgumentNullException.ThrowIfNull(request);
        TimeSpan latency;
        lock (gate)
        {
            requests.Add(new AdRequestRecord(format, adUnitId ?? "", request.Copy()));
            latency = DrawLatency();
        }
        thread.Schedule(latency, () =>
        {
            AdError? error;
            string description = "";
            lock (gate)
            {
                if (string.IsNullOrEmpty(adUnitId)) error = new AdError(AdError.INVALID_REQUEST, "Invalid ad unit id.");
                else if (!initialized) error = new AdError(AdError.NOT_INITIALIZED, "The network is not initialized.");
                else if (forcedLoadFailures.Count > 0) error = forcedLoadFailures.Dequeue();
                else if (random.NextDouble() >= fillRate) error = AdError.NoFill;
                else
                {
                    error = null;
                    description = $"ResponseInfo: {{ network: stand-in, format: {format}, adUnit: {adUnitId}, response: {++responseCounter} }}";
                }
            }
            report(error, description);
        });
    }

    // Called on the network thread by a full-screen ad being shown.
    internal AdError? BeginShow(NetworkFullScreenAd ad)
    {
        lock (gate)
        {
            if (forcedShowFailures.Count > 0) return forcedShowFailures.Dequeue();
            if (foreground != null) return new AdError(AdError.ANOTHER_AD_SHOWING, "Another ad is showing.");
            foreground = ad;
            return null;
        }
    }

    internal void EndShow(NetworkFullScreenAd ad)
    {
        lock (gate) if (foreground == ad) foreground = null;
    }

    internal void Schedule(TimeSpan delay, Action work) => thread.Schedule(delay, work);

    internal long DrawPaidMicros()
    {
        lock (gate) return 1000 + random.Next(9000);
    }

    TimeSpan DrawLatency()
    {
        if (maxLoadLatency <= minLoadLatency) return minLoadLatency;
        return minLoadLatency + (maxLoadLatency - minLoadLatency) * random.NextDouble();
    }

    static TimeSpan Clamp(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;

    /// <summary>Stops the network's thread; pending reports are dropped.</summary>
    public void Dispose() => thread.Dispose();
}

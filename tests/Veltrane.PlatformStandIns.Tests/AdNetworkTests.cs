/*
 * Drives an ad network whose latency, fill rate and failures can be set, and checks which reports
 * arrive, in what order and on which thread. xunit builds a new instance for each test, so each
 * one starts with a network of its own that is not yet initialised. A test calls Initialize, loads
 * an ad through the helpers or directly, acts on it, and calls WaitUntilIdle before it asserts,
 * because reports come on the network's own thread. NetworkJournal keeps those reports as text, so
 * one list comparison checks order, count and absence together.
 */
using System.Diagnostics;
using Veltrane.Engine.Logging;
using Veltrane.PlatformStandIns;

namespace Veltrane.PlatformStandIns.Tests;

public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// An upper limit: callers assert the result of WaitUntilIdle, so a network still busy after
    /// five seconds fails the test instead of hanging it.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Zero latencies keep the tests short, but reports still come on the network's thread; a test
    /// that needs a delay sets it before its load.
    /// </summary>
    readonly AdNetwork network = new(seed: 7)
    {
        LoadLatency = TimeSpan.Zero,
        InitializationLatency = TimeSpan.Zero,
        WatchTime = TimeSpan.Zero,
    };

    public void Dispose() => network.Dispose();

    void Initialize()
    {
        network.Initialize(new AdRequestConfiguration(), () => { });
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.True(network.IsInitialized);
    }

    /// <summary>
    /// The callback fills both locals on the network's thread, so they are read only after the
    /// wait. The network must be initialised and set to fill, since any load error fails the
    /// calling test here.
    /// </summary>
    T Load<T>(Action<Action<T?, AdError?>> load) where T : class
    {
        T? loaded = null;
        AdError? failure = null;
        load((ad, error) => { loaded = ad; failure = error; });
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Null(failure);
        return loaded!;
    }

    NetworkRewardedAd LoadRewarded() => Load<NetworkRewardedAd>(done => network.LoadRewarded("rewarded-unit", new AdRequest(), done));
    NetworkInterstitialAd LoadInterstitial() => Load<NetworkInterstitialAd>(done => network.LoadInterstitial("interstitial-unit", new AdRequest(), done));

    [Fact]
    public void Reports_arrive_later_and_on_the_network_thread_never_on_the_callers()
    {
        network.LoadLatency = TimeSpan.FromMilliseconds(60);
        Initialize();
        var journal = new NetworkJournal();
        var clock = Stopwatch.StartNew();
        long reportedAfter = -1;
        network.LoadInterstitial("interstitial-unit", new AdRequest(), (ad, error) =>
        {
            reportedAfter = clock.ElapsedMilliseconds;
            journal.Add(error == null ? "loaded" : "failed");
        });
        // The 60 ms latency is still running when the call returns, so an entry here would mean
        // the report came too early.
        Assert.Empty(journal.Entries);
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded"], journal.Entries);
        // The 5 ms below the latency allow for timer granularity and for ElapsedMilliseconds
        // dropping the fraction.
        Assert.True(reportedAfter >= 55, $"reported after {reportedAfter} ms, before the latency");
        Assert.Equal([network.NotificationThreadId], journal.Threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, network.NotificationThreadId);
    }

    [Fact]
    public void Initialisation_completes_through_the_main_thread_dispatcher_when_one_is_set()
    {
        var handedOver = new List<Action>();
        // This dispatcher only stores the work, so the completion callback stays unrun, even with
        // the network idle, until the test invokes the stored action itself.
        network.MainThreadDispatcher = work => { lock (handedOver) handedOver.Add(work); };
        bool completed = false;
        var configuration = new AdRequestConfiguration { TestDeviceIds = ["A1B2"] };
        network.Initialize(configuration, () => completed = true);
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.False(completed);
        Assert.Single(handedOver);
        handedOver[0]();
        Assert.True(completed);
        Assert.Same(configuration, network.Configuration);
    }

    [Theory]
    [InlineData(false, 1.0, false, AdError.NOT_INITIALIZED)]
    [InlineData(true, 0.0, false, AdError.NO_FILL)]
    [InlineData(true, 1.0, true, AdError.NETWORK_ERROR)]
    public void Loads_fail_before_initialisation_without_fill_and_when_forced(bool initialize, double fillRate, bool forceFailure, int expectedCode)
    {
        // Each row isolates one cause: the first has full fill but no initialisation, the second
        // is initialised with zero fill, and the third would fill but for the forced failure,
        // which gives NETWORK_ERROR when no error is passed.
        if (initialize) Initialize();
        network.FillRate = fillRate;
        if (forceFailure) network.FailNextLoads(1);
        AdError? failure = null;
        NetworkRewardedAd? loaded = null;
        network.LoadRewarded("rewarded-unit", new AdRequest(), (ad, error) => { loaded = ad; failure = error; });
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Null(loaded);
        Assert.Equal(expectedCode, failure!.Code);
        Assert.StartsWith($"Code: {expectedCode}, Message: ", failure.ToString());
    }

    [Fact]
    public void Forced_failures_are_used_up_and_the_next_load_fills()
    {
        Initialize();
        // Two forced failures against three loads give false, false, true, which also needs the
        // reports to come in request order.
        network.FailNextLoads(2, AdError.NoFill);
        var results = new List<bool>();
        for (int i = 0; i < 3; i++)
            network.LoadInterstitial("interstitial-unit", new AdRequest(), (ad, _) => { lock (results) results.Add(ad != null); });
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal([false, false, true], results);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_that_share_of_loads()
    {
        Initialize();
        network.FillRate = 0.5;
        int filled = 0;
        for (int i = 0; i < 400; i++)
            network.LoadInterstitial("interstitial-unit", new AdRequest(), (ad, _) => { if (ad != null) Interlocked.Increment(ref filled); });
        Assert.True(network.WaitUntilIdle(Wait));
        // For independent draws, 400 loads at 0.5 average 200 with a standard deviation of 10, so
        // these bounds lie five deviations either side.
        Assert.InRange(filled, 150, 250);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_opens_pays_and_closes_in_that_order_once()
    {
        Initialize();
        var ad = LoadRewarded();
        var journal = new NetworkJournal();
        // Subscribing must come before Show, or "opened" could be missed.
        journal.Watch(ad);
        Assert.True(ad.CanShow);
        ad.Show(reward => journal.Add("reward " + reward.Type));
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["opened", "reward coins", "closed"], journal.Entries);
        Assert.False(ad.CanShow);
        Assert.Null(network.Foreground);

        // The ad is used up, so this show adds only the AD_REUSED failure; comparing the whole
        // list also proves that no second reward was paid.
        ad.Show(_ => journal.Add("second reward"));
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["opened", "reward coins", "closed", "failed to show: " + AdError.AD_REUSED], journal.Entries);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing()
    {
        Initialize();
        network.Viewing = FullScreenAdViewing.CloseEarly;
        var ad = LoadRewarded();
        var journal = new NetworkJournal();
        journal.Watch(ad);
        ad.Show(_ => journal.Add("reward"));
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["opened", "closed"], journal.Entries);
    }

    [Fact]
    public void A_manually_viewed_ad_stays_in_the_foreground_until_the_player_closes_it()
    {
        Initialize();
        // In manual viewing the network goes idle with the ad still open, so the test itself has
        // to click, earn and close.
        network.Viewing = FullScreenAdViewing.Manual;
        var ad = LoadRewarded();
        var other = LoadInterstitial();
        var journal = new NetworkJournal();
        journal.Watch(ad);
        journal.Watch(other);
        ad.Show(_ => journal.Add("reward"));
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Same(ad, network.Foreground);

        // Six calls follow but only four entries: the refused show, one click, one reward and one
        // close. The repeated EarnReward and Close add nothing.
        other.Show();
        ad.Click();
        ad.EarnReward();
        ad.EarnReward();
        ad.Close();
        ad.Close();
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["opened", "failed to show: " + AdError.ANOTHER_AD_SHOWING, "clicked", "reward", "closed"], journal.Entries);
        Assert.Null(network.Foreground);
        Assert.True(other.CanShow, "a refused show does not use the ad up");
    }

    [Fact]
    public void A_forced_show_failure_reports_failed_to_show_and_a_destroyed_ad_is_silent()
    {
        Initialize();
        // The count applies to shows, so both loads below still succeed and first.Show uses it up.
        network.FailNextShows(1);
        var first = LoadInterstitial();
        var second = LoadInterstitial();
        var journal = new NetworkJournal();
        journal.Watch(first);
        journal.Watch(second);
        first.Show();
        second.Destroy();
        // A destroyed ad reports nothing at all, not even a failure to show, so the journal holds
        // only the first ad's entry.
        second.Show();
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["failed to show: " + AdError.INTERNAL_ERROR], journal.Entries);
        Assert.False(second.CanShow);
    }

    [Fact]
    public void Every_request_is_kept_with_its_extras_as_they_were_when_sent()
    {
        Initialize();
        var request = new AdRequest().AddExtra("npa", "1");
        network.LoadInterstitial("interstitial-unit", request, (_, _) => { });
        // The same request object is changed after the first load, so sent[0] can still read "1"
        // only if the network kept its own copy of the extras.
        request.AddExtra("npa", "0");
        network.CreateBanner("banner-unit", AdSize.Banner, BannerEdge.Top).Load(request);
        Assert.True(network.WaitUntilIdle(Wait));
        var sent = network.Requests;
        Assert.Equal([AdFormat.Interstitial, AdFormat.Banner], sent.Select(r => r.Format));
        Assert.Equal("1", sent[0].Request.Extras["npa"]);
        Assert.Equal("0", sent[1].Request.Extras["npa"]);
        Assert.Equal("banner-unit", sent[1].AdUnitId);
    }

    [Fact]
    public void A_banner_pays_its_impression_once_seen_and_reports_a_tap_as_clicked_then_closed()
    {
        Initialize();
        var banner = network.CreateBanner("banner-unit", AdSize.MediumRectangle, BannerEdge.Bottom);
        var journal = new NetworkJournal();
        journal.Watch(banner);
        // Hiding the banner before it loads separates loading from being seen: "loaded" arrives
        // alone, and the impression is paid only after Show.
        banner.Hide();
        banner.Load(new AdRequest());
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded"], journal.Entries);

        banner.Show();
        // The second Show pays nothing more, as the list below has a single "paid USD".
        banner.Show();
        banner.Click();
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded", "paid USD", "clicked", "closed"], journal.Entries);
        Assert.Equal(new AdSize(300, 250), banner.Size);

        banner.Destroy();
        banner.Load(new AdRequest());
        banner.Click();
        Assert.True(network.WaitUntilIdle(Wait));
        // Still the four entries from before Destroy: neither the load nor the click on a
        // destroyed banner reports anything.
        Assert.Equal(4, journal.Entries.Length);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_banner_that_finds_no_ad_reports_the_failure()
    {
        Initialize();
        network.FillRate = 0;
        var banner = network.CreateBanner("banner-unit", AdSize.Banner, BannerEdge.Top);
        var journal = new NetworkJournal();
        journal.Watch(banner);
        banner.Load(new AdRequest());
        Assert.True(network.WaitUntilIdle(Wait));
        // A banner reports a missing ad through its LoadFailed event, whereas full-screen loads
        // hand the error to their callback.
        Assert.Equal(["load failed: " + AdError.NO_FILL], journal.Entries);
        Assert.False(banner.IsLoaded);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_network_keeps_reporting()
    {
        var log = new CaptureLogSink();
        // Log is static, so the sink is removed in the finally block even when an assertion fails.
        Log.AddSink(log);
        try
        {
            Initialize();
            network.LoadInterstitial("interstitial-unit", new AdRequest(), (_, _) => throw new InvalidOperationException("boom"));
            // This load is requested after the one whose callback throws, so its report shows that
            // the network's thread survived the exception.
            bool second = false;
            network.LoadInterstitial("interstitial-unit", new AdRequest(), (ad, _) => second = ad != null);
            Assert.True(network.WaitUntilIdle(Wait));
            Assert.True(second);
            Assert.True(log.Contains(LogLevel.Error, "boom"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}

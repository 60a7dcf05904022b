/*
 * Queues each report as text with the id of the thread that added it, so a test can compare the
 * whole sequence once the network is idle.
 */
using System.Collections.Concurrent;
using Veltrane.PlatformStandIns;

namespace Veltrane.PlatformStandIns.Tests;

/// <summary>Records what a network reports, with the thread each report came on.</summary>
sealed class NetworkJournal
{
    /// <summary>
    /// Concurrent because the network's thread adds entries while the test's thread may read them.
    /// </summary>
    readonly ConcurrentQueue<(string Entry, int Thread)> entries = new();

    public void Add(string entry) => entries.Enqueue((entry, Environment.CurrentManagedThreadId));

    public string[] Entries => entries.Select(e => e.Entry).ToArray();
    public int[] Threads => entries.Select(e => e.Thread).Distinct().ToArray();

    /// <summary>
    /// Records only events raised after this call; rewards go to Show's callback, so tests add
    /// those themselves.
    /// </summary>
    public void Watch(NetworkFullScreenAd ad)
    {
        ad.Opened += () => Add("opened");
        ad.Closed += () => Add("closed");
        ad.Clicked += () => Add("clicked");
        ad.FailedToShow += e => Add("failed to show: " + e.Code);
    }

    public void Watch(NetworkBannerView banner)
    {
        banner.Loaded += () => Add("loaded");
        banner.LoadFailed += e => Add("load failed: " + e.Code);
        banner.Paid += v => Add("paid " + v.CurrencyCode);
        banner.Clicked += () => Add("clicked");
        banner.Closed += () => Add("closed");
    }
}

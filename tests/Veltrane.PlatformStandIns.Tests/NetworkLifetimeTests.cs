using Veltrane.Engine;
using Veltrane.PlatformStandIns;

namespace Veltrane.PlatformStandIns.Tests;

/// <summary>The network lives as long as the world that made it: a game that ends, or starts again, leaves no network thread behind.</summary>
public sealed class NetworkLifetimeTests
{
    /// <summary>The thread the world's network reports on, seen from a report it runs there.</summary>
    static Thread NetworkThreadOf(AdNetwork network)
    {
        Thread? seen = null;
        network.LoadLatency = TimeSpan.Zero;
        network.LoadInterstitial("interstitial-unit", new AdRequest(), (_, _) => seen = Thread.CurrentThread);
        Assert.True(network.WaitUntilIdle(TimeSpan.FromSeconds(10)), "the network did not report");
        return seen!;
    }

    [Fact]
    public void Hosts_one_after_another_and_their_restarts_leave_no_network_thread_running()
    {
        var threads = new List<Thread>();
        for (int i = 0; i < 10; i++)
        {
            using var host = new TestHost();
            threads.Add(NetworkThreadOf(AdNetwork.Shared));
            // A restart is a new world: the first world's network ends with it.
            host.Restart();
            threads.Add(NetworkThreadOf(AdNetwork.Shared));
        }

        Assert.Equal(threads.Count, threads.Distinct().Count());
        // Ended threads finish at once; a live one is waited for at most a few seconds in all.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        int running = threads.Count(t => !t.Join(Max(deadline - DateTime.UtcNow, TimeSpan.Zero)));
        Assert.True(running == 0, $"{running} of {threads.Count} network threads still run after their worlds ended");
    }

    [Fact]
    public void A_world_that_ends_stops_its_network_and_a_report_asked_for_later_never_comes()
    {
        var world = new World();
        var network = AdNetwork.Shared;
        var thread = NetworkThreadOf(network);

        world.Dispose();
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)), "the network thread still runs");
        bool reported = false;
        network.LoadInterstitial("interstitial-unit", new AdRequest(), (_, _) => reported = true);
        Assert.True(network.WaitUntilIdle(TimeSpan.FromSeconds(1)));
        Assert.False(reported);
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}

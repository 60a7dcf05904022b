/*
 * Checks that worlds share neither services nor log sinks, first with two worlds in one flow, then
 * with two tasks that a barrier keeps in step.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Tests.Core;

public class WorldIsolationTests
{
    sealed class Counter { public int Value; }

    [Fact]
    public void Each_world_has_its_own_service_slots_and_a_new_world_starts_empty()
    {
        var first = new World();
        first.Services.Get<Counter>().Value = 5;
        Assert.Same(first.Services.Get<Counter>(), first.Services.Get<Counter>());

        var second = new World();
        Assert.Null(second.Services.Find<Counter>());
        Assert.Equal(0, second.Services.Get<Counter>().Value);
        Assert.Equal(5, first.Services.Get<Counter>().Value);

        // Setting null empties the slot. Find shows that, where Get would create a new counter.
        second.Services.Set<Counter>(null);
        Assert.Null(second.Services.Find<Counter>());
    }

    [Fact]
    public async Task Worlds_made_in_two_flows_at_once_never_see_each_other_nor_each_others_log_lines()
    {
        using var gate = new Barrier(2);
        async Task<(bool OwnWorld, string[] Lines)> Play(string name)
        {
            await Task.Yield();
            var capture = new CaptureLogSink();
            Log.AddSink(capture);
            var world = new World();
            // Both sinks and both worlds exist before either flow logs, so a leaked line would
            // find a sink to land in. The timeout lets a flow go on if its partner died.
            gate.SignalAndWait(TimeSpan.FromSeconds(5));
            Log.Info(name);
            world.Tick(1f / 60f, 1.0 / 60.0);
            bool own = ReferenceEquals(World.Current, world);
            // Keeps both sinks attached until both flows have logged and ticked.
            gate.SignalAndWait(TimeSpan.FromSeconds(5));
            Log.RemoveSink(capture);
            return (own, [.. capture.Lines.Select(l => l.Message)]);
        }

        var results = await Task.WhenAll(Task.Run(() => Play("a")), Task.Run(() => Play("b")));
        Assert.All(results, r => Assert.True(r.OwnWorld));
        Assert.Equal(["a"], results[0].Lines);
        Assert.Equal(["b"], results[1].Lines);
    }
}

/*
 * Checks that ending a world, by hand or through a test host, disposes the services in its slots.
 * The private services count their disposals or throw, so a test can tell a skipped service from
 * one disposed twice.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Tests.Core;

/// <summary>A world's end lets go of what its services hold: each disposable service is disposed once, whatever else happens.</summary>
public sealed class WorldEndTests
{
    sealed class Holder : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("cannot let go");
    }

    sealed class Plain;

    [Fact]
    public void Ending_a_world_disposes_its_disposable_services_once_logs_a_failing_one_and_ends_the_others()
    {
        using var log = new LogCapture();
        var world = new World();
        var holder = new Holder();
        world.Services.Set(holder);
        // The same service in a second slot, under an interface it serves: still one end.
        world.Services.Set<IDisposable>(holder);
        // Throws when disposed and is set before the next holder, so an end that stopped at the
        // first failure could leave that one at 0.
        world.Services.Set(new Failing());
        var other = new Holder();
        world.Services.Set<object>(other);
        // Get creates the missing service. It is not disposable, so its slot must still hold this
        // instance after the end.
        var plain = world.Services.Get<Plain>();

        world.Dispose();
        // A second end must leave the counts below at 1.
        world.Dispose();

        Assert.Equal(1, holder.Disposed);
        Assert.Equal(1, other.Disposed);
        Assert.Same(plain, world.Services.Find<Plain>());
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("cannot let go", StringComparison.Ordinal));
    }

    [Fact]
    public void A_test_host_ends_its_world_when_it_restarts_and_when_it_is_disposed()
    {
        Holder first, second;
        using (var host = new TestHost())
        {
            first = host.World.Services.Get<Holder>();
            host.Restart();
            Assert.Equal(1, first.Disposed);
            second = host.World.Services.Get<Holder>();
            Assert.NotSame(first, second);
            Assert.Equal(0, second.Disposed);
        }
        Assert.Equal(1, second.Disposed);
        // The restart already disposed this one; the host's own end must not raise the count to 2.
        Assert.Equal(1, first.Disposed);
    }
}

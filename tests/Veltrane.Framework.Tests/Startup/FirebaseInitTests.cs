/*
 * Checks that FirebaseInit runs its dependency check in the background and ends with either an app
 * or a logged error. Each test sets FirebaseApp's simulated latency or status first, because
 * StartComponent launches the check. It then awaits the component's Initialisation task before the
 * final look at App.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.PlatformStandIns;

namespace Veltrane.Framework.Tests.Startup;

public sealed class FirebaseInitTests : IDisposable
{
    readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    FirebaseInit StartComponent()
    {
        var component = new GameObject("Firebase").AddComponent<FirebaseInit>();
        world.Step();
        Assert.NotNull(component.Initialisation);
        return component;
    }

    [Fact]
    public async Task An_available_check_sets_the_default_app_without_holding_the_main_thread()
    {
        // The delay keeps the check running past the first frame, so that the incomplete task can
        // be observed.
        FirebaseApp.CheckLatency = TimeSpan.FromMilliseconds(200);
        var component = StartComponent();
        Assert.False(component.Initialisation!.IsCompleted, "the check runs on a worker");
        Assert.Null(component.App);

        await component.Initialisation.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        Assert.Same(FirebaseApp.DefaultInstance, component.App);
        Assert.Equal(1, FirebaseApp.ChecksStarted);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, "UnavailableMissing")]
    [InlineData(DependencyStatus.UnavailableUpdateRequired, "UnavailableUpdateRequired")]
    [InlineData(DependencyStatus.UnavailableOther, "UnavailableOther")]
    public async Task Any_other_status_logs_its_name_and_leaves_no_app(DependencyStatus status, string name)
    {
        FirebaseApp.SimulatedStatus = status;
        FirebaseApp.CheckLatency = TimeSpan.Zero;
        var component = StartComponent();
        // The task ends normally on a bad status too: the failure reaches the log, not the
        // awaiting caller.
        await component.Initialisation!.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        Assert.Null(component.App);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "Could not resolve all Firebase dependencies: " + name);
    }
}

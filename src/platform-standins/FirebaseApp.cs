using Veltrane.Engine;

namespace Veltrane.PlatformStandIns;

/// <summary>
/// The desktop's stand-in for the app-services SDK: a dependency check that completes on a worker
/// thread, and the default app that exists once the check has passed. A desktop has every dependency
/// the phone SDK looks for, so the check reports <see cref="DependencyStatus.Available"/>; a host or a test sets the world's
/// <see cref="SimulatedStatus"/> and <see cref="CheckLatency"/> to exercise the other outcomes.
/// Thread safe: the check's continuation may read <see cref="DefaultInstance"/> from any thread.
/// </summary>
public sealed class FirebaseApp
{
    public const string DEFAULT_APP_NAME = "[DEFAULT]";

    static readonly object gate = new();
    static FirebaseApp? defaultInstance { get => Front.defaultInstance; set => Front.defaultInstance = value; }
    static DependencyStatus simulatedStatus { get => Front.simulatedStatus; set => Front.simulatedStatus = value; }
    static TimeSpan checkLatency { get => Front.checkLatency; set => Front.checkLatency = value; }
    static int checksStarted { get => Front.checksStarted; set => Front.checksStarted = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public FirebaseApp? defaultInstance;
        public DependencyStatus simulatedStatus = DependencyStatus.Available;
        public TimeSpan checkLatency = TimeSpan.FromMilliseconds(50);
        public int checksStarted;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public string Name { get; }

    FirebaseApp(string name) => Name = name;

    /// <summary>What the next checks report.</summary>
    public static DependencyStatus SimulatedStatus
    {
        get { lock (gate) return simulatedStatus; }
        set { lock (gate) simulatedStatus = value; }
    }

    /// <summary>How long a check takes on its worker.</summary>
    public static TimeSpan CheckLatency
    {
        get { lock (gate) return checkLatency; }
        set { lock (gate) checkLatency = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    public static int ChecksStarted
    {
        get { lock (gate) return checksStarted; }
    }

    /// <summary>
    /// Checks (and on a phone would repair) what the SDK needs. The task completes on a worker
    /// thread, never inline on the caller's.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        TimeSpan latency;
        lock (gate)
        {
            checksStarted++;
            latency = checkLatency;
        }
        return Task.Run(async () =>
        {
            if (latency > TimeSpan.Zero) await Task.Delay(latency).ConfigureAwait(false);
            return SimulatedStatus;
        });
    }

    /// <summary>The default app. Reading it before a passed check is the caller's mistake; it is made on first use.</summary>
    public static FirebaseApp DefaultInstance
    {
        get { lock (gate) return defaultInstance ??= new FirebaseApp(DEFAULT_APP_NAME); }
    }

    public override string ToString() => Name;
}

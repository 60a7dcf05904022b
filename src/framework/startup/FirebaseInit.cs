using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.PlatformStandIns;

namespace Veltrane;

/// <summary>
/// Brings up the app-services SDK when its object starts. The check's continuation runs on whatever
/// thread the task completes on, so it touches nothing but <see cref="app"/> and the log.
/// </summary>
public sealed class FirebaseInit : Behaviour
{
    volatile FirebaseApp? app;

    /// <summary>The SDK's default app once its dependencies are available; none before or after a failed check.</summary>
    public FirebaseApp? App => app;

    /// <summary>The check's continuation, for whoever needs to wait for it (tests).</summary>
    public Task? Initialisation { get; private set; }

    protected override void Start()
    {
        Initialisation = FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(OnDependenciesChecked, TaskScheduler.Default);
    }

    void OnDependenciesChecked(Task<DependencyStatus> task)
    {
        if (!task.IsCompletedSuccessfully)
        {
            // A check that throws has no status to report; say why instead of losing it unobserved.
            Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", task.Exception?.GetBaseException().Message ?? "cancelled"));
            return;
        }
        var dependencyStatus = task.Result;
        if (dependencyStatus == DependencyStatus.Available) app = FirebaseApp.DefaultInstance;
        else Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", dependencyStatus));
    }
}

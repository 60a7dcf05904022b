namespace Veltrane.PlatformStandIns;

/// <summary>The outcome of the app-services dependency check; only <see cref="Available"/> lets the app start.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

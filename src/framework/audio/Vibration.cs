using Veltrane.Engine.Platform;

namespace Veltrane;

/// <summary>
/// Haptic feedback. On a desktop the platform's stand-in shows a long vibration as a short camera
/// shake; short ticks do nothing. Every call honours the player's vibration switch
/// (<see cref="AudioController.IsVibrationEnabled"/>).
/// </summary>
public static class Vibration
{
    /// <summary>The length of the platform's default vibration, in milliseconds.</summary>
    public const long DEFAULT_VIBRATION_MS = 400;

    public static void Vibrate(long milliseconds)
    {
        if (!AudioController.IsVibrationEnabled()) return;
        DesktopVibrator.Vibrate(milliseconds);
    }

    public static void Vibrate() => Vibrate(DEFAULT_VIBRATION_MS);

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (!AudioController.IsVibrationEnabled()) return;
        DesktopVibrator.Vibrate(pattern, repeat);
    }

    public static bool HasVibrator() => DesktopVibrator.HasVibrator;

    public static void Cancel() => DesktopVibrator.Cancel();

    public static bool IsOnMobile() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
}

using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Platform;

/// <summary>
/// What a desktop has in place of a phone's vibrator: a long enough vibration nudges the main camera
/// for its duration, a small shake that fades out, so a crash is felt on screen. Short pulses (taps,
/// the ticks while a route is drawn) are below <see cref="MINIMUM_FELT_MS"/> and do nothing: on a
/// phone they are felt in the hand, on a desktop they would only blur the picture. The shake runs on
/// unscaled time, like a real vibration, which does not stop when the game pauses.
/// </summary>
public static class DesktopVibrator
{
    /// <summary>Vibrations shorter than this are not shown.</summary>
    public const long MINIMUM_FELT_MS = 100;
    /// <summary>The longest shake, however long the vibration asked for.</summary>
    public const float MAXIMUM_SHAKE_SECONDS = 0.6f;
    /// <summary>The largest displacement of the camera, in world units.</summary>
    public const float AMPLITUDE = 0.08f;
    const float FREQUENCY = 17f;

    public static bool HasVibrator => true;

    /// <summary>Starts a vibration of this many milliseconds in the current world; a newer one replaces an older one.</summary>
    public static void Vibrate(long milliseconds)
    {
        // The shake is motion on the screen: a player who asked for less sees none.
        if (milliseconds < MINIMUM_FELT_MS || !World.HasCurrent || Animation.MotionSettings.Reduced) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var nudge = camera.GetComponent<CameraNudge>() ?? camera.GameObject.AddComponent<CameraNudge>();
        nudge.Begin(MathF.Min(milliseconds / 1000f, MAXIMUM_SHAKE_SECONDS));
    }

    /// <summary>A pattern of off and on lengths (off first). Shown once, as its longest pulse; a desktop does not repeat it.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        long longest = 0;
        for (int i = 1; i < pattern.Length; i += 2) longest = Math.Max(longest, pattern[i]);
        Vibrate(longest);
    }

    public static void Cancel()
    {
        if (!World.HasCurrent) return;
        Camera.Main?.GetComponent<CameraNudge>()?.End();
    }

    /// <summary>The camera's displacement <paramref name="elapsed"/> seconds into a shake of <paramref name="duration"/> seconds.</summary>
    public static System.Numerics.Vector3 Offset(float elapsed, float duration)
    {
        if (elapsed < 0f || elapsed >= duration || duration <= 0f) return default;
        float fade = 1f - elapsed / duration;
        float phase = elapsed * FREQUENCY * MathF.Tau;
        return new System.Numerics.Vector3(MathF.Sin(phase), 0f, MathF.Sin(phase * 1.3f + 1f) * 0.6f) * (AMPLITUDE * fade);
    }
}

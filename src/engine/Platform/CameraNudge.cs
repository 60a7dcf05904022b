using System.Numerics;

namespace Veltrane.Engine.Platform;

/// <summary>
/// Shakes its camera while a desktop vibration runs. The shake is applied late in the frame, after
/// every behaviour placed the camera, and taken off again before the next is applied, so the
/// camera's own placement is never changed by it.
/// </summary>
public sealed class CameraNudge : Behaviour
{
    Vector3 applied;
    // Where the camera stands without the shake, and what the shake last wrote: if something else
    // moved the camera since, its new place becomes home.
    Vector3 home;
    Vector3 written;
    float startedAt;
    float duration;

    public bool IsShaking => duration > 0f;
    public Vector3 AppliedOffset => applied;

    internal void Begin(float seconds)
    {
        startedAt = Time.UnscaledTime;
        duration = seconds;
    }

    internal void End()
    {
        duration = 0f;
        Apply(Vector3.Zero);
    }

    protected internal override void LateUpdate()
    {
        if (duration <= 0f) return;
        float elapsed = Time.UnscaledTime - startedAt;
        if (elapsed >= duration)
        {
            End();
            return;
        }
        Apply(DesktopVibrator.Offset(elapsed, duration));
    }

    protected internal override void OnDisable() => End();

    void Apply(Vector3 offset)
    {
        if (offset == applied) return;
        var current = Transform.LocalPosition;
        if (applied == Vector3.Zero || current != written) home = current - applied;
        written = home + offset;
        Transform.LocalPosition = written;
        applied = offset;
    }
}

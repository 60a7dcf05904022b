namespace Veltrane.Engine.UI;

/// <summary>
/// The size a pressable control answers the mouse with: a little larger while hovered, smaller while
/// pressed, springing back with a small overshoot when let go. A spring a little under critical
/// damping: the press reads at once, the release overshoots once. Fixed sub-steps keep it the same
/// at any frame rate; a long hitch is cut short.
/// </summary>
public struct PressSpring
{
    public const float HOVER_SCALE = 1.04f;
    public const float PRESSED_SCALE = 0.92f;
    const float SPRING_STIFFNESS = 520f;
    const float SPRING_DAMPING = 24f;
    const float SPRING_STEP = 1f / 120f;

    float scale;
    float velocity;

    public PressSpring() => scale = 1f;

    /// <summary>The drawing scale this frame.</summary>
    public readonly float Scale => scale;

    /// <summary>The size for the control's state: pressed with the pointer on it, hovered (or pressed and dragged off), or at rest.</summary>
    public static float Target(bool reacts, bool pressed, bool hovered, float hoverScale = HOVER_SCALE) =>
        !reacts ? 1f : pressed && hovered ? PRESSED_SCALE : hovered || pressed ? hoverScale : 1f;

    /// <summary>Moves toward <paramref name="target"/>; false when it was already there at rest (nothing to redraw).</summary>
    public bool Step(float target, float unscaledDelta)
    {
        if (scale == target && velocity == 0f) return false;
        float left = MathF.Min(unscaledDelta, 0.1f);
        while (left > 0f)
        {
            float h = MathF.Min(left, SPRING_STEP);
            velocity += (SPRING_STIFFNESS * (target - scale) - SPRING_DAMPING * velocity) * h;
            scale += velocity * h;
            left -= h;
        }
        if (MathF.Abs(target - scale) < 0.0005f && MathF.Abs(velocity) < 0.01f)
        {
            scale = target;
            velocity = 0f;
        }
        return true;
    }
}

namespace Veltrane;

/// <summary>Which of the driver's loops advances a tween case.</summary>
public enum TweenType
{
    /// <summary>Once per rendered frame (the default).</summary>
    Update = 0,
    /// <summary>Once per physics step.</summary>
    FixedUpdate = 1,
    /// <summary>Once per frame, after the rest of the frame's work.</summary>
    LateUpdate = 2,
}

namespace Veltrane.Engine.Device;

/// <summary>The pointer's look over the window. Headless hosts only keep the value.</summary>
public enum CursorShape
{
    Default,
    /// <summary>Over something that can be pressed (a button, the dock).</summary>
    PointingHand,
    /// <summary>While something is being drawn or dragged.</summary>
    Crosshair,
}

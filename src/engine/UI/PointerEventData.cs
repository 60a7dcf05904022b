using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// What a handler is told about the pointer. One instance per world is reused for every event, so
/// handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame, screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The graphic's object the pointer hit.</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>The object that took the press (received pointer-down or will get the click).</summary>
    public GameObject? PressTarget { get; internal set; }
    public bool Dragging { get; internal set; }
}

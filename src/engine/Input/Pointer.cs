using System.Numerics;

namespace Veltrane.Engine.Input;

/// <summary>
/// The primary pointer (left mouse button or first touch) as the host saw it at the start of this
/// frame. Screen coordinates are pixels with the origin at the top left. Whatever the UI does with a
/// press, this state stays readable by every behaviour.
/// <para>
/// While the button is held the position stays on the screen, as a finger stays on its glass: a
/// window keeps the mouse for as long as its button is down, far beyond its picture, and a drag that
/// leaves it goes on along the edge, so a route or a dragged object never ends where nobody sees it.
/// The release reports where the mouse really is (a press let go outside a button clicks nothing).
/// </para>
/// </summary>
public sealed class Pointer(Device.DeviceState? screen = null, TimeState? time = null)
{
    /// <summary>The longest wait between the two presses of a double click, as desktops set it by default.</summary>
    public const double DOUBLE_CLICK_SECONDS = 0.5;
    /// <summary>How far apart (screen pixels) the two presses of a double click may be.</summary>
    public const float DOUBLE_CLICK_PIXELS = 8f;

    bool held;
    bool wasHeld;
    double lastPressTime = double.NegativeInfinity;
    Vector2 lastPressPosition;

    public Vector2 Position { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float Wheel { get; private set; }
    public bool IsHeld => held;
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    /// <summary>This frame's press is the second of a double click: soon after the one before, and where it was.</summary>
    public bool IsSecondClick { get; private set; }

    /// <summary>Hosts call this once per frame, before <see cref="World.Tick"/>.</summary>
    public void Set(Vector2 position, bool isHeld, float wheel = 0f)
    {
        if (isHeld && screen != null) position = Vector2.Clamp(position, Vector2.Zero, new Vector2(Math.Max(screen.Width - 1, 0), Math.Max(screen.Height - 1, 0)));
        Position = position;
        Wheel = wheel;
        WentDown = isHeld && !wasHeld;
        WentUp = !isHeld && wasHeld;
        held = isHeld;
        wasHeld = isHeld;
        if (WentDown) NotePress(position);
    }

    void NotePress(Vector2 position)
    {
        double now = time?.RealTime ?? 0.0;
        IsSecondClick = now - lastPressTime <= DOUBLE_CLICK_SECONDS && Vector2.Distance(position, lastPressPosition) <= DOUBLE_CLICK_PIXELS;
        // A third press starts a new pair.
        lastPressTime = IsSecondClick ? double.NegativeInfinity : now;
        lastPressPosition = position;
    }

    /// <summary>Sets a press and release that both happened since the last frame.</summary>
    public void SetTap(Vector2 position)
    {
        Position = position;
        WentDown = true;
        WentUp = true;
        held = false;
        wasHeld = false;
        NotePress(position);
    }

    internal void EndFrame()
    {
        IsSecondClick = false;
        WentDown = false;
        WentUp = false;
        Wheel = 0f;
    }
}

/// <summary>Static access to the current world's pointer.</summary>
public static class PointerInput
{
    static Pointer P => World.Current.Pointer;
    public static Vector2 Position => P.Position;
    public static bool IsHeld => P.IsHeld;
    public static bool WentDown => P.WentDown;
    public static bool WentUp => P.WentUp;
    public static bool IsSecondClick => P.IsSecondClick;
    public static float Wheel => P.Wheel;
}

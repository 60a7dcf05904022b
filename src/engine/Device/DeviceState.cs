using System.Numerics;

namespace Veltrane.Engine.Device;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>A rectangle in screen pixels, origin at the top left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>What the host reports about the screen and the application's focus.</summary>
public sealed class DeviceState
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; private set; } = 96f;
    public PixelRect SafeArea { get; private set; } = new(0, 0, 540, 960);
    public bool HasFocus { get; internal set; } = true;
    /// <summary>Seconds of inactivity before the screen sleeps; -1 never. Desktops keep it for the record.</summary>
    public int SleepTimeout { get; set; } = -1;
    /// <summary>
    /// The cursor wanted this frame. The UI resets it at the start of every frame (to the hand over a
    /// pressable control, else the default); behaviours may then ask for another one in their frame
    /// hooks. A windowed host applies it after the frame when it changed.
    /// </summary>
    public CursorShape Cursor { get; set; }
    /// <summary>Counts size changes; layout caches compare it.</summary>
    public int SizeVersion { get; private set; }

    public ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    public event Action<bool>? FocusChanged;

    /// <summary>Raised with the new state whenever the window goes into or out of full screen, whoever asked.</summary>
    public event Action<bool>? FullScreenChanged;

    IWindowMode window = new FlagWindowMode();

    /// <summary>The window's mode; hosts with a window put theirs in before the first scene loads.</summary>
    public IWindowMode Window
    {
        get => window;
        set => window = value ?? new FlagWindowMode();
    }

    public bool IsFullScreen => window.IsFullScreen;

    /// <summary>Asks the window for full screen (or not); <see cref="FullScreenChanged"/> follows when it changed.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        bool before = window.IsFullScreen;
        if (before == fullScreen) return;
        window.SetFullScreen(fullScreen);
        if (window.IsFullScreen != before) FullScreenChanged?.Invoke(window.IsFullScreen);
    }

    public void SetScreen(int width, int height, float dpi = 96f, PixelRect? safeArea = null)
    {
        if (width <= 0 || height <= 0) return;
        var safe = safeArea ?? new PixelRect(0, 0, width, height);
        if (width == Width && height == Height && dpi == Dpi && safe == SafeArea) return;
        Width = width;
        Height = height;
        Dpi = dpi;
        SafeArea = safe;
        SizeVersion++;
    }

    internal void RaiseFocusChanged(bool focus) => FocusChanged?.Invoke(focus);
}

/// <summary>Static access to the current world's screen.</summary>
public static class Screen
{
    static DeviceState D => World.Current.Device;
    public static int Width => D.Width;
    public static int Height => D.Height;
    public static float Dpi => D.Dpi;
    public static PixelRect SafeArea => D.SafeArea;
    public static ScreenOrientation Orientation => D.Orientation;

    public static int SleepTimeout
    {
        get => D.SleepTimeout;
        set => D.SleepTimeout = value;
    }
}

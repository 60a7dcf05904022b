using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Where the window sits on the desktop: its windowed position and size in screen coordinates, and
/// whether it is in full screen (the windowed rectangle is then the one it returns to).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MIN_WIDTH = 180;
    public const int MIN_HEIGHT = 320;
    public const int MAX_SIDE = 16384;

    const string X_KEY = "window_x", Y_KEY = "window_y", WIDTH_KEY = "window_width", HEIGHT_KEY = "window_height", FULL_SCREEN_KEY = "window_fullscreen";

    public bool HasSaneSize => Width is >= MIN_WIDTH and <= MAX_SIDE && Height is >= MIN_HEIGHT and <= MAX_SIDE;

    /// <summary>The placement the last run left in the preferences, or null when there is none (or only a damaged one).</summary>
    public static WindowPlacement? Load()
    {
        if (!Preferences.HasKey(WIDTH_KEY) || !Preferences.HasKey(HEIGHT_KEY)) return null;
        var placement = new WindowPlacement(
            Preferences.GetInt(X_KEY, int.MinValue), Preferences.GetInt(Y_KEY, int.MinValue),
            Preferences.GetInt(WIDTH_KEY), Preferences.GetInt(HEIGHT_KEY),
            Preferences.GetInt(FULL_SCREEN_KEY) != 0);
        if (placement.HasSaneSize) return placement;
        Logging.Log.Warning($"[Window]: the stored window size {placement.Width}x{placement.Height} is not usable; the default size is used.");
        return null;
    }

    /// <summary>Keeps the placement for the next run.</summary>
    public void Save()
    {
        if (!HasSaneSize) return;
        Preferences.SetInt(X_KEY, X);
        Preferences.SetInt(Y_KEY, Y);
        Preferences.SetInt(WIDTH_KEY, Width);
        Preferences.SetInt(HEIGHT_KEY, Height);
        Preferences.SetInt(FULL_SCREEN_KEY, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This placement made to fit a monitor of the given area: no larger than it, and moved fully onto
    /// it when its position is unknown or would leave part of the window off the screen.
    /// </summary>
    public WindowPlacement FittedTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        int w = Math.Clamp(Width, MIN_WIDTH, Math.Max(MIN_WIDTH, monitorWidth));
        int h = Math.Clamp(Height, MIN_HEIGHT, Math.Max(MIN_HEIGHT, monitorHeight));
        int x = X, y = Y;
        // In long: a stored position near int's limits must not wrap round and pass for one on the screen.
        bool inside = x >= monitorX && y >= monitorY
            && (long)x + w <= (long)monitorX + monitorWidth && (long)y + h <= (long)monitorY + monitorHeight;
        if (!inside)
        {
            x = monitorX + Math.Max(0, (monitorWidth - w) / 2);
            y = monitorY + Math.Max(0, (monitorHeight - h) / 2);
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}

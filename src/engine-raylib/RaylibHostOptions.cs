namespace Veltrane.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public string Title { get; set; } = "Corvale";
    /// <summary>Preferred window size; shrunk to fit the monitor keeping 9:16.</summary>
    public int PreferredWidth { get; set; } = 540;
    public int PreferredHeight { get; set; } = 960;
    /// <summary>
    /// Where the window opens (the last run's place, kept in the preferences): fitted to the monitor it
    /// lies on, or centred when it lies on none. Null opens at the preferred size, centred.
    /// </summary>
    public WindowPlacement? Placement { get; set; }
    /// <summary>Open in full screen, whatever <see cref="Placement"/> says.</summary>
    public bool FullScreen { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>When set, every frame advances time by exactly this much (window tests and tools); otherwise real time.</summary>
    public float? FixedFrameTime { get; set; }
    /// <summary>Opens the window hidden (still rendered): for tests that only read the picture.</summary>
    public bool Hidden { get; set; }
    /// <summary>Open the audio device (off for tests that do not need sound).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Whether the window is multisampled on top of the renderers' own smoothing (off: the picture is drawn at the window's resolution).</summary>
    public EdgeSmoothing Smoothing { get; set; } = EdgeSmoothing.None;
    /// <summary>
    /// The caller sets <see cref="World.Pointer"/> before each frame instead of the mouse (window tests
    /// and tools that script a drawing).
    /// </summary>
    public bool ExternalPointer { get; set; }
    /// <summary>
    /// Runs frames as fast as the machine can, ignoring the game's target frame rate and the
    /// display's refresh: for the frame benchmark and for window tests over a fixed frame time, which
    /// need not wait for the clock; players always get a paced frame.
    /// </summary>
    public bool Uncapped { get; set; }
    /// <summary>Colour of the bars beside the 9:16 picture.</summary>
    public (byte R, byte G, byte B) BarColour { get; set; } = (12, 22, 34);
}

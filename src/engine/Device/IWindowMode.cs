namespace Veltrane.Engine.Device;

/// <summary>
/// The part of the program's window the game may change: full screen or not. The host that owns a
/// window implements it; a world without one keeps the answer as a flag (<see cref="FlagWindowMode"/>),
/// so a headless game reads back what it asked for.
/// </summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    /// <summary>
    /// Whether the window already opened the way the player left it (or the way the command line
    /// asked): then a stored full-screen setting follows the window and is not pushed onto it.
    /// </summary>
    bool OpensAsLastLeft => false;

    /// <summary>Switches full screen on or off; a window that cannot follow keeps its state.</summary>
    void SetFullScreen(bool fullScreen);
}

/// <summary>The window mode of a world with no window: a flag.</summary>
public sealed class FlagWindowMode : IWindowMode
{
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;
}

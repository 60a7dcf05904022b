using Veltrane.Engine.Device;
using static Raylib_cs.Raylib;

namespace Veltrane.Engine.Raylib;

/// <summary>The window's full screen as the game sees it: a borderless window over the whole monitor.</summary>
sealed class RaylibWindowMode(RaylibHost host) : IWindowMode
{
    public bool IsFullScreen => host.IsOpen && IsWindowState(ConfigFlags.BorderlessWindowMode);

    // The host opens at the stored placement or at the command line's size or full screen.
    public bool OpensAsLastLeft => true;

    public void SetFullScreen(bool fullScreen)
    {
        if (!host.IsOpen || fullScreen == IsFullScreen) return;
        host.ToggleFullScreen();
    }
}

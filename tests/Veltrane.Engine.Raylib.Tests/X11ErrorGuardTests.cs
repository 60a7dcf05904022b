using System.Runtime.InteropServices;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>An X protocol error once the window is open is logged and the process goes on (Xlib's own handler would exit with 1).</summary>
[Collection(WindowTests.COLLECTION)]
public sealed class X11ErrorGuardTests
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDestroyWindow(IntPtr display, nuint window);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [Fact]
    public void A_request_for_a_window_that_is_gone_is_logged_and_the_game_runs_on()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11");
        using var log = new LogCapture();
        var world = new World();
        using var host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false });
        host.Open();
        Assert.True(host.RunFrame());

        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // A window of this connection's own, destroyed twice: the second request names a window that
            // is gone, and the server answers with BadWindow (no other client's window is touched).
            var window = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 8, 8, 0, 0, 0);
            XDestroyWindow(display, window);
            XSync(display, 0);
            XDestroyWindow(display, window);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }

        Assert.True(host.RunFrame());
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.StartsWith("[Window]: the X server refused a request", StringComparison.Ordinal));
    }
}

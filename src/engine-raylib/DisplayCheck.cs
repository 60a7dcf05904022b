using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the native library tries: on X11 it does not
/// survive a missing display or a display without OpenGL (it crashes instead of reporting). On
/// Linux the display is opened once with Xlib and asked for GLX; Windows and macOS always have a
/// desktop session with OpenGL.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The message for every way of having no usable display.</summary>
    public const string NO_DISPLAY_MESSAGE = "no display: set DISPLAY or run under a desktop session";

    static string? found;
    static bool asked;

    /// <summary>
    /// Why no window can be opened here, or null when one can. Asked once per process: the answer does
    /// not change while it runs, and every extra Xlib connection before a window is one more chance for
    /// the native libraries to trip over each other.
    /// </summary>
    public static string? Problem()
    {
        if (!asked)
        {
            found = Ask();
            asked = true;
        }
        return found;
    }

    static unsafe string? Ask()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        // Both libraries stay loaded for the life of the process: the window system loads them next,
        // and unloading Xlib or Mesa's OpenGL library in between crashes a later window.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) return $"the display '{name}' cannot be opened";
        try
        {
            // Only asks the server whether it offers GLX: the OpenGL library itself is not started here.
            int opcode, firstEvent, firstError;
            fixed (byte* glx = "GLX"u8)
                if (queryExtension(display, glx, &opcode, &firstEvent, &firstError) == 0) return $"the display '{name}' offers no OpenGL (GLX)";
        }
        finally { close(display); }
        if (!NativeLibrary.TryLoad("libGL.so.1", out _)) return "no OpenGL library (libGL.so.1) is installed";
        return null;
    }
}

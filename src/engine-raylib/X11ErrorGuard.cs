using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Xlib's own handler for a protocol error (a request naming a window that is already gone, say)
/// prints the error and ends the whole process with status 1, mid-game and without the save on close.
/// This handler writes the error to the log instead and lets the game run on: such an error spoils at
/// most one request. Installed once per process, on X11 only, before the window opens.
/// </summary>
static class X11ErrorGuard
{
    const string LIB = "libX11.so.6";

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ErrorHandler(IntPtr display, IntPtr error);

    [DllImport(LIB)] static extern IntPtr XSetErrorHandler(ErrorHandler? handler);

    // Kept for the life of the process: Xlib holds the pointer.
    static ErrorHandler? installed;

    public static void Install()
    {
        if (installed != null || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            installed = OnError;
            XSetErrorHandler(installed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not an Xlib desktop (Wayland without XWayland): there is no handler to replace.
            installed = null;
        }
    }

    static int OnError(IntPtr display, IntPtr error)
    {
        try
        {
            var e = Marshal.PtrToStructure<XErrorEvent>(error);
            Logging.Log.Warning($"[Window]: the X server refused a request (error {e.error_code}, request {e.request_code}.{e.minor_code}, resource 0x{e.resourceid:x}); the game goes on.");
        }
        catch (Exception)
        {
            // Never let anything escape into Xlib.
        }
        return 0;
    }
}

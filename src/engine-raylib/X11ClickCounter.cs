using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Counts left-button presses as the X server's raw input reports them, on a connection of
/// its own. The window library keeps only the button's state at the end of each poll, so a press and
/// its release that reach it in the same poll (a quick click, a touchpad tap, a click while a frame is
/// slow) leave no trace there; raw events are sent to every client that asks, so none is lost here.
/// The host compares this count with the presses it saw (<see cref="LostClicks"/>) and makes up the lost ones as taps.
/// X11 (and XWayland) only: elsewhere <see cref="TryOpen"/> gives null.
/// </summary>
sealed class X11ClickCounter : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XI = "libXi.so.6";
    const int GENERIC_EVENT = 35;
    const int XI_RAW_BUTTON_PRESS = 15;
    const int XI_ALL_MASTER_DEVICES = 1;
    const int LEFT_BUTTON = 1;
    // Xlib's XEvent is a union of 24 longs.
    const int XEVENT_BYTES = 24 * 8;

    IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer;
    /// <summary>Left presses reported so far.</summary>
    public int Presses { get; private set; }

    X11ClickCounter(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(XEVENT_BYTES);
    }

    /// <summary>A counter on its own connection to the current X display, or null where there is none or no XInput 2.</summary>
    public static X11ClickCounter? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return Close(display);
            // Raw events reach every client that selects them from version 2.1 on.
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Close(display);

            Span<byte> bits = stackalloc byte[4];
            bits.Clear();
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            unsafe
            {
                fixed (byte* mask = bits)
                {
                    var eventMask = new XIEventMask { deviceid = XI_ALL_MASTER_DEVICES, mask_len = bits.Length, mask = (IntPtr)mask };
                    if (XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1) != 0) return Close(display);
                }
            }
            XFlush(display);
            return new X11ClickCounter(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib or no XInput library: the window library's own presses are all there is.
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    static X11ClickCounter? Close(IntPtr display)
    {
        XCloseDisplay(display);
        return null;
    }

    /// <summary>Reads what the server has sent since the last call, without waiting and without allocating.</summary>
    public void Drain()
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer, 0) != GENERIC_EVENT || Marshal.ReadInt32(eventBuffer, 32) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            int type = Marshal.ReadInt32(eventBuffer, 36);
            var data = Marshal.ReadIntPtr(eventBuffer, 48);
            // XIRawEvent: the button number follows time, device and source.
            int button = data != IntPtr.Zero ? Marshal.ReadInt32(data, 56) : 0;
            XFreeEventData(display, eventBuffer);
            if (button == LEFT_BUTTON && type == XI_RAW_BUTTON_PRESS) Presses++;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(XI)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XI)] static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}

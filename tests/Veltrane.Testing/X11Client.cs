using System.Runtime.InteropServices;

namespace Veltrane.Testing;

/// <summary>
/// A small X11 client of its own connection, for doing to a window what a window manager or a player
/// does: find the window a process opened and send it the close request that a title bar's X sends
/// (a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW). Linux and X11 only.
/// </summary>
public sealed class X11Client : IDisposable
{
    const string LIB = "libX11.so.6";
    const ulong XA_CARDINAL = 6;
    const int CLIENT_MESSAGE = 33;

    readonly IntPtr display;

    public X11Client(string? displayName = null)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display '{displayName ?? Environment.GetEnvironmentVariable("DISPLAY")}'");
    }

    /// <summary>The top-level window of the given process with the given title, or 0 while there is none.</summary>
    public ulong FindWindow(int processId, string title)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
        var stack = new Stack<ulong>();
        stack.Push(XDefaultRootWindow(display));
        while (stack.Count > 0)
        {
            var w = stack.Pop();
            if (Title(w) == title && Pid(w, pidAtom) == processId) return w;
            if (XQueryTree(display, w, out _, out _, out var children, out uint count) == 0) continue;
            for (int i = 0; i < count; i++) stack.Push((ulong)Marshal.ReadInt64(children, i * 8));
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    /// <summary>Sends the window manager's close request: WM_PROTOCOLS with WM_DELETE_WINDOW.</summary>
    public void SendDeleteWindow(ulong window)
    {
        var ev = new ClientMessage
        {
            type = CLIENT_MESSAGE,
            window = window,
            messageType = XInternAtom(display, "WM_PROTOCOLS", false),
            format = 32,
            l0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            l1 = 0, // CurrentTime
        };
        if (XSendEvent(display, window, false, 0, ref ev) == 0) throw new InvalidOperationException("XSendEvent failed");
        XFlush(display);
    }

    /// <summary>The window's size in pixels (without a window manager's frame).</summary>
    public (int Width, int Height) Size(ulong window)
    {
        if (XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) throw new InvalidOperationException("XGetGeometry failed");
        return ((int)width, (int)height);
    }

    /// <summary>Width and height of the first icon the window offers (_NET_WM_ICON), or (0, 0) when it has none.</summary>
    public (int Width, int Height) IconSize(ulong window)
    {
        var atom = XInternAtom(display, "_NET_WM_ICON", false);
        if (XGetWindowProperty(display, window, atom, 0, 2, false, XA_CARDINAL, out _, out int format, out ulong items, out _, out var data) != 0) return (0, 0);
        try { return format == 32 && items == 2 ? ((int)Marshal.ReadInt64(data), (int)Marshal.ReadInt64(data, 8)) : (0, 0); }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>
    /// Asks the window manager to close the window (_NET_CLOSE_WINDOW to the root window, as a task bar
    /// does); the manager then sends the window its WM_DELETE_WINDOW. Needs a running window manager.
    /// </summary>
    public void RequestCloseThroughWindowManager(ulong window)
    {
        const long SUBSTRUCTURE_NOTIFY = 1L << 19, SUBSTRUCTURE_REDIRECT = 1L << 20;
        var ev = new ClientMessage
        {
            type = CLIENT_MESSAGE,
            window = window,
            messageType = XInternAtom(display, "_NET_CLOSE_WINDOW", false),
            format = 32,
            l0 = 0, // CurrentTime
            l1 = 2, // from a pager or task bar
        };
        if (XSendEvent(display, XDefaultRootWindow(display), false, SUBSTRUCTURE_NOTIFY | SUBSTRUCTURE_REDIRECT, ref ev) == 0) throw new InvalidOperationException("XSendEvent failed");
        XFlush(display);
    }

    /// <summary>Whether a window manager that follows the desktop conventions runs on the display.</summary>
    public bool HasWindowManager()
    {
        var check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", false);
        const ulong XA_WINDOW = 33;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, false, XA_WINDOW, out _, out int format, out ulong items, out _, out var data) != 0) return false;
        try { return format == 32 && items == 1; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>Whether a window manager has taken the window in hand (it set the window's WM_STATE).</summary>
    public bool IsManaged(ulong window)
    {
        var state = XInternAtom(display, "WM_STATE", false);
        if (XGetWindowProperty(display, window, state, 0, 2, false, 0 /* any type */, out _, out int format, out ulong items, out _, out var data) != 0) return false;
        try { return format == 32 && items >= 1; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>The pixels of a rectangle of the window as the X server holds them (4 bytes a pixel on a 24-bit display).</summary>
    public unsafe byte[] Capture(ulong window, int x, int y, int width, int height)
    {
        const int Z_PIXMAP = 2;
        var image = XGetImage(display, window, x, y, (uint)width, (uint)height, ulong.MaxValue, Z_PIXMAP);
        if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
        try
        {
            // XImage: data at 16, bytes_per_line at 44; the image's own destroy function at 96 (64-bit layout).
            var data = Marshal.ReadIntPtr(image, 16);
            int bytesPerLine = Marshal.ReadInt32(image, 44);
            var bytes = new byte[bytesPerLine * height];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            var destroy = (delegate* unmanaged<IntPtr, int>)Marshal.ReadIntPtr(image, 96);
            destroy(image);
        }
    }

    string? Title(ulong w)
    {
        if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { XFree(name); }
    }

    long Pid(ulong w, ulong pidAtom)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, false, XA_CARDINAL, out _, out int format, out ulong items, out _, out var data) != 0) return -1;
        try { return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    public void Dispose() => XCloseDisplay(display);

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union, 64-bit layout.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessage
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public ulong serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public IntPtr display;
        [FieldOffset(32)] public ulong window;
        [FieldOffset(40)] public ulong messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public long l0;
        [FieldOffset(64)] public long l1;
    }

    [DllImport(LIB)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(LIB)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LIB)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LIB)] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LIB)] static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(LIB)] static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    [DllImport(LIB)] static extern int XFree(IntPtr data);
    [DllImport(LIB)] static extern int XGetGeometry(IntPtr display, ulong w, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(LIB)] static extern int XFlush(IntPtr display);
    [DllImport(LIB)] static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(LIB)] static extern int XSendEvent(IntPtr display, ulong w, bool propagate, long mask, ref ClientMessage ev);
    [DllImport(LIB)]
    static extern int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, bool delete, ulong reqType,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}

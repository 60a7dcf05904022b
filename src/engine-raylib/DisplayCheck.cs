using System.Net.Sockets;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the native library tries: on X11 it does not
/// survive a missing display or a missing OpenGL library (it crashes instead of reporting). On Linux
/// the X server named by DISPLAY is reached over its socket and the OpenGL library is looked for on
/// disk, both without loading anything native: Xlib or Mesa loaded, used and released before the
/// window system starts made later windows of the same process fail or crash. Windows and macOS
/// always have a desktop session with OpenGL.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The message for every way of having no usable display.</summary>
    public const string NO_DISPLAY_MESSAGE = "no display: set DISPLAY or run under a desktop session";

    const int X_TCP_PORT = 6000;
    static readonly string[] LibraryFolders =
    [
        "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/lib/x86_64-linux-gnu", "/lib/aarch64-linux-gnu",
        "/usr/lib64", "/lib64", "/usr/lib", "/lib", "/usr/local/lib",
    ];

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!CanReach(name)) return $"the display '{name}' cannot be reached";
        if (!HasLibrary("libGL.so.1")) return "no OpenGL library (libGL.so.1) is installed";
        return null;
    }

    /// <summary>Whether the X server of a DISPLAY value ([host]:number[.screen]) accepts a connection.</summary>
    static bool CanReach(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // The abstract socket first (what servers listen on by default), then the file.
                foreach (var path in new[] { "\0/tmp/.X11-unix/X" + number, "/tmp/.X11-unix/X" + number })
                {
                    using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    try { socket.Connect(new UnixDomainSocketEndPoint(path)); return true; }
                    catch (SocketException) { }
                }
                return false;
            }
            using var client = new TcpClient();
            return client.ConnectAsync(host, X_TCP_PORT + number).Wait(TimeSpan.FromSeconds(3)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    static bool HasLibrary(string file)
    {
        var extra = (Environment.GetEnvironmentVariable("LD_LIBRARY_PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in extra.Concat(LibraryFolders))
            if (File.Exists(Path.Combine(folder, file))) return true;
        return false;
    }
}

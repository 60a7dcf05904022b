using System.Diagnostics;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Platform;

/// <summary>
/// Opens a web address in the system browser. Only absolute http and https addresses are opened;
/// the address goes to the desktop's opener program as one argument, never through a shell, so
/// nothing in it can become a command. Anything else is refused with a log line.
/// </summary>
public static class Browser
{
    /// <summary>Starts the opener program with the address: the system's, unless the current world was given another.</summary>
    public static Action<ProcessStartInfo> Launcher
    {
        get => World.CurrentOrNull?.Services.Find<Opener>()?.launch ?? DefaultLauncher;
        set => World.Current.Services.Get<Opener>().launch = value;
    }

    sealed class Opener
    {
        public Action<ProcessStartInfo>? launch;
    }

    /// <summary>True when the address was handed to the system browser.</summary>
    public static bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out var uri))
        {
            Log.Warning($"[Browser]: '{address}' is not an http or https address; not opened.");
            return false;
        }
        var start = OpenerFor(uri.AbsoluteUri);
        try
        {
            Launcher(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"[Browser]: could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The program and its single argument for this OS.</summary>
    public static ProcessStartInfo OpenerFor(string absoluteUri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start.FileName = "open";
        }
        else
        {
            start.FileName = "xdg-open";
        }
        start.ArgumentList.Add(absoluteUri);
        return start;
    }

    static void DefaultLauncher(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }
}

using System.Diagnostics;

namespace Veltrane.Corvale.Tests;

/// <summary>A real mouse and keyboard on the display, through xdotool (CI installs it).</summary>
public static class Xdotool
{
    public static void Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("xdotool is needed for this window test (Debian package xdotool)", e); }
        using (process)
        {
            if (!process.WaitForExit(10_000)) { process.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
            if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {process.StandardError.ReadToEnd()}");
        }
    }

    /// <summary>
    /// How long a key or button is held: a press and release within one frame are lost, and under a
    /// busy machine a software-rendered frame can take a good part of a second. Below the key repeat delay.
    /// </summary>
    const int HOLD_MILLISECONDS = 400;

    /// <summary>A key held down for a while, with the pointer over the window.</summary>
    public static void Key(ulong window, string key, int x, int y)
    {
        // Other window tests may run at the same time on the same display, and a new window takes the
        // keyboard: raise and focus ours right before the key.
        Run("windowraise", window.ToString());
        Run("windowfocus", window.ToString());
        Run("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
        Run("keydown", key);
        Thread.Sleep(HOLD_MILLISECONDS);
        Run("keyup", key);
    }

    /// <summary>
    /// A left click as quick as the server takes it: press and release in one request each, back to
    /// back, as a touchpad tap or a fast finger gives them.
    /// </summary>
    public static void QuickClick(ulong window, int x, int y)
    {
        Run("windowraise", window.ToString());
        Run("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(HOLD_MILLISECONDS);
        Run("click", "1");
    }

    /// <summary>A left click held down for a while at a point of the window.</summary>
    public static void Click(ulong window, int x, int y)
    {
        // Another test's window may lie over ours: raise ours first.
        Run("windowraise", window.ToString());
        Run("mousemove", "--window", window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(HOLD_MILLISECONDS);
        Run("mousedown", "1");
        Thread.Sleep(HOLD_MILLISECONDS);
        Run("mouseup", "1");
    }
}

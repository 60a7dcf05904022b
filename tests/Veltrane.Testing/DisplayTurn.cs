using System.Runtime.InteropServices;

namespace Veltrane.Testing;

/// <summary>
/// The display's turn. One display serves every test process of a run (`dotnet test` runs the test
/// assemblies side by side), and windows of two processes on it take each other's focus, which
/// pauses a run as it would a player's, and share one X server under a software renderer. The window
/// collection of each assembly holds the turn while its tests run: an exclusive lock on a small file
/// named after the display, which the system drops when the process ends, however it ends.
/// <para>
/// With several displays listed in CORVALE_TEST_DISPLAYS (CI starts one virtual display for each
/// test assembly with windows), a collection takes the first display whose turn is free, and this
/// process then uses that display: its DISPLAY, for the windows it opens and the programs it starts,
/// is set to it. The assemblies' window tests then run side by side, one assembly to a display.
/// </para>
/// </summary>
public sealed class DisplayTurn : IDisposable
{
    public const string DISPLAYS_VARIABLE = "CORVALE_TEST_DISPLAYS";

    static readonly TimeSpan Patience = TimeSpan.FromMinutes(15);
    readonly FileStream? held;

    /// <summary>The display this process's window tests use.</summary>
    public string? Display { get; }

    public DisplayTurn()
    {
        var listed = Listed(Environment.GetEnvironmentVariable(DISPLAYS_VARIABLE));
        if (listed.Count == 0)
        {
            if (!WindowTests.DisplayAvailable) return;
            listed = [Environment.GetEnvironmentVariable("DISPLAY") ?? ""];
        }
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            foreach (var display in listed)
            {
                try
                {
                    held = new FileStream(LockPath(display), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException) { continue; }
                Display = display;
                if (display.Length > 0) Use(display);
                return;
            }
            // Every display is another process's turn; a turn ends with that process's window collection.
            if (DateTime.UtcNow >= deadline) throw new TimeoutException($"no display of '{string.Join(' ', listed)}' came free within {Patience.TotalMinutes} minutes");
            Thread.Sleep(200);
        }
    }

    /// <summary>The displays of a list such as ":91 :92" or ":91,:92", in order, each once.</summary>
    public static List<string> Listed(string? list) =>
        (list ?? "").Split([' ', ',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToList();

    /// <summary>The lock file of a display's turn, shared by every test process on the machine.</summary>
    public static string LockPath(string display) =>
        Path.Combine(Path.GetTempPath(), "corvale-display-" + string.Concat(display.Select(c => char.IsLetterOrDigit(c) ? c : '_')) + ".lock");

    // The windowing library reads the process's own environment, which .NET's copy does not reach.
    static void Use(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (!OperatingSystem.IsWindows() && setenv("DISPLAY", display, 1) != 0)
            throw new InvalidOperationException($"cannot set DISPLAY to '{display}' (errno {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose() => held?.Dispose();
}

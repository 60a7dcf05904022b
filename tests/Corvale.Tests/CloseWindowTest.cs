using System.Diagnostics;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// Closing the real program's window as a player does, at many moments of its life (the first frames,
/// the loading screen, the consent dialog, the main menu): with no window manager, by the close
/// request a title bar's X sends (WM_DELETE_WINDOW), and under a window manager (openbox), by asking
/// the manager to close it. Every first request must end the program, with the save on close, and exit 0.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class CloseWindowTest
{
    [Fact]
    public void One_close_request_always_ends_the_program()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 only");
        using var x = new X11Client();
        CloseManyTimes(x, 12, managed: false, x.SendDeleteWindow);
    }

    [Fact]
    public void One_close_through_a_window_manager_always_ends_the_program()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 only");
        using var x = new X11Client();
        using var manager = StartWindowManager(x);
        CloseManyTimes(x, 6, managed: true, x.RequestCloseThroughWindowManager);
    }

    static void CloseManyTimes(X11Client x, int attempts, bool managed, Action<ulong> close)
    {
        var random = new Random(2026);
        var failures = new List<string>();
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            var data = TestFolder.NewPath();
            using var program = new ProgramProcess(data);
            ulong window = WaitForWindow(x, program);
            Assert.True(window != 0, "the program opened its window:\n" + program.Output);
            if (managed) Assert.True(SpinWait.SpinUntil(() => x.IsManaged(window), 10_000), "the window manager took the window");
            // Spread over the start: the first frames, the loading screen, the consent dialog, the main menu.
            int delay = attempt < 3 ? attempt * 40 : random.Next(100, 4500);
            Thread.Sleep(delay);
            Assert.False(program.HasExited, "the program ran until the close request:\n" + program.Output);
            close(window);
            var code = program.WaitForExit(TimeSpan.FromSeconds(8));
            if (code != 0) failures.Add($"attempt {attempt} (close after {delay} ms): {(code == null ? "still running" : "exit " + code)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Openbox on the test display (CI installs it), stopped again when the test ends.</summary>
    internal static IDisposable StartWindowManager(X11Client x)
    {
        Process manager;
        try { manager = Process.Start(new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("openbox is needed for this window test (Debian package openbox)", e); }
        var stop = new Stopping(manager);
        bool up = SpinWait.SpinUntil(() => x.HasWindowManager() || manager.HasExited, 10_000);
        // A developer's display may have a manager of its own already, which openbox then leaves alone.
        Assert.True(up && (!manager.HasExited || x.HasWindowManager()), "a window manager runs on the display");
        return stop;
    }

    sealed class Stopping(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
            process.Dispose();
        }
    }

    static ulong WaitForWindow(X11Client x, ProgramProcess program)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && !program.HasExited)
        {
            var w = x.FindWindow(program.Id, "Corvale");
            if (w != 0) return w;
            Thread.Sleep(20);
        }
        return 0;
    }
}

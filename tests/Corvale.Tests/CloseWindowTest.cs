using System.Diagnostics;
using Veltrane.Engine.Raylib.Tests;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// Closing the real program's window the way a title bar's X does (a WM_DELETE_WINDOW client message),
/// at many moments of its life: on the loading screen, over the consent dialog, on the main menu.
/// Every first request must end the program, with the save on close, and exit 0.
/// </summary>
public sealed class CloseWindowTest
{
    const int ATTEMPTS = 12;

    [Fact]
    public void One_close_request_always_ends_the_program()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 only");
        var random = new Random(2026);
        using var x = new X11Client();
        var failures = new List<string>();
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var data = WindowTests.TempDataDirectory();
            using var program = new ProgramProcess(data);
            ulong window = WaitForWindow(x, program);
            Assert.True(window != 0, "the program opened its window:\n" + program.Output);
            // Spread over the start: the first frames, the loading screen, the consent dialog, the main menu.
            int delay = attempt < 3 ? attempt * 40 : random.Next(100, 4500);
            Thread.Sleep(delay);
            Assert.False(program.HasExited, "the program ran until the close request:\n" + program.Output);
            x.SendDeleteWindow(window);
            var code = program.WaitForExit(TimeSpan.FromSeconds(8));
            if (code != 0) failures.Add($"attempt {attempt} (close after {delay} ms): {(code == null ? "still running" : "exit " + code)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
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

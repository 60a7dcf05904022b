/*
 * Starts the built program as a separate process and checks its exit code, its collected output
 * and what it leaves in the data folder. Each test makes a fresh folder, and reads the output only
 * after the wait for exit has returned, when both streams are drained.
 */
using Veltrane.Corvale.Desktop;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Raylib;

namespace Veltrane.Corvale.Tests;

/// <summary>The program as an operator meets it: its exit status and messages when it cannot or need not play.</summary>
[Collection(WindowTests.COLLECTION)]
public sealed class ProgramExitTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(null)]
    [InlineData(":1999")]
    public void Without_a_display_the_program_says_so_on_stderr_and_in_the_log_and_exits_1(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 displays exist on Linux");
        var data = TestFolder.NewPath();
        // An old log over the cap: this start sets it aside.
        var log = Path.Combine(data, Program.LOG_FILE_NAME);
        // One byte per ASCII character makes the file ten bytes longer than the cap.
        File.WriteAllText(log, new string('o', (int)FileLogSink.DEFAULT_MAX_BYTES + 10));

        // A null value removes the variable from the inherited environment, so the first case runs
        // with DISPLAY unset and the second with a display number expected to have no server.
        using var program = new ProgramProcess(data, ["--data", data], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        // A timeout yields null, which fails here too.
        Assert.Equal(Program.NO_DISPLAY_EXIT_CODE, program.WaitForExit(Limit));
        var output = program.Output;
        Assert.Contains(DisplayCheck.NO_DISPLAY_MESSAGE, output);
        // Output merges both streams, so the message may appear on one line of the two together.
        Assert.Single(output.Split('\n'), l => l.Contains(DisplayCheck.NO_DISPLAY_MESSAGE));
        Assert.Contains(DisplayCheck.NO_DISPLAY_MESSAGE, File.ReadAllText(log));
        Assert.True(new FileInfo(log).Length < FileLogSink.DEFAULT_MAX_BYTES);
        Assert.True(File.Exists(log + ".1"));
    }

    [Fact]
    public void Help_exits_0_and_an_unknown_option_prints_the_usage_and_exits_2()
    {
        var data = TestFolder.NewPath();
        using (var help = new ProgramProcess(data, ["--help"]))
        {
            Assert.Equal(0, help.WaitForExit(Limit));
            Assert.Contains("--windowed <WxH>", help.Output);
        }
        using (var bad = new ProgramProcess(data, ["--no-such-option"]))
        {
            Assert.Equal(DesktopCommandLine.USAGE_EXIT_CODE, bad.WaitForExit(Limit));
            Assert.Contains("--no-such-option", bad.Output);
            Assert.Contains("Usage:", bad.Output);
        }
        // Neither played: nothing was written into the data folder.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }
}

using System.Diagnostics;
using Veltrane.Corvale.Desktop;
using Veltrane.Engine.Raylib.Tests;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// The real program in its window, ended and restarted as a desktop player or an operator does:
/// a termination signal in the middle of play, and the window's size and full screen kept between runs.
/// </summary>
public sealed class DesktopLifeTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    /// <summary>A data folder whose consent question was already answered, so the program goes straight to the menu.</summary>
    static string AnsweredDataDirectory()
    {
        var data = WindowTests.TempDataDirectory();
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"" + AdsManager.GDPR_PREF_NAME + "\":1}}");
        return data;
    }

    static ulong WindowOf(ProgramProcess program)
    {
        using var x = new X11Client();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Limit)
        {
            var w = x.FindWindow(program.Id, "Corvale");
            if (w != 0) return w;
            Thread.Sleep(20);
        }
        return 0;
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_during_play_saves_the_progress_and_exits_0(int signal, string name)
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "POSIX signals and X11");
        var data = AnsweredDataDirectory();
        using var program = new ProgramProcess(data, ["--data", data, "--dev", "--mute", "--windowed", "540x960"]);
        Assert.True(program.WaitForOutput(Program.MAIN_MENU_MESSAGE, Limit), program.Output);
        ulong window = WindowOf(program);
        Assert.NotEqual(0UL, window);
        using (var x = new X11Client()) Assert.Equal((540, 960), x.Size(window));
        // The loading screen fades out over the menu for a moment after handing over, taking the pointer.
        Thread.Sleep(2500);

        // Progress: the developer panel's "next level" moves the player to the second level.
        Xdotool.Key(window, "F1", 270, 400);
        Thread.Sleep(500);
        Xdotool.Click(window, 103, 45);
        Thread.Sleep(800);
        Assert.False(program.HasExited, program.Output);
        var save = Path.Combine(data, SaveController.SAVE_FILE_NAME);
        Assert.False(File.Exists(save), "nothing was saved before the signal");

        program.Signal(signal);
        Assert.Equal(0, program.WaitForExit(Limit));
        Assert.Contains(name + " received", program.Output);
        var root = Serializer.BinaryDeserializeFromPath<GlobalSave>(save, true);
        root.Init(0f);
        Assert.Equal(1, root.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value);
    }

    [Fact]
    public void The_window_has_its_icon_and_reopens_at_its_last_size_and_in_full_screen_when_it_was_left_so()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11");
        var data = AnsweredDataDirectory();
        using var x = new X11Client();

        (int, int) RunAndClose(params string[] extra)
        {
            using var program = new ProgramProcess(data, ["--data", data, "--mute", .. extra]);
            Assert.True(program.WaitForOutput(Program.MAIN_MENU_MESSAGE, Limit), program.Output);
            ulong window = WindowOf(program);
            var size = x.Size(window);
            Assert.Equal((Engine.Raylib.WindowIcon.SIZE, Engine.Raylib.WindowIcon.SIZE), x.IconSize(window));
            x.SendDeleteWindow(window);
            Assert.Equal(0, program.WaitForExit(Limit));
            return size;
        }

        Assert.Equal((600, 1000), RunAndClose("--windowed", "600x1000"));
        Assert.Equal((600, 1000), RunAndClose());
        var screen = RunAndClose("--fullscreen");
        Assert.NotEqual((600, 1000), screen);
        Assert.Equal(screen, RunAndClose());
        // Leaving full screen returns to the remembered window.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"window_width\": 600", prefs);
        Assert.Contains("\"window_fullscreen\": 1", prefs);
    }
}

using System.Diagnostics;
using Veltrane.Corvale.Desktop;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// The real program in its window, ended and restarted as a desktop player or an operator does:
/// a termination signal in the middle of play, and the window's size and full screen kept between runs.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class DesktopLifeTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    /// <summary>A data folder whose consent question was already answered, so the program goes straight to the menu.</summary>
    static string AnsweredDataDirectory(string window = "")
    {
        var data = TestFolder.NewPath();
        // Low quality leaves the sea still, so that a settled picture can be told from a moving one.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{" + window + "\"" + AdsManager.GDPR_PREF_NAME + "\":1},\"strings\":{\"settings_Quality\":\"Low\"}}");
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
        // A signal ignored by this process is ignored by the program it starts, which then rightly leaves
        // it so: a background job of a script starts with SIGINT ignored. Say so rather than wait.
        Assert.False(IgnoredHere(signal), $"{name} is ignored by this test run (a background job of a script starts so), " +
            "and the program it starts inherits that; run dotnet test in the foreground");
        var (data, started, window) = StartWithDeveloperPanel();
        using var program = started;

        // Progress: the developer panel's "next level" moves the player on. Each step is checked on the
        // window's pixels and tried again only when nothing changed, so a slow frame cannot lose it.
        using (var x = new X11Client())
        {
            Assert.True(Until(x, window, CaptionArea, () => Xdotool.Click(window, 103, 45)), "the next-level button moved the level on");
        }
        Assert.False(program.HasExited, program.Output);
        var save = Path.Combine(data, SaveController.SAVE_FILE_NAME);
        Assert.False(File.Exists(save), "nothing was saved before the signal");

        program.Signal(signal);
        int? exit = program.WaitForExit(Limit);
        Assert.True(exit == 0, $"exit {exit?.ToString() ?? "not within the limit"} after the signal:\n{program.Output}");
        Assert.Contains(name + " received", program.Output);
        Assert.True(File.Exists(save), "the signal saved:\n" + program.Output);
        var root = Serializer.BinaryDeserializeFromPath<GlobalSave>(save, true);
        root.Init(0f);
        Assert.Equal(1, root.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value);
    }

    [Fact]
    public void A_kill_a_moment_after_a_level_is_won_with_the_real_mouse_keeps_the_level_and_its_stars()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "kill -9 and X11");
        var data = AnsweredDataDirectory("\"window_x\":0,\"window_y\":0,\"window_width\":540,\"window_height\":960,");
        using var program = new ProgramProcess(data, ["--data", data, "--mute"]);
        Assert.True(program.WaitForOutput(Program.MAIN_MENU_MESSAGE, Limit), program.Output);
        ulong window = WindowOf(program);
        Assert.NotEqual(0UL, window);
        using (var x = new X11Client())
        {
            Thread.Sleep(1000);
            Assert.True(WaitStill(x, window, CaptionArea), "the main menu came to rest");
        }

        // Level 1: from the dock straight up to the person, at a hand's pace.
        string w = window.ToString();
        Xdotool.Run("windowraise", w);
        Xdotool.Run("mousemove", "--window", w, "270", "840");
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(100);
        for (int y = 830; y >= 390; y -= 10)
        {
            Xdotool.Run("mousemove", "--window", w, "270", y.ToString());
            Thread.Sleep(15);
        }
        Thread.Sleep(100);
        Xdotool.Run("mouseup", "1");

        // The win reaches the disk at once, well inside the 30 s of the auto-save's check.
        var save = Path.Combine(data, SaveController.SAVE_FILE_NAME);
        var watch = Stopwatch.StartNew();
        (int Level, int Stars) saved = (0, 0);
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && saved.Level == 0)
        {
            Thread.Sleep(100);
            saved = Saved(save);
        }
        program.Signal(9);
        Assert.NotNull(program.WaitForExit(Limit));
        saved = Saved(save);
        Assert.True(saved.Level == 1, $"the won level was on disk before the kill ({watch.Elapsed.TotalSeconds:0.0} s after the release):\n{program.Output}");
        Assert.Equal(3, saved.Stars);
    }

    // The level index and the first level's best stars of the save file; nothing while it is missing or unreadable.
    static (int Level, int Stars) Saved(string save)
    {
        if (!File.Exists(save)) return (0, 0);
        try
        {
            var root = Serializer.BinaryDeserializeFromPath<GlobalSave>(save, true);
            root.Init(0f);
            return (root.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)?.Value ?? 0,
                root.GetSaveObject<LevelProgressSave>(LevelProgressSave.SAVE_NAME)?.BestStars(0) ?? 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (0, 0); }
    }

    [Fact]
    public void A_quick_click_that_falls_between_two_frames_still_presses_the_button()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11");
        var (_, started, window) = StartWithDeveloperPanel();
        using var program = started;
        using var x = new X11Client();
        Assert.True(WaitStill(x, window, CaptionArea), "the caption came to rest");

        // One quick click, not tried again: press and release reach the program together, between two of
        // its polls, so the window library's button state never changes.
        var before = x.Capture(window, CaptionArea.X, CaptionArea.Y, CaptionArea.Width, CaptionArea.Height);
        Xdotool.QuickClick(window, 103, 45);
        var watch = Stopwatch.StartNew();
        bool moved = false;
        while (!moved && watch.Elapsed < TimeSpan.FromSeconds(6))
        {
            Thread.Sleep(50);
            moved = !x.Capture(window, CaptionArea.X, CaptionArea.Y, CaptionArea.Width, CaptionArea.Height).AsSpan().SequenceEqual(before);
        }
        Assert.True(moved, "the quick click on the next-level button moved the level on");
        program.Signal(15);
        Assert.Equal(0, program.WaitForExit(Limit));
    }

    /// <summary>
    /// The program in a 540x960 window in the top left corner (where the last run left it, clear of the
    /// centred windows of other window tests on the display), at rest on the main menu, the developer
    /// panel shown.
    /// </summary>
    static (string Data, ProgramProcess Program, ulong Window) StartWithDeveloperPanel()
    {
        var data = AnsweredDataDirectory("\"window_x\":0,\"window_y\":0,\"window_width\":540,\"window_height\":960,");
        var program = new ProgramProcess(data, ["--data", data, "--dev", "--mute"]);
        Assert.True(program.WaitForOutput(Program.MAIN_MENU_MESSAGE, Limit), program.Output);
        ulong window = WindowOf(program);
        Assert.NotEqual(0UL, window);
        using var x = new X11Client();
        Assert.Equal((540, 960), x.Size(window));
        // The loading screen fades out over the menu after handing over, and the menu slides in; on a busy
        // machine that takes longer (frame times are capped), so wait until the top of the window is still.
        Thread.Sleep(1000);
        // The caption's pill, not the whole top: the tap-to-play pill under it keeps breathing.
        Assert.True(WaitStill(x, window, CaptionArea), "the main menu came to rest");
        Assert.True(Until(x, window, PanelArea, () => Xdotool.Key(window, "F1", 270, 400)), "F1 showed the developer panel");
        return (data, program, window);
    }

    /// <summary>Whether this process ignores the signal, from the kernel's mask of ignored signals.</summary>
    static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && ((Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
    }

    // In a 540x960 window: the developer panel's row at the top left, and the level caption.
    static readonly (int X, int Y, int Width, int Height) PanelArea = (10, 25, 150, 40), CaptionArea = (200, 35, 140, 45);

    /// <summary>Waits until the area shows the same pixels for a second; false when it never settles.</summary>
    static bool WaitStill(X11Client x, ulong window, (int X, int Y, int Width, int Height) area)
    {
        var watch = Stopwatch.StartNew();
        var last = x.Capture(window, area.X, area.Y, area.Width, area.Height);
        int same = 0;
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(200);
            var now = x.Capture(window, area.X, area.Y, area.Width, area.Height);
            same = now.AsSpan().SequenceEqual(last) ? same + 1 : 0;
            if (same >= 5) return true;
            last = now;
        }
        return false;
    }

    /// <summary>Does <paramref name="act"/> until the area of the window changes (at most three times); whether it did.</summary>
    static bool Until(X11Client x, ulong window, (int X, int Y, int Width, int Height) area, Action act)
    {
        var before = x.Capture(window, area.X, area.Y, area.Width, area.Height);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            act();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(4))
            {
                if (!x.Capture(window, area.X, area.Y, area.Width, area.Height).AsSpan().SequenceEqual(before)) return true;
                Thread.Sleep(50);
            }
        }
        return false;
    }

    [Fact]
    public void A_minimised_window_pauses_the_run_and_still_ends_at_once_on_a_stop_signal()
    {
        WindowTests.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11");
        using var x = new X11Client();
        using var manager = CloseWindowTest.StartWindowManager(x);
        var data = AnsweredDataDirectory("\"window_x\":0,\"window_y\":40,\"window_width\":540,\"window_height\":960,");
        using var program = new ProgramProcess(data, ["--data", data, "--mute"]);
        Assert.True(program.WaitForOutput(Program.MAIN_MENU_MESSAGE, Limit), program.Output);
        ulong window = WindowOf(program);
        Assert.True(SpinWait.SpinUntil(() => x.IsManaged(window), 10_000), "the window manager took the window");
        Thread.Sleep(1000);
        Assert.True(WaitStill(x, window, CaptionArea), "the main menu came to rest");
        Assert.False(IsBoard(x, window), "no board over the sea on the main menu");
        // Tap to play: the run starts and the pill leaves.
        Assert.True(Until(x, window, TapToPlayArea, () => Xdotool.Click(window, 270, 205)), "tap to play started the run");
        Thread.Sleep(500);

        // Minimised and brought back: the run waits on its pause page, as it does for any loss of focus.
        Xdotool.Run("windowminimize", window.ToString());
        Thread.Sleep(1500);
        Xdotool.Run("windowactivate", window.ToString());
        Assert.True(SpinWait.SpinUntil(() => IsBoard(x, window), 6_000), "the pause page is up after the window was minimised");

        // A stop signal while minimised (a session ending) closes it with the save, as at any other time.
        Xdotool.Run("windowminimize", window.ToString());
        Thread.Sleep(1500);
        program.Signal(15);
        int? exit = program.WaitForExit(TimeSpan.FromSeconds(8));
        Assert.True(exit == 0, $"exit {exit?.ToString() ?? "still running 8 s"} after SIGTERM to the minimised window:\n{program.Output}");
    }

    // In a 540x960 window: the tap-to-play pill, and a stretch of the pause board's cream beside its buttons.
    static readonly (int X, int Y, int Width, int Height) TapToPlayArea = (180, 190, 180, 30), BoardArea = (72, 522, 16, 16);

    static bool IsBoard(X11Client x, ulong window)
    {
        byte[] pixels;
        // A window not yet mapped again has no pixels to give.
        try { pixels = x.Capture(window, BoardArea.X, BoardArea.Y, BoardArea.Width, BoardArea.Height); }
        catch (InvalidOperationException) { return false; }
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // The capture is in the server's byte order: blue, green, red.
            if (pixels[i] < 170 || pixels[i + 1] < 200 || pixels[i + 2] < 200) return false;
        }
        return true;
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
            int? exit = program.WaitForExit(Limit);
            Assert.True(exit == 0, $"exit {exit?.ToString() ?? "not within the limit"} after the close request:\n{program.Output}");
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

using System.Runtime.InteropServices;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Desktop;

public static class Program
{
    /// <summary>How long the program waits, after the window has closed, for the last save to reach the disk.</summary>
    public const int SAVE_WAIT_MILLISECONDS = 10_000;
    public const string LOG_FILE_NAME = "corvale.log";
    /// <summary>Logged once the loading screen has handed over to the main menu (scripts wait for it).</summary>
    public const string MAIN_MENU_MESSAGE = "the main menu is up";
    /// <summary>Exit status when no window can be opened.</summary>
    public const int NO_DISPLAY_EXIT_CODE = 1;
    /// <summary>Exit status when the data folder cannot be used (a file stands where it should be).</summary>
    public const int DATA_FOLDER_EXIT_CODE = 1;
    /// <summary>Exit status after an error the program did not expect (written to the log with its stack).</summary>
    public const int CRASH_EXIT_CODE = 70;

    static int crashing;
    static string? logPath;

    [STAThread]
    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Crash(e.ExceptionObject as Exception);
        try { return DesktopCommandLine.Run(args, Play); }
        catch (Exception e)
        {
            Crash(e);
            return CRASH_EXIT_CODE;
        }
    }

    /// <summary>Plays until the window is closed or the program is told to stop; the exit status.</summary>
    static int Play(DesktopOptions options)
    {
        // The game's world first: the data folder, the preferences and every service belong to it. It
        // ends last, after the window has closed and the last save is on disk.
        using var world = new World();
        if (options.DataDirectory != null) DataPaths.SetPersistentDataPath(Path.GetFullPath(options.DataDirectory));
        FileLogSink fileLog;
        try { fileLog = new FileLogSink(Path.Combine(DataPaths.PersistentDataPath, LOG_FILE_NAME)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the data folder '{options.DataDirectory ?? DataPaths.DefaultPath()}' cannot be used: {e.Message}");
            return DATA_FOLDER_EXIT_CODE;
        }
        using var _ = fileLog;
        Log.SetSinks(new ConsoleLogSink(), fileLog);
        logPath = fileLog.Path;
        try { return PlayInWindow(options, world); }
        catch (Exception e)
        {
            Crash(e);
            return CRASH_EXIT_CODE;
        }
        finally { Log.SetSinks(new ConsoleLogSink()); }
    }

    // Apart from Play, so that the game's assemblies load (and their start-up code runs) after the log is set up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int PlayInWindow(DesktopOptions options, World world)
    {
        // The sounds and settings the first scene needs are made on workers while the window opens.
        LoadingScene.Prepare();
        var hostOptions = new RaylibHostOptions
        {
            Audio = !options.Mute,
            FullScreen = options.FullScreen,
            Placement = options.Windowed is var (w, h) ? new WindowPlacement(int.MinValue, int.MinValue, w, h, false) : WindowPlacement.Load(),
        };
        using var host = CreateHost(hostOptions, BuildScenes.All(options.DeveloperTools), world);
        host.Closing += () => host.Placement.Save();
        using var stop = new StopSignals(host);
        try { host.Open(); }
        catch (NoDisplayException e)
        {
            Log.Error("[Corvale]: " + e.Message);
            return NO_DISPLAY_EXIT_CODE;
        }
        GameLoading.OnLoadingFinished += () => Log.Info("[Corvale]: " + MAIN_MENU_MESSAGE);
        host.Run();
        Close(host);
        stop.Closed();
        return 0;
    }

    /// <summary>An error nothing expected: its stack goes to the log, one line to the player, and the program ends.</summary>
    static void Crash(Exception? e)
    {
        if (Interlocked.Exchange(ref crashing, 1) == 1) return;
        ReportCrash(e, Console.Error, logPath);
        // From another thread the runtime would abort the process after this handler: end it with a status instead.
        if (!Environment.CurrentManagedThreadId.Equals(MainThreadId)) Environment.Exit(CRASH_EXIT_CODE);
    }

    /// <summary>Writes an unexpected error to the log with its whole stack, and one line for the player.</summary>
    public static void ReportCrash(Exception? e, TextWriter player, string? logFile)
    {
        Log.Error("[Corvale]: unexpected error, the program stops: " + e);
        player.WriteLine($"Corvale stopped after an unexpected error: {e?.Message}." + (logFile != null ? $" The details are in {logFile}" : ""));
        player.Flush();
    }

    static readonly int MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Closes the window and makes sure the progress is on disk. Closing counts as losing focus, which
    /// asks for a save; a window that had already lost focus gets no second loss, so whatever changed
    /// since then is saved here. Then the writes under way are waited for.
    /// </summary>
    public static void Close(RaylibHost host)
    {
        host.Dispose();
        SaveController.Save();
        if (!SaveController.WaitForPendingWrites(SAVE_WAIT_MILLISECONDS)) Log.Error("[Corvale]: The last save did not finish in time.");
    }

    /// <summary>
    /// The players' host over a fresh world with the build's scene list (or the given one), drawing
    /// the world and then the UI. The first scene opens once the window (and the sound device) exist,
    /// so the start-up modules find the audio backend in place.
    /// </summary>
    public static RaylibHost CreateHost(RaylibHostOptions options, IReadOnlyList<SceneDefinition>? scenes = null, World? world = null)
    {
        world ??= new World();
        world.Scenes.SetBuildList(scenes ?? BuildScenes.All());
        var host = new RaylibHost(world, options);
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Opened += () =>
        {
            World.Current = world;
            world.Scenes.LoadScene(0);
        };
        return host;
    }

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP (on Windows: Ctrl+C, closing the console, logging off) close the
    /// window as its X does: the save on close runs and the program exits 0. Windows ends the process
    /// as soon as a console-close handler returns, so that handler waits for the save. A second
    /// signal while closing is left to its default (the program ends at once).
    /// </summary>
    sealed class StopSignals : IDisposable
    {
        const int WINDOWS_CLOSE_WAIT_MILLISECONDS = 4_500;
        readonly RaylibHost host;
        readonly List<PosixSignalRegistration> registrations = [];
        readonly ManualResetEventSlim closed = new();

        public StopSignals(RaylibHost host)
        {
            this.host = host;
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }

        void OnSignal(PosixSignalContext context)
        {
            if (host.IsCloseRequested) return;
            context.Cancel = true;
            Log.Info($"[Corvale]: {context.Signal} received; saving and closing.");
            host.RequestClose();
            if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) closed.Wait(WINDOWS_CLOSE_WAIT_MILLISECONDS);
        }

        public void Closed() => closed.Set();

        public void Dispose()
        {
            closed.Set();
            foreach (var r in registrations) r.Dispose();
        }
    }
}

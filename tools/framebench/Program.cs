/*
 * Runs the game in an uncapped window and times it state by state against bare frames of that
 * window. Main turns the arguments into BenchOptions, makes a throwaway data folder and hands both
 * to Measure, which opens the host, gets past loading and walks the scenarios in order.
 * MeasureState alternates bare and game blocks and gathers them in a StateResult, which Report
 * prints once all states are done. The scenarios share one running game, so each starts from where
 * the one before left it, measured or not.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.FrameBench;

/// <summary>
/// The window frame benchmark: the real program (its scene list, renderers and window) under the
/// current display with the frame cap lifted, measured in blocks of frames. Every block of the game
/// follows a block of bare frames (clear and present only) in the same window, so each figure is a
/// ratio to what the window itself costs on this machine at this moment; a shared machine moves
/// both alike. Prints, per state, the min and median of the block ratios, the frame's split and the
/// bytes allocated per frame on the main thread.
/// </summary>
public static class Program
{
    /// <summary>
    /// Zero-based index into the level list, hence 29 for the thirtieth level; a synthetic level
    /// takes the same slot.
    /// </summary>
    const int LEVEL_30 = 29;

    /// <summary>
    /// Waypoints in sailing order, drawn from the level's start point. They fit this level's layout
    /// only, so Measure swaps them for the synthetic level's own lane.
    /// </summary>
    static readonly Vector3[] Level30Route =
    [
        new(-0.2f, 0f, -5.8f), new(-0.9f, 0f, -4.7f), new(-1f, 0f, -4f), new(-3f, 0f, -2.5f), new(-0.6f, 0f, 1.1f),
        new(-0.2f, 0f, 1.7f), new(0.5f, 0f, 1.5f), new(2.5f, 0f, 0f), new(0.7f, 0f, 2.4f), new(0f, 0f, 3.8f),
        new(-2f, 0f, 4f), new(1.0f, 0f, 4.0f), new(2.5f, 0f, 5.5f), new(2.7f, 0f, 5.9f),
    ];

    /// <summary>
    /// Returns 2 with the message and usage on stderr for bad arguments, 0 after help or a finished
    /// measurement. Exceptions from the measurement itself are not turned into a status.
    /// </summary>
    public static int Main(string[] args)
    {
        BenchOptions options;
        try { options = BenchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchOptions.USAGE);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(BenchOptions.USAGE);
            return 0;
        }

        // A fresh GUID folder gives each run its own empty progress and settings, and keeps two
        // runs at once from sharing files.
        var data = Path.Combine(Path.GetTempPath(), "corvale-framebench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var log = new FileLogSink(Path.Combine(data, "framebench.log"));
        Log.SetSinks(log);
        try
        {
            return Measure(options, data);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleanup neither changes the
            // exit status nor hides an exception from the measurement.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static int Measure(BenchOptions options, string data)
    {
        var host = CreateGameHost(options);
        // The data folder belongs to the host's world, which is current from here.
        DataPaths.SetPersistentDataPath(data);
        // Has to follow the path change, so that the preferences come from this run's folder, and
        // precede Open, so that the game starts with them.
        Preferences.Reload();
        host.Open();
        try
        {
            var d = new GameDriver(host);
            ReachMainMenu(d);
            IReadOnlyList<Vector3> route = Level30Route;
            string level = "level 30";
            if (options.Objects > 0)
            {
                // Put into the loaded database before any scenario runs, because the menu and run
                // scenarios load the level by its index.
                var synthetic = SyntheticLevel.Build(options.Objects, out var lane);
                GameController.LevelsDatabase!.LevelsList[LEVEL_30] = synthetic;
                route = lane;
                level = $"synthetic level, {options.Objects} objects";
            }

            // The order matters: the complete page is reached by letting the run finish, and the
            // store is entered by way of that page. Both are left out for a synthetic level.
            var scenarios = new List<Scenario> { new MenuScenario(LEVEL_30), new RunScenario(LEVEL_30, route) };
            if (options.Objects == 0) { scenarios.Add(new CompleteScenario()); scenarios.Add(new StoreScenario()); }

            Console.WriteLine($"Window {host.PictureWidth}×{host.PictureHeight}, {level}, smoothing {options.Smoothing}, {options.Blocks} blocks of {options.Frames} frames per state, {options.Warmup} warm-up frames.");
            var results = new List<StateResult>();
            // States after the last one asked for need not be reached at all.
            int last = scenarios.Count - 1;
            // Trims from the end only: with "--states run" last falls from 3 to 1, so the menu is
            // still passed through while complete and store are skipped. It stops at 0 even if
            // nothing matches.
            if (options.States.Count > 0) while (last > 0 && !options.States.Contains(Key(scenarios[last].Name))) last--;
            for (int k = 0; k <= last; k++)
            {
                var scenario = scenarios[k];
                if (options.States.Count > 0 && !options.States.Contains(Key(scenario.Name)))
                {
                    // Still passed through: later states start where this one leaves the game.
                    scenario.Enter(d);
                    continue;
                }
                results.Add(MeasureState(d, scenario, options));
                // Taken once the blocks are over, so its cost stays out of the figures.
                if (options.Shots != null) host.SaveScreenshot(Path.Combine(options.Shots, Key(scenario.Name) + ".png"));
                if (scenario is RunScenario run) Console.WriteLine($"  (a run lasts {run.Length} frames)");
            }
            Report.Print(results);
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Each frame advances the game by a fixed 1/60 s however fast it is drawn, so a run takes a
    /// comparable number of frames on a slow or a fast machine.
    /// </summary>
    static RaylibHost CreateGameHost(BenchOptions options) =>
        Desktop.Program.CreateHost(new RaylibHostOptions
        {
            FixedFrameTime = 1f / 60f,
            VSync = false,
            Audio = false,
            ExternalPointer = true,
            Uncapped = true,
            Smoothing = options.Smoothing,
        });

    /// <summary>
    /// Maps a scenario's display name to its --states word, which also names its screenshot: "main
    /// menu" gives menu, "level complete" gives complete, and run and store stay as they are.
    /// </summary>
    static string Key(string name) => name.Split(' ')[0] switch { "main" => "menu", "level" => "complete", var k => k };

    static void ReachMainMenu(GameDriver d)
    {
        // A first start asks for advertising consent over the loading screen.
        d.Run(() => GameLoading.LoadingTasks.OfType<GDPRLoadingTask>().Any(t => t.IsActive) || GameLoading.IsReadyToHide, 10f, "the loading screen");
        // Only a consent task that is waiting gets an answer; when loading finished without one,
        // the loop does nothing.
        foreach (var task in GameLoading.LoadingTasks.OfType<GDPRLoadingTask>())
            if (task.IsActive && !task.IsFinished) task.Panel?.AcceptButton();
        d.Run(() => d.World.Scenes.ActiveScene.Name == GameScene.NAME && GameController.Instance != null, 20f, "the game scene");
        d.Seconds(3f);
    }

    /// <summary>
    /// Enters the state, warms it up, then measures the pairs of blocks. Entering and BeforeBlock
    /// stay outside the clocks.
    /// </summary>
    static StateResult MeasureState(GameDriver d, Scenario scenario, BenchOptions options)
    {
        Console.Write($"  {scenario.Name}…");
        scenario.Enter(d);
        // Warm-up goes in whole blocks and so rounds up: 250 frames at 100 per block run 300, and
        // 0 runs none.
        for (int done = 0; done < options.Warmup; done += options.Frames)
        {
            scenario.BeforeBlock(d, options.Frames);
            for (int i = 0; i < options.Frames; i++) scenario.Step(d);
        }
        var result = new StateResult(scenario.Name, options.Blocks);
        var host = d.Host;
        for (int b = 0; b < options.Blocks; b++)
        {
            // Process caches the times it has read, so each reading asks for a new object.
            var bareCpu = Process.GetCurrentProcess().TotalProcessorTime;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < options.Frames; i++) host.RunBareFrame();
            long bare = Stopwatch.GetTimestamp() - t0;
            // Divided by the frames here because AddBareCpu stores the value as given, whereas Add
            // divides the game block's total itself.
            result.AddBareCpu(b, (Process.GetCurrentProcess().TotalProcessorTime - bareCpu).TotalMilliseconds / options.Frames);

            // Called before the clocks start, since a run too short for the coming block is loaded
            // and started again here.
            scenario.BeforeBlock(d, options.Frames);
            long tick = 0, world = 0, ui = 0, present = 0;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            // Read after the processor time, and read again before it at the end, so that what the
            // Process objects allocate is not charged to the game.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            long saveBytes = 0;
            for (int i = 0; i < options.Frames; i++)
            {
                // A frame that wrote the progress (the 30-second check after a change) clears the flag:
                // its bytes are the save's encoding, counted apart from the frames'.
                bool saveDue = SaveController.IsSaveRequired;
                scenario.Step(d);
                // The split of the frame just stepped; it must be read before the next Step
                // replaces it.
                var f = host.LastFrame;
                tick += f.Tick; world += f.World; ui += f.Ui; present += f.Present;
                if (saveDue && !SaveController.IsSaveRequired) saveBytes += result.AddSave(host.LastFrameBytes);
                else result.AddBytes(host.LastFrameBytes);
            }
            long game = Stopwatch.GetTimestamp() - t0;
            // Takes out the saving frames' bytes, while the frame count stays whole: 50,000 bytes
            // with one save of 20,000 leave 30,000 over 100 frames, or 300 per frame.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - saveBytes;
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            result.Add(b, options.Frames, bare, game, tick, world, ui, present, bytes, cpu.TotalMilliseconds);
        }
        Console.WriteLine(" done");
        return result;
    }
}

/// <summary>What the command line asked for.</summary>
public sealed class BenchOptions
{
    public const string USAGE = """
        framebench [--blocks N] [--frames N] [--warmup N] [--objects N] [--states menu,run,complete,store] [--shots DIR] [--smoothing msaa|none]
          --blocks   interleaved pairs of blocks per state (10)
          --frames   frames per block (100)
          --warmup   unmeasured frames in each state before its blocks (300)
          --objects  replace level 30 with a synthetic level of N objects (menu and run only)
          --states   measure only these states (the others are still passed through)
          --smoothing msaa|none   how the window smooths edges (none: the renderers do), to see what each costs
          --shots    write a screenshot of each measured state, after its blocks, into DIR
        """;

    public int Blocks { get; private set; } = 10;
    public int Frames { get; private set; } = 100;
    public int Warmup { get; private set; } = 300;
    public int Objects { get; private set; }
    /// <summary>
    /// Empty means every state is measured.
    /// </summary>
    public HashSet<string> States { get; } = [];
    public bool Help { get; private set; }
    public string? Shots { get; private set; }
    public EdgeSmoothing Smoothing { get; private set; } = EdgeSmoothing.None;

    /// <summary>
    /// Throws ArgumentException on anything it cannot read, which Main reports with the usage. A
    /// repeated option overrides the earlier one, except --states, which adds to the set. Reading
    /// goes on after --help, so a later bad argument still fails.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--blocks": o.Blocks = Count(args, ref i, 1); break;
                case "--frames": o.Frames = Count(args, ref i, 1); break;
                case "--warmup": o.Warmup = Count(args, ref i, 0); break;
                case "--objects": o.Objects = Count(args, ref i, 1); break;
                case "--states":
                    if (++i >= args.Length) throw new ArgumentException("--states needs a list.");
                    foreach (var s in args[i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (s is not ("menu" or "run" or "complete" or "store")) throw new ArgumentException($"Unknown state '{s}'.");
                        o.States.Add(s);
                    }
                    break;
                case "--shots":
                    if (++i >= args.Length) throw new ArgumentException("--shots needs a folder.");
                    // Made absolute against the working directory at parse time, so a later change
                    // of directory cannot move the output.
                    o.Shots = Path.GetFullPath(args[i]);
                    break;
                case "--smoothing":
                    o.Smoothing = ++i < args.Length ? args[i] switch
                    {
                        "msaa" => EdgeSmoothing.Multisample,
                        "none" => EdgeSmoothing.None,
                        _ => throw new ArgumentException($"Unknown smoothing '{args[i]}'."),
                    } : throw new ArgumentException("--smoothing needs msaa or none.");
                    break;
                case "-h" or "--help": o.Help = true; break;
                default: throw new ArgumentException($"Unknown argument '{a}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Steps i onto the value, so the caller's loop goes on after it, and accepts min to 1,000,000.
    /// On failure i is already past the option, even at the end of the line, so args[i - 1] is the
    /// option's name for the message.
    /// </summary>
    static int Count(string[] args, ref int i, int min)
    {
        if (++i >= args.Length || !int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > 1_000_000)
            throw new ArgumentException($"{args[i - 1]} needs a whole number from {min}.");
        return n;
    }
}

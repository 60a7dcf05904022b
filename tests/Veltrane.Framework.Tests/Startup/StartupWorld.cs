using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;
using Veltrane.PlatformStandIns;

namespace Veltrane.Framework.Tests.Startup;

/// <summary>
/// A headless run from a small loading scene: every framework front back in its first-start state,
/// 60 frames a second, a log capture, and builders for a loading scene and a game scene that says
/// when it is ready.
/// </summary>
public sealed class StartupWorld : IDisposable
{
    public const float FRAME = 1f / 60f;

    public HeadlessHost Host { get; }
    public CaptureLogSink Log { get; } = new();
    public string DataDirectory { get; }
    public World World => Host.World;

    /// <summary>The real time at which the game scene's ready behaviour called MarkAsReadyToHide; -1 before.</summary>
    public double ReadyMarkedAt { get; private set; } = -1;
    public List<(double Time, string Message)> Messages { get; } = [];
    public double FinishedAt { get; private set; } = -1;

    public StartupWorld()
    {
        DataDirectory = TestFolder.NewPath();
        Engine.Logging.Log.AddSink(Log);
        Host = new HeadlessHost(DataDirectory, frameTime: FRAME);
        // After the host has pointed the data directory here, so the save system's path follows it.
    }

    /// <summary>Records what the loading routine reports, with the real time of each report.</summary>
    public void Watch()
    {
        GameLoading.OnLoading += (_, message) => Messages.Add((Time.RealTimeAsDouble, message));
        GameLoading.OnLoadingFinished += () => FinishedAt = Time.RealTimeAsDouble;
    }

    public double Now => World.TimeState.RealTime;

    /// <summary>
    /// A loading scene: the start-up object with these modules (the tween module first unless told
    /// otherwise) and a loading screen with a label, a background and a bar.
    /// </summary>
    public static SceneDefinition LoadingScene(InitModule[] modules, ScreenSettings? screen = null, bool withTween = true) => new("Loading", () =>
    {
        var start = new GameObject("Initialiser");
        var initialiser = start.AddComponent<Initialiser>();
        initialiser.initSettings = new ProjectInitSettings { initModules = withTween ? [new TweenInitModule(), .. modules] : modules };
        if (screen != null) initialiser.screenSettings = screen;
        BuildScreen();
    });

    /// <summary>A first scene with only a tween driver, for driving the loading routine by hand.</summary>
    public static SceneDefinition BareScene() => new("Loading", static () =>
        new GameObject("Tween").AddComponent<Tween>().Init(Tween.DEFAULT_UPDATE_COUNT, Tween.DEFAULT_FIXED_UPDATE_COUNT, Tween.DEFAULT_LATE_UPDATE_COUNT, false));

    public static LoadingGraphics BuildScreen()
    {
        var root = new GameObject("Loading Screen");
        root.AddComponent<Canvas>();
        var graphics = root.AddComponent<LoadingGraphics>();
        var background = new GameObject("Background", root.Transform);
        graphics.backgroundImage = background.AddComponent<Image>();
        var label = new GameObject("Label", root.Transform);
        graphics.loadingText = label.AddComponent<Text>();
        var track = new GameObject("Track", root.Transform);
        var trackImage = track.AddComponent<Image>();
        RectTransform.Of(track).SizeDelta = new System.Numerics.Vector2(600f, 40f);
        var fill = new GameObject("Fill", track.Transform);
        var fillImage = fill.AddComponent<Image>();
        graphics.progressFill = RectTransform.Of(fill);
        graphics.decorations = [trackImage, fillImage];
        return graphics;
    }

    /// <summary>A game scene whose one behaviour marks the game ready at this real time (at once when 0).</summary>
    public SceneDefinition GameScene(double readyAt = 0) => new("Game", () =>
    {
        var ready = new GameObject("Game").AddComponent<ReadyWhen>();
        ready.readyAt = readyAt;
        ready.world = this;
    });

    public void Start(params SceneDefinition[] scenes)
    {
        Host.SetScenes(scenes);
        Host.LoadScene(0);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, (int)(maxSeconds / FRAME));

    public void Dispose()
    {
        SaveController.WaitForPendingWrites(5000);
        Engine.Logging.Log.RemoveSink(Log);
        TestFolder.Delete(DataDirectory);
    }

    sealed class ReadyWhen : Behaviour
    {
        public double readyAt;
        public StartupWorld world = null!;

        protected override void Update()
        {
            if (world.ReadyMarkedAt >= 0 || Time.RealTimeAsDouble < readyAt) return;
            world.ReadyMarkedAt = Time.RealTimeAsDouble;
            GameLoading.MarkAsReadyToHide();
        }
    }
}

/// <summary>A module that notes when each of its steps ran, into a shared journal.</summary>
public sealed class JournalModule(string name, List<string> journal) : InitModule
{
    public override void CreateComponent(Initialiser initialiser) => journal.Add("create " + name);
    public override void StartInit(Initialiser initialiser) => journal.Add("start " + name);
}

/// <summary>A loading task that finishes when told (or at once, when made finished) and counts its activations.</summary>
public sealed class ScriptedTask : LoadingTask
{
    public int Activations { get; private set; }
    public int ActivatedAtFrame { get; private set; } = -1;
    readonly bool completeOnActivate;

    public ScriptedTask(bool finishedAlready = false, bool completeOnActivate = false)
    {
        this.completeOnActivate = completeOnActivate;
        if (finishedAlready) CompleteTask();
    }

    public override void Activate()
    {
        isActive = true;
        Activations++;
        ActivatedAtFrame = Time.FrameCount;
        if (completeOnActivate) CompleteTask();
    }
}

using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The first scene of the build: the start-up object with the project's module list, the system
/// canvas, the app-services start and the loading screen. Module order matters: the tween driver
/// first (the loading routine runs on it), the preferences before the audio controller that reads
/// them, the advertising facade (which may queue the consent dialog as a loading task), then the toast.
/// </summary>
public static class LoadingScene
{
    public const string NAME = "Loading";
    public const string ADS_SETTINGS_FILE = "ads.json";
    /// <summary>Above the game's pages and the placeholder ads, below the consent dialog and the toast.</summary>
    public const int LOADING_SCREEN_SORTING_ORDER = 800;
    public const int SYSTEM_CANVAS_SORTING_ORDER = 1100;

    public static SceneDefinition Definition() => new(NAME, static () => Build(ProjectInitSettings(TakePrepared())));

    static readonly object preparedGate = new();
    static PreparedWork? prepared;

    /// <summary>
    /// What the loading scene needs that no world is needed for, made on worker threads: the
    /// synthesised sounds and music, the advertising settings read from their file, and the content
    /// readers' first-use set-up. The desktop starts it before it opens the window, so that it runs
    /// while the window and its graphics context come up; the scene's build takes it (once) and
    /// starts it itself when nobody did.
    /// </summary>
    public sealed class PreparedWork
    {
        internal readonly Task<AudioSettings> audio = Task.Run(GameAudio.CreateSettings);
        internal readonly Task<AdsData?> ads = Task.Run(static () => AdsData.Load(Path.Combine(ContentPaths.Folder, ADS_SETTINGS_FILE)));

        internal PreparedWork() => PrepareContentReaders();
    }

    /// <summary>Starts <see cref="PreparedWork"/> for the next build of the scene; does nothing when it is already under way.</summary>
    public static void Prepare()
    {
        lock (preparedGate) prepared ??= new PreparedWork();
    }

    /// <summary>The work started by <see cref="Prepare"/>, or a new start of it; each build takes its own.</summary>
    public static PreparedWork TakePrepared()
    {
        lock (preparedGate)
        {
            var work = prepared ?? new PreparedWork();
            prepared = null;
            return work;
        }
    }

    /// <summary>
    /// The game scene reads the levels and the store catalogue while it is built; the reflection the
    /// reader needs for them the first time is built here on a worker, while the start-up modules and
    /// the loading screen take the main thread, so that the game scene's build only reads.
    /// </summary>
    public static void PrepareContentReaders() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            LevelFiles.PrepareReader();
            Store.StoreFiles.PrepareReader();
        }
        catch (Exception e)
        {
            // Only a head start: the reads themselves report any problem of the files.
            Log.Warning("[Loading]: Preparing the content readers failed: " + e.Message);
        }
    });

    /// <summary>The project's module list.</summary>
    public static ProjectInitSettings ProjectInitSettings() => ProjectInitSettings(TakePrepared());

    /// <summary>The project's module list, with the sounds and the advertising settings of <paramref name="work"/>.</summary>
    public static ProjectInitSettings ProjectInitSettings(PreparedWork work)
    {
        // The templates first, while the workers finish.
        var dummyCanvas = AdsDummyCanvas.Create();
        var gdpr = GDPRDialog.Create();
        var floatingCanvas = FloatingMessageCanvas.Create();
        return new()
        {
            initModules =
            [
                new TweenInitModule(),
                new PrefsInitModule(),
                new AudioControllerInitModule { audioSettings = work.audio.GetAwaiter().GetResult(), playRandomMusic = true },
                new AdsManagerInitModule
                {
                    settings = work.ads.GetAwaiter().GetResult(),
                    dummyCanvasPrefab = dummyCanvas,
                    gdprPrefab = gdpr,
                    loadAdOnStart = true,
                },
                new FloatingMessageInitModule { canvas = floatingCanvas },
            ],
        };
    }

    /// <summary>Builds the scene's objects with the given module list (tests pass their own).</summary>
    public static Initialiser Build(ProjectInitSettings settings)
    {
        var start = new GameObject("Initialiser");
        var initialiser = start.AddComponent<Initialiser>();
        initialiser.initSettings = settings;
        initialiser.systemCanvas = BuildSystemCanvas(start.Transform);
        initialiser.screenSettings = new ScreenSettings();

        new GameObject("Firebase").AddComponent<FirebaseInit>();
        LoadingScreen.Build(LOADING_SCREEN_SORTING_ORDER);
        Log.Info("[Loading]: Loading scene is built.");
        return initialiser;
    }

    static Canvas BuildSystemCanvas(Transform parent)
    {
        var go = new GameObject("System Canvas", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SYSTEM_CANVAS_SORTING_ORDER;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = LoadingScreen.REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}

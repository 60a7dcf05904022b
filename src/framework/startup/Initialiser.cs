using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The start-up object of the loading scene.
/// <list type="number">
/// <item>Awake (every start-up object): applies the screen settings. The first one of a run then
/// registers itself, publishes the system canvas, survives scene loads and has every module create
/// its service, in list order.</item>
/// <item>Start: the second phase, <see cref="Initialise"/> — once per run, the modules'
/// <c>StartInit</c>, the audio listener, then the loading routine.</item>
/// <item>Losing focus asks the save system to save (closing the window counts as losing focus).</item>
/// <item>Destroying the registered start-up object clears both phases.</item>
/// </list>
/// </summary>
public partial class Initialiser : Behaviour
{
    public ProjectInitSettings initSettings = new();
    /// <summary>The canvas for framework overlays, usually a child of the start-up object.</summary>
    public Canvas? systemCanvas;
    public ScreenSettings screenSettings = new();

    static Initialiser? initialiser { get => Front.initialiser; set => Front.initialiser = value; }
    static GameObject? initialiserGameObject { get => Front.initialiserGameObject; set => Front.initialiserGameObject = value; }
    static Canvas? systemCanvasStatic { get => Front.systemCanvasStatic; set => Front.systemCanvasStatic = value; }

    /// <summary>The start-up object, which survives scene loads; modules parent their services to it.</summary>
    public static GameObject? InitialiserGameObject => initialiserGameObject;

    public static Canvas? SystemCanvas => systemCanvasStatic;

    public static bool IsInititalized { get => Front.IsInititalized; private set => Front.IsInititalized = value; }
    public static bool IsStartInitialized { get => Front.IsStartInitialized; private set => Front.IsStartInitialized = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public Initialiser? initialiser;
        public GameObject? initialiserGameObject;
        public Canvas? systemCanvasStatic;
        public bool IsInititalized;
        public bool IsStartInitialized;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    protected override void Awake()
    {
        ApplyScreenSettings();

        if (IsInititalized) return;
        IsInititalized = true;
        initialiser = this;
        systemCanvasStatic = systemCanvas;
        initialiserGameObject = GameObject;
        GameObject.DontDestroyOnLoad(GameObject);
        initSettings.Init(this);
    }

    void ApplyScreenSettings()
    {
        Engine.Device.Screen.SleepTimeout = screenSettings.sleepTimeout;
        if (!screenSettings.setFrameRateAutomatically) Time.TargetFrameRate = (int)screenSettings.defaultFrameRate;
    }

    // By now every object of the loading scene exists and the loading screen listens.
    protected override void Start() => Initialise(true);

    /// <summary>
    /// The second phase, once per run: every module's <c>StartInit</c>, the audio listener, then the
    /// loading routine — with the game scene's load when <paramref name="loadingScene"/>, the tasks
    /// alone otherwise.
    /// </summary>
    public static void Initialise(bool loadingScene)
    {
        if (IsStartInitialized) return;
        var registered = initialiser;
        if (registered == null || registered.IsDestroyed)
        {
            Engine.Logging.Log.Error("[Initialiser]: There is no start-up object to initialise!");
            return;
        }
        registered.initSettings.StartInit(registered);
        AudioController.CreateAudioListener();
        IsStartInitialized = true;

        if (loadingScene) GameLoading.LoadGameScene(null);
        else GameLoading.SimpleLoad(null);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Only the registered start-up object saves, so a second one never doubles the request.
        if (!hasFocus && initialiser == this) SaveController.Save();
    }

    protected override void OnDestroy()
    {
        if (initialiser != this) return;
        IsInititalized = false;
        IsStartInitialized = false;
        initialiser = null;
        initialiserGameObject = null;
        systemCanvasStatic = null;
    }
}

using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// The start-up object of the loading scene. Its first phase (when created) applies the screen
/// settings and creates the framework services from the module list; its second phase runs the
/// modules' <c>StartInit</c> and starts loading the game scene. Completed by the start-up work;
/// modules may already rely on <see cref="InitialiserGameObject"/> as the parent of their services.
/// </summary>
public partial class Initialiser : Behaviour
{
    public ProjectInitSettings initSettings = new();
    public ScreenSettings screenSettings = new();

    static GameObject? initialiserGameObject;

    /// <summary>The start-up object, which survives scene loads; modules parent their services to it.</summary>
    public static GameObject? InitialiserGameObject => initialiserGameObject;

    public static bool IsInititalized { get; private set; }
    public static bool IsStartInitialized { get; private set; }

    protected override void Awake()
    {
        Engine.Device.Screen.SleepTimeout = screenSettings.sleepTimeout;
        if (!screenSettings.setFrameRateAutomatically) Time.TargetFrameRate = (int)screenSettings.defaultFrameRate;

        if (IsInititalized) return;
        IsInititalized = true;
        initialiserGameObject = GameObject;
        GameObject.DontDestroyOnLoad(GameObject);
        initSettings.Init(this);
    }

    protected override void OnDestroy()
    {
        if (initialiserGameObject == GameObject)
        {
            IsInititalized = false;
            IsStartInitialized = false;
            initialiserGameObject = null;
        }
    }

    /// <summary>Clears the static start-up state between test worlds.</summary>
    internal static void ResetStatics()
    {
        IsInititalized = false;
        IsStartInitialized = false;
        initialiserGameObject = null;
    }
}

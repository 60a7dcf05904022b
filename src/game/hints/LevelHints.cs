using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale;

/// <summary>
/// The player's hints: after two failed runs of a level the in-game page offers one; watching a
/// rewarded video to the end unlocks it, and the level's winning route is drawn as a faint line from
/// the dock for the rest of that level's attempts. It only draws: the player still draws the route.
/// The earned hint is kept in the save ("Earned Hint", the level's fingerprint) as soon as the video
/// pays it, so that it is drawn again when the game starts over the same level after a quit or a kill.
/// A shipped level's route comes from the content's hint routes (found by the level checker); any
/// other level's (a player's own, or a shipped level changed since) is searched for in the background
/// by the solver, with a spinner on the button until it is found.
/// <para>
/// Lives in the game scene beside the game flow, which reports outcomes and skips to it. A frame
/// compares the level shown with the one it knows and otherwise does nothing, allocation free.
/// </para>
/// </summary>
public sealed class LevelHints : Behaviour
{
    const string TAG = "[Hints]: ";
    public const string EARNED_HINT_SAVE = "Earned Hint";
    /// <summary>Routes the game plays for a level without a stored route before the best one found is used.</summary>
    public int maxSearchRoutes = 40;
    /// <summary>The stored routes; read from the content when the scene starts unless a host set them.</summary>
    public HintRoutes? routes;

    readonly HintGate gate = new();
    RouteGhost? ghost;
    Level? knownLevel;
    string knownKey = "";
    Vector3[]? route;
    string? routeKey;
    SolverProof? search;
    string? searchKey;
    SimpleStringSave? earnedSave;

    public static LevelHints? Instance => World.CurrentOrNull?.Services.Find<LevelHints>();
    public HintGate Gate => gate;
    public RouteGhost? Ghost => ghost;
    /// <summary>The unlocked hint's route is still being searched for.</summary>
    public bool IsSearching => gate.IsUnlocked && search != null && searchKey == gate.LevelKey && route == null;
    public bool IsGhostShown => ghost != null && ghost.IsShown;

    protected override void Awake()
    {
        World.Current.Services.Set(this);
        ghost = RouteGhost.Create("Hint Route", null);
    }

    protected override void Start()
    {
        routes ??= HintRoutes.Load(Path.Combine(ContentPaths.Folder, HintRoutes.FILE_NAME));
        if (SaveController.IsSaveLoaded) earnedSave = SaveController.GetSaveObject<SimpleStringSave>(EARNED_HINT_SAVE);
    }

    protected override void OnDestroy()
    {
        search?.Cancel();
        if (World.Current.Services.Find<LevelHints>() == this) World.Current.Services.Set<LevelHints>(null);
    }

    /// <summary>A run of the level shown ended: failed with 0 stars, passed with more.</summary>
    public void OnOutcome(int stars)
    {
        var level = LevelController.CurrentLevel;
        if (level == null) return;
        Know(level);
        if (stars > 0) gate.OnPassed();
        else gate.OnFailed(knownKey);
        Refresh();
    }

    /// <summary>The level was skipped: the next one starts without a hint.</summary>
    public void OnSkipped()
    {
        gate.OnPassed();
        Refresh();
    }

    /// <summary>Plays the rewarded video for the offered hint; only its reward unlocks it.</summary>
    public bool RequestHint()
    {
        if (!gate.IsOffered) return false;
        string key = knownKey;
        AdsManager.ShowRewardBasedVideo(hasReward => OnVideo(hasReward, key), true);
        return true;
    }

    void OnVideo(bool hasReward, string key)
    {
        if (!gate.OnVideo(hasReward, key)) return;
        Log.Info(TAG + "a hint was earned on this level.");
        FindRoute();
        Refresh();
        // Paid for with a video: kept at once.
        SaveController.SaveAtOnce();
    }

    protected override void Update()
    {
        var level = LevelController.CurrentLevel;
        if (!ReferenceEquals(level, knownLevel) && level != null)
        {
            Know(level);
            gate.OnLevel(knownKey);
            if (!gate.IsUnlocked && earnedSave?.Value is { Length: > 0 } earned && earned == knownKey)
            {
                gate.RestoreEarned(knownKey);
                Log.Info(TAG + "the hint earned on this level before the game last ended is drawn again.");
                FindRoute();
            }
            Refresh();
        }
        if (search != null && search.IsDone) TakeSearch();
    }

    // Fingerprints a level once, when it is first seen: the same level object keeps its key.
    void Know(Level level)
    {
        if (ReferenceEquals(level, knownLevel)) return;
        knownLevel = level;
        knownKey = HintRoutes.Fingerprint(level);
    }

    void FindRoute()
    {
        if (knownLevel == null || routeKey == knownKey && route != null) return;
        route = null;
        routeKey = knownKey;
        int number = ShippedNumber(knownLevel);
        if (number > 0 && routes != null && routes.TryGet(number, knownLevel, out var stored))
        {
            route = stored;
            return;
        }
        if (searchKey == knownKey && search != null) return;
        search?.Cancel();
        searchKey = knownKey;
        search = SolverProof.Start(knownLevel, maxSearchRoutes);
    }

    void TakeSearch()
    {
        var done = search!;
        search = null;
        if (searchKey != routeKey || done.Route == null || done.Route.Count < 2)
        {
            if (searchKey == routeKey) Log.Warning(TAG + "no route was found for this level's hint.");
            return;
        }
        // The search's route starts at the dock; the ghost is given the waypoints after it.
        var points = new Vector3[done.Route.Count - 1];
        for (int i = 1; i < done.Route.Count; i++) points[i - 1] = done.Route[i];
        route = points;
        Refresh();
    }

    // The record follows the gate: the unlocked hint's level, or nothing once it is passed or left.
    void KeepEarned()
    {
        if (earnedSave == null) return;
        string kept = gate.IsUnlocked ? gate.LevelKey ?? "" : "";
        if ((earnedSave.Value ?? "") == kept) return;
        earnedSave.Value = kept;
        SaveController.MarkAsSaveIsRequired();
    }

    static int ShippedNumber(Level level)
    {
        var list = GameController.LevelsDatabase?.LevelsList;
        if (list == null) return 0;
        for (int i = 0; i < list.Length; i++) if (ReferenceEquals(list[i], level)) return i + 1;
        return 0;
    }

    // The ghost shows exactly while the unlocked hint's level is the one laid out and its route is known.
    void Refresh()
    {
        KeepEarned();
        if (ghost == null) return;
        bool show = gate.IsUnlocked && route != null && routeKey == gate.LevelKey && knownLevel != null && knownKey == gate.LevelKey;
        if (show && !ghost.IsShown) ghost.Show(knownLevel!.StartPoint, route!);
        else if (!show && ghost.IsShown) ghost.Hide();
    }
}

using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The tween driver: one behaviour on an object that survives scene loads, advancing every running
/// case from the engine's three hooks (frame, physics step, late in the frame) and hosting the
/// framework's waiting routines so that they outlive any screen. Each loop keeps its cases in a
/// pre-sized array; a pass allocates nothing.
/// <para>
/// Delayed calls are made all the time during play (pop-ups, restarts, the level's outcome), and so
/// are some fades (the run's buttons at every press and release), so their cases are pooled:
/// <see cref="DelayedCall"/> and <see cref="DoPooledFloat"/> take one from the driver's pools and the
/// loop gives it back when it removes it at the end of a pass. The caller gets a
/// <see cref="TweenHandle"/>, never the case: killing through a handle stops that call if it is still
/// pending and does nothing once it has fired or been killed, even after its case has gone on to
/// serve another call. Owners that may drop a pending call (a coin given back to its pool, a level
/// closed or skipped) keep the handle and kill through it.
/// </para>
/// </summary>
public sealed partial class Tween : Behaviour
{
    public const int DEFAULT_UPDATE_COUNT = 300;
    public const int DEFAULT_FIXED_UPDATE_COUNT = 30;
    public const int DEFAULT_LATE_UPDATE_COUNT = 0;
    /// <summary>Delayed-call cases made when the driver is set up; more are made only if more run at once.</summary>
    public const int DELAYED_CALL_POOL_SIZE = 32;
    /// <summary>Pooled float cases made when the driver is set up (<see cref="DoPooledFloat"/>).</summary>
    public const int POOLED_FLOAT_POOL_SIZE = 8;

    // The registered driver lives in the current world's service slot, so a new world starts without one.
    static Tween? tween
    {
        get => World.Current.Services.Find<Tween>();
        set => World.Current.Services.Set(value);
    }

    readonly TweenLoop updateTweens = new("update", DEFAULT_UPDATE_COUNT);
    readonly TweenLoop fixedTweens = new("fixed", DEFAULT_FIXED_UPDATE_COUNT);
    readonly TweenLoop lateTweens = new("late", DEFAULT_LATE_UPDATE_COUNT);
    readonly TweenCasePool<TweenCaseDefault> delayedCalls = new(DELAYED_CALL_POOL_SIZE, () => new TweenCaseDefault());
    readonly TweenCasePool<TweenCaseFloat> pooledFloats = new(POOLED_FLOAT_POOL_SIZE, () => new TweenCaseFloat());
    World? world;
    bool systemLogs;
    bool isInitialised;

    /// <summary>The registered driver of the current world, or none.</summary>
    public static Tween? Instance
    {
        get
        {
            var registered = tween;
            return registered != null && !registered.IsDestroyed && registered.world == World.Current ? registered : null;
        }
    }

    public static int UpdateFramesCount => Instance?.updateTweens.framesCount ?? 0;
    public static int FixedUpdateFramesCount => Instance?.fixedTweens.framesCount ?? 0;
    public static int LateUpdateFramesCount => Instance?.lateTweens.framesCount ?? 0;

    public bool SystemLogs => systemLogs;

    protected override void Awake() => Register();

    void Register()
    {
        if (Instance != null) return;
        tween = this;
        world = World.Current;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (world != null && world.Services.Find<Tween>() == this) world.Services.Set<Tween>(null);
    }

    /// <summary>Sizes the three loops. Called once by the start-up module; a second call is refused.</summary>
    public void Init(int tweensUpdateCount, int tweensFixedUpdateCount, int tweensLateUpdateCount, bool systemLogs)
    {
        if (isInitialised)
        {
            Log.Warning("[Tween]: The tween driver is already initialised.");
            return;
        }
        isInitialised = true;
        this.systemLogs = systemLogs;
        updateTweens.Resize(tweensUpdateCount);
        fixedTweens.Resize(tweensFixedUpdateCount);
        lateTweens.Resize(tweensLateUpdateCount);
    }

    protected override void Update() => updateTweens.Run(Time.DeltaTime, Time.UnscaledDeltaTime);

    // Inside a physics step the engine's deltas are the step length.
    protected override void FixedUpdate() => fixedTweens.Run(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void LateUpdate() => lateTweens.Run(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>The loop of a type on the current driver, for diagnostics and tests.</summary>
    internal static TweenLoop? GetLoop(TweenType type) => Instance?.LoopOf(type);

    TweenLoop LoopOf(TweenType type) => type switch
    {
        TweenType.FixedUpdate => fixedTweens,
        TweenType.LateUpdate => lateTweens,
        _ => updateTweens,
    };

    /// <summary>
    /// The driver every static operation uses. Normally made by the start-up module; when a tween or a
    /// routine is asked for before that, one is made with the default sizes so that nothing is lost.
    /// </summary>
    static Tween Driver
    {
        get
        {
            var current = Instance;
            if (current != null) return current;
            Log.Warning("[Tween]: No tween driver was set up; one is made with the default sizes.");
            var go = new GameObject("Tween");
            var driver = go.AddComponent<Tween>();
            driver.Register();
            driver.Init(DEFAULT_UPDATE_COUNT, DEFAULT_FIXED_UPDATE_COUNT, DEFAULT_LATE_UPDATE_COUNT, false);
            return driver;
        }
    }

    // ---------------------------------------------------------------- cases

    public static void AddTween(TweenCase tweenCase, TweenType tweenType) => Driver.LoopOf(tweenType).Add(tweenCase);

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, through a pooled case;
    /// at once (and returns none) for 0 or less. Keep the handle, not its case.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, TweenCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        if (delay <= 0f)
        {
            callback?.Invoke();
            return default;
        }
        var c = Driver.delayedCalls.Take();
        c.OnComplete(callback);
        return c.Run(delay, 0f, unscaledTime, tweenType);
    }

    /// <summary>Free delayed-call cases of the current driver, for diagnostics and tests.</summary>
    internal static int FreeDelayedCalls => Instance?.delayedCalls.FreeCount ?? 0;

    /// <summary>
    /// <see cref="DoFloat"/> through a pooled case, for fades that are started again and again during
    /// play: it allocates nothing once the pool is warm. Keep the handle, not its case.
    /// </summary>
    public static TweenHandle DoPooledFloat(float startValue, float resultValue, float time, TweenCaseFloat.TweenFloatCallback callback, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Driver.pooledFloats.Take().Set(startValue, resultValue, callback).Run(time, delay, unscaledTime, tweenType);

    /// <summary>Free pooled float cases of the current driver, for diagnostics and tests.</summary>
    internal static int FreePooledFloats => Instance?.pooledFloats.FreeCount ?? 0;

    public static TweenCase DoFloat(float startValue, float resultValue, float time, TweenCaseFloat.TweenFloatCallback callback, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseFloat(startValue, resultValue, callback).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DoColor(Vector4 startValue, Vector4 resultValue, float time, TweenCaseColor.TweenColorCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseColor(startValue, resultValue, callback).Run(time, 0f, unscaledTime, tweenType);

    /// <summary>Calls <paramref name="callback"/> on every pass until it calls <see cref="TweenCase.Complete"/> on its case.</summary>
    public static TweenCase DoWaitForCondition(TweenCaseCondition.TweenConditionCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseCondition(callback).Run(float.MaxValue, 0f, unscaledTime, tweenType);

    /// <summary>Calls <paramref name="callback"/> in the pass <paramref name="framesOffset"/> passes of that loop from now; none for an unknown loop.</summary>
    public static TweenCase? NextFrame(TweenCallback callback, int framesOffset = 1, bool unscaledTime = false, TweenType updateMethod = TweenType.Update)
    {
        TweenCaseNextFrame? c = updateMethod switch
        {
            TweenType.Update => new TweenCaseUpdateNextFrame(callback, framesOffset),
            TweenType.FixedUpdate => new TweenCaseFixedUpdateNextFrame(callback, framesOffset),
            TweenType.LateUpdate => new TweenCaseLateUpdateNextFrame(callback, framesOffset),
            _ => null,
        };
        return c?.Run(float.MaxValue, 0f, unscaledTime, updateMethod);
    }

    // ---------------------------------------------------------------- whole loops

    public static void Pause(TweenType tweenType) => Instance?.LoopOf(tweenType).SetPaused(true);
    public static void Resume(TweenType tweenType) => Instance?.LoopOf(tweenType).SetPaused(false);
    public static void Remove(TweenType tweenType) => Instance?.LoopOf(tweenType).KillAll();

    public static void PauseAll()
    {
        Pause(TweenType.Update);
        Pause(TweenType.FixedUpdate);
        Pause(TweenType.LateUpdate);
    }

    public static void ResumeAll()
    {
        Resume(TweenType.Update);
        Resume(TweenType.FixedUpdate);
        Resume(TweenType.LateUpdate);
    }

    public static void RemoveAll()
    {
        Remove(TweenType.Update);
        Remove(TweenType.FixedUpdate);
        Remove(TweenType.LateUpdate);
    }

    /// <summary>Stops the driver's routines and empties all three loops at once.</summary>
    public static void DestroyObject()
    {
        var driver = Instance;
        if (driver == null) return;
        driver.StopAllRoutines();
        driver.updateTweens.Clear();
        driver.fixedTweens.Clear();
        driver.lateTweens.Clear();
    }

    // ---------------------------------------------------------------- routines

    /// <summary>Runs a routine hosted by the driver, so it survives scene loads and screens.</summary>
    public static Routine InvokeCoroutine(IEnumerator routine) => Driver.StartRoutine(routine);

    public static void StopCustomCoroutine(Routine? routine) => Instance?.StopRoutine(routine);
}

namespace Veltrane.Engine;

/// <summary>
/// The clocks of the current world. Time is handed to the world by its host every frame; nothing
/// here reads the wall clock, so tests step time themselves.
/// </summary>
public static class Time
{
    static TimeState S => World.Current.TimeState;

    /// <summary>Seconds of scaled time this frame; inside a physics step, the physics step length.</summary>
    public static float DeltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float UnscaledDeltaTime => S.inFixedStep ? S.fixedDeltaTime : S.unscaledDeltaTime;
    public static float FixedDeltaTime => S.fixedDeltaTime;
    /// <summary>Scaled seconds since start (inside a physics step: the time of that step).</summary>
    public static float ScaledTime => S.inFixedStep ? S.fixedTime : S.time;
    public static float UnscaledTime => S.unscaledTime;
    /// <summary>Real seconds since start, as measured by the host (unaffected by the time scale and the catch-up cap).</summary>
    public static float RealTime => (float)S.realTime;
    public static double RealTimeAsDouble => S.realTime;
    public static float TimeSinceSceneLoad => S.time - S.sceneLoadTime;
    public static int FrameCount => S.frameCount;
    public static bool InFixedStep => S.inFixedStep;

    /// <summary>Multiplies scaled time; 0 freezes scaled time and the physics steps.</summary>
    public static float TimeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; -1 lets the host decide (vsync or uncapped).</summary>
    public static int TargetFrameRate
    {
        get => S.targetFrameRate;
        set => S.targetFrameRate = value;
    }
}

/// <summary>The clock values of one world.</summary>
public sealed class TimeState
{
    public const float DEFAULT_FIXED_STEP = 0.02f;
    /// <summary>Physics steps at most per frame; a long stall drops the rest instead of spiralling.</summary>
    public const int MAX_STEPS_PER_FRAME = 8;

    internal float deltaTime;
    internal float unscaledDeltaTime;
    internal float fixedDeltaTime = DEFAULT_FIXED_STEP;
    internal float time;
    internal float fixedTime;
    internal float unscaledTime;
    internal double realTime;
    internal float timeScale = 1f;
    internal float sceneLoadTime;
    internal int frameCount;
    internal bool inFixedStep;
    internal int targetFrameRate = -1;
    internal float accumulator;

    public int FrameCount => frameCount;
    public float ScaledTime => time;
    public float UnscaledTime => unscaledTime;
    public double RealTime => realTime;
    public float TimeScale => timeScale;
    public int TargetFrameRate => targetFrameRate;
    public int PhysicsStepsLastFrame { get; internal set; }
    public int TotalPhysicsSteps { get; internal set; }

    /// <summary>
    /// Advances the clocks by one frame and returns the number of physics steps to run.
    /// A frame of 0 or less moves no clock and runs no step.
    /// </summary>
    internal int BeginFrame(float unscaledDelta, double realDelta)
    {
        if (!(unscaledDelta > 0f)) unscaledDelta = 0f;
        if (realDelta > 0) realTime += realDelta;
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        deltaTime = unscaledDelta * timeScale;
        time += deltaTime;

        accumulator += deltaTime;
        int steps = 0;
        // A tiny tolerance keeps 0.02 s frames from losing a step to rounding.
        while (accumulator >= fixedDeltaTime - 1e-6f && steps < MAX_STEPS_PER_FRAME)
        {
            accumulator -= fixedDeltaTime;
            steps++;
        }
        if (steps == MAX_STEPS_PER_FRAME && accumulator > fixedDeltaTime) accumulator = 0f;
        if (accumulator < 0f) accumulator = 0f;
        PhysicsStepsLastFrame = steps;
        TotalPhysicsSteps += steps;
        return steps;
    }
}

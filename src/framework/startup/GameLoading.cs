using System.Collections;
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;

namespace Veltrane;

/// <summary>
/// The loading routine behind the loading screen. It runs the loading tasks one after another, loads
/// the scene after the active one in the background with activation held back, and keeps the screen
/// up for at least <see cref="MINIMUM_LOADING_TIME"/> seconds of real time and until the game calls
/// <see cref="MarkAsReadyToHide"/>. Then it reports "Done", waits one frame and raises
/// <see cref="OnLoadingFinished"/>. The routine is hosted by the tween driver so that it outlives the
/// loading scene. Main thread only.
/// </summary>
public static partial class GameLoading
{
    public const float MINIMUM_LOADING_TIME = 2.0f;
    public const string LOADING_MESSAGE = "Loading..";
    public const string DONE_MESSAGE = "Done";

    public delegate void LoadingCallback(float state, string message);

    static SceneLoadOperation? loadingOperation { get => Front.loadingOperation; set => Front.loadingOperation = value; }
    static bool isReadyToHide { get => Front.isReadyToHide; set => Front.isReadyToHide = value; }
    static string loadingMessage { get => Front.loadingMessage; set => Front.loadingMessage = value; }
    static LoadingStage stage { get => Front.stage; set => Front.stage = value; }
    static double routineStartTime { get => Front.routineStartTime; set => Front.routineStartTime = value; }
    static int taskIndex { get => Front.taskIndex; set => Front.taskIndex = value; }
    static Routine? loadingRoutine { get => Front.loadingRoutine; set => Front.loadingRoutine = value; }

    static LoadingCallback? onLoading { get => Front.onLoading; set => Front.onLoading = value; }
    static SimpleCallback? onLoadingFinished { get => Front.onLoadingFinished; set => Front.onLoadingFinished = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public SceneLoadOperation? loadingOperation;
        public bool isReadyToHide;
        public string loadingMessage = "";
        public LoadingStage stage;
        public double routineStartTime;
        public int taskIndex;
        public Routine? loadingRoutine;
        public LoadingCallback? onLoading;
        public SimpleCallback? onLoadingFinished;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    /// <summary>Raised with the state and the message to show; the loading screen shows the message.</summary>
    public static event LoadingCallback OnLoading
    {
        add => onLoading += value;
        remove => onLoading -= value;
    }

    /// <summary>Raised once the loading is over and the screen may go.</summary>
    public static event SimpleCallback OnLoadingFinished
    {
        add => onLoadingFinished += value;
        remove => onLoadingFinished -= value;
    }

    public static SceneLoadOperation? LoadingOperation => loadingOperation;
    public static bool IsReadyToHide => isReadyToHide;
    public static string LoadingMessage => loadingMessage;
    public static bool IsLoading => loadingRoutine is { IsRunning: true };

    /// <summary>
    /// How far the loading has come, 0 to 1, for a progress bar: a small share for the tasks, most of
    /// it for the scene load paced by the minimum time, the last step once the game is ready.
    /// </summary>
    public static float LoadingProgress => stage switch
    {
        LoadingStage.Tasks => TASKS_SHARE * (loadingTasks.Count == 0 ? 1f : (float)taskIndex / loadingTasks.Count),
        LoadingStage.Scene => TASKS_SHARE + SCENE_SHARE * SceneFraction(),
        LoadingStage.WaitingForGame => TASKS_SHARE + SCENE_SHARE,
        LoadingStage.Finished => 1f,
        _ => 0f,
    };

    const float TASKS_SHARE = 0.1f;
    const float SCENE_SHARE = 0.85f;

    static float SceneFraction()
    {
        // The slower of the two clocks the screen waits for: the load itself and the minimum time.
        float load = loadingOperation == null || loadingOperation.IsDone ? 1f : Math.Clamp(loadingOperation.Progress / 0.9f, 0f, 1f);
        float elapsed = (float)((Time.RealTimeAsDouble - routineStartTime) / MINIMUM_LOADING_TIME);
        return Math.Clamp(MathF.Min(load, elapsed), 0f, 1f);
    }

    /// <summary>Stores the message and raises <see cref="OnLoading"/> with the load's progress (0 while no load runs).</summary>
    public static void SetLoadingMessage(string message)
    {
        loadingMessage = message ?? "";
        onLoading?.Invoke(loadingOperation?.Progress ?? 0f, loadingMessage);
    }

    /// <summary>
    /// The game has set itself up: the screen may close once the load and the minimum time are over.
    /// The first call under a running load logs how long the start's own work took, the minimum time aside.
    /// </summary>
    public static void MarkAsReadyToHide()
    {
        if (!isReadyToHide && IsLoading && stage != LoadingStage.Finished)
            Log.Info(string.Format(CultureInfo.InvariantCulture, READY_MESSAGE, Time.RealTimeAsDouble - routineStartTime));
        isReadyToHide = true;
    }

    /// <summary>Logged once the game is ready, with the seconds since the loading routine began.</summary>
    public const string READY_MESSAGE = "[Loading]: The game is ready {0:0.000} s after the loading began.";

    /// <summary>Runs the tasks, loads the next scene of the build and waits for the game (see the type's summary).</summary>
    public static void LoadGameScene(SimpleCallback? onSceneLoaded)
    {
        SetLoadingMessage(LOADING_MESSAGE);
        loadingRoutine = Tween.InvokeCoroutine(LoadSceneRoutine(onSceneLoaded));
    }

    /// <summary>Runs the tasks only, then calls back and raises <see cref="OnLoadingFinished"/>; no scene load, no minimum time.</summary>
    public static void SimpleLoad(SimpleCallback? onSceneLoaded) =>
        loadingRoutine = Tween.InvokeCoroutine(SimpleLoadRoutine(onSceneLoaded));

    static IEnumerator LoadSceneRoutine(SimpleCallback? onSceneLoaded)
    {
        isReadyToHide = false;
        routineStartTime = Time.RealTimeAsDouble;
        taskIndex = 0;
        stage = LoadingStage.Tasks;

        // Every task costs at least one frame; an empty list costs none.
        while (taskIndex < loadingTasks.Count)
        {
            StepTask();
            yield return null;
        }

        stage = LoadingStage.Scene;
        var scenes = World.Current.Scenes;
        int nextIndex = scenes.ActiveSceneIndex + 1;
        if (nextIndex >= scenes.SceneCount) Log.Error("[Loading]: First scene is missing!");
        double minimumFinishTime = routineStartTime + MINIMUM_LOADING_TIME;

        loadingOperation = scenes.LoadSceneAsync(nextIndex);
        if (loadingOperation != null) loadingOperation.AllowSceneActivation = false;

        // A load that could not start has nothing to wait for; the minimum time and the game still hold the screen.
        while (true)
        {
            double now = Time.RealTimeAsDouble;
            onLoading?.Invoke(1f, loadingMessage);
            if (loadingOperation != null && loadingOperation.Progress >= 0.9f) loadingOperation.AllowSceneActivation = true;
            bool loadDone = loadingOperation == null || loadingOperation.IsDone;
            if (loadDone && now >= minimumFinishTime) break;
            yield return null;
        }

        stage = LoadingStage.WaitingForGame;
        while (!isReadyToHide) yield return null;

        stage = LoadingStage.Finished;
        onLoading?.Invoke(1f, DONE_MESSAGE);
        yield return null;
        onSceneLoaded?.Invoke();
        onLoadingFinished?.Invoke();
    }

    static IEnumerator SimpleLoadRoutine(SimpleCallback? onSceneLoaded)
    {
        taskIndex = 0;
        stage = LoadingStage.Tasks;
        while (taskIndex < loadingTasks.Count)
        {
            StepTask();
            yield return null;
        }
        stage = LoadingStage.Finished;
        onSceneLoaded?.Invoke();
        onLoadingFinished?.Invoke();
    }

    static void StepTask()
    {
        var task = loadingTasks[taskIndex];
        try
        {
            if (!task.IsActive) task.Activate();
        }
        catch (Exception e)
        {
            // A task that breaks cannot finish; holding the screen for it would lose the whole start.
            Log.Error($"[Loading]: Loading task {task.GetType().Name} failed and is skipped: {e}");
            taskIndex++;
            return;
        }
        if (task.IsFinished) taskIndex++;
    }

    enum LoadingStage { NotStarted, Tasks, Scene, WaitingForGame, Finished }
}

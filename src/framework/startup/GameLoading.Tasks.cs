namespace Veltrane;

/// <summary>The loading screen's list of tasks, which services fill while the start-up modules are created.</summary>
public static partial class GameLoading
{
    static List<LoadingTask> loadingTasks => Front.loadingTasks;

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public readonly List<LoadingTask> loadingTasks = [];
    }

    public static IReadOnlyList<LoadingTask> LoadingTasks => loadingTasks;

    /// <summary>Appends a task; it must be added before the loading routine reaches the end of the list.</summary>
    public static void AddTask(LoadingTask loadingTask)
    {
        ArgumentNullException.ThrowIfNull(loadingTask);
        loadingTasks.Add(loadingTask);
    }
}

namespace Veltrane;

/// <summary>
/// A step the loading screen waits for. The loading routine activates each task once, in list order,
/// and moves on when it is finished; a task that never completes keeps the loading screen up.
/// </summary>
public abstract class LoadingTask
{
    protected bool isActive;
    protected bool isFinished;

    public bool IsActive => isActive;
    public bool IsFinished => isFinished;

    public event SimpleCallback? OnTaskCompleted;

    /// <summary>Starts the task and sets <see cref="IsActive"/>.</summary>
    public abstract void Activate();

    public void CompleteTask()
    {
        isFinished = true;
        OnTaskCompleted?.Invoke();
    }
}

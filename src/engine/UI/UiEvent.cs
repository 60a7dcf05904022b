namespace Veltrane.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while it
/// fires take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    Action[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Logging.Log.Error("[UI]: a listener failed: " + e); }
        }
    }
}

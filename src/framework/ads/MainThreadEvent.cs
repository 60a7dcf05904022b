namespace Veltrane;

/// <summary>One step queued for the main thread.</summary>
public readonly struct MainThreadEvent(SimpleCallback callback)
{
    public SimpleCallback Callback { get; } = callback;

    public void Invoke() => Callback();
}

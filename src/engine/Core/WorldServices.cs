namespace Veltrane.Engine;

/// <summary>
/// The service slots of one world. A service's static front (<c>Tween</c>, <c>SaveController</c>,
/// <c>AdsManager</c>…) keeps no state of its own: it reads its state object from the current world's
/// slot, so a new world is a new game and nothing of an earlier one survives into it.
/// </summary>
/// <remarks>
/// Each state type gets a fixed slot number the first time it is used, so a lookup is an array index,
/// not a dictionary probe: fronts on hot paths (the tween pass) call this every frame. Slots are read
/// and written on the main thread; the lock only guards first creation and growth against a worker
/// thread (the save writer, the ad network) that touches a front while the main thread does.
/// </remarks>
public sealed class WorldServices
{
    static int slotCount;
    readonly object gate = new();
    object?[] slots = new object?[32];

    /// <summary>The state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int index = Slot<T>.Index;
        var current = slots;
        if (index < current.Length && current[index] is T found) return found;
        lock (gate)
        {
            Grow(index);
            if (slots[index] is T made) return made;
            var value = new T();
            slots[index] = value;
            return value;
        }
    }

    /// <summary>The state of type <typeparamref name="T"/>, or null when none was set or made.</summary>
    public T? Find<T>() where T : class
    {
        int index = Slot<T>.Index;
        var current = slots;
        return index < current.Length ? current[index] as T : null;
    }

    /// <summary>Puts a service into its slot (null empties it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int index = Slot<T>.Index;
        lock (gate)
        {
            Grow(index);
            slots[index] = value;
        }
    }

    /// <summary>
    /// Disposes every service that is <see cref="IDisposable"/>, each once however many slots hold it.
    /// One that fails is logged and the others are still disposed. The services stay in their slots.
    /// </summary>
    internal void DisposeAll()
    {
        object?[] held;
        lock (gate) held = (object?[])slots.Clone();
        var ended = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var service in held)
        {
            if (service is not IDisposable disposable || !ended.Add(service)) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Logging.Log.Error($"[World]: {service.GetType().Name} failed to end: {e.Message}"); }
        }
    }

    void Grow(int index)
    {
        if (index < slots.Length) return;
        var bigger = new object?[Math.Max(slots.Length * 2, index + 1)];
        Array.Copy(slots, bigger, slots.Length);
        slots = bigger;
    }

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}

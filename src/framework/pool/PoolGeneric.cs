/*
 * Adds a typed lookup on top of the base pool, which picks a copy and reports its index. Each
 * request builds or receives settings, calls a Take method inherited from the base, and uses the
 * returned index to read the matching component list. The overridden hooks keep those lists in
 * step as copies are created, replaced, removed or cleared, so any change to the copy order must
 * be mirrored here.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// A pool that also keeps, for each copy, its component of type T, so callers get the component
/// directly. The component lists stay index-parallel to the copy lists; a copy whose template lacks
/// the component is logged and holds an empty entry.
/// </summary>
public class PoolGeneric<T> : Pool where T : class
{
    public delegate void TCallback(T value);

    protected List<T?> pooledComponents = [];
    protected List<List<T?>> multiPooledComponents = [];

    /// <summary>
    /// A live view, not a snapshot; it can contain null entries.
    /// </summary>
    public IReadOnlyList<T?> PooledComponents => pooledComponents;

    public PoolGeneric() { }

    public PoolGeneric(PoolSettings settings) : base(settings) { }

    public T? GetPooledComponent(bool activateObject = true) => GetPooledComponent(true, activateObject, false, Vector3.Zero);

    public T? GetPooledComponent(Vector3 position, bool activateObject = true) => GetPooledComponent(true, activateObject, true, position);

    public T? GetPooledComponent(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        // The short forms share one settings object: it is read in full before the copy wakes.
        var settings = quickSettings.Reuse(activateObject, !checkTypeActiveSelf);
        // Without this call the position is ignored, so the zero vector passed by the short form
        // does not move the copy.
        if (setPosition) settings.SetPosition(position);
        return GetPooledComponent(settings);
    }

    public T? GetPooledComponent(PooledObjectSettings settings) =>
        type == PoolType.Multi ? GetPooledComponentMultiType(settings, -1) : GetPooledComponentSingleType(settings);

    public T?[] GetPooledComponents(int amount, bool activateObject = true) => GetPooledComponents(amount, true, activateObject, false, Vector3.Zero);

    public T?[] GetPooledComponents(int amount, bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        // A negative amount gives an empty array. Each slot is a separate take, so a miss leaves
        // null there.
        var result = new T?[Math.Max(amount, 0)];
        for (int i = 0; i < result.Length; i++) result[i] = GetPooledComponent(checkTypeActiveSelf, activateObject, setPosition, position);
        return result;
    }

    public T? GetPooledComponentSingleType(PooledObjectSettings settings)
    {
        int index = TakeSingleType(settings);
        // Null means either that no index was found or that the copy at that index lacks the
        // component.
        return index >= 0 && index < pooledComponents.Count ? pooledComponents[index] : null;
    }

    public T?[] GetPooledComponentsSingleType(int amount, PooledObjectSettings settings)
    {
        var result = new T?[Math.Max(amount, 0)];
        for (int i = 0; i < result.Length; i++) result[i] = GetPooledComponentSingleType(settings);
        return result;
    }

    public T? GetPooledComponentMultiType(PooledObjectSettings settings, int poolIndex)
    {
        // The index goes in by reference because -1 names no list; the lookup below needs the one
        // the take settled on.
        int index = TakeMultiType(settings, ref poolIndex);
        if (index < 0 || poolIndex >= multiPooledComponents.Count) return null;
        var list = multiPooledComponents[poolIndex];
        return index < list.Count ? list[index] : null;
    }

    /// <summary>Calls <paramref name="callback"/> for each single-type copy's component, in order.</summary>
    public void ForEach(TCallback callback)
    {
        // Count is read again on each pass, so components added by the callback are visited too.
        for (int i = 0; i < pooledComponents.Count; i++)
        {
            var component = pooledComponents[i];
            if (component != null) callback(component);
        }
    }

    T? FindComponent(GameObject copy)
    {
        var component = copy.GetComponent<T>();
        // Null is still returned and stored, which keeps later indexes aligned.
        if (component == null) Log.Error("There's no attached component of type: " + typeof(T).Name + " on prefab at pool called: " + name);
        return component;
    }

    protected override void InitGenericSingleObject(GameObject copy) => pooledComponents.Add(FindComponent(copy));

    /// <summary>
    /// Lists are created up to the given index: with none yet, index 2 creates three and fills the
    /// last.
    /// </summary>
    protected override void InitGenericMultiObject(int poolIndex, GameObject copy)
    {
        while (multiPooledComponents.Count <= poolIndex) multiPooledComponents.Add([]);
        multiPooledComponents[poolIndex].Add(FindComponent(copy));
    }

    private protected override void ReplaceGenericSingleObject(int index, GameObject copy)
    {
        Log.Warning("Destroyed pool object located: " + singlePoolPrefab?.Name);
        var component = FindComponent(copy);
        // Overwriting in place leaves the other entries' indexes unchanged.
        if (index < pooledComponents.Count) pooledComponents[index] = component;
        else pooledComponents.Add(component);
    }

    /// <summary>
    /// Later entries move down one: removing index 1 of four shifts 2 and 3 to 1 and 2.
    /// </summary>
    private protected override void OnPooledObjectRemoved(int index)
    {
        if (index < pooledComponents.Count) pooledComponents.RemoveAt(index);
    }

    protected override void OnPoolCleared()
    {
        pooledComponents.Clear();
        for (int i = 0; i < multiPooledComponents.Count; i++) multiPooledComponents[i].Clear();
        multiPooledComponents.Clear();
    }
}

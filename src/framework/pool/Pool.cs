using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// A named set of copies of one template (single type) or of several weighted templates (multi
/// type). What a pool promises:
/// <list type="bullet">
/// <item>A copy is free while it is inactive; its active flag is the only state. Whoever deactivates
/// a copy (its own behaviour, a caller, <see cref="ReturnToPoolEverything"/>) gives it back.</item>
/// <item>Copies are made at initialisation (<see cref="size"/> of each template) and, with growth on,
/// one more on a miss; that copy stays. Only <see cref="Clear"/> destroys copies.</item>
/// <item>A take scans from index 0, so lower copies are always preferred. A single-type copy that
/// someone else destroyed is replaced in place; a multi-type one is not.</item>
/// <item>Problems are logged; no operation throws at its caller.</item>
/// </list>
/// </summary>
public class Pool
{
    public string name = "";
    public PoolType type;
    public Template? singlePoolPrefab;
    public List<MultiPoolPrefab> multiPoolPrefabsList = [];
    public int size = 10;
    public bool autoSizeIncrement = true;
    public Transform? objectsContainer;

    protected bool isRuntimeCreated;
    protected bool inited;
    protected List<GameObject> pooledObjects = [];
    protected List<List<GameObject>> multiPooledObjects = [];
    private protected readonly PooledObjectSettings quickSettings = new();

    public string Name => name;
    public PoolType Type => type;
    public Template? SinglePoolPrefab => singlePoolPrefab;
    public int MultiPoolPrefabsAmount => multiPoolPrefabsList.Count;
    public int Size => size;
    public bool AutoSizeIncrement => autoSizeIncrement;
    public Transform? ObjectsContainer => objectsContainer;
    public bool IsRuntimeCreated => isRuntimeCreated;
    public bool Inited => inited;
    public IReadOnlyList<GameObject> PooledObjects => pooledObjects;
    public IReadOnlyList<List<GameObject>> MultiPooledObjects => multiPooledObjects;

    /// <summary>An authored pool; the scene sets its fields.</summary>
    public Pool() { }

    public Pool(PoolSettings settings)
    {
        name = settings.name;
        type = settings.type;
        singlePoolPrefab = settings.singlePoolPrefab;
        multiPoolPrefabsList = settings.multiPoolPrefabsList ?? [];
        size = settings.size;
        autoSizeIncrement = settings.autoSizeIncrement;
        objectsContainer = settings.objectsContainer;
        isRuntimeCreated = !PoolManager.IsRegisteredQuietly(name);
    }

    string QuotedName => "\"" + name + "\"";

    // ---------------------------------------------------------------- making copies

    public void Initialize()
    {
        if (inited) return;
        if (type == PoolType.Single) InitializeAsSingleTypePool();
        else InitializeAsMultiTypePool();
    }

    void InitializeAsSingleTypePool()
    {
        pooledObjects = [];
        if (singlePoolPrefab == null)
        {
            Log.Error("[PoolManager] There's no attached prefab at pool: " + QuotedName);
            return;
        }
        for (int i = 0; i < size; i++) AddSingleCopy(" ");
        inited = true;
    }

    void InitializeAsMultiTypePool()
    {
        multiPooledObjects = [];
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            multiPooledObjects.Add([]);
            var prefab = multiPoolPrefabsList[i].prefab;
            if (prefab == null)
            {
                Log.Error("[PoolManager] There's not attached prefab at pool: " + QuotedName);
                continue;
            }
            for (int j = 0; j < size; j++) AddMultiCopy(i, " ");
            inited = true;
        }
    }

    GameObject MakeCopy(Template prefab, string addition)
    {
        var copy = PoolManager.SpawnObject(prefab, objectsContainer);
        copy.Name = copy.Name + addition + PoolManager.SpawnedObjectsAmount;
        copy.SetActive(false);
        return copy;
    }

    GameObject AddSingleCopy(string addition)
    {
        var copy = MakeCopy(singlePoolPrefab!, addition);
        pooledObjects.Add(copy);
        InitGenericSingleObject(copy);
        return copy;
    }

    GameObject AddMultiCopy(int poolIndex, string addition)
    {
        var copy = MakeCopy(multiPoolPrefabsList[poolIndex].prefab!, addition);
        multiPooledObjects[poolIndex].Add(copy);
        InitGenericMultiObject(poolIndex, copy);
        return copy;
    }

    /// <summary>Makes single-type copies until there are <paramref name="count"/>.</summary>
    public void CreatePoolObjects(int count)
    {
        if (singlePoolPrefab == null) return;
        for (int i = pooledObjects.Count; i < count; i++) AddSingleCopy(" ");
    }

    // ---------------------------------------------------------------- taking copies

    public GameObject? GetPooledObject(bool activateObject = true) => GetPooledObject(true, activateObject, false, Vector3.Zero);

    public GameObject? GetPooledObject(Vector3 position, bool activateObject = true) => GetPooledObject(true, activateObject, true, position);

    public GameObject? GetHierarchyPooledObject(bool activateObject = true) => GetPooledObject(false, activateObject, false, Vector3.Zero);

    public GameObject? GetHierarchyPooledObject(Vector3 position, bool activateObject = true) => GetPooledObject(false, activateObject, true, position);

    public GameObject? GetPooledObject(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        // The short forms share one settings object: it is read in full before the copy wakes.
        var settings = quickSettings.Reuse(activateObject, !checkTypeActiveSelf);
        if (setPosition) settings.SetPosition(position);
        return GetPooledObject(settings);
    }

    public GameObject? GetPooledObject(PooledObjectSettings settings) =>
        type == PoolType.Multi ? GetPooledObjectMultiType(settings, -1) : GetPooledObjectSingleType(settings);

    public GameObject? GetMultiPooledObjectByIndex(int index, PooledObjectSettings settings) => GetPooledObjectMultiType(settings, index);

    public GameObject? GetPooledObjectSingleType(PooledObjectSettings settings)
    {
        int index = TakeSingleType(settings);
        return index >= 0 ? pooledObjects[index] : null;
    }

    public GameObject? GetPooledObjectMultiType(PooledObjectSettings settings, int poolIndex)
    {
        int index = TakeMultiType(settings, ref poolIndex);
        return index >= 0 ? multiPooledObjects[poolIndex][index] : null;
    }

    static bool IsFree(GameObject copy, PooledObjectSettings settings) =>
        settings.UseActiveOnHierarchy ? !copy.ActiveInHierarchy : !copy.ActiveSelf;

    /// <summary>The index of the copy taken and set up, or −1 when none is free and the pool may not grow.</summary>
    internal int TakeSingleType(PooledObjectSettings settings)
    {
        if (!inited) InitializeAsSingleTypePool();
        if (singlePoolPrefab == null) return -1;

        for (int i = 0; i < pooledObjects.Count; i++)
        {
            if (pooledObjects[i].IsDestroyed)
            {
                var copy = MakeCopy(singlePoolPrefab, " ");
                pooledObjects[i] = copy;
                ReplaceGenericSingleObject(i, copy);
            }
            if (IsFree(pooledObjects[i], settings))
            {
                settings.Apply(pooledObjects[i]);
                return i;
            }
        }

        if (!autoSizeIncrement) return -1;
        var grown = AddSingleCopy(" e");
        settings.Apply(grown);
        return pooledObjects.Count - 1;
    }

    /// <summary>
    /// The index within template <paramref name="poolIndex"/> of the copy taken; −1 picks a template by
    /// weight and reports it back through the same argument.
    /// </summary>
    internal int TakeMultiType(PooledObjectSettings settings, ref int poolIndex)
    {
        if (!inited) InitializeAsMultiTypePool();
        if (poolIndex == -1) poolIndex = ChooseByWeight();

        // A cleared pool stays initialised with no copy lists; each template gets its list back here,
        // so growth can refill it.
        while (multiPooledObjects.Count < multiPoolPrefabsList.Count) multiPooledObjects.Add([]);

        if (poolIndex < 0 || poolIndex >= multiPooledObjects.Count || poolIndex >= multiPoolPrefabsList.Count)
        {
            Log.Error("[Pool Manager] Template index " + poolIndex + " is out of range at pool: " + QuotedName);
            return -1;
        }

        var list = multiPooledObjects[poolIndex];
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed && IsFree(list[i], settings))
            {
                settings.Apply(list[i]);
                return i;
            }
        }

        if (!autoSizeIncrement || multiPoolPrefabsList[poolIndex].prefab == null) return -1;
        var grown = AddMultiCopy(poolIndex, " e");
        settings.Apply(grown);
        return list.Count - 1;
    }

    int ChooseByWeight()
    {
        int sum = 0;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++) sum += multiPoolPrefabsList[i].weight;
        // The sum itself is never drawn.
        int r = sum <= 1 ? 1 : Random.Shared.Next(1, sum);
        int running = 0;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            running += multiPoolPrefabsList[i].weight;
            if (running >= r) return i;
        }
        Log.Error("[Pool Manager] Random value(" + r + ") is out of weights sum range at pool: " + QuotedName);
        return 0;
    }

    // ---------------------------------------------------------------- returning and removing

    /// <summary>Deactivates every copy; with <paramref name="resetParrent"/> moves them back under the pool's container first.</summary>
    public void ReturnToPoolEverything(bool resetParrent = false) => VisitCopies(resetParrent ? CopyAction.ReparentAndReturn : CopyAction.Return);

    public void ResetParrents() => VisitCopies(CopyAction.Reparent);

    enum CopyAction { Return, Reparent, ReparentAndReturn, Destroy }

    // One walk over every live copy (all templates in order for a multi-type pool), without closures.
    void VisitCopies(CopyAction action)
    {
        if (type == PoolType.Single)
        {
            for (int i = 0; i < pooledObjects.Count; i++) Visit(pooledObjects[i], action);
            return;
        }
        for (int j = 0; j < multiPooledObjects.Count; j++)
        {
            var list = multiPooledObjects[j];
            for (int i = 0; i < list.Count; i++) Visit(list[i], action);
        }
    }

    void Visit(GameObject copy, CopyAction action)
    {
        if (copy.IsDestroyed) return;
        switch (action)
        {
            case CopyAction.Destroy:
                GameObject.Destroy(copy);
                break;
            case CopyAction.Reparent:
                copy.Transform.SetParent(objectsContainer, true);
                break;
            case CopyAction.ReparentAndReturn:
                copy.Transform.SetParent(objectsContainer, true);
                copy.SetActive(false);
                break;
            default:
                copy.SetActive(false);
                break;
        }
    }

    /// <summary>Destroys every copy and empties the pool; it stays initialised.</summary>
    public void Clear()
    {
        VisitCopies(CopyAction.Destroy);
        pooledObjects.Clear();
        for (int i = 0; i < multiPooledObjects.Count; i++) multiPooledObjects[i].Clear();
        multiPooledObjects.Clear();
        OnPoolCleared();
    }

    /// <summary>Drops single-type entries whose copy was destroyed by someone else.</summary>
    public void DeleteAllNullRefsInSpawnedObjects()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            if (!pooledObjects[i].IsDestroyed) continue;
            Log.Info("Found null ref in pool: " + name);
            pooledObjects.RemoveAt(i);
            OnPooledObjectRemoved(i);
            i--;
        }
    }

    // ---------------------------------------------------------------- templates and weights

    public MultiPoolPrefab MultiPoolPrefabByIndex(int index) => multiPoolPrefabsList[index];

    public bool IsAllPrefabsAssigned()
    {
        if (type == PoolType.Single) return singlePoolPrefab != null;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
            if (multiPoolPrefabsList[i].prefab == null) return false;
        return true;
    }

    /// <summary>Shares what the locked weights leave of 100 evenly among the unlocked ones, the remainder one by one from the first.</summary>
    public void RecalculateWeights()
    {
        int remaining = 100;
        int unlocked = 0;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            if (multiPoolPrefabsList[i].isWeightLocked) remaining -= multiPoolPrefabsList[i].weight;
            else unlocked++;
        }
        if (unlocked < 1) return;
        int share = remaining / unlocked;
        int extra = remaining % unlocked;
        int given = 0;
        for (int i = 0; i < multiPoolPrefabsList.Count; i++)
        {
            var entry = multiPoolPrefabsList[i];
            if (entry.isWeightLocked) continue;
            entry.weight = share + (given < extra ? 1 : 0);
            given++;
            multiPoolPrefabsList[i] = entry;
        }
    }

    // ---------------------------------------------------------------- hooks for typed pools

    protected virtual void InitGenericSingleObject(GameObject copy) { }

    protected virtual void InitGenericMultiObject(int poolIndex, GameObject copy) { }

    protected virtual void OnPoolCleared() { }

    /// <summary>A destroyed single-type copy was replaced in place at <paramref name="index"/>.</summary>
    private protected virtual void ReplaceGenericSingleObject(int index, GameObject copy) => InitGenericSingleObject(copy);

    /// <summary>The single-type entry at <paramref name="index"/> was dropped.</summary>
    private protected virtual void OnPooledObjectRemoved(int index) { }
}

using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The scene's registry of named pools. When created it registers itself (unless a manager already
/// is) and initialises the authored pools in list order; pools added at run time are appended and
/// initialised at once. Every static operation first makes sure a manager is registered, searching
/// the scene for one, and logs an error when there is none.
/// </summary>
public sealed class PoolManager : Behaviour
{
    static PoolManager? instance { get => Front.instance; set => Front.instance = value; }
    static int spawnedObjectAmount { get => Front.spawnedObjectAmount; set => Front.spawnedObjectAmount = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public PoolManager? instance;
        public int spawnedObjectAmount;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    // No scene assigns a shared container, so copies fall back to the scene root.
    static readonly Transform? objectsContainer = null;

    public List<Pool> poolsList = [];
    Dictionary<string, Pool> poolsDictionary = new(StringComparer.Ordinal);
    World? world;

    /// <summary>Every copy any pool has made.</summary>
    public static int SpawnedObjectsAmount => spawnedObjectAmount;
    public static Transform? ObjectsContainerTransform => objectsContainer;

    static PoolManager? Registered
    {
        get
        {
            var registered = instance;
            return registered != null && !registered.IsDestroyed && registered.world == World.Current ? registered : null;
        }
    }

    protected override void Awake()
    {
        if (Registered == null) Register(this);
    }

    protected override void OnDestroy()
    {
        var front = world?.Services.Find<FrontState>();
        if (front != null && front.instance == this) front.instance = null;
    }

    static void Register(PoolManager manager)
    {
        instance = manager;
        manager.world = World.Current;
        manager.poolsDictionary = new Dictionary<string, Pool>(StringComparer.Ordinal);
        var pools = manager.poolsList;
        for (int i = 0; i < pools.Count; i++)
        {
            manager.poolsDictionary.TryAdd(pools[i].name, pools[i]);
            pools[i].Initialize();
        }
    }

    /// <summary>The registered manager, registering the scene's one if needed; none (logged) when the scene has none.</summary>
    static PoolManager? Manager
    {
        get
        {
            var current = Registered;
            if (current != null) return current;
            var found = GameObject.FindFirstObjectOfType<PoolManager>();
            if (found == null)
            {
                Log.Error("[PoolManager]: Please, add PoolManager behaviour at scene.");
                return null;
            }
            Register(found);
            return found;
        }
    }

    internal static bool IsRegisteredQuietly(string name) => Registered?.poolsDictionary.ContainsKey(name) ?? false;

    // ---------------------------------------------------------------- lookup

    public static Pool? GetPoolByName(string name)
    {
        var manager = Manager;
        if (manager == null) return null;
        if (manager.poolsDictionary.TryGetValue(name, out var pool)) return pool;
        Log.Error("[PoolManager] Not found pool with name: '" + name + "'");
        return null;
    }

    public static PoolGeneric<T>? GetPoolByName<T>(string name) where T : class
    {
        var manager = Manager;
        if (manager == null) return null;
        if (manager.poolsDictionary.TryGetValue(name, out var pool)) return pool as PoolGeneric<T>;
        Log.Error("[PoolManager] Not found generic pool with name: '" + name + "'");
        return null;
    }

    public static bool PoolExists(string name) => Manager?.poolsDictionary.ContainsKey(name) ?? false;

    // ---------------------------------------------------------------- registration at run time

    public static Pool? AddPool(PoolSettings settings)
    {
        var manager = Manager;
        if (manager == null) return null;
        if (manager.IsDuplicate(settings.name, out var existing)) return existing;
        return manager.Append(new Pool(settings));
    }

    public static PoolGeneric<T>? AddPool<T>(PoolSettings settings) where T : class
    {
        var manager = Manager;
        if (manager == null) return null;
        if (manager.IsDuplicate(settings.name, out var existing)) return existing as PoolGeneric<T>;
        return (PoolGeneric<T>)manager.Append(new PoolGeneric<T>(settings));
    }

    public static void AddPool(Pool pool)
    {
        var manager = Manager;
        if (manager == null || manager.IsDuplicate(pool.name, out _)) return;
        manager.Append(pool);
    }

    bool IsDuplicate(string name, out Pool? existing)
    {
        if (!poolsDictionary.TryGetValue(name, out existing)) return false;
        Log.Error("[Pool manager] Adding a new pool failed. Name \"" + name + "\" already exists.");
        return true;
    }

    Pool Append(Pool pool)
    {
        poolsDictionary.Add(pool.name, pool);
        poolsList.Add(pool);
        pool.Initialize();
        return pool;
    }

    // ---------------------------------------------------------------- removal and bulk operations

    /// <summary>Destroys the pool's copies and forgets the pool.</summary>
    public static void DestroyPool(Pool? pool)
    {
        var manager = Manager;
        if (manager == null || pool == null) return;
        pool.Clear();
        if (manager.poolsDictionary.TryGetValue(pool.name, out var registered) && registered == pool) manager.poolsDictionary.Remove(pool.name);
        manager.poolsList.Remove(pool);
    }

    /// <summary>Gives every copy of every pool back, under its pool's container.</summary>
    public static void Unload()
    {
        var manager = Manager;
        if (manager == null) return;
        for (int i = 0; i < manager.poolsList.Count; i++) manager.poolsList[i].ReturnToPoolEverything(true);
    }

    public static void RemoveAllNullObjects()
    {
        var manager = Manager;
        if (manager == null) return;
        foreach (var pool in manager.poolsDictionary.Values) pool.DeleteAllNullRefsInSpawnedObjects();
    }

    /// <summary>Makes a copy of a template under <paramref name="parent"/> (the scene root when none). Used by pools only.</summary>
    public static GameObject SpawnObject(Template template, Transform? parent)
    {
        spawnedObjectAmount++;
        return template.Instantiate(parent);
    }

    // ---------------------------------------------------------------- authoring aids

    public static bool IsAllPrefabsAssignedAtPool(int poolIndex)
    {
        var manager = Manager;
        return manager != null && (uint)poolIndex < (uint)manager.poolsList.Count && manager.poolsList[poolIndex].IsAllPrefabsAssigned();
    }

    public static void RecalculateWeightsAtPool(int poolIndex)
    {
        var manager = Manager;
        if (manager != null && (uint)poolIndex < (uint)manager.poolsList.Count) manager.poolsList[poolIndex].RecalculateWeights();
    }
}

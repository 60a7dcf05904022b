using Veltrane.Engine;

namespace Veltrane;

/// <summary>Describes a pool to be built; the chained setters change this record and return it.</summary>
public struct PoolSettings
{
    public string name;
    public PoolType type;
    public Template? singlePoolPrefab;
    public List<MultiPoolPrefab> multiPoolPrefabsList;
    public int size;
    public bool autoSizeIncrement;
    public Transform? objectsContainer;

    public PoolSettings()
    {
        name = string.Empty;
        type = PoolType.Single;
        singlePoolPrefab = null;
        multiPoolPrefabsList = [];
        size = 10;
        autoSizeIncrement = true;
        objectsContainer = null;
    }

    /// <summary>A single-type pool of <paramref name="size"/> copies; <paramref name="willGrow"/> makes one more on a miss.</summary>
    public PoolSettings(string name, Template? singlePoolPrefab, int size, bool willGrow, Transform? container = null)
    {
        this.name = name;
        type = PoolType.Single;
        this.singlePoolPrefab = singlePoolPrefab;
        multiPoolPrefabsList = [];
        this.size = size;
        autoSizeIncrement = willGrow;
        objectsContainer = container;
    }

    /// <summary>A single-type pool named after its template.</summary>
    public PoolSettings(Template singlePoolPrefab, int size, bool willGrow, Transform? container = null)
        : this(singlePoolPrefab.Name, singlePoolPrefab, size, willGrow, container)
    {
    }

    /// <summary>A multi-type pool of weighted templates, <paramref name="size"/> copies of each.</summary>
    public PoolSettings(string name, List<MultiPoolPrefab> multiPoolPrefabsList, int size, bool willGrow, Transform? container = null)
    {
        this.name = name;
        type = PoolType.Multi;
        singlePoolPrefab = null;
        this.multiPoolPrefabsList = multiPoolPrefabsList;
        this.size = size;
        autoSizeIncrement = willGrow;
        objectsContainer = container;
    }

    /// <summary>The settings a pool was built with.</summary>
    public PoolSettings(Pool origin)
    {
        name = origin.Name;
        type = origin.Type;
        singlePoolPrefab = origin.SinglePoolPrefab;
        multiPoolPrefabsList = origin.multiPoolPrefabsList;
        size = origin.Size;
        autoSizeIncrement = origin.AutoSizeIncrement;
        objectsContainer = origin.ObjectsContainer;
    }

    public PoolSettings SetName(string name) { this.name = name; return this; }
    public PoolSettings SetType(PoolType type) { this.type = type; return this; }
    public PoolSettings SetSinglePrefab(Template? prefab) { singlePoolPrefab = prefab; return this; }
    public PoolSettings SetMultiPrefabsList(List<MultiPoolPrefab> list) { multiPoolPrefabsList = list; return this; }
    public PoolSettings SetSize(int size) { this.size = size; return this; }
    public PoolSettings SetAutoSizeIncrement(bool autoSizeIncrement) { this.autoSizeIncrement = autoSizeIncrement; return this; }
    public PoolSettings SetObjectsContainer(Transform? container) { objectsContainer = container; return this; }

    /// <summary>Back to the defaults: no name, single type, no template, 10 copies, growth on, no container.</summary>
    public PoolSettings Reset()
    {
        this = new PoolSettings();
        return this;
    }
}

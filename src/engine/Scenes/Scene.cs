namespace Veltrane.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects. Objects kept across loads live in the persistent scene.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    public string Name { get; }
    /// <summary>Index in the build's scene list; -1 for the persistent scene and scenes made by hand.</summary>
    public int BuildIndex { get; }
    /// <summary>Objects of a scene that is still loading in the background are built but not live.</summary>
    public bool IsLive { get; internal set; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(string name, int buildIndex, bool live)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    internal void AddRoot(GameObject go)
    {
        go.rootScene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        if (go.rootScene == this) go.rootScene = null;
    }

    internal GameObject[] TakeRoots()
    {
        var all = roots.ToArray();
        return all;
    }

    public override string ToString() => Name;
}

/// <summary>An entry of the build's scene list: a name and a builder that makes the scene's root objects.</summary>
public sealed class SceneDefinition(string name, Action build)
{
    public string Name { get; } = name;
    public Action Build { get; } = build;
}

/// <summary>
/// A background scene load. <see cref="Progress"/> stays below 0.9 while the scene is built, is 0.9 when
/// it is ready and waits for <see cref="AllowSceneActivation"/>, and is 1 once activated (<see cref="IsDone"/>).
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneDefinition definition = null!;
    internal Scene scene = null!;
    internal int framesBuilding;

    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public int SceneIndex { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

using System.Numerics;
using Veltrane.Engine.Scenes;

namespace Veltrane.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an active flag and a list of components, the
/// first of which is always its <see cref="Transform"/>. Objects are made with <c>new</c> (at once
/// live in the current scene) or by a <see cref="Template"/>; they are removed with <see cref="Destroy(GameObject)"/>,
/// which takes effect at the end of the frame.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = [];
    bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }
    int layer;

    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool destroyQueued;

    /// <summary>The scene this object's root lives in (the persistent scene for objects kept across loads).</summary>
    public Scene? Scene => Transform.Root.GameObject.rootScene;
    internal Scene? rootScene;

    internal World World { get; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        World = World.Current;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        World.Register(this, parent);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        World.OnComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>This object's first component of type T, else the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Transform.Parent != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> results, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveInHierarchy) return;
            for (int i = 0; i < go.components.Count; i++)
                if (go.components[i] is T t && !go.components[i].IsDestroyed) results.Add(t);
            for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        for (int i = 0; i < components.Count; i++) components[i].OnParentChanged();
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed || gameObject.destroyQueued) return;
        gameObject.World.QueueDestroy(gameObject);
    }

    /// <summary>Removes one component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.GameObject); return; }
        component.GameObject.World.QueueDestroy(component);
    }

    /// <summary>Keeps the root of this object alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.World.Scenes.MakePersistent(gameObject);

    /// <summary>The first live, active object with this name among all scenes' roots and their children.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public static T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.FindFirst<T>(includeInactive);

    public override string ToString() => Name;

    /// <summary>Creates an object at a world position and rotation, under an optional parent.</summary>
    public static GameObject Create(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}

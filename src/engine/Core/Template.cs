using System.Numerics;

namespace Veltrane.Engine;

/// <summary>
/// A named builder that makes a fresh object tree each time it is instantiated (no reflective
/// cloning). The builder runs in build mode: the behaviours it adds are not woken until the whole
/// tree is built and placed, so fields the builder sets are there by the time Awake runs.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Instantiates under <paramref name="parent"/>, keeping the builder's local placement.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        world.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            world.EndBuild();
        }
        return root;
    }

    /// <summary>Instantiates at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = World.Current;
        world.BeginBuild();
        GameObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            world.EndBuild();
        }
        return root;
    }

    /// <summary>Instantiates and returns the first component of type T on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}

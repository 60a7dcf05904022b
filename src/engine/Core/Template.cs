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
    public GameObject Instantiate(Transform? parent = null) => Build(parent, null, Quaternion.Identity);

    /// <summary>Instantiates at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, position, rotation);

    /// <summary>Builds, parents and places the tree before build mode ends, so Awake already sees the final placement.</summary>
    GameObject Build(Transform? parent, Vector3? position, Quaternion rotation)
    {
        var world = World.Current;
        world.BeginBuild();
        try
        {
            var root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position is { } at) root.Transform.SetPositionAndRotation(at, rotation);
            return root;
        }
        finally
        {
            world.EndBuild();
        }
    }

    /// <summary>Instantiates and returns the first component of type T on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => Name;
}

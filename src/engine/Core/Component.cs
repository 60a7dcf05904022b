namespace Veltrane.Engine;

/// <summary>
/// Anything attached to a game object. Plain components (transform, colliders, renderers) hold data
/// that engine systems read; scripted ones derive from <see cref="Behaviour"/>.
/// A component's <see cref="OnAttached"/> runs as soon as it is added, before any behaviour hook,
/// so engine components can register with their systems.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to a game object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awakened { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs once when the component is added to its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Runs when the object's active-in-hierarchy state or this component's enabled state changes.</summary>
    protected internal virtual void OnActivationChanged() { }

    /// <summary>Runs when the object is destroyed, after the behaviours' destroyed hooks.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Runs when the object's transform gets another parent.</summary>
    protected internal virtual void OnParentChanged() { }

    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed;
}

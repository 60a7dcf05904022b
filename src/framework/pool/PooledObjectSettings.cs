using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// How a taken copy is to be placed. Only the values whose setter was called are applied, in this
/// order: parent (keeping the world placement), world position, local position, world Euler
/// rotation, local Euler rotation, world rotation, local rotation, local scale; then the copy's
/// active flag is set to <see cref="Activate"/>.
/// </summary>
public sealed class PooledObjectSettings
{
    bool activate;
    bool useActiveOnHierarchy;
    Vector3 position;
    bool applyPosition;
    Vector3 localPosition;
    bool applyLocalPosition;
    Vector3 eulerRotation;
    bool applyEulerRotation;
    Vector3 localEulerRotation;
    bool applyLocalEulerRotation;
    Quaternion rotation;
    bool applyRotation;
    Quaternion localRotation;
    bool applyLocalRotation;
    Vector3 localScale;
    bool applyLocalScale;
    Transform? parrent;
    bool applyParrent;

    /// <param name="activate">Whether the copy is activated when taken (an inactive copy stays free).</param>
    /// <param name="useActiveOnHierarchy">Whether a copy counts as free by its active-in-hierarchy state rather than its own flag.</param>
    public PooledObjectSettings(bool activate = true, bool useActiveOnHierarchy = false)
    {
        this.activate = activate;
        this.useActiveOnHierarchy = useActiveOnHierarchy;
    }

    public bool Activate => activate;
    public bool UseActiveOnHierarchy => useActiveOnHierarchy;
    public Vector3 Position => position;
    public bool ApplyPosition => applyPosition;
    public Vector3 LocalPosition => localPosition;
    public bool ApplyLocalPosition => applyLocalPosition;
    public Vector3 EulerRotation => eulerRotation;
    public bool ApplyEulerRotation => applyEulerRotation;
    public Vector3 LocalEulerRotation => localEulerRotation;
    public bool ApplyLocalEulerRotation => applyLocalEulerRotation;
    public Quaternion Rotation => rotation;
    public bool ApplyRotation => applyRotation;
    public Quaternion LocalRotation => localRotation;
    public bool ApplyLocalRotation => applyLocalRotation;
    public Vector3 LocalScale => localScale;
    public bool ApplyLocalScale => applyLocalScale;
    public Transform? Parrent => parrent;
    public bool ApplyParrent => applyParrent;

    public PooledObjectSettings SetActivate(bool activate) { this.activate = activate; return this; }
    public PooledObjectSettings SetPosition(Vector3 position) { this.position = position; applyPosition = true; return this; }
    public PooledObjectSettings SetLocalPosition(Vector3 localPosition) { this.localPosition = localPosition; applyLocalPosition = true; return this; }
    public PooledObjectSettings SetEulerRotation(Vector3 eulerRotation) { this.eulerRotation = eulerRotation; applyEulerRotation = true; return this; }
    public PooledObjectSettings SetLocalEulerRotation(Vector3 localEulerRotation) { this.localEulerRotation = localEulerRotation; applyLocalEulerRotation = true; return this; }
    public PooledObjectSettings SetRotation(Quaternion rotation) { this.rotation = rotation; applyRotation = true; return this; }
    public PooledObjectSettings SetLocalRotation(Quaternion localRotation) { this.localRotation = localRotation; applyLocalRotation = true; return this; }
    public PooledObjectSettings SetLocalScale(Vector3 localScale) { this.localScale = localScale; applyLocalScale = true; return this; }
    public PooledObjectSettings SetLocalScale(float scale) => SetLocalScale(new Vector3(scale, scale, scale));
    public PooledObjectSettings SetParrent(Transform? parrent) { this.parrent = parrent; applyParrent = true; return this; }

    /// <summary>Back to a fresh state, for the pool's reusable settings of its short take forms.</summary>
    internal PooledObjectSettings Reuse(bool activate, bool useActiveOnHierarchy)
    {
        this.activate = activate;
        this.useActiveOnHierarchy = useActiveOnHierarchy;
        applyPosition = applyLocalPosition = applyEulerRotation = applyLocalEulerRotation = false;
        applyRotation = applyLocalRotation = applyLocalScale = applyParrent = false;
        parrent = null;
        return this;
    }

    /// <summary>Places and activates a taken copy as these settings say.</summary>
    internal void Apply(GameObject copy)
    {
        var t = copy.Transform;
        if (applyParrent) t.SetParent(parrent, true);
        if (applyPosition) t.Position = position;
        if (applyLocalPosition) t.LocalPosition = localPosition;
        if (applyEulerRotation) t.EulerAngles = eulerRotation;
        if (applyLocalEulerRotation) t.LocalEulerAngles = localEulerRotation;
        if (applyRotation) t.Rotation = rotation;
        if (applyLocalRotation) t.LocalRotation = localRotation;
        if (applyLocalScale) t.LocalScale = localScale;
        copy.SetActive(activate);
    }
}

/*
 * Stores where an object sits in the parent and child tree and converts between local and world
 * placement. Only local values are authoritative: world setters convert through the parent's
 * matrix or rotation and write local fields, which end in MarkDirty. World reads go through
 * Refresh, which pulls the parent chain up to date first. SetParent edits both sides of the link,
 * then tells the World and the GameObject so scene roots and active state follow. Two counters,
 * Version for placement and childrenVersion for the child list, let caches detect changes.
 */
using System.Numerics;

namespace Veltrane.Engine;

/// <summary>
/// Placement of a game object: local position, rotation and scale relative to its parent, and the
/// world values derived from them. World values are recomputed lazily: changing a local value marks
/// this transform and its children dirty, and the next read rebuilds the matrix.
/// Non-uniform scale under a rotated child is approximated the usual way (world scale is the
/// component-wise product of the scales up the chain).
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = [];

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is false, the ancestors are clean as well, because Refresh reads the parent first
    /// and MarkDirty reaches all descendants. A write that skips MarkDirty would leave stale world
    /// values below it.
    /// </summary>
    bool dirty = true;

    /// <summary>Bumped whenever this transform or one of its ancestors changes; lets caches skip work.</summary>
    public int Version { get; private set; }

    internal Transform() { }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    /// <summary>Moves whenever the list of children changes (caches of per-child data notice it).</summary>
    internal int childrenVersion;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Exposes the live list, not a copy, so re-parenting or reordering children inside a foreach
    /// over it makes the enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent == null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        // There is no equality check: writing the same value still moves Version here and on all
        // descendants.
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing on write keeps repeated products, such as those from Rotate, from drifting
        // away from unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent times local, so local is the inverse parent times world:
            // under a parent turned 90 degrees about Y, a world turn of 120 about Y stores 30.
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as the product of local scales up the chain.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        // Inverted anew on each read, so keep the result when converting many points.
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        // Both fields are written directly so that the subtree is walked once, not once per
        // property.
        MarkDirty();
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Targets closer than 1e-6 units give no usable direction, so the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is multiplied on the right, so it acts about the object's own axes rather than
    /// the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation only: position and scale have no effect and the length is kept, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting a transform to itself is rejected too.
        // A cycle would make Refresh and Root recurse without end.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // World values must be read before the link changes, since afterwards they would be
        // computed through the new parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var oldParent = parent;
        if (parent != null) { parent.children.Remove(this); parent.childrenVersion++; }
        parent = newParent;
        if (parent != null) { parent.children.Add(this); parent.childrenVersion++; }

        if (worldPositionStays)
        {
            if (parent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(pos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        // Must precede the notifications below, so that hooks they trigger read the new placement.
        // oldParent is passed on because the World needs it to tell whether this object was a
        // scene root.
        MarkDirty();
        GameObject.World.OnReparented(GameObject, oldParent);
        GameObject.OnParentChanged();
    }

    /// <summary>Attaches a freshly made object under its first parent (no world placement to keep).</summary>
    internal void AttachInitialParent(Transform newParent)
    {
        // Expects a transform without a parent: nothing is removed from an earlier child list, and
        // no re-parent notification is sent.
        parent = newParent;
        newParent.children.Add(this);
        newParent.childrenVersion++;
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        if (parent != null) { parent.children.Remove(this); parent.childrenVersion++; }
        parent = null;
    }

    /// <summary>
    /// Undoes the parent's scale on one axis: world 6 under a parent scale of 2 gives local 3. A
    /// parent scale near zero returns the world value unchanged instead of dividing.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The index counts positions after removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping makes int.MaxValue append. Placement is unaffected, so only childrenVersion
        // moves.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.childrenVersion++;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        // Looks at direct children only, inactive ones included, and returns the first match in
        // sibling order.
        foreach (var c in children) if (c.GameObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it returns true for itself as well as for any ancestor.
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    void MarkDirty()
    {
        Version++;
        if (dirty) { BumpChildren(); return; }
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void BumpChildren()
    {
        // Already dirty: children are dirty too, but their versions still move so caches notice.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Row-vector order: the leftmost factor applies first, so scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent refreshes it recursively up to the root. A local position of
            // (1,0,0) under an unrotated parent at (5,0,0) with scale 2 lands at (7,0,0).
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldPosition = localToWorld.Translation;
        dirty = false;
    }
}

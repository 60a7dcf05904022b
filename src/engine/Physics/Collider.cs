using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Physics;

/// <summary>
/// Base of the colliders: a shape on an object, used by ray casts and trigger contacts.
/// A trigger reports contacts and blocks nothing; a solid collider is hit by ray casts and touches
/// triggers, but there is no collision response (the game only needs contacts and casts).
/// A collider takes part while it is enabled and its object is active in the hierarchy; leaving
/// (disabled, deactivated, destroyed) drops its contacts, so coming back reports them again.
/// It belongs to the <see cref="Rigidbody"/> on its object or the nearest parent, if any.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    Vector3 center;
    WorldShape shape;
    int shapeVersion;
    bool shapeValid;

    /// <summary>Index in the physics world's collider table while registered, else -1.</summary>
    internal int slot = -1;
    /// <summary>The body resolved for the current physics step.</summary>
    internal Rigidbody? stepBody;
    Rigidbody? cachedBody;
    int cachedBodyVersion = -1;

    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsDestroyed) GameObject.World.Physics.Refresh(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; InvalidateShape(); }
    }

    /// <summary>True while the collider is registered with the physics world.</summary>
    public bool IsRegistered => slot >= 0;

    /// <summary>The body this collider moves with: on its own object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The attached body, looked up again only when the world's bodies or parents have changed since the last look.</summary>
    internal Rigidbody? BodyFor(int bodyVersion)
    {
        if (cachedBodyVersion != bodyVersion)
        {
            cachedBody = AttachedRigidbody;
            cachedBodyVersion = bodyVersion;
        }
        return cachedBody;
    }

    /// <summary>The world-space box around the shape under the object's position, rotation and scale.</summary>
    public Bounds Bounds => WorldShape.Bounds;

    internal ref readonly WorldShape WorldShape
    {
        get
        {
            int version = Transform.Version;
            if (!shapeValid || version != shapeVersion)
            {
                shape = BuildShape();
                shapeVersion = version;
                shapeValid = true;
            }
            return ref shape;
        }
    }

    protected void InvalidateShape() => shapeValid = false;

    /// <summary>The shape placed in the world from the current transform.</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>Casts a ray against this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsWorld.NormaliseRay(ray.Direction, ref maxDistance, out var direction)) return false;
        if (!ShapeQueries.Raycast(WorldShape, ray.Origin, direction, maxDistance, out float distance, out var normal)) return false;
        hit = new RaycastHit(ray.Origin + direction * distance, normal, distance, this);
        return true;
    }

    /// <summary>True when this collider's shape overlaps or touches the other's.</summary>
    public bool Overlaps(Collider other) => ShapeQueries.Overlap(WorldShape, other.WorldShape);

    protected internal override void OnActivationChanged() => GameObject.World.Physics.Refresh(this);

    protected internal override void OnDetached() => GameObject.World.Physics.Refresh(this);

    /// <summary>The largest absolute component of the object's world scale, for shapes that stay round.</summary>
    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

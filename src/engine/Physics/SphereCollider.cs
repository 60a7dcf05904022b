using System.Numerics;

namespace Veltrane.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>. Under non-uniform scale it stays a sphere, sized by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(value, 0f); InvalidateShape(); }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPoint(Center), radius * MaxAbs(t.LossyScale));
    }
}

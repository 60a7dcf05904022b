using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>Small builders the level templates share: child nodes, meshes, colliders and one-shot effects.</summary>
static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Mesh(GameObject go, Mesh mesh)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        return renderer;
    }

    public static SphereCollider Trigger(GameObject go, float radius, string layer, Vector3 center = default)
    {
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Center = center;
        collider.IsTrigger = true;
        go.Layer = LayerMask.NameToLayer(layer);
        return collider;
    }

    /// <summary>A burst that plays when its object is switched on and switches the object off once its last particle is gone.</summary>
    public static ParticleSystem Burst(GameObject go, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Vector4 color, Vector4 colorAlt)
    {
        go.Layer = LayerMask.NameToLayer("Effects");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = lifetime.Max;
        ps.Looping = false;
        ps.PlayOnEnable = true;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.StartColorAlt = colorAlt;
        ps.Bursts.Add((0f, count));
        ps.SimulationSpace = ParticleSpace.World;
        ps.StopAction = ParticleStopAction.Deactivate;
        ps.SizeOverLife = new FloatCurve((0f, 0.6f), (0.25f, 1f), (1f, 0.2f));
        ps.ColorOverLife = new ColorGradient((0f, Vector4.One), (0.7f, Vector4.One), (1f, new Vector4(1f, 1f, 1f, 0f)));
        return ps;
    }

    /// <summary>Foam left behind a moving hull: emitted per unit travelled, lying flat, spreading and fading.</summary>
    public static ParticleSystem Wake(GameObject go, float width)
    {
        go.Layer = LayerMask.NameToLayer("Effects");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.PlayOnEnable = true;
        ps.MaxParticles = 120;
        ps.StartLifetime = new FloatRange(0.7f, 1.1f);
        ps.StartSpeed = new FloatRange(0.05f, 0.25f);
        ps.StartSize = new FloatRange(width * 0.5f, width * 0.8f);
        ps.StartColor = new Vector4(1f, 1f, 1f, 0.75f);
        ps.StartColorAlt = new Vector4(0.86f, 0.95f, 1f, 0.6f);
        ps.EmissionPerUnit = 7f;
        ps.Shape = EmitterShape.Circle;
        ps.ShapeRadius = width * 0.25f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Alignment = ParticleAlignment.Horizontal;
        ps.SizeOverLife = new FloatCurve((0f, 0.5f), (1f, 1.6f));
        ps.ColorOverLife = new ColorGradient((0f, Vector4.One), (1f, new Vector4(1f, 1f, 1f, 0f)));
        return ps;
    }

    /// <summary>A transform that stretches a unit shape to <paramref name="scale"/> and puts it at <paramref name="position"/>.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position);

    /// <summary>As <see cref="At(Vector3, Vector3)"/>, laid along +z (for shapes that stand along y).</summary>
    public static Matrix4x4 AlongZ(Vector3 position, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(position);
}

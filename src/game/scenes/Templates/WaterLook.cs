using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// How things meet the water: the sea's colours, the soft shadows under what floats or stands on it,
/// the foam around rocks and the dock and the rings around people waiting. Meshes are made once and
/// shared by every copy of a template.
/// </summary>
static class WaterLook
{
    // Vertex colours of the lit sea: the sun and the sky lift them by about a third.
    public static readonly Vector4 SeaShallow = new(0.18f, 0.47f, 0.61f, 1f);
    public static readonly Vector4 SeaDeep = new(0.12f, 0.34f, 0.47f, 1f);
    public static readonly Vector4 SeaCrest = new(0.32f, 0.64f, 0.74f, 1f);

    static readonly Vector4 shadowColour = new(0.02f, 0.08f, 0.15f, 0.5f);
    static readonly Vector4 foamColour = new(0.97f, 0.99f, 1f, 0.55f);

    /// <summary>Unlit, so shadows and foam keep their colours exactly; the vertex alpha blends them in.</summary>
    public static readonly Material Flat = new("Water flat", Vector4.One, unlit: true);

    public static readonly Mesh RoundShadow = SoftShapes.Blob(new Vector2(0.36f, 0.36f), shadowColour);
    public static readonly Mesh PersonRing = SoftShapes.Ring(new Vector2(0.5f, 0.5f), 0.16f, new Vector4(0.97f, 0.99f, 1f, 1f));
    public static readonly Mesh RockFoam = SoftShapes.Ring(new Vector2(0.66f, 0.58f), 0.22f, foamColour);
    public static readonly Mesh DockFoam = SoftShapes.Ring(new Vector2(0.82f, 0.62f), 0.22f, foamColour);

    /// <summary>A shadow under <paramref name="parent"/>, flat on the water; <paramref name="mesh"/> is a blob.</summary>
    public static GroundShadow Shadow(GameObject parent, Mesh mesh, float casterHeight, bool followsHeading = false, Vector3 scale = default)
    {
        var go = new GameObject("Shadow", parent.Transform);
        if (scale != default) go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Flat;
        var shadow = go.AddComponent<GroundShadow>();
        shadow.CasterHeight = casterHeight;
        shadow.FollowsHeading = followsHeading;
        return shadow;
    }

    /// <summary>A hull's shadow: a blob stretched to its width and length.</summary>
    public static Mesh HullShadow(float width, float length) => SoftShapes.Blob(new Vector2(width * 0.8f, length * 0.62f), shadowColour);

    /// <summary>Foam hugging something standing in the sea, with a slow ripple lapping out of it.</summary>
    public static void Foam(GameObject parent, Mesh ring, Vector3 localPosition = default)
    {
        var go = new GameObject("Foam", parent.Transform);
        go.Transform.LocalPosition = localPosition + new Vector3(0f, 0.008f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ring;
        r.Material = Flat;
        Rings(go, ring, 1, 3.2f, 1f, 1.22f, 0.7f);
    }

    /// <summary>Small rings spreading around someone treading water.</summary>
    public static void Ripples(GameObject parent)
    {
        var go = new GameObject("Ripples", parent.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 0.016f, 0f);
        Rings(go, PersonRing, 2, 2.6f, 0.7f, 1.35f, 0.35f);
    }

    static void Rings(GameObject go, Mesh ring, int count, float period, float startScale, float endScale, float alpha)
    {
        var rings = go.AddComponent<WaterRings>();
        rings.Ring = ring;
        rings.Material = Flat;
        rings.Count = count;
        rings.Period = period;
        rings.StartScale = startScale;
        rings.EndScale = endScale;
        rings.Alpha = alpha;
        rings.Build();
    }
}

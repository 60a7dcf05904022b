using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// How things meet the water: the sea's colours, the soft shadows under what floats or stands on it,
/// the foam around rocks and the dock and the rings around people waiting. All of it lies flat on
/// the water as soft sprites, drawn under the route.
/// </summary>
static class WaterLook
{
    // Vertex colours of the lit sea: the sun and the sky lift them by about a third.
    public static readonly Vector4 SeaShallow = new(0.18f, 0.47f, 0.61f, 1f);
    public static readonly Vector4 SeaDeep = new(0.12f, 0.34f, 0.47f, 1f);
    public static readonly Vector4 SeaCrest = new(0.32f, 0.64f, 0.74f, 1f);

    static readonly Vector4 shadowColour = new(0.02f, 0.08f, 0.15f, 0.38f);
    static readonly Vector4 foamColour = new(0.97f, 0.99f, 1f, 0.5f);

    /// <summary>A round shadow of <paramref name="diameter"/> under <paramref name="parent"/>.</summary>
    public static GroundShadow Shadow(GameObject parent, float diameter, float casterHeight) =>
        GroundShadow.Add(parent, new Vector2(diameter * 0.6f, diameter * 0.6f), diameter * 0.22f, shadowColour, casterHeight, false);

    /// <summary>A hull's shadow: stretched to its width and length, turning with it.</summary>
    public static GroundShadow HullShadow(GameObject parent, float width, float length, float casterHeight) =>
        GroundShadow.Add(parent, new Vector2(width * 1.05f, length * 0.95f), width * 0.3f, shadowColour, casterHeight, true);

    /// <summary>Foam hugging something standing in the sea (an ellipse of <paramref name="size"/>), with a slow ripple lapping out of it.</summary>
    public static void Foam(GameObject parent, Vector2 size, Vector3 localPosition = default)
    {
        var go = new GameObject("Foam", parent.Transform);
        go.Transform.LocalPosition = localPosition;
        var foam = go.AddComponent<SpriteRenderer>();
        foam.Shape = SpriteShape.Ring;
        foam.Size = size;
        foam.RingWidth = 0.1f;
        foam.Softness = 0.12f;
        foam.FillColor = foamColour;
        foam.Lift = 0.004f;
        foam.SortingOrder = -9;
        Rings(go, size, 1, 3.2f, 1f, 1.25f, 0.4f);
    }

    /// <summary>Small rings spreading around someone treading water.</summary>
    public static GameObject Ripples(GameObject parent)
    {
        var go = new GameObject("Ripples", parent.Transform);
        Rings(go, new Vector2(1f, 1f), 2, 2.6f, 0.7f, 1.35f, 0.4f);
        return go;
    }

    static void Rings(GameObject go, Vector2 size, int count, float period, float startScale, float endScale, float alpha)
    {
        var rings = go.AddComponent<WaterRings>();
        rings.Size = size;
        rings.RingWidth = 0.1f;
        rings.Count = count;
        rings.Period = period;
        rings.StartScale = startScale;
        rings.EndScale = endScale;
        rings.Alpha = alpha;
        rings.Build();
    }
}

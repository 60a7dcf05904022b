namespace Veltrane.Corvale;

/// <summary>
/// Top-view hull outlines: closed polygons around the origin, x across the boat and y along it with
/// the bow at +y, wound counter-clockwise. Every outline is star-shaped around its centre, so it can
/// be filled as a fan.
/// </summary>
public static class HullOutline
{
    const int SEGMENTS = 40;

    /// <summary>
    /// A rounded hull: the superellipse |x/a|^n + |y/b|^n = 1. An exponent of 2 is an ellipse; larger
    /// ones square the hull off (a tug, a hovercraft's skirt).
    /// </summary>
    public static Vector2[] Rounded(float length, float width, float exponent = 2.5f, float offsetX = 0f)
    {
        var points = new Vector2[SEGMENTS];
        float a = width * 0.5f, b = length * 0.5f, e = 2f / exponent;
        for (int i = 0; i < SEGMENTS; i++)
        {
            float t = i * MathF.Tau / SEGMENTS;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            points[i] = new Vector2(offsetX + a * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), b * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e));
        }
        return points;
    }

    /// <summary>
    /// A hull with a square stern and a bow that narrows to a point. <paramref name="bowShare"/> is the
    /// share of the length over which the bow narrows; <paramref name="sternRound"/> rounds the
    /// stern's corners (0 square, 1 fully round).
    /// </summary>
    public static Vector2[] Pointed(float length, float width, float bowShare = 0.45f, float sternRound = 0.25f, float offsetX = 0f)
    {
        const int SIDE = 20;
        var right = new List<Vector2>(SIDE + 1);
        float half = width * 0.5f, bowStart = 1f - 2f * bowShare;
        for (int i = 0; i <= SIDE; i++)
        {
            float v = -1f + 2f * i / SIDE; // stern -1 .. bow +1
            float w;
            if (v > bowStart)
            {
                // The bow: a curve that leaves the side tangentially and meets the centre line in a point.
                float k = (v - bowStart) / (1f - bowStart);
                w = MathF.Cos(k * MathF.PI * 0.5f);
            }
            else
            {
                float k = (v + 1f) / MathF.Max(0.01f, sternRound * 0.5f);
                w = k >= 1f ? 1f : 0.55f + 0.45f * MathF.Sqrt(k * (2f - k));
            }
            right.Add(new Vector2(half * w, v * length * 0.5f));
        }

        // Counter-clockwise from the stern's centre: along the right side to the bow, back along the left.
        var points = new List<Vector2>(2 * SIDE + 2) { new(0f, -length * 0.5f) };
        for (int i = 0; i <= SIDE; i++) points.Add(right[i]);
        for (int i = SIDE - 1; i >= 0; i--) points.Add(new Vector2(-right[i].X, right[i].Y));
        for (int i = 0; i < points.Count; i++) points[i] += new Vector2(offsetX, 0f);
        // The stem's point is shared by both sides; drop the duplicate.
        return [.. DropRepeats(points)];
    }

    /// <summary>A polygon from corner points, as given (counter-clockwise).</summary>
    public static Vector2[] Polygon(params Vector2[] corners) => corners;

    static IEnumerable<Vector2> DropRepeats(List<Vector2> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (i == 0 || Vector2.DistanceSquared(points[i], points[i - 1]) > 1e-8f) yield return points[i];
    }

    /// <summary>The outline pulled toward its centre by <paramref name="inset"/> world units (the deck inside the gunwale).</summary>
    public static Vector2[] Inset(Vector2[] outline, float inset)
    {
        var centre = Centre(outline);
        var result = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var d = outline[i] - centre;
            float len = d.Length();
            result[i] = len <= inset ? centre : centre + d * ((len - inset) / len);
        }
        return result;
    }

    /// <summary>The outline scaled about its centre.</summary>
    public static Vector2[] Scaled(Vector2[] outline, float scale)
    {
        var centre = Centre(outline);
        var result = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) result[i] = centre + (outline[i] - centre) * scale;
        return result;
    }

    /// <summary>The average of the corners: the fan's centre.</summary>
    public static Vector2 Centre(Vector2[] outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Length;
    }
}

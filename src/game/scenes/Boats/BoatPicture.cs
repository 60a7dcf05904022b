using System.Numerics;

namespace Veltrane.Corvale;

/// <summary>
/// Draws a boat's pictures for the store from its design: the owned tile (the boat seen from above,
/// bow up, with a soft shadow and a glimpse of the hull's side), the locked tile (the boat's
/// silhouette with a padlock) and the large preview. Pictures are straight-alpha RGBA, rows from the
/// top, drawn with 2×2 samples a pixel; polygons are filled by scanline.
/// </summary>
public static class BoatPicture
{
    const int SAMPLES = 2;
    /// <summary>The share of the picture the boat's length fills.</summary>
    const float FILL = 0.84f;

    public static readonly Vector4 LockedFill = Palette.Rgb(0.31f, 0.38f, 0.47f);
    public static readonly Vector4 LockedRim = Palette.Rgb(0.45f, 0.53f, 0.63f);
    public static readonly Vector4 LockColor = Palette.Rgb(0.97f, 0.97f, 0.99f);
    static readonly Vector4 Shadow = new(0.05f, 0.12f, 0.20f, 0.28f);

    /// <summary>The boat as its owner sees it on the tile.</summary>
    public static Picture Opened(BoatDesign design, int size) => Draw(design, size, locked: false);

    /// <summary>The boat's silhouette with a padlock: not owned yet.</summary>
    public static Picture Locked(BoatDesign design, int size) => Draw(design, size, locked: true);

    // The rows of the polygons each sample row needs: the hull itself, the hull lifted to show its
    // side, the shifted shadow, the deck, and for the silhouette's rim the hull one rim above and below.
    const int TOP = 0, SIDE = 1, SHADOW = 2, RIM_UP = 3, RIM_DOWN = 4, SIDE_UP = 5, SIDE_DOWN = 6, ROWS = 7;

    static Picture Draw(BoatDesign design, int size, bool locked)
    {
        var (min, max) = design.Footprint;
        var extent = max - min;
        float unitsPerPixel = MathF.Max(extent.X, extent.Y) / (size * FILL);
        var centre = (min + max) * 0.5f;
        float side = design.Freeboard * 0.55f; // how much of the hull's side shows below the gunwale
        float rim = unitsPerPixel * 2f;         // the silhouette's rim, two pixels wide
        var shadowShift = new Vector2(0.05f, -0.07f);
        Span<float> rowShift = [0f, side, -shadowShift.Y, rim, -rim, side + rim, side - rim];

        var hulls = new ScanPolygon[design.Hulls.Length];
        var decks = new ScanPolygon[design.Hulls.Length];
        for (int h = 0; h < hulls.Length; h++)
        {
            hulls[h] = new ScanPolygon(design.Hulls[h], ROWS);
            decks[h] = new ScanPolygon(HullOutline.Inset(design.Hulls[h], design.TrimWidth), 1);
        }
        var parts = (BoatPart[])design.Parts.Clone();
        Array.Sort(parts, static (a, b) => a.Top.CompareTo(b.Top));

        var sum = new Vector4[size * size];
        int rows = size * SAMPLES;
        for (int sy = 0; sy < rows; sy++)
        {
            // Picture rows run from the top; the design's +y (the bow) is up.
            float y = centre.Y + ((rows * 0.5f) - (sy + 0.5f)) / SAMPLES * unitsPerPixel;
            for (int h = 0; h < hulls.Length; h++)
            {
                for (int k = 0; k < ROWS; k++) hulls[h].Scan(k, y + rowShift[k]);
                decks[h].Scan(0, y);
            }
            for (int sx = 0; sx < rows; sx++)
            {
                float x = centre.X + ((sx + 0.5f) - rows * 0.5f) / SAMPLES * unitsPerPixel;
                var p = new Vector2(x, y);
                var colour = locked
                    ? Silhouette(hulls, parts, p, side, rim)
                    : Boat(design, hulls, decks, parts, p, shadowShift);
                int pixel = (sy / SAMPLES) * size + sx / SAMPLES;
                // Accumulate premultiplied so edges blend against transparency correctly.
                sum[pixel] += new Vector4(colour.X * colour.W, colour.Y * colour.W, colour.Z * colour.W, colour.W);
            }
        }

        var picture = new Picture(size, size);
        const float N = SAMPLES * SAMPLES;
        for (int i = 0; i < sum.Length; i++)
        {
            var s = sum[i] / N;
            if (locked) s = Over(LockPixel(i % size, i / size, size), s);
            picture.Set(i, s.W > 0f ? new Vector4(s.X / s.W, s.Y / s.W, s.Z / s.W, s.W) : Vector4.Zero);
        }
        return picture;
    }

    static Vector4 Boat(BoatDesign design, ScanPolygon[] hulls, ScanPolygon[] decks, BoatPart[] parts, Vector2 p, Vector2 shadowShift)
    {
        var colour = Vector4.Zero;
        if (InAny(hulls, SHADOW, p.X - shadowShift.X) || InParts(parts, p - shadowShift)) colour = Shadow;
        if (InAny(hulls, SIDE, p.X)) colour = Shade(design.HullColor, 0.82f);
        for (int h = 0; h < hulls.Length; h++)
        {
            if (!hulls[h].Inside(TOP, p.X)) continue;
            colour = decks[h].Inside(0, p.X) ? design.DeckColor : design.TrimColor;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // The part's side peeks out below its top, like the hull's.
            if (part.Covers(p + new Vector2(0f, part.Height * 0.5f))) colour = Shade(part.Color, 0.78f);
            if (part.Covers(p))
                colour = part.Shape == PartShape.Tent && p.X > part.Center.X ? Shade(part.Color, 0.86f) : part.Color;
        }
        return colour;
    }

    static Vector4 Silhouette(ScanPolygon[] hulls, BoatPart[] parts, Vector2 p, float side, float rim)
    {
        if (!InSilhouette(hulls, parts, TOP, SIDE, p)) return Vector4.Zero;
        if (!InSilhouette(hulls, parts, TOP, SIDE, p + new Vector2(rim, 0f))
            || !InSilhouette(hulls, parts, TOP, SIDE, p - new Vector2(rim, 0f))
            || !InSilhouette(hulls, parts, RIM_UP, SIDE_UP, p + new Vector2(0f, rim))
            || !InSilhouette(hulls, parts, RIM_DOWN, SIDE_DOWN, p - new Vector2(0f, rim)))
            return LockedRim;
        return LockedFill;
    }

    static bool InSilhouette(ScanPolygon[] hulls, BoatPart[] parts, int row, int sideRow, Vector2 p) =>
        InAny(hulls, row, p.X) || InAny(hulls, sideRow, p.X) || InParts(parts, p);

    /// <summary>
    /// A polygon filled by scanline: for each of a few rows, the x positions where the polygon's
    /// edges cross it, so testing a point of that row is a walk over a handful of numbers.
    /// </summary>
    sealed class ScanPolygon(Vector2[] outline, int rows)
    {
        readonly float[][] xs = CreateRows(rows, outline.Length);
        readonly int[] counts = new int[rows];

        static float[][] CreateRows(int rows, int edges)
        {
            var r = new float[rows][];
            for (int i = 0; i < rows; i++) r[i] = new float[edges];
            return r;
        }

        public void Scan(int row, float y)
        {
            int n = 0;
            var into = xs[row];
            for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            {
                var a = outline[i];
                var b = outline[j];
                if ((a.Y > y) != (b.Y > y)) into[n++] = (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X;
            }
            counts[row] = n;
        }

        /// <summary>Even-odd: inside when an odd number of crossings lie to the left.</summary>
        public bool Inside(int row, float x)
        {
            var into = xs[row];
            bool inside = false;
            for (int i = 0; i < counts[row]; i++)
                if (x > into[i]) inside = !inside;
            return inside;
        }
    }

    /// <summary>A padlock in the middle of the picture, in pixel units, with the same samples.</summary>
    static Vector4 LockPixel(int px, int py, int size)
    {
        float s = size;
        var sum = Vector4.Zero;
        for (int j = 0; j < SAMPLES; j++)
            for (int i = 0; i < SAMPLES; i++)
            {
                float x = (px + (i + 0.5f) / SAMPLES) / s - 0.5f;
                float y = (py + (j + 0.5f) / SAMPLES) / s - 0.5f;
                var c = Vector4.Zero;
                // Shackle: the upper half of a ring above the body.
                float r = MathF.Sqrt(x * x + (y + 0.02f) * (y + 0.02f));
                if (y < 0.06f && r is > 0.075f and < 0.115f) c = LockColor;
                // Body: a rounded block.
                if (RoundedRect(x, y - 0.1f, 0.15f, 0.11f, 0.03f)) c = LockColor;
                // Keyhole.
                if (x * x + (y - 0.08f) * (y - 0.08f) < 0.024f * 0.024f || (MathF.Abs(x) < 0.011f && y > 0.08f && y < 0.14f)) c = LockedFill;
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
        sum /= SAMPLES * SAMPLES;
        return sum.W > 0f ? new Vector4(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Vector4.Zero;
    }

    static bool RoundedRect(float x, float y, float halfW, float halfH, float radius)
    {
        float dx = MathF.Max(MathF.Abs(x) - (halfW - radius), 0f);
        float dy = MathF.Max(MathF.Abs(y) - (halfH - radius), 0f);
        return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH && dx * dx + dy * dy <= radius * radius;
    }

    /// <summary><paramref name="top"/> over <paramref name="bottom"/>, both straight alpha in, premultiplied out.</summary>
    static Vector4 Over(Vector4 top, Vector4 bottomPremultiplied)
    {
        var t = new Vector4(top.X * top.W, top.Y * top.W, top.Z * top.W, top.W);
        return t + bottomPremultiplied * (1f - top.W);
    }

    static bool InAny(ScanPolygon[] polygons, int row, float x)
    {
        for (int i = 0; i < polygons.Length; i++)
            if (polygons[i].Inside(row, x)) return true;
        return false;
    }

    static bool InParts(BoatPart[] parts, Vector2 p)
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Covers(p)) return true;
        return false;
    }

    static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);
}

using System.Numerics;
using System.Runtime.Intrinsics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Paints a picture from signed distance functions (negative inside, in pixels), with one pixel of
/// anti-aliasing at every edge. Used once per sprite when the sprite set is first asked for.
/// Coordinates are pixels with the origin at the top left, y down.
/// </summary>
public sealed class SpritePainter
{
    readonly int width, height;
    readonly float[] r, g, b, a;

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        int n = width * height;
        r = new float[n]; g = new float[n]; b = new float[n]; a = new float[n];
    }

    public delegate float Sdf(Vector2 p);

    /// <summary>Paints a shape over what is there.</summary>
    public SpritePainter Fill(Sdf shape, Vector4 color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cover = Coverage(shape, x, y) * color.W;
                if (cover <= 0f) continue;
                BlendOver(y * width + x, color, cover);
            }
        return this;
    }

    public SpritePainter Fill(Sdf shape) => Fill(shape, Vector4.One);

    /// <summary>
    /// <see cref="Fill(Sdf, Vector4)"/> for a shape whose value is a true distance (it changes by at
    /// most one per pixel, as for circles, rings, rounded boxes and their unions): a pixel that is d
    /// away from the edge says the next d − ½ pixels of its row are wholly outside or wholly inside,
    /// so they are skipped or filled without asking the shape. The picture is the same pixel for
    /// pixel; a large board costs its edges instead of its area.
    /// </summary>
    public SpritePainter FillDistanceShape(Sdf shape, Vector4 color)
    {
        for (int y = 0; y < height; y++)
        {
            int x = 0;
            while (x < width)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                // Pixels x .. x + run - 1 share the full or empty coverage of pixel x.
                int run = d >= 0.5f || d <= -0.5f ? Math.Max(1, (int)MathF.Floor(MathF.Abs(d) - 0.5f) + 1) : 1;
                int end = Math.Min(width, x + run);
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.W;
                if (d >= 0.5f || cover <= 0f)
                {
                    x = end;
                    continue;
                }
                if (cover >= 1f)
                {
                    // Wholly covered by an opaque colour: the blend gives the colour itself.
                    int from = y * width + x, count = end - x;
                    r.AsSpan(from, count).Fill(color.X);
                    g.AsSpan(from, count).Fill(color.Y);
                    b.AsSpan(from, count).Fill(color.Z);
                    a.AsSpan(from, count).Fill(1f);
                    x = end;
                    continue;
                }
                for (; x < end; x++) BlendOver(y * width + x, color, cover);
            }
        }
        return this;
    }

    /// <summary>Erases a shape (makes it transparent).</summary>
    public SpritePainter Cut(Sdf shape)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cover = Coverage(shape, x, y);
                if (cover > 0f) a[y * width + x] *= 1f - cover;
            }
        return this;
    }

    /// <summary>Lays <paramref name="color"/> over pixel <paramref name="i"/> with the share <paramref name="cover"/> of it (alpha included).</summary>
    void BlendOver(int i, Vector4 color, float cover)
    {
        float outA = cover + a[i] * (1f - cover);
        if (outA <= 0f) return;
        r[i] = (color.X * cover + r[i] * a[i] * (1f - cover)) / outA;
        g[i] = (color.Y * cover + g[i] * a[i] * (1f - cover)) / outA;
        b[i] = (color.Z * cover + b[i] * a[i] * (1f - cover)) / outA;
        a[i] = outA;
    }

    static float Coverage(Sdf shape, int x, int y) => Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);

    public SpriteTexture ToTexture(string name) => new(name, width, height, ToPixels());

    /// <summary>
    /// A texture of <paramref name="width"/> × <paramref name="height"/> that <paramref name="paint"/>
    /// paints on a worker thread (see <see cref="SpriteTexture"/>): made at once, painted once.
    /// </summary>
    public static SpriteTexture Deferred(string name, int width, int height, Action<SpritePainter> paint) =>
        new(name, width, height, () =>
        {
            var painter = new SpritePainter(width, height);
            paint(painter);
            return painter.ToPixels();
        });

    /// <summary>The picture as RGBA bytes, top row first.</summary>
    public byte[] ToPixels()
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 4] = ToByte(r[i]);
            pixels[i * 4 + 1] = ToByte(g[i]);
            pixels[i * 4 + 2] = ToByte(b[i]);
            pixels[i * 4 + 3] = ToByte(a[i]);
        }
        return pixels;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // ---------------------------------------------------------------- shapes

    public static Sdf Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Sdf Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A box with rounded corners, given by its centre and half size.</summary>
    public static Sdf RoundedBox(Vector2 centre, Vector2 halfSize, float radius) => p =>
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from a to b with round ends.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - thickness * 0.5f;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(params Vector2[] v) => new PolygonShape(v).Distance;

    /// <summary>
    /// The signed distance to a polygon: the nearest of its edges, negative where a ray crosses an odd
    /// number of them. A long outline (a hull has forty corners) is weighed eight edges at a time, with
    /// the same arithmetic per edge as one at a time, so the distance is the same to the last bit.
    /// </summary>
    internal sealed class PolygonShape
    {
        const int LANES = 8;
        readonly Vector2[] v;
        // Edge i runs from corner j = i − 1 (the last for the first) to corner i, laid out edge by edge
        // for the wide path and padded to whole groups with copies of the last edge.
        readonly float[] ix, iy, ex, ey, jy;
        readonly int edges;

        public PolygonShape(Vector2[] v)
        {
            this.v = v;
            edges = v.Length;
            int padded = (edges + LANES - 1) / LANES * LANES;
            ix = new float[padded]; iy = new float[padded]; ex = new float[padded]; ey = new float[padded]; jy = new float[padded];
            bool degenerate = false;
            for (int k = 0; k < padded; k++)
            {
                int i = Math.Min(k, edges - 1), j = i == 0 ? edges - 1 : i - 1;
                var e = v[j] - v[i];
                degenerate |= Vector2.Dot(e, e) == 0f;
                ix[k] = v[i].X; iy[k] = v[i].Y; ex[k] = e.X; ey[k] = e.Y; jy[k] = v[j].Y;
            }
            // A corner given twice makes an edge of no length, whose share is 0/0: only the one-by-one
            // path keeps what that gives.
            wide = Vector256.IsHardwareAccelerated && edges >= LANES && !degenerate;
        }

        readonly bool wide;

        public float Distance(Vector2 p) => wide ? Wide(p) : Narrow(p);

        float Narrow(Vector2 p) => EdgeByEdge(v, p);

        /// <summary>The distance from <paramref name="p"/> to the polygon <paramref name="v"/>, one edge after another.</summary>
        internal static float EdgeByEdge(Vector2[] v, Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var bq = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(bq, bq));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        float Wide(Vector2 p)
        {
            var px = Vector256.Create(p.X);
            var py = Vector256.Create(p.Y);
            var zero = Vector256<float>.Zero;
            var one = Vector256<float>.One;
            var nearest = Vector256.Create(Vector2.DistanceSquared(p, v[0]));
            int crossings = 0;
            for (int k = 0; k < ix.Length; k += LANES)
            {
                var eX = Vector256.Create(ex.AsSpan(k, LANES));
                var eY = Vector256.Create(ey.AsSpan(k, LANES));
                var iY = Vector256.Create(iy.AsSpan(k, LANES));
                var wX = px - Vector256.Create(ix.AsSpan(k, LANES));
                var wY = py - iY;
                var h = Vector256.Min(Vector256.Max((wX * eX + wY * eY) / (eX * eX + eY * eY), zero), one);
                var bX = wX - eX * h;
                var bY = wY - eY * h;
                nearest = Vector256.Min(nearest, bX * bX + bY * bY);
                var c1 = Vector256.GreaterThanOrEqual(py, iY);
                var c2 = Vector256.LessThan(py, Vector256.Create(jy.AsSpan(k, LANES)));
                var c3 = Vector256.GreaterThan(eX * wY, eY * wX);
                var crosses = (c1 & c2 & c3) | ~(c1 | c2 | c3);
                uint mask = crosses.ExtractMostSignificantBits();
                int valid = edges - k;
                if (valid < LANES) mask &= (1u << valid) - 1u;
                crossings += BitOperations.PopCount(mask);
            }
            float d = nearest[0];
            for (int lane = 1; lane < LANES; lane++) d = MathF.Min(d, nearest[lane]);
            return ((crossings & 1) == 0 ? 1f : -1f) * MathF.Sqrt(d);
        }
    }

    /// <summary>A ring's arc from one angle to another (degrees, 0 to the right, clockwise on screen).</summary>
    public static Sdf Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees) => p =>
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        float span = Wrap(toDegrees - fromDegrees);
        float rel = Wrap(angle - fromDegrees);
        if (rel <= span) return MathF.Abs(d.Length() - radius) - thickness * 0.5f;
        // Outside the sweep: distance to the nearer rounded end.
        var a = centre + radius * Dir(fromDegrees);
        var b = centre + radius * Dir(toDegrees);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness * 0.5f;
    };

    static float Wrap(float degrees) { degrees %= 360f; return degrees < 0f ? degrees + 360f : degrees; }

    static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad));

    public static Sdf Union(Sdf x, Sdf y) => p => MathF.Min(x(p), y(p));

    public static Sdf Subtract(Sdf x, Sdf cut) => p => MathF.Max(x(p), -cut(p));
}

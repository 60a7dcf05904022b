using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Raylib;

// Sprites, ribbons and particles: geometry made each frame into the pass's streams. Sprites are one
// quad each (round ones a polygon around their edge, open over a ring's hole) and ribbons one strip,
// which the shape shader fills with the shape and a thin feather (full colour to transparent) on
// every edge, so outlines stay smooth at any resolution.
public sealed partial class RaylibWorldRenderer
{
    /// <summary>Whether round sprites are drawn over a polygon that leaves out what they never cover (on by default; off, one quad each).</summary>
    internal bool TightShapes { get; set; } = true;

    /// <summary>Width of the soft edge, in world units (about a pixel of the usual top-down view).</summary>
    const float FEATHER = 0.035f;

    static Color Clear(Color c) => new(c.R, c.G, c.B, (byte)0);

    static Vector4 Glowing(Vector4 c, float glow)
    {
        if (glow <= 0f) return c;
        glow = MathF.Min(glow, 1f);
        return new Vector4(c.X + (1f - c.X) * glow, c.Y + (1f - c.Y) * glow, c.Z + (1f - c.Z) * glow, c.W);
    }

    // ---------------------------------------------------------------- sprites

    /// <summary>
    /// A sprite as one quad over its shape, its outline and its soft edge, in the object's x–z plane.
    /// All widths are in the sprite's own units, so its scale stretches them with it.
    /// </summary>
    void DrawSprite(SpriteRenderer s)
    {
        if (!shapes.IsShaded) return;
        var m = s.Transform.LocalToWorld;
        m.Translation += new Vector3(0f, s.Lift, 0f);
        var fill = LitShader.ToColor(Glowing(s.FillColor * s.Color, s.Glow));
        var outline = LitShader.ToColor(Glowing(s.OutlineColor * s.Color, s.Glow));
        bool hasOutline = s.OutlineWidth > 0f && outline.A > 0;
        float ow = hasOutline ? s.OutlineWidth : 0f;
        // A soft sprite (a shadow, foam) widens its feathered edges into a gradual fade.
        float edge = FEATHER + MathF.Max(s.Softness, 0f);
        float hx = s.Size.X * 0.5f, hz = s.Size.Y * 0.5f;
        float corner = s.Shape == SpriteShape.RoundedSquare ? Math.Clamp(s.CornerRadius, 0f, 1f) * MathF.Min(hx, hz) : -1f;
        float band = s.Shape == SpriteShape.Ring ? Math.Clamp(s.RingWidth, 0.01f, 1f) * MathF.Min(hx, hz) : 0f;
        var style = new ShapeStyle
        {
            Outline = hasOutline ? outline : fill,
            Shape = new Vector4(MathF.Max(hx, 1e-4f), MathF.Max(hz, 1e-4f), corner, band),
            Edges = new Vector2(ow, edge),
        };
        float ex = hx + ow + edge, ez = hz + ow + edge;
        if (TightShapes && corner < 0f && MathF.Abs(hx - hz) <= 1e-4f * hx)
        {
            RoundSprite(m, hx, ex, band > 0f ? hx - band - edge : 0f, fill, style);
            return;
        }
        var la = new Vector2(-ex, -ez);
        var lb = new Vector2(-ex, ez);
        var lc = new Vector2(ex, ez);
        var ld = new Vector2(ex, -ez);
        shapes.Quad(Place(m, la), Place(m, lb), Place(m, lc), Place(m, ld), la, lb, lc, ld, fill, fill, fill, fill, style);
    }

    /// <summary>
    /// Sides of the polygon a round sprite is drawn over. A software renderer pays for every triangle
    /// it sets up and for the blocks of pixels along its edges about as much as for the clear corners
    /// a coarser polygon adds, so eight sides (a ring: eight quads round its hole) cost least.
    /// </summary>
    const int ROUND_SIDES = 8;
    static readonly Vector2[] roundCorners = RoundCorners();

    static Vector2[] RoundCorners()
    {
        var corners = new Vector2[ROUND_SIDES + 1];
        for (int i = 0; i <= ROUND_SIDES; i++)
        {
            float a = MathF.Tau * (i % ROUND_SIDES) / ROUND_SIDES;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return corners;
    }

    /// <summary>
    /// A round sprite (a disc or a ring of radius <paramref name="radius"/>) over a polygon around its
    /// soft edge, not a square: the corners of the square are never lit. A ring's polygon is also open
    /// where its hole is wholly clear, inside radius <paramref name="hole"/>; the shader sees the same
    /// place in the shape at every pixel, so the picture is the quad's.
    /// </summary>
    void RoundSprite(in Matrix4x4 m, float radius, float reach, float hole, Color fill, in ShapeStyle style)
    {
        // The polygon's sides touch the circle of the soft edge's reach; the hole's corners lie just inside its clear circle.
        float outer = reach / MathF.Cos(MathF.PI / ROUND_SIDES);
        float inner = hole > 0.05f * radius ? hole * 0.99f : 0f;
        var centre = Place(m, Vector2.Zero);
        for (int i = 0; i < ROUND_SIDES; i++)
        {
            Vector2 a = roundCorners[i] * outer, b = roundCorners[i + 1] * outer;
            if (inner <= 0f)
            {
                shapes.Add(centre, Vector2.Zero, fill, style);
                shapes.Add(Place(m, a), a, fill, style);
                shapes.Add(Place(m, b), b, fill, style);
                continue;
            }
            Vector2 c = roundCorners[i + 1] * inner, d = roundCorners[i] * inner;
            shapes.Quad(Place(m, a), Place(m, b), Place(m, c), Place(m, d), a, b, c, d, fill, fill, fill, fill, style);
        }
    }

    static Vector3 Place(in Matrix4x4 m, Vector2 p) => Vector3.Transform(new Vector3(p.X, 0f, p.Y), m);

    // ---------------------------------------------------------------- ribbons

    void DrawRibbon(RibbonRenderer rb)
    {
        var pts = rb.DrawPoints;
        if (pts.Length < 2) return;
        var tint = rb.Color * (rb.Material?.Color ?? Vector4.One);
        float total = 0f;
        for (int i = 1; i < pts.Length; i++) total += Flat(pts[i] - pts[i - 1]).Length();
        if (total < 1e-5f) return;
        var lift = new Vector3(0f, rb.Lift, 0f);
        if (rb is LineRenderer { Dashed: true } line) DrawDashes(rb, line, pts, total, tint, lift);
        else DrawSolid(rb, pts, total, tint, lift);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 SideOf(Vector3 direction)
    {
        var d = Flat(direction);
        float len = d.Length();
        return len > 1e-6f ? new Vector3(d.Z / len, 0f, -d.X / len) : Vector3.UnitX;
    }

    Color RibbonColor(RibbonRenderer rb, Vector4 tint, float along) =>
        LitShader.ToColor(Glowing(Vector4.Lerp(rb.StartColor, rb.EndColor, along) * tint, rb.Glow));

    /// <summary>
    /// A solid ribbon: one strip, each point's pair of corners mitred through the bend, carrying the
    /// distance across the ribbon so that the shader feathers both sides.
    /// </summary>
    void DrawSolid(RibbonRenderer rb, ReadOnlySpan<Vector3> pts, float total, Vector4 tint, Vector3 lift)
    {
        float walked = 0f;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        ShapeStyle prevStyle = default;
        float prevE = 0f;
        int last = pts.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            if (i > 0) walked += Flat(pts[i] - pts[i - 1]).Length();
            var dirIn = i > 0 ? pts[i] - pts[i - 1] : pts[1] - pts[0];
            var dirOut = i < last ? pts[i + 1] - pts[i] : dirIn;
            var sideIn = SideOf(dirIn);
            var sideOut = SideOf(dirOut);
            var miter = sideIn + sideOut;
            miter = miter.LengthSquared() > 1e-6f ? Vector3.Normalize(miter) : sideOut;
            // Keep the ribbon's width through a bend, but not without bound at hairpins.
            float scale = MathF.Min(1f / MathF.Max(Vector3.Dot(miter, sideOut), 0.5f), 2f);
            float along = walked / total;
            float half = MathUtil.LerpUnclamped(rb.StartWidth, rb.EndWidth, along) * 0.5f;
            float e = half + FEATHER;
            var p = pts[i] + lift;
            var l = p + miter * (e * scale);
            var r = p - miter * (e * scale);
            var c = RibbonColor(rb, tint, along);
            var style = ShapeStyle.Band(half, FEATHER);
            if (i > 0)
            {
                shapes.Add(prevL, new Vector2(0f, prevE), prevC, prevStyle);
                shapes.Add(l, new Vector2(0f, e), c, style);
                shapes.Add(r, new Vector2(0f, -e), c, style);
                shapes.Add(prevL, new Vector2(0f, prevE), prevC, prevStyle);
                shapes.Add(r, new Vector2(0f, -e), c, style);
                shapes.Add(prevR, new Vector2(0f, -prevE), prevC, prevStyle);
            }
            prevL = l; prevR = r; prevC = c; prevStyle = style; prevE = e;
        }
        if (rb.RoundCaps)
        {
            Cap(pts[0] + lift, -Flat(pts[1] - pts[0]), rb.StartWidth * 0.5f, RibbonColor(rb, tint, 0f));
            Cap(pts[last] + lift, Flat(pts[last] - pts[last - 1]), rb.EndWidth * 0.5f, RibbonColor(rb, tint, 1f));
        }
    }

    /// <summary>Dashes laid out by distance along the whole line, so they run on across bends; each piece is one quad.</summary>
    void DrawDashes(RibbonRenderer rb, LineRenderer line, ReadOnlySpan<Vector3> pts, float total, Vector4 tint, Vector3 lift)
    {
        float dash = MathF.Max(line.DashLength, 0.01f), gap = MathF.Max(line.GapLength, 0f), period = dash + gap;
        float walked = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var seg = Flat(pts[i] - a);
            float len = seg.Length();
            if (len < 1e-6f) continue;
            var dir = (pts[i] - a) / len;
            var side = SideOf(seg);
            float segEnd = walked + len;
            for (int k = (int)MathF.Floor(walked / period); k * period < segEnd; k++)
            {
                float u0 = MathF.Max(k * period, walked) - walked, u1 = MathF.Min(k * period + dash, segEnd) - walked;
                if (u1 - u0 < 1e-4f) continue;
                float along0 = (walked + u0) / total, along1 = (walked + u1) / total;
                float h0 = MathUtil.LerpUnclamped(rb.StartWidth, rb.EndWidth, along0) * 0.5f;
                float h1 = MathUtil.LerpUnclamped(rb.StartWidth, rb.EndWidth, along1) * 0.5f;
                Dash(a + dir * ((u0 + u1) * 0.5f) + lift, dir, side, (u1 - u0) * 0.5f, h0, h1,
                    RibbonColor(rb, tint, along0), RibbonColor(rb, tint, along1), rb.RoundCaps);
            }
            walked += len;
        }
    }

    /// <summary>One dash around <paramref name="mid"/>: a bar (a stadium with round caps) from half width <paramref name="h0"/> to <paramref name="h1"/>.</summary>
    void Dash(Vector3 mid, Vector3 dir, Vector3 side, float halfLength, float h0, float h1, Color c0, Color c1, bool round)
    {
        float x0 = halfLength + (round ? h0 : 0f), x1 = halfLength + (round ? h1 : 0f);
        var s0 = new ShapeStyle { Shape = new Vector4(x0, h0, round ? h0 : 0f, 0f), Edges = new Vector2(0f, FEATHER) };
        var s1 = new ShapeStyle { Shape = new Vector4(x1, h1, round ? h1 : 0f, 0f), Edges = new Vector2(0f, FEATHER) };
        float ex0 = x0 + FEATHER, ex1 = x1 + FEATHER, ey0 = h0 + FEATHER, ey1 = h1 + FEATHER;
        var a = mid - dir * ex0 + side * ey0;
        var b = mid + dir * ex1 + side * ey1;
        var c = mid + dir * ex1 - side * ey1;
        var d = mid - dir * ex0 - side * ey0;
        shapes.Add(a, new Vector2(-ex0, ey0), c0, s0);
        shapes.Add(b, new Vector2(ex1, ey1), c1, s1);
        shapes.Add(c, new Vector2(ex1, -ey1), c1, s1);
        shapes.Add(a, new Vector2(-ex0, ey0), c0, s0);
        shapes.Add(c, new Vector2(ex1, -ey1), c1, s1);
        shapes.Add(d, new Vector2(-ex0, -ey0), c0, s0);
    }

    /// <summary>The half disc (with a soft rim) closing a ribbon end that points along <paramref name="outward"/>: a quad over that half only.</summary>
    void Cap(Vector3 centre, Vector3 outward, float radius, Color c)
    {
        if (radius <= 0f || outward.LengthSquared() < 1e-12f) return;
        var f = Vector3.Normalize(outward);
        var side = SideOf(outward);
        float e = radius + FEATHER;
        var style = new ShapeStyle { Shape = new Vector4(radius, radius, -1f, 0f), Edges = new Vector2(0f, FEATHER) };
        shapes.Quad(centre - side * e, centre + side * e, centre + side * e + f * e, centre - side * e + f * e,
            new Vector2(-e, 0f), new Vector2(e, 0f), new Vector2(e, e), new Vector2(-e, e), c, c, c, c, style);
    }

    // ---------------------------------------------------------------- particles

    void AddParticles(ParticleSystem ps)
    {
        bool local = ps.SimulationSpace == ParticleSpace.Local;
        var m = ps.Transform.LocalToWorld;
        Vector3 right, up;
        if (ps.Alignment == ParticleAlignment.Horizontal) { right = Vector3.UnitX; up = Vector3.UnitZ; }
        else { right = viewRight; up = viewUp; }
        var tint = ps.Color;
        var list = ps.Particles;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            float h = ps.SizeOf(p) * 0.5f;
            if (h <= 0f) continue;
            var c = LitShader.ToColor(Glowing(ps.ColorOf(p) * tint, ps.Glow));
            if (c.A == 0) continue;
            var r = right * h;
            var u = up * h;
            var a = pos - r + u; var b = pos - r - u; var cc = pos + r - u; var d = pos + r + u;
            geometry.Add(a, new Vector2(0f, 0f), c);
            geometry.Add(b, new Vector2(0f, 1f), c);
            geometry.Add(cc, new Vector2(1f, 1f), c);
            geometry.Add(a, new Vector2(0f, 0f), c);
            geometry.Add(cc, new Vector2(1f, 1f), c);
            geometry.Add(d, new Vector2(1f, 0f), c);
        }
    }
}

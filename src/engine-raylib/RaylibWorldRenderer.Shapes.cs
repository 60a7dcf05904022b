using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Raylib;

// Sprites, ribbons and particles: geometry made each frame into the pass's vertex stream. Every edge
// gets a thin feather (full colour to transparent) so outlines stay smooth at any resolution.
public sealed partial class RaylibWorldRenderer
{
    const int DISC_POINTS = 56, MIN_DISC_POINTS = 16, CORNER_POINTS = 10;
    /// <summary>Width of the soft edge, in world units (about a pixel of the usual top-down view).</summary>
    const float FEATHER = 0.035f;

    readonly Vector2[] loopA = new Vector2[DISC_POINTS + 1];
    readonly Vector2[] loopB = new Vector2[DISC_POINTS + 1];
    int discPoints = DISC_POINTS;
    // The pass's picture height and the tangent of half its vertical view, for sizing discs in pixels.
    int passPixelHeight;
    float passTan;

    void Vertex(Vector3 p, Color c) => geometry.Add(p, Vector2.Zero, c);

    static Color Clear(Color c) => new(c.R, c.G, c.B, (byte)0);

    static Vector4 Glowing(Vector4 c, float glow)
    {
        if (glow <= 0f) return c;
        glow = MathF.Min(glow, 1f);
        return new Vector4(c.X + (1f - c.X) * glow, c.Y + (1f - c.Y) * glow, c.Z + (1f - c.Z) * glow, c.W);
    }

    // ---------------------------------------------------------------- sprites

    void DrawSprite(SpriteRenderer s)
    {
        var m = s.Transform.LocalToWorld;
        m.Translation += new Vector3(0f, s.Lift, 0f);
        var fill = LitShader.ToColor(Glowing(s.FillColor * s.Color, s.Glow));
        var outline = LitShader.ToColor(Glowing(s.OutlineColor * s.Color, s.Glow));
        bool hasOutline = s.OutlineWidth > 0f && outline.A > 0;
        float ow = hasOutline ? s.OutlineWidth : 0f;
        var outer = hasOutline ? outline : fill;
        // A soft sprite (a shadow, foam) widens its feathered edges into a gradual fade.
        float edge = FEATHER + MathF.Max(s.Softness, 0f);
        discPoints = DiscPointsFor(MathF.Max(s.Size.X, s.Size.Y) * 0.5f * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) + ow + edge, m.Translation);

        if (s.Shape == SpriteShape.Ring)
        {
            float r = MathF.Min(s.Size.X, s.Size.Y) * 0.5f;
            float band = Math.Clamp(s.RingWidth, 0.01f, 1f) * r;
            int n = Loop(s, -band - edge, loopA);
            Loop(s, -band, loopB);
            Strip(m, loopA, loopB, n, Clear(fill), fill);
            Loop(s, 0f, loopA);
            Strip(m, loopB, loopA, n, fill, fill);
        }
        else
        {
            int n = Loop(s, 0f, loopA);
            Fan(m, loopA, n, fill);
        }
        int count = Loop(s, 0f, loopA);
        if (hasOutline)
        {
            Loop(s, ow, loopB);
            Strip(m, loopA, loopB, count, outline, outline);
            Array.Copy(loopB, loopA, count + 1);
        }
        Loop(s, ow + edge, loopB);
        Strip(m, loopA, loopB, count, outer, Clear(outer));
    }

    /// <summary>The shape's outline pushed out by <paramref name="offset"/> (in local units), closed (last = first); returns the point count.</summary>
    int Loop(SpriteRenderer s, float offset, Vector2[] into)
    {
        float hx = s.Size.X * 0.5f, hz = s.Size.Y * 0.5f;
        if (s.Shape == SpriteShape.RoundedSquare)
        {
            float r = Math.Clamp(s.CornerRadius, 0f, 1f) * MathF.Min(hx, hz);
            int i = 0;
            for (int corner = 0; corner < 4; corner++)
            {
                float cx = corner is 0 or 3 ? hx - r : -(hx - r);
                float cz = corner < 2 ? hz - r : -(hz - r);
                float start = corner * MathF.PI * 0.5f;
                for (int k = 0; k < CORNER_POINTS; k++)
                {
                    float a = start + MathF.PI * 0.5f * k / (CORNER_POINTS - 1);
                    into[i++] = new Vector2(cx + MathF.Cos(a) * (r + offset), cz + MathF.Sin(a) * (r + offset));
                }
            }
            into[i] = into[0];
            return i;
        }
        int n = discPoints;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            into[i] = new Vector2(MathF.Cos(a) * MathF.Max(hx + offset, 0f), MathF.Sin(a) * MathF.Max(hz + offset, 0f));
        }
        into[n] = into[0];
        return n;
    }

    /// <summary>
    /// Points around a disc of this world radius at this place: enough that the outline strays less
    /// than a sixth of a pixel from the true circle, which a small disc reaches with far fewer.
    /// </summary>
    int DiscPointsFor(float radius, Vector3 at)
    {
        float z = Vector3.Dot(at - eye, viewForward);
        if (z <= 1e-3f || passPixelHeight <= 0) return DISC_POINTS;
        float pixels = radius * passPixelHeight / (2f * z * passTan);
        if (pixels <= 1f) return MIN_DISC_POINTS;
        float step = MathF.Acos(Math.Clamp(1f - 0.16f / pixels, -1f, 1f));
        int n = step > 0f ? (int)MathF.Ceiling(MathF.PI / step) : DISC_POINTS;
        return Math.Clamp((n + 3) & ~3, MIN_DISC_POINTS, DISC_POINTS);
    }

    static Vector3 Place(in Matrix4x4 m, Vector2 p) => Vector3.Transform(new Vector3(p.X, 0f, p.Y), m);

    void Fan(in Matrix4x4 m, Vector2[] loop, int n, Color c)
    {
        var centre = m.Translation;
        for (int i = 0; i < n; i++)
        {
            Vertex(centre, c);
            Vertex(Place(m, loop[i]), c);
            Vertex(Place(m, loop[i + 1]), c);
        }
    }

    void Strip(in Matrix4x4 m, Vector2[] inner, Vector2[] outer, int n, Color ci, Color co)
    {
        for (int i = 0; i < n; i++)
        {
            var a = Place(m, inner[i]);
            var b = Place(m, inner[i + 1]);
            var c = Place(m, outer[i + 1]);
            var d = Place(m, outer[i]);
            Vertex(a, ci); Vertex(b, ci); Vertex(c, co);
            Vertex(a, ci); Vertex(c, co); Vertex(d, co);
        }
    }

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

    void DrawSolid(RibbonRenderer rb, ReadOnlySpan<Vector3> pts, float total, Vector4 tint, Vector3 lift)
    {
        float walked = 0f;
        Vector3 prevL = default, prevR = default, prevLF = default, prevRF = default;
        Color prevC = default;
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
            var p = pts[i] + lift;
            var l = p + miter * (half * scale);
            var r = p - miter * (half * scale);
            var lf = p + miter * ((half + FEATHER) * scale);
            var rf = p - miter * ((half + FEATHER) * scale);
            var c = RibbonColor(rb, tint, along);
            if (i > 0)
            {
                Quad(prevL, l, r, prevR, prevC, c, c, prevC);
                Quad(prevLF, lf, l, prevL, Clear(prevC), Clear(c), c, prevC);
                Quad(prevR, r, rf, prevRF, prevC, c, Clear(c), Clear(prevC));
            }
            prevL = l; prevR = r; prevLF = lf; prevRF = rf; prevC = c;
        }
        if (rb.RoundCaps)
        {
            Cap(pts[0] + lift, -Flat(pts[1] - pts[0]), rb.StartWidth * 0.5f, RibbonColor(rb, tint, 0f));
            Cap(pts[last] + lift, Flat(pts[last] - pts[last - 1]), rb.EndWidth * 0.5f, RibbonColor(rb, tint, 1f));
        }
    }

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
            // Dashes are laid out by distance along the whole line, so they run on across bends.
            float segEnd = walked + len;
            for (int k = (int)MathF.Floor(walked / period); k * period < segEnd; k++)
            {
                float u0 = MathF.Max(k * period, walked) - walked, u1 = MathF.Min(k * period + dash, segEnd) - walked;
                if (u1 - u0 < 1e-4f) continue;
                float along0 = (walked + u0) / total, along1 = (walked + u1) / total;
                float h0 = MathUtil.LerpUnclamped(rb.StartWidth, rb.EndWidth, along0) * 0.5f;
                float h1 = MathUtil.LerpUnclamped(rb.StartWidth, rb.EndWidth, along1) * 0.5f;
                var p0 = a + dir * u0 + lift;
                var p1 = a + dir * u1 + lift;
                var c0 = RibbonColor(rb, tint, along0);
                var c1 = RibbonColor(rb, tint, along1);
                Quad(p0 + side * h0, p1 + side * h1, p1 - side * h1, p0 - side * h0, c0, c1, c1, c0);
                Quad(p0 + side * (h0 + FEATHER), p1 + side * (h1 + FEATHER), p1 + side * h1, p0 + side * h0, Clear(c0), Clear(c1), c1, c0);
                Quad(p0 - side * h0, p1 - side * h1, p1 - side * (h1 + FEATHER), p0 - side * (h0 + FEATHER), c0, c1, Clear(c1), Clear(c0));
                if (rb.RoundCaps)
                {
                    Cap(p0, -seg, h0, c0);
                    Cap(p1, seg, h1, c1);
                }
            }
            walked += len;
        }
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc);
        Vertex(a, ca); Vertex(c, cc); Vertex(d, cd);
    }

    /// <summary>A half disc (with a soft rim) closing a ribbon end that points along <paramref name="outward"/>.</summary>
    void Cap(Vector3 centre, Vector3 outward, float radius, Color c)
    {
        if (radius <= 0f || outward.LengthSquared() < 1e-12f) return;
        var f = Vector3.Normalize(outward);
        var side = SideOf(outward);
        const int steps = 10;
        for (int k = 0; k < steps; k++)
        {
            float a0 = MathF.PI * k / steps, a1 = MathF.PI * (k + 1) / steps;
            var d0 = side * MathF.Cos(a0) + f * MathF.Sin(a0);
            var d1 = side * MathF.Cos(a1) + f * MathF.Sin(a1);
            Vertex(centre, c);
            Vertex(centre + d0 * radius, c);
            Vertex(centre + d1 * radius, c);
            Quad(centre + d0 * radius, centre + d1 * radius, centre + d1 * (radius + FEATHER), centre + d0 * (radius + FEATHER), c, c, Clear(c), Clear(c));
        }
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

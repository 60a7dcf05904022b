using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Draws a sprite (or plain colour) over its rectangle: simple, nine-sliced or filled. A fill draws the
/// share <see cref="FillAmount"/> (0 to 1) of the picture: from one side (horizontal, vertical) or as a
/// sweep around the centre (radial 360, clockwise unless told otherwise). The sweep's angle is measured
/// on the rectangle stretched to a square, so a fill of 0.125 from the top always reaches a corner.
/// </summary>
public sealed class Image : Graphic
{
    Sprite? sprite;
    ImageType type;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin;
    bool fillClockwise = true;
    float fillAmount = 1f;
    bool preserveAspect;
    float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set { if (sprite == value) return; sprite = value; SetVerticesDirty(); }
    }

    public ImageType Type
    {
        get => type;
        set { type = value; SetVerticesDirty(); }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set { fillMethod = value; SetVerticesDirty(); }
    }

    public int FillOrigin
    {
        get => fillOrigin;
        set { fillOrigin = value; SetVerticesDirty(); }
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set { fillClockwise = value; SetVerticesDirty(); }
    }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == fillAmount) return;
            fillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set { preserveAspect = value; SetVerticesDirty(); }
    }

    /// <summary>Whether a sliced image draws its centre; an outline whose centre is clear leaves it out and adds nothing over what lies inside.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set { fillCenter = value; SetVerticesDirty(); }
    }
    bool fillCenter = true;

    /// <summary>Sliced borders are the sprite's border pixels divided by this, in canvas units.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set { pixelsPerUnitMultiplier = value > 0f ? value : 1f; SetVerticesDirty(); }
    }

    internal override UiTextureRef TextureRef => sprite != null ? new UiTextureRef(UiTextureKind.Sprite, sprite.Texture) : UiTextureRef.White;

    /// <summary>Sets the rectangle's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        RectTransform.SizeDelta = new Vector2(sprite.Width, sprite.Height);
    }

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        var uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (preserveAspect && sprite != null && type != ImageType.Sliced) rect = FitAspect(rect, sprite.Aspect, RectTransform.Pivot);
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                AddSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect, uv);
                break;
            default:
                mesh.AddQuad(rect.XMin, rect.YMin, rect.XMax, rect.YMax, uv.X, uv.Y, uv.Z, uv.W);
                break;
        }
    }

    static Rect FitAspect(Rect r, float aspect, Vector2 pivot)
    {
        if (r.Width <= 0f || r.Height <= 0f || aspect <= 0f) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        float x = r.X + (r.Width - w) * pivot.X;
        float y = r.Y + (r.Height - h) * pivot.Y;
        return new Rect(x, y, w, h);
    }

    void AddSliced(UiMesh mesh, Rect r, Vector4 uv)
    {
        var s = sprite!;
        var b = s.Border / pixelsPerUnitMultiplier;
        // Borders wider than the rectangle shrink together so the corners still meet.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        float l = b.X * sx, rr = b.Z * sx, bot = b.Y * sy, top = b.W * sy;
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bot, r.YMax - top, r.YMax];
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> us = [uv.X, uv.X + s.Border.X / tw, uv.Z - s.Border.Z / tw, uv.Z];
        // v grows downward: the bottom row of the rectangle is the bottom of the sprite.
        Span<float> vs = [uv.W, uv.W - s.Border.Y / th, uv.Y + s.Border.W / th, uv.Y];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
                if (fillCenter || ix != 1 || iy != 1) mesh.AddQuad(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy + 1], us[ix + 1], vs[iy]);
    }

    void AddFilled(UiMesh mesh, Rect r, Vector4 uv)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.Width * f;
                    float uw = (uv.Z - uv.X) * f;
                    if (fillOrigin == UI.FillOrigin.Right)
                        mesh.AddQuad(r.XMax - w, r.YMin, r.XMax, r.YMax, uv.Z - uw, uv.Y, uv.Z, uv.W);
                    else
                        mesh.AddQuad(r.XMin, r.YMin, r.XMin + w, r.YMax, uv.X, uv.Y, uv.X + uw, uv.W);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * f;
                    float vh = (uv.W - uv.Y) * f;
                    if (fillOrigin == UI.FillOrigin.Top)
                        mesh.AddQuad(r.XMin, r.YMax - h, r.XMax, r.YMax, uv.X, uv.Y, uv.Z, uv.Y + vh);
                    else
                        mesh.AddQuad(r.XMin, r.YMin, r.XMax, r.YMin + h, uv.X, uv.W - vh, uv.Z, uv.W);
                    break;
                }
            default:
                AddRadial(mesh, r, uv, f);
                break;
        }
    }

    void AddRadial(UiMesh mesh, Rect r, Vector4 uv, float f)
    {
        if (f >= 1f)
        {
            mesh.AddQuad(r.XMin, r.YMin, r.XMax, r.YMax, uv.X, uv.Y, uv.Z, uv.W);
            return;
        }
        // Work on the square [-1, 1]²: angle 0 points at the origin side, growing in the fill direction.
        float startAngle = (fillOrigin & 3) switch
        {
            UI.FillOrigin.RadialRight => 0f,
            UI.FillOrigin.RadialTop => MathF.PI * 0.5f,
            UI.FillOrigin.RadialLeft => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * MathF.Tau;
        var centre = Vector2.Zero;
        var prev = SquarePoint(startAngle);
        float travelled = 0f;
        // Step from corner to corner (at most five edges) until the sweep's end.
        while (travelled < sweep)
        {
            float a = startAngle + dir * travelled;
            float toCorner = AngleToNextCorner(a, dir);
            float step = MathF.Min(toCorner, sweep - travelled);
            travelled += step;
            var next = SquarePoint(startAngle + dir * travelled);
            AddSquareTriangle(mesh, r, uv, centre, prev, next);
            prev = next;
            if (toCorner <= 0f) break;
        }
    }

    /// <summary>Where the ray from the centre at this angle leaves the square [-1, 1]².</summary>
    static Vector2 SquarePoint(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    /// <summary>Angle still to go, in the sweep direction, to the next corner of the square (never 0).</summary>
    static float AngleToNextCorner(float angle, float dir)
    {
        const float quarter = MathF.PI * 0.5f;
        // Corners sit at 45° + k·90°.
        float rel = (angle - MathF.PI * 0.25f) / quarter;
        float k = dir > 0 ? MathF.Floor(rel + 1e-4f) + 1f : MathF.Ceiling(rel - 1e-4f) - 1f;
        float cornerAngle = MathF.PI * 0.25f + k * quarter;
        return MathF.Abs(cornerAngle - angle);
    }

    static void AddSquareTriangle(UiMesh mesh, Rect r, Vector4 uv, Vector2 a, Vector2 b, Vector2 c)
    {
        mesh.AddTriangle(ToRect(a, r), ToUv(a, uv), ToRect(b, r), ToUv(b, uv), ToRect(c, r), ToUv(c, uv));
    }

    static Vector2 ToRect(Vector2 p, Rect r) => new(r.X + (p.X + 1f) * 0.5f * r.Width, r.Y + (p.Y + 1f) * 0.5f * r.Height);

    static Vector2 ToUv(Vector2 p, Vector4 uv) => new(uv.X + (p.X + 1f) * 0.5f * (uv.Z - uv.X), uv.W - (p.Y + 1f) * 0.5f * (uv.W - uv.Y));
}

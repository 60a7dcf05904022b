using Veltrane.Engine.UI;
using static Veltrane.Engine.UI.SpritePainter;

namespace Veltrane.Corvale;

/// <summary>
/// Draws a boat's store pictures from its design, with the sprite painter: the owned tile (the boat
/// seen from above, bow up, with a soft shadow and a glimpse of the hull's side below the gunwale),
/// the locked tile (the boat's silhouette with a padlock) and the large preview (the owned picture,
/// bigger). The boat fills the same share of every picture, so tiles line up.
/// </summary>
public static class BoatPicture
{
    /// <summary>The share of the picture the boat's longer side fills.</summary>
    const float FILL = 0.84f;

    public static readonly Vector4 LockedFill = Palette.Rgb(0.31f, 0.38f, 0.47f);
    public static readonly Vector4 LockedRim = Palette.Rgb(0.47f, 0.55f, 0.65f);
    public static readonly Vector4 LockColor = Palette.Rgb(0.97f, 0.97f, 0.99f);
    static readonly Vector4 Shadow = new(0.05f, 0.12f, 0.20f, 0.28f);

    /// <summary>The boat as its owner sees it.</summary>
    public static SpriteTexture Opened(BoatDesign design, int size, string name) => Paint(OpenedLayers(design, size), size, name);

    /// <summary>The boat's silhouette with a padlock: not owned yet.</summary>
    public static SpriteTexture Locked(BoatDesign design, int size, string name) => Paint(LockedLayers(design, size), size, name);

    /// <summary>
    /// One shape of a picture and its colour. Every shape here is a distance (it changes by at most a
    /// pixel per pixel: polygons, circles, segments, arcs, rounded boxes, their unions and offsets), so
    /// the painter skips the runs of a row that lie wholly inside or outside it.
    /// </summary>
    internal readonly record struct Layer(Sdf Shape, Vector4 Color);

    /// <summary>The owned picture's shapes, bottom first.</summary>
    internal static List<Layer> OpenedLayers(BoatDesign design, int size)
    {
        var view = new View(design, size);
        float side = design.Freeboard * 0.55f;
        var layers = new List<Layer> { new(view.Silhouette(new Vector2(0.05f, -0.07f)), Shadow) };
        foreach (var hull in design.Hulls) layers.Add(new(view.Polygon(hull, new Vector2(0f, -side)), Shade(design.HullColor, 0.82f)));
        foreach (var hull in design.Hulls)
        {
            layers.Add(new(view.Polygon(hull), design.TrimColor));
            layers.Add(new(view.Polygon(HullOutline.Inset(hull, design.TrimWidth)), design.DeckColor));
        }
        foreach (var part in ByHeight(design.Parts))
        {
            // The part's side peeks out below its top, like the hull's.
            layers.Add(new(view.Part(part, new Vector2(0f, -part.Height * 0.5f)), Shade(part.Color, 0.78f)));
            layers.Add(new(view.Part(part), part.Color));
            if (part.Shape == PartShape.Tent) layers.Add(new(view.Polygon(HalfRect(part, right: true)), Shade(part.Color, 0.86f)));
        }
        return layers;
    }

    /// <summary>The locked picture's shapes, bottom first.</summary>
    internal static List<Layer> LockedLayers(BoatDesign design, int size)
    {
        var view = new View(design, size);
        var silhouette = view.Silhouette(Vector2.Zero, design.Freeboard * 0.55f);
        float rim = MathF.Max(2f, size / 64f);
        var layers = new List<Layer> { new(silhouette, LockedRim), new(p => silhouette(p) + rim, LockedFill) };

        // A padlock in the middle, sized by the picture.
        float s = size;
        var c = new Vector2(s * 0.5f, s * 0.5f);
        layers.Add(new(Arc(c + new Vector2(0f, -0.02f * s), 0.095f * s, 0.04f * s, 180f, 360f), LockColor));
        layers.Add(new(Segment(c + new Vector2(-0.095f * s, -0.02f * s), c + new Vector2(-0.095f * s, 0.05f * s), 0.04f * s), LockColor));
        layers.Add(new(Segment(c + new Vector2(0.095f * s, -0.02f * s), c + new Vector2(0.095f * s, 0.05f * s), 0.04f * s), LockColor));
        layers.Add(new(RoundedBox(c + new Vector2(0f, 0.1f * s), new Vector2(0.15f * s, 0.11f * s), 0.03f * s), LockColor));
        layers.Add(new(Union(Circle(c + new Vector2(0f, 0.08f * s), 0.024f * s),
            Segment(c + new Vector2(0f, 0.08f * s), c + new Vector2(0f, 0.14f * s), 0.022f * s)), LockedFill));
        return layers;
    }

    static SpriteTexture Paint(List<Layer> layers, int size, string name)
    {
        var painter = new SpritePainter(size, size);
        foreach (var layer in layers) painter.FillDistanceShape(layer.Shape, layer.Color);
        return painter.ToTexture(name);
    }

    static IEnumerable<BoatPart> ByHeight(BoatPart[] parts)
    {
        var sorted = (BoatPart[])parts.Clone();
        // Stable by top height: parts of equal height keep the design's order.
        return sorted.Select((part, index) => (part, index)).OrderBy(t => t.part.Top).ThenBy(t => t.index).Select(t => t.part);
    }

    static Vector2[] HalfRect(BoatPart part, bool right)
    {
        float hx = part.Size.X * 0.5f, hz = part.Size.Y * 0.5f;
        float x0 = right ? part.Center.X : part.Center.X - hx, x1 = right ? part.Center.X + hx : part.Center.X;
        return [new(x0, part.Center.Y - hz), new(x1, part.Center.Y - hz), new(x1, part.Center.Y + hz), new(x0, part.Center.Y + hz)];
    }

    static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    /// <summary>Turns the design's top view (metres, bow toward +y) into the picture's pixels (y down).</summary>
    readonly struct View
    {
        readonly BoatDesign design;
        readonly Vector2 centre;
        readonly float pixelsPerUnit, half;

        public View(BoatDesign design, int size)
        {
            this.design = design;
            var (min, max) = design.Footprint;
            var extent = max - min;
            centre = (min + max) * 0.5f;
            pixelsPerUnit = size * FILL / MathF.Max(extent.X, extent.Y);
            half = size * 0.5f;
        }

        Vector2 ToPixels(Vector2 p) => new(half + (p.X - centre.X) * pixelsPerUnit, half - (p.Y - centre.Y) * pixelsPerUnit);

        public Sdf Polygon(Vector2[] outline, Vector2 shift = default)
        {
            var pixels = new Vector2[outline.Length];
            for (int i = 0; i < outline.Length; i++) pixels[i] = ToPixels(outline[i] + shift);
            return SpritePainter.Polygon(pixels);
        }

        public Sdf Part(BoatPart part, Vector2 shift = default)
        {
            if (part.Shape == PartShape.Cylinder) return Circle(ToPixels(part.Center + shift), part.Size.X * 0.5f * pixelsPerUnit);
            var corners = new Vector2[4];
            float r = part.Angle * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
            var h = part.Size * 0.5f;
            ReadOnlySpan<Vector2> signs = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            for (int i = 0; i < 4; i++)
            {
                var local = h * signs[i];
                // Clockwise about the vertical seen from above is clockwise on the picture too.
                var turned = new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
                corners[i] = part.Center + turned + shift;
            }
            return Polygon(corners);
        }

        /// <summary>Every hull and part as one shape, optionally with each hull's side below it.</summary>
        public Sdf Silhouette(Vector2 shift, float side = 0f)
        {
            Sdf? all = null;
            foreach (var hull in design.Hulls)
            {
                all = all == null ? Polygon(hull, shift) : Union(all, Polygon(hull, shift));
                if (side > 0f) all = Union(all, Polygon(hull, shift - new Vector2(0f, side)));
            }
            foreach (var part in design.Parts) all = all == null ? Part(part, shift) : Union(all, Part(part, shift));
            return all ?? (_ => float.MaxValue);
        }
    }
}

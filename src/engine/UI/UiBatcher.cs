using System.Numerics;
using Veltrane.Engine.Device;

namespace Veltrane.Engine.UI;

/// <summary>
/// Walks the visible canvases in drawing order and turns their graphics into screen-space triangles:
/// tree order (later siblings on top), group alpha multiplied down the tree, masks intersected into
/// clip rectangles, nested canvases that are off skipped, a control's drawing scale (press, hover)
/// applied about its centre to it and everything under it. Allocates nothing once its lists have grown.
/// A graphic whose triangles, placement, projection and colour are as they were keeps its screen
/// vertices from the last frame (copied, not transformed again); the list reports a change only
/// when some graphic changed, the sequence of graphics did, or the batches did. It also notes the
/// last graphic that hides the whole screen (<see cref="UiDrawList.CoverStart"/>), so that a backend
/// need not draw what lies under it, and the last that veils it (<see cref="UiDrawList.VeilStart"/>).
/// </summary>
public sealed class UiBatcher
{
    readonly List<Canvas> order = [];
    Graphic?[] sequence = new Graphic?[256];
    int sequenceCount, lastSequenceCount;
    bool changed;
    float screenWidth, screenHeight;

    /// <summary>The graphics the last build drew, in drawing order (each with its <see cref="Graphic.ScreenVertices"/>).</summary>
    public ReadOnlySpan<Graphic?> LastDrawn => sequence.AsSpan(0, lastSequenceCount);

    public void Build(World world, UiDrawList list)
    {
        list.Clear();
        changed = false;
        sequenceCount = 0;
        screenWidth = world.Device.Width;
        screenHeight = world.Device.Height;
        world.UI.GetDrawOrder(order);
        for (int i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            var projector = new ScreenProjector(canvas, world);
            if (!projector.CanProject) continue;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                var cam = canvas.ResolveCamera()!;
                if (Vector3.Dot(canvas.Transform.Position - cam.Transform.Position, cam.Transform.Forward) <= cam.NearClip) continue;
            }
            DrawNode(canvas.RectTransform, projector, 1f, false, default, Matrix4x4.Identity, list);
        }
        if (sequenceCount != lastSequenceCount) changed = true;
        for (int i = sequenceCount; i < lastSequenceCount; i++) sequence[i] = null;
        lastSequenceCount = sequenceCount;
        list.EndBuild(changed);
    }

    void DrawNode(RectTransform node, in ScreenProjector projector, float alpha, bool clipped, PixelRect clip, Matrix4x4 extra, UiDrawList list)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (node.canvas != null && !node.canvas.Enabled) return;
        if (node.group != null)
        {
            alpha *= node.group.Alpha;
            if (alpha <= 0f) return;
        }
        if (node.visualScale != 1f)
        {
            var rect = node.Rect;
            var centre = Vector3.Transform(new Vector3(rect.Center.X, rect.Center.Y, 0f), node.Transform.LocalToWorld * extra);
            extra *= Matrix4x4.CreateScale(node.visualScale, centre);
        }
        var g = node.graphic;
        if (g != null && g.Enabled) DrawGraphic(g, projector, alpha, clipped, clip, extra, list);
        if (node.mask != null && node.mask.Enabled)
        {
            var r = ScreenBounds(node, projector, extra);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
            if (clip.Width <= 0f || clip.Height <= 0f) return;
        }
        var children = node.ChildRects;
        for (int i = 0; i < children.Length; i++)
        {
            var child = children[i];
            if (child != null) DrawNode(child, projector, alpha, clipped, clip, extra, list);
        }
    }

    void DrawGraphic(Graphic g, in ScreenProjector projector, float alpha, bool clipped, PixelRect clip, in Matrix4x4 extra, UiDrawList list)
    {
        var c = g.Color * g.stateTint;
        float a = c.W * alpha;
        if (a <= 0.001f) return;
        var mesh = g.GetMesh();
        if (mesh.Count == 0) return;
        byte r = ToByte(c.X), gg = ToByte(c.Y), b = ToByte(c.Z), aa = ToByte(a);
        uint colour = (uint)(r | gg << 8 | b << 16 | aa << 24);
        long projection = projector.Key;
        int placed = g.Transform.Version;
        if (g.screenMesh != g.meshVersion || g.screenTransform != placed || g.screenProjection != projection || g.screenColor != colour || g.screenCount != mesh.Count || g.screenExtra != extra)
        {
            if (g.screenVertices.Length < mesh.Count) g.screenVertices = new UiVertex[Math.Max(mesh.Count, g.screenVertices.Length * 2)];
            var m = g.Transform.LocalToWorld * extra;
            var positions = mesh.Positions;
            var uvs = mesh.Uvs;
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                ref var v = ref g.screenVertices[i];
                v.Position = projector.ToScreen(Vector3.Transform(new Vector3(p.X, p.Y, 0f), m));
                v.Uv = uvs[i];
                v.R = r; v.G = gg; v.B = b; v.A = aa;
            }
            g.screenCount = mesh.Count;
            g.screenMesh = g.meshVersion;
            g.screenTransform = placed;
            g.screenProjection = projection;
            g.screenColor = colour;
            g.screenExtra = extra;
            changed = true;
        }
        if (sequenceCount == sequence.Length) Array.Resize(ref sequence, sequenceCount * 2);
        if (sequence[sequenceCount] != g) { sequence[sequenceCount] = g; changed = true; }
        sequenceCount++;
        var texture = g.TextureRef;
        list.Begin(texture, clipped, clip);
        if (aa >= UiDrawList.VEIL_ALPHA && texture.Kind == UiTextureKind.White && (!clipped || Covers(clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height))
            && CoversScreen(g.screenVertices.AsSpan(0, g.screenCount)))
        {
            if (aa == 255) list.MarkCover();
            else list.MarkVeil();
        }
        list.AddRange(g.screenVertices.AsSpan(0, g.screenCount));
    }

    /// <summary>
    /// Whether a graphic's screen triangles fill the whole screen: one quad as the mesh makes it
    /// (two triangles on the diagonal from its first to its third corner) whose corners stay an
    /// axis-aligned rectangle on the screen, reaching past every edge. A turned or sheared quad,
    /// or any other shape, does not count, whatever it covers.
    /// </summary>
    bool CoversScreen(ReadOnlySpan<UiVertex> v)
    {
        if (v.Length != 6) return false;
        Vector2 a = v[0].Position, b = v[1].Position, c = v[2].Position, d = v[5].Position;
        if (v[3].Position != a || v[4].Position != c) return false;
        bool upright = a.X == b.X && b.Y == c.Y && c.X == d.X && d.Y == a.Y;
        bool lying = a.Y == b.Y && b.X == c.X && c.Y == d.Y && d.X == a.X;
        if (!upright && !lying) return false;
        return Covers(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    bool Covers(float x0, float y0, float x1, float y1) =>
        screenWidth > 0f && screenHeight > 0f && x0 <= 0f && y0 <= 0f && x1 >= screenWidth && y1 >= screenHeight;

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    static PixelRect ScreenBounds(RectTransform node, in ScreenProjector projector, in Matrix4x4 extra)
    {
        var rect = node.Rect;
        var m = node.Transform.LocalToWorld * extra;
        var a = projector.ToScreen(Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m));
        var b = projector.ToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m));
        var c = projector.ToScreen(Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m));
        var d = projector.ToScreen(Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
    }
}

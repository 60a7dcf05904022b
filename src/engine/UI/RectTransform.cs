using System.Numerics;
using Veltrane.Engine.Device;

namespace Veltrane.Engine.UI;

/// <summary>
/// The rectangle of a UI element, kept beside the object's <see cref="Engine.Transform"/>. Anchors
/// (fractions of the parent's rectangle), pivot, anchored position and size delta decide the element's
/// rectangle and its local position; local scale and rotation stay on the transform. Units are canvas
/// units with y up; a screen-space canvas makes world units equal to screen pixels (y up).
/// <para>
/// The anchored position is the truth. Setting it writes the transform's local position at once, so
/// the element's world position can be read straight away (effects fly between elements). When
/// something moves the transform directly (a local-move tween, a world position set, a re-parent that
/// keeps the world placement), the next read of the anchored position takes the move over. A change
/// of size or pivot re-places the children at once; layout groups and scroll views follow at the end
/// of the frame.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f);
    Vector2 anchorMax = new(0.5f);
    Vector2 pivot = new(0.5f);
    Vector2 anchoredPosition;
    float positionZ;
    Vector2 sizeDelta = new(100f, 100f);
    Rect rect = new(-50f, -50f, 100f, 100f);

    // What this component last wrote into the transform, and the anchor point it was measured from.
    Vector3 writtenLocal;
    Vector2 writtenReference;

    internal RectTransform? parentRect;
    internal Canvas? canvas;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal RectMask? mask;
    internal GraphicRaycaster? raycaster;
    internal GridLayoutGroup? grid;
    /// <summary>Scale a control puts on its drawing (press and hover), about the rectangle's centre; 1 when none.</summary>
    internal float visualScale = 1f;

    /// <summary>Bumped whenever the rectangle's size or placement within the element changes.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; Pull(); anchorMin = value; Place(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; Pull(); anchorMax = value; Place(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; Pull(); pivot = value; Place(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Pull(); return anchoredPosition; }
        set { Pull(); anchoredPosition = value; Place(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Pull(); return new Vector3(anchoredPosition, positionZ); }
        set { Pull(); anchoredPosition = new Vector2(value.X, value.Y); positionZ = value.Z; Place(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; Pull(); sizeDelta = value; Place(); }
    }

    /// <summary>The rectangle in this element's own local space (the pivot is the origin).</summary>
    public Rect Rect => rect;

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Pull(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Pull();
            var offsetMax = anchoredPosition + sizeDelta * (Vector2.One - pivot);
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Pull(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Pull();
            var offsetMin = anchoredPosition - sizeDelta * pivot;
            SetOffsets(offsetMin, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
        Place();
    }

    /// <summary>Sets the anchors and offsets so the element fills its parent's rectangle.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Place();
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) of the rectangle, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Pull();
        var parentSize = parentRect?.rect.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (d == sizeDelta) return;
        sizeDelta = d;
        Place();
    }

    public float Width => rect.Width;
    public float Height => rect.Height;

    /// <summary>The element's world position (its pivot). In a screen-space canvas: pixels, y up.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The canvas this element is drawn on (the nearest canvas up the tree, itself included).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var r = this; r != null; r = r.parentRect) if (r.canvas != null) return r.canvas;
            return null;
        }
    }

    /// <summary>The outermost canvas above this element.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var r = this; r != null; r = r.parentRect) if (r.canvas != null) found = r.canvas;
            return found;
        }
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m);
    }

    /// <summary>The bounding rectangle of this element in its root canvas's units (y up, origin at the canvas's lower left).</summary>
    public Rect GetCanvasRect()
    {
        var root = RootCanvas;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        if (root == null) return Bounds(c);
        var rt = root.RectTransform;
        var inv = rt.Transform.WorldToLocal;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            c[i] = new Vector3(p.X - rt.rect.XMin, p.Y - rt.rect.YMin, p.Z);
        }
        return Bounds(c);
    }

    /// <summary>The bounding rectangle of this element on screen, in pixels with the origin at the top left.</summary>
    public PixelRect GetScreenRect()
    {
        Span<Vector2> s = stackalloc Vector2[4];
        GetScreenCorners(s);
        float x0 = MathF.Min(MathF.Min(s[0].X, s[1].X), MathF.Min(s[2].X, s[3].X));
        float x1 = MathF.Max(MathF.Max(s[0].X, s[1].X), MathF.Max(s[2].X, s[3].X));
        float y0 = MathF.Min(MathF.Min(s[0].Y, s[1].Y), MathF.Min(s[2].Y, s[3].Y));
        float y1 = MathF.Max(MathF.Max(s[0].Y, s[1].Y), MathF.Max(s[2].Y, s[3].Y));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The four corners on screen (pixels, top-left origin), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        var projector = new ScreenProjector(RootCanvas, GameObject.World);
        for (int i = 0; i < 4; i++) corners[i] = projector.ToScreen(w[i]);
    }

    /// <summary>Whether a screen point (pixels, top-left origin) lies inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Span<Vector2> s = stackalloc Vector2[4];
        GetScreenCorners(s);
        return ScreenProjector.QuadContains(s, screenPoint);
    }

    static Rect Bounds(ReadOnlySpan<Vector3> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    // ---------------------------------------------------------------- placement

    RectTransform?[] childRects = [];
    int childRectsVersion = -1;

    /// <summary>
    /// The rectangles of the children, in sibling order (null where a child has none), kept until
    /// the children change: the UI walks them every frame without looking components up.
    /// </summary>
    internal ReadOnlySpan<RectTransform?> ChildRects
    {
        get
        {
            var t = Transform;
            if (childRectsVersion != t.childrenVersion)
            {
                int n = t.ChildCount;
                if (childRects.Length != n) childRects = new RectTransform?[n];
                for (int i = 0; i < n; i++) childRects[i] = t.GetChild(i).GameObject.GetComponent<RectTransform>();
                childRectsVersion = t.childrenVersion;
            }
            return childRects;
        }
    }

    protected internal override void OnAttached()
    {
        parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // The parent's list of child rectangles now has one more.
        if (Transform.Parent != null) Transform.Parent.childrenVersion++;
        // Components added before this one register themselves with it.
        var list = GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas c: canvas = c; break;
                case Graphic g: graphic = g; break;
                case CanvasGroup cg: group = cg; break;
                case RectMask m: mask = m; break;
                case GraphicRaycaster gr: raycaster = gr; break;
                case GridLayoutGroup gl: grid = gl; break;
            }
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child != null) child.parentRect = this;
        }
        Place();
    }

    protected internal override void OnParentChanged()
    {
        parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var local = Transform.LocalPosition;
        if (local != writtenLocal)
        {
            // The transform kept its world placement: measure it from the new parent's anchor point.
            var reference = AnchorReference();
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
            positionZ = local.Z;
        }
        Place();
        GameObject.World.UI.MarkLayoutDirty();
    }

    protected internal override void OnActivationChanged() => GameObject.World.UI.MarkLayoutDirty();

    /// <summary>Takes over a move made on the transform directly since this component last placed it.</summary>
    void Pull()
    {
        var local = Transform.LocalPosition;
        if (local == writtenLocal) return;
        anchoredPosition = new Vector2(local.X, local.Y) - writtenReference;
        positionZ = local.Z;
        writtenLocal = local;
    }

    Vector2 AnchorReference()
    {
        if (parentRect == null) return Vector2.Zero;
        var pr = parentRect.rect;
        return pr.Min + pr.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    /// <summary>Recomputes the rectangle and local position from the anchors and the parent's rectangle.</summary>
    internal void Place()
    {
        var parentSize = parentRect?.rect.Size ?? Vector2.Zero;
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var newRect = new Rect(-pivot * size, size);
        var reference = AnchorReference();
        var local = new Vector3(reference + anchoredPosition, positionZ);
        writtenReference = reference;
        writtenLocal = local;
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
        if (newRect == rect) return;
        rect = newRect;
        Version++;
        graphic?.SetVerticesDirty();
        GameObject.World.UI.MarkLayoutDirty();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child == null) continue;
            child.Pull();
            child.Place();
        }
    }

    /// <summary>The element's rectangle for an object, adding one when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}

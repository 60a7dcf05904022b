using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// A scroll view: the content (a child of the viewport) moves vertically under a drag or the mouse
/// wheel and is clamped so it always covers the viewport (content shorter than the view stays at the
/// top). A release while moving keeps it gliding and slowing down. The viewport clips the content when
/// it has a <see cref="RectMask"/>. <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at
/// the bottom. Switching <see cref="Vertical"/> or <see cref="Enabled"/> off stops all scrolling.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? verticalScrollbar;
    Vector2 velocity;
    bool dragging;

    public bool Enabled { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public RectTransform? Content { get; set; }
    /// <summary>The visible area; this element's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; } = ScrollbarVisibility.Permanent;

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            if (verticalScrollbar != null) verticalScrollbar.Dragged = null;
            verticalScrollbar = value;
            if (value != null) value.Dragged = v => VerticalNormalizedPosition = v;
        }
    }

    public Vector2 Velocity => velocity;

    public bool CanScroll => Enabled && Vertical && Content != null;

    RectTransform ViewRect => Viewport ?? GameObject.GetComponent<RectTransform>()!;

    protected internal override void OnAttached()
    {
        RectTransform.Of(GameObject);
        GameObject.World.UI.Register(this);
    }

    protected internal override void OnDetached() => GameObject.World.UI.Unregister(this);

    /// <summary>Content height minus viewport height (0 when everything fits), in content units.</summary>
    public float HiddenHeight
    {
        get
        {
            if (Content == null) return 0f;
            GetBounds(out var view, out var content);
            return MathF.Max(content.Height - view.Height, 0f);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(0f, VerticalNormalizedPosition);
        set => VerticalNormalizedPosition = value.Y;
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 1f;
            GetBounds(out var view, out var content);
            float hidden = content.Height - view.Height;
            if (hidden <= 0f) return 1f;
            return Math.Clamp(1f - (content.YMax - view.YMax) / hidden, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            GetBounds(out var view, out var content);
            float hidden = MathF.Max(content.Height - view.Height, 0f);
            float n = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            float wantedTop = view.YMax + (1f - n) * hidden;
            MoveContent(wantedTop - content.YMax);
            velocity = Vector2.Zero;
            SyncScrollbar();
        }
    }

    /// <summary>Viewport and content rectangles in the viewport's local space.</summary>
    void GetBounds(out Rect view, out Rect content)
    {
        var vp = ViewRect;
        view = vp.Rect;
        var c = Content!;
        var m = c.Transform.LocalToWorld * vp.Transform.WorldToLocal;
        var r = c.Rect;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        content = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Moves the content up by <paramref name="dy"/> viewport units (negative: down).</summary>
    void MoveContent(float dy)
    {
        if (dy == 0f || Content == null) return;
        var c = Content;
        float parentScale = c.parentRect == ViewRect || c.parentRect == null ? 1f : ScaleBetween(c.parentRect, ViewRect);
        var p = c.AnchoredPosition;
        c.AnchoredPosition = new Vector2(p.X, p.Y + dy / parentScale);
    }

    static float ScaleBetween(RectTransform inner, RectTransform outer)
    {
        float a = inner.Transform.LossyScale.Y, b = outer.Transform.LossyScale.Y;
        return b != 0f ? a / b : 1f;
    }

    /// <summary>Pulls the content back inside its limits; returns how far it moved.</summary>
    float Clamp()
    {
        if (Content == null) return 0f;
        GetBounds(out var view, out var content);
        float hidden = content.Height - view.Height;
        float dy;
        if (hidden <= 0f) dy = view.YMax - content.YMax;
        else if (content.YMax < view.YMax) dy = view.YMax - content.YMax;
        else if (content.YMin > view.YMin) dy = view.YMin - content.YMin;
        else dy = 0f;
        if (MathF.Abs(dy) < 1e-4f) return 0f;
        MoveContent(dy);
        return dy;
    }

    /// <summary>Screen pixels to viewport units.</summary>
    float PixelsToUnits(float pixels)
    {
        float s = ViewRect.Transform.LossyScale.Y;
        return s != 0f ? pixels / s : pixels;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!CanScroll) return;
        dragging = true;
        velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!CanScroll || !dragging) return;
        float dy = -PixelsToUnits(eventData.Delta.Y);
        MoveContent(dy);
        float back = Clamp();
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var v = new Vector2(0f, (dy + back) / dt);
            velocity = Vector2.Lerp(velocity, v, 0.5f);
        }
        SyncScrollbar();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => dragging = false;

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (!CanScroll) return;
        velocity = Vector2.Zero;
        MoveContent(-eventData.ScrollDelta * ScrollSensitivity);
        Clamp();
        SyncScrollbar();
    }

    /// <summary>Gliding after a release and keeping the bar in step; called by the UI system every frame.</summary>
    internal void Tick(float unscaledDelta)
    {
        if (Content == null) return;
        if (!dragging && Inertia && velocity != Vector2.Zero && unscaledDelta > 0f && CanScroll)
        {
            velocity *= MathF.Pow(DecelerationRate, unscaledDelta);
            if (MathF.Abs(velocity.Y) < 1f) velocity = Vector2.Zero;
            MoveContent(velocity.Y * unscaledDelta);
            if (Clamp() != 0f) velocity = Vector2.Zero;
            SyncScrollbar();
        }
        else if (!dragging && !Inertia)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>After layout: clamp, and show or hide the bar.</summary>
    internal void Refresh()
    {
        if (Content == null) return;
        Clamp();
        SyncScrollbar();
    }

    void SyncScrollbar()
    {
        var bar = verticalScrollbar;
        if (bar == null || Content == null) return;
        GetBounds(out var view, out var content);
        float size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
        bar.SetWithoutNotify(VerticalNormalizedPosition, size);
        if (VerticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
        {
            bool show = CanScroll && content.Height - view.Height > 0.5f;
            if (bar.GameObject.ActiveSelf != show) bar.GameObject.SetActive(show);
        }
    }
}

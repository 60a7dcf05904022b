using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Screen pixels the pointer must travel, held, before a press turns into a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    readonly PointerEventData eventData = new();
    readonly List<Canvas> routingOrder = [];
    Vector2 lastPosition;
    GameObject? hovered;
    GameObject? pressHit;
    GameObject? downTarget;
    GameObject? clickTarget;
    GameObject? dragTarget;
    bool dragging;
    bool pressActive;

    /// <summary>The object of the top-most graphic under the pointer this frame, or none.</summary>
    public GameObject? Hovered => hovered;

    /// <summary>Whether the pointer is over a graphic that takes it.</summary>
    public bool IsPointerOverUI => hovered != null;

    /// <summary>The graphic the current press started on, while the pointer is held.</summary>
    public GameObject? PressedObject => pressActive ? pressHit : null;

    /// <summary>
    /// The control that took the last press (its pointer-down, click or drag receiver), kept after the
    /// release: the one the keyboard steps. A press on nothing that takes the pointer clears it.
    /// </summary>
    public GameObject? Selected { get; private set; }

    void RoutePointer()
    {
        var pointer = world.Pointer;
        var position = pointer.Position;
        eventData.Delta = position - lastPosition;
        lastPosition = position;
        eventData.Position = position;
        hovered = Raycast(position);
        eventData.Hit = hovered;

        if (pointer.WentDown) PointerDown(position);
        if (pressActive && !pointer.WentUp) PointerHeld(position);
        if (pointer.WentUp && pressActive) PointerUp();

        if (pointer.Wheel != 0f && hovered != null)
        {
            eventData.ScrollDelta = pointer.Wheel;
            var target = FindHandler<IScrollHandler>(hovered);
            if (target != null) Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
            eventData.ScrollDelta = 0f;
        }
    }

    void PointerDown(Vector2 position)
    {
        pressActive = true;
        dragging = false;
        pressHit = hovered;
        eventData.PressPosition = position;
        eventData.Dragging = false;
        eventData.Delta = Vector2.Zero;
        downTarget = clickTarget = dragTarget = null;
        if (hovered == null)
        {
            Selected = null;
            return;
        }
        downTarget = FindHandler<IPointerDownHandler>(hovered);
        clickTarget = FindHandler<IPointerClickHandler>(hovered);
        dragTarget = FindHandler<IDragHandler>(hovered);
        eventData.PressTarget = downTarget ?? clickTarget;
        Selected = downTarget ?? clickTarget ?? dragTarget;
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    void PointerHeld(Vector2 position)
    {
        if (dragTarget == null) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, eventData.PressPosition) < DRAG_THRESHOLD) return;
            dragging = true;
            eventData.Dragging = true;
            // A drag takes the press over: the pressed control lets go and will not be clicked.
            if (downTarget != null) Execute<IPointerUpHandler>(downTarget, static (h, e) => h.OnPointerUp(e));
            downTarget = null;
            clickTarget = null;
            Execute<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (eventData.Delta != Vector2.Zero) Execute<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
    }

    void PointerUp()
    {
        pressActive = false;
        if (downTarget != null) Execute<IPointerUpHandler>(downTarget, static (h, e) => h.OnPointerUp(e));
        if (clickTarget != null && hovered != null && FindHandler<IPointerClickHandler>(hovered) == clickTarget)
            Execute<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        if (dragging && dragTarget != null) Execute<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        dragging = false;
        eventData.Dragging = false;
        downTarget = clickTarget = dragTarget = null;
        pressHit = null;
    }

    bool IsHovering(GameObject go) => IsUnder(hovered, go);

    static bool IsUnder(GameObject? hit, GameObject go)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live component handling T.</summary>
    static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && IsLive(list[i])) return t.GameObject;
        }
        return null;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T handler || !IsLive(list[i])) continue;
            try { call(handler, eventData); }
            catch (Exception e) { Log.Error("[UI]: " + list[i].GetType().Name + " on '" + target.Name + "' failed: " + e); }
        }
    }

    // ---------------------------------------------------------------- hit testing

    /// <summary>The object of the top-most graphic that takes the pointer at a screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        GetDrawOrder(routingOrder);
        for (int i = routingOrder.Count - 1; i >= 0; i--)
        {
            var canvas = routingOrder[i];
            var projector = new ScreenProjector(canvas, world);
            if (!projector.CanProject) continue;
            var hit = RaycastNode(canvas.RectTransform, canvas, screenPoint, projector);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? RaycastNode(RectTransform node, Canvas canvas, Vector2 point, in ScreenProjector projector)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (node.canvas != null)
        {
            if (!node.canvas.Enabled) return null;
            canvas = node.canvas;
        }
        if (node.group != null && !node.group.BlocksRaycasts) return null;
        if (node.mask != null && node.mask.Enabled && !Contains(node, point, projector)) return null;

        var t = node.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = RectOf(t.GetChild(i).GameObject);
            if (child == null) continue;
            var hit = RaycastNode(child, canvas, point, projector);
            if (hit != null) return hit;
        }

        var g = node.graphic;
        if (g == null || !g.Enabled || !g.RaycastTarget) return null;
        var raycaster = canvas.RectTransform.raycaster;
        if (raycaster == null || !raycaster.Enabled) return null;
        return Contains(node, point, projector) ? go : null;
    }

    /// <summary>
    /// The object's live rectangle, as <see cref="GameObject.GetComponent{T}"/> finds it, without the
    /// generic lookup: the hit test asks it of every node under every canvas, each frame.
    /// </summary>
    static RectTransform? RectOf(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform r && !r.IsDestroyed) return r;
        return null;
    }

    static bool Contains(RectTransform node, Vector2 point, in ScreenProjector projector)
    {
        var r = node.Rect;
        var m = node.Transform.LocalToWorld;
        Span<Vector2> q =
        [
            projector.ToScreen(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m)),
            projector.ToScreen(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m)),
            projector.ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m)),
            projector.ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m)),
        ];
        return ScreenProjector.QuadContains(q, point);
    }
}

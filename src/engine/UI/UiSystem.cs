using Veltrane.Engine.Logging;

namespace Veltrane.Engine.UI;

/// <summary>
/// Canvases, layout and pointer routing of one world. Each frame, before the Update hooks,
/// <see cref="Update"/> routes the pointer to the top-most element that takes it (pointer-down, click,
/// drag, wheel) and moves scroll views and button tints; after the late hooks <see cref="LateLayout"/>
/// lays out grids, preferred sizes and scroll views, only when something changed, and turns
/// world-space canvases to the camera. The world's pointer state is left untouched: every behaviour
/// still reads the press, whatever the UI did with it.
/// </summary>
public sealed partial class UiSystem
{
    readonly World world;
    readonly List<Canvas> canvases = [];
    readonly List<Button> buttons = [];
    readonly List<Slider> sliders = [];
    readonly List<ScrollRect> scrollRects = [];
    readonly List<GridLayoutGroup> grids = [];
    readonly List<LayoutElement> layoutElements = [];
    int registrations;
    bool layoutDirty = true;
    int seenScreenVersion = -1;
    IGlyphAtlas? glyphAtlas;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Every canvas of the world, in the order they were made.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The backend's glyph atlas; text is rebuilt against it when it changes.</summary>
    public IGlyphAtlas? GlyphAtlas
    {
        get => glyphAtlas;
        set => glyphAtlas = value;
    }

    /// <summary>How many times the layout pass has run (it runs only in frames where something changed).</summary>
    public int LayoutPasses { get; private set; }

    public void MarkLayoutDirty() => layoutDirty = true;

    internal void Register(Canvas c) { c.registrationIndex = registrations++; canvases.Add(c); layoutDirty = true; }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(Button b) => buttons.Add(b);
    internal void Unregister(Button b) => buttons.Remove(b);
    internal void Register(Slider s) => sliders.Add(s);
    internal void Unregister(Slider s) => sliders.Remove(s);
    internal void Register(ScrollRect s) { scrollRects.Add(s); layoutDirty = true; }
    internal void Unregister(ScrollRect s) => scrollRects.Remove(s);
    internal void Register(GridLayoutGroup g) { grids.Add(g); layoutDirty = true; }
    internal void Unregister(GridLayoutGroup g) => grids.Remove(g);
    internal void Register(LayoutElement e) { layoutElements.Add(e); layoutDirty = true; }
    internal void Unregister(LayoutElement e) => layoutElements.Remove(e);

    /// <summary>Routes this frame's pointer to the top-most receiver, before the Update hooks.</summary>
    internal void Update()
    {
        FollowScreen();
        try
        {
            RoutePointer();
        }
        catch (Exception e)
        {
            Log.Error("[UI]: pointer routing failed: " + e);
        }
        float dt = world.TimeState.unscaledDeltaTime;
        for (int i = 0; i < scrollRects.Count; i++)
        {
            var s = scrollRects[i];
            if (s.GameObject.ActiveInHierarchy) s.Tick(dt);
        }
        var cursor = Device.CursorShape.Default;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.GameObject.ActiveInHierarchy) continue;
            bool over = IsHovering(b.GameObject);
            bool interactable = b.IsInteractable();
            b.UpdateTint(over, interactable, dt);
            b.UpdateScale(over, interactable, dt);
            if (over && interactable) cursor = Device.CursorShape.PointingHand;
        }
        for (int i = 0; i < sliders.Count; i++)
        {
            var s = sliders[i];
            if (!s.GameObject.ActiveInHierarchy) continue;
            bool over = IsHovering(s.GameObject);
            s.UpdateFeedback(over, pressActive && pressHit != null && IsUnder(pressHit, s.GameObject), dt);
            if ((over || s.IsHeld) && s.Interactable) cursor = Device.CursorShape.PointingHand;
        }
        world.Device.Cursor = cursor;
    }

    /// <summary>Recomputes layout that changed during the frame, after the late hooks.</summary>
    internal void LateLayout()
    {
        FollowScreen();
        if (layoutDirty) RebuildLayout();
        FaceCameras();
    }

    /// <summary>Runs the layout pass now (a label's size is needed before the frame ends, for example).</summary>
    public void RebuildLayout()
    {
        // A pass can change sizes that other parts depend on (a grid child's size, a scroll view's
        // content); a few rounds settle it, and anything left waits for the next frame.
        if (layoutDirty) LayoutPasses++;
        for (int round = 0; round < 3 && layoutDirty; round++)
        {
            layoutDirty = false;
            for (int i = 0; i < grids.Count; i++)
            {
                var g = grids[i];
                if (g.Enabled && g.GameObject.ActiveInHierarchy) g.SetLayout();
            }
            for (int i = 0; i < layoutElements.Count; i++) layoutElements[i].Apply();
            for (int i = 0; i < scrollRects.Count; i++)
            {
                var s = scrollRects[i];
                if (s.GameObject.ActiveInHierarchy) s.Refresh();
            }
        }
    }

    void FollowScreen()
    {
        int version = world.Device.SizeVersion;
        if (version == seenScreenVersion) return;
        seenScreenVersion = version;
        for (int i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        layoutDirty = true;
    }

    void FaceCameras()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode != CanvasRenderMode.WorldSpace || !c.FaceCamera || !c.IsVisible || !c.IsRootCanvas) continue;
            var cam = c.ResolveCamera();
            if (cam == null) continue;
            var rotation = cam.Transform.Rotation;
            if (c.Transform.Rotation != rotation) c.Transform.Rotation = rotation;
        }
    }

    /// <summary>Root canvases that are drawn this frame, in drawing order, into <paramref name="into"/> (cleared first).</summary>
    public void GetDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas && c.IsVisible) into.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], item)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = item;
        }
    }

    /// <summary>World-space canvases go first, farthest first; then screen-space ones by sorting order.</summary>
    static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return !aw;
        if (aw)
        {
            var cam = a.ResolveCamera();
            if (cam != null)
            {
                var p = cam.Transform.Position;
                float da = System.Numerics.Vector3.DistanceSquared(a.Transform.Position, p);
                float db = System.Numerics.Vector3.DistanceSquared(b.Transform.Position, p);
                if (da != db) return da < db;
            }
            return a.registrationIndex > b.registrationIndex;
        }
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.registrationIndex > b.registrationIndex;
    }
}

using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

// Pointer and keys. A press on the map (the editor page's open area, under its panels) takes the
// nearest grip, or places the armed kind on open sea, or clears the selection; a drag moves what
// was taken and commits once when the pointer is lifted. Keys: Ctrl+Z undo, Ctrl+Y (or
// Ctrl+Shift+Z) redo, Delete removes, G snaps, Q and E turn, F5 tries; F2 opens the editor from
// the main menu. While the name is being typed, letters go to the name.
public sealed partial class LevelEditor
{
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DRAG_START_PIXELS = 4f;

    /// <summary>The editor page's open area: presses that land on it are presses on the map.</summary>
    public GameObject? mapArea;

    EditorObject? pressed;
    Grip pressedGrip;
    Vector3 grabOffset;
    Vector2 pressPosition;
    bool pressActive;
    bool dragMoved;
    bool nameFocused;
    Vector2 lastDragPosition;

    public bool IsNameFocused => nameFocused;

    public void FocusName(bool focus)
    {
        if (nameFocused == focus) return;
        nameFocused = focus;
        Changed();
    }

    protected override void Update()
    {
        var keyboard = World.Current.Keyboard;
        if (screen == Screen.Closed)
        {
            if (keyboard.WentDown(Key.F2)) OpenFromMenu();
            return;
        }
        if (screen != Screen.Editing) return;
        PollProof();
        if (nameFocused) TypeName(keyboard);
        else HandleKeys(keyboard);
        HandlePointer(World.Current.Pointer);
    }

    void HandleKeys(Keyboard keyboard)
    {
        bool control = keyboard.IsHeld(Key.Control);
        if (control && keyboard.WentDown(Key.Z))
        {
            if (keyboard.IsHeld(Key.Shift)) Redo();
            else Undo();
        }
        else if (control && keyboard.WentDown(Key.Y)) Redo();
        else if (keyboard.WentDown(Key.Delete) || keyboard.WentDown(Key.Backspace)) DeleteSelected();
        else if (keyboard.WentDown(Key.G)) ToggleSnap();
        else if (keyboard.WentDown(Key.Q)) RotateSelected(-EditorBounds.ROTATION_STEP);
        else if (keyboard.WentDown(Key.E)) RotateSelected(EditorBounds.ROTATION_STEP);
        else if (keyboard.WentDown(Key.F5)) Try();
    }

    void TypeName(Keyboard keyboard)
    {
        if (keyboard.IsHeld(Key.Control) && keyboard.WentDown(Key.Z)) { Undo(); return; }
        if (keyboard.WentDown(Key.Enter)) { FocusName(false); return; }
        if (keyboard.WentDown(Key.F5)) { FocusName(false); Try(); return; }
        int count = keyboard.TypedCount;
        bool typedBack = false;
        for (int i = 0; i < count; i++) typedBack |= keyboard.GetTyped(i) == '\b';
        // A host that reports backspaces as typed characters also sets the key: count it once.
        bool back = keyboard.WentDown(Key.Backspace) && !typedBack;
        if (count == 0 && !back) return;
        var name = levelName;
        if (back && name.Length > 0) name = name[..^1];
        for (int i = 0; i < count; i++)
        {
            char c = keyboard.GetTyped(i);
            if (c == '\b') { if (name.Length > 0) name = name[..^1]; }
            else if (!char.IsControl(c) && name.Length < CustomLevels.MAX_NAME_LENGTH) name += c;
        }
        SetName(name);
    }

    void HandlePointer(Pointer pointer)
    {
        if (pointer.WentDown)
        {
            bool onMap = mapArea != null && World.Current.UI.Hovered == mapArea;
            if (onMap)
            {
                FocusName(false);
                BeginPress(pointer.Position);
            }
        }
        if (pressActive && pressed != null && (pointer.IsHeld || pointer.WentUp))
        {
            if (!dragMoved && Vector2.Distance(pointer.Position, pressPosition) >= DRAG_START_PIXELS) dragMoved = true;
            // Only a moved pointer changes anything: holding still costs nothing.
            if (dragMoved && pointer.Position != lastDragPosition && GroundPoint(pointer.Position, out var ground))
            {
                lastDragPosition = pointer.Position;
                DragTo(pressed, pressedGrip, ground + grabOffset);
            }
        }
        if (pointer.WentUp && pressActive)
        {
            pressActive = false;
            if (dragMoved && pressed != null) FinishDrag();
            pressed = null;
        }
    }

    void BeginPress(Vector2 screenPoint)
    {
        if (!GroundPoint(screenPoint, out var ground)) return;
        pressActive = true;
        dragMoved = false;
        pressPosition = screenPoint;
        lastDragPosition = screenPoint;
        var hit = Pick(ground, out var grip);
        if (hit != null)
        {
            Select(hit);
            pressed = hit;
            pressedGrip = grip;
            var gripPosition = grip == Grip.Handle ? hit.HandlePosition!.Value : DragOrigin(hit);
            grabOffset = new Vector3(gripPosition.X - ground.X, 0f, gripPosition.Z - ground.Z);
            return;
        }
        if (tool.HasValue)
        {
            pressed = Place(tool.Value, ground);
            pressedGrip = Grip.Body;
            grabOffset = Vector3.Zero;
            return;
        }
        pressed = null;
        Select(null);
    }

    // A body drag moves the point the body is dragged by: a line's start, a circle's rim point, the object itself.
    static Vector3 DragOrigin(EditorObject o) => o.BodyPosition;

    /// <summary>Where the ray from the camera through a screen point meets the water.</summary>
    public bool GroundPoint(Vector2 screenPoint, out Vector3 ground)
    {
        ground = default;
        if (cameraRef == null) return false;
        var ray = cameraRef.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        float t = -ray.Origin.Y / ray.Direction.Y;
        if (t < 0f) return false;
        ground = ray.GetPoint(t);
        ground.Y = 0f;
        return true;
    }
}

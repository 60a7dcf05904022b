namespace Veltrane.Corvale;

// The edits: placing, selecting, moving, rotating and deleting objects and changing their values.
// Each finished edit commits one snapshot; a drag commits once, when the pointer is lifted.
public sealed partial class LevelEditor
{
    /// <summary>Arms the palette: a press on open sea places this kind (none: presses only select and drag).</summary>
    public void SelectTool(EditorKind? kind)
    {
        tool = kind;
        // The line under the bar says what a press does now, instead of the last thing that happened.
        Say(kind switch
        {
            null => "Click anything to select it; drag to move it.",
            EditorKind.Dock => "Click the sea to move the dock there.",
            _ => $"Click the sea to place a {Names[(int)kind]}; Esc puts it down.",
        });
    }

    static readonly string[] Names = ["dock", "person", "rock", "coin", "line obstacle", "circling obstacle"];

    public void ToggleSnap()
    {
        snapToGrid = !snapToGrid;
        Say(snapToGrid ? "Grid snap on." : "Grid snap off.");
    }

    Vector3 Grid(Vector3 p) => EditorBounds.Clamp(snapToGrid ? EditorBounds.Snap(p) : p);

    /// <summary>Places a new object of <paramref name="kind"/> at a ground point (the dock, of which there is one, moves there) and selects it.</summary>
    public EditorObject Place(EditorKind kind, Vector3 point)
    {
        var at = Grid(point);
        EditorObject o;
        if (kind == EditorKind.Dock && dock != null)
        {
            o = dock;
            o.Transform.Position = at;
        }
        else
        {
            o = Take(kind);
            if (kind == EditorKind.Dock) dock = o;
            switch (kind)
            {
                case EditorKind.Person:
                    o.Transform.Position = at;
                    o.recordRotation = Vector3.Zero;
                    o.recordScale = Vector3.One;
                    o.person!.Item = Item.Character;
                    o.ShowWaitingShare(1f);
                    break;
                case EditorKind.Rock:
                case EditorKind.Coin:
                    o.item!.Item = kind == EditorKind.Rock ? Item.Rock : Item.Coin;
                    o.Transform.Position = at;
                    o.recordRotation = Vector3.Zero;
                    o.recordScale = kind == EditorKind.Rock ? new Vector3(1.2f) : Vector3.One;
                    break;
                case EditorKind.LineObstacle:
                    o.obstacle!.Save = NewObstacle(MovingObstacleType.Linear, at);
                    break;
                case EditorKind.CircleObstacle:
                    o.obstacle!.Save = NewObstacle(MovingObstacleType.Circle, at);
                    break;
            }
        }
        o.Refresh();
        selected = o;
        PlaceSelectionRing();
        Commit();
        return o;
    }

    /// <summary>A line runs to the right of the point (or to its left near the right edge); a circle is centred on it, kept inside the sea.</summary>
    static MovingObstacleSave NewObstacle(MovingObstacleType type, Vector3 at)
    {
        var save = new MovingObstacleSave { type = type, movementSpeed = EditorBounds.DEFAULT_SPEED };
        if (type == MovingObstacleType.Linear)
        {
            float dir = at.X + EditorBounds.DEFAULT_LENGTH <= EditorBounds.MAX_X ? 1f : -1f;
            save.linearMovementStartPosition = at;
            save.linearMovementFinishPosition = at + new Vector3(dir * EditorBounds.DEFAULT_LENGTH, 0f, 0f);
        }
        else
        {
            float r = EditorBounds.DEFAULT_RADIUS;
            save.circlarMovementRadius = r;
            save.circlarMovementCenter = new Vector3(
                Math.Clamp(at.X, EditorBounds.MIN_X + r, EditorBounds.MAX_X - r), 0f,
                Math.Clamp(at.Z, EditorBounds.MIN_Z + r, EditorBounds.MAX_Z - r));
        }
        return save;
    }

    public void Select(EditorObject? o)
    {
        selected = o;
        PlaceSelectionRing();
        Changed();
    }

    void PlaceSelectionRing()
    {
        if (selectionRing == null) return;
        selectionRing.GameObject.SetActive(selected != null);
        if (selected != null) selectionRing.Position = selected.BodyPosition;
    }

    /// <summary>Grips of an object that a press can take.</summary>
    public enum Grip { Body, Handle }

    /// <summary>
    /// Drags a grip of <paramref name="o"/> to a ground point without committing: the body moves a dock,
    /// person or item, a whole line, or sets a circle's radius; the handle moves a line's finish or a
    /// whole circle. <see cref="FinishDrag"/> commits.
    /// </summary>
    public void DragTo(EditorObject o, Grip grip, Vector3 point)
    {
        var at = Grid(point);
        var save = o.obstacle?.Save;
        if (save == null)
        {
            o.Transform.Position = at;
        }
        else if (o.kind == EditorKind.LineObstacle)
        {
            if (grip == Grip.Handle)
            {
                if (Vector3.Distance(at, save.linearMovementStartPosition) >= EditorBounds.MIN_LENGTH) save.linearMovementFinishPosition = at;
            }
            else
            {
                var delta = EditorBounds.LimitMove(at - save.linearMovementStartPosition, save.linearMovementStartPosition, save.linearMovementFinishPosition);
                save.linearMovementStartPosition += delta;
                save.linearMovementFinishPosition += delta;
            }
        }
        else
        {
            if (grip == Grip.Handle)
            {
                var delta = EditorBounds.LimitMove(at - save.circlarMovementCenter, save.circlarMovementCenter, save.circlarMovementCenter, save.circlarMovementRadius);
                save.circlarMovementCenter += delta;
            }
            else
            {
                SetRadius(save, Vector3.Distance(save.circlarMovementCenter, at));
            }
        }
        o.Refresh();
        PlaceSelectionRing();
        Changed();
    }

    public void FinishDrag() => Commit();

    /// <summary>Turns the selected dock, rock, coin or line by <paramref name="degrees"/> (a line about its middle); people keep their heading.</summary>
    public void RotateSelected(float degrees)
    {
        var o = selected;
        if (o == null) return;
        if (o == dock)
        {
            o.Transform.Rotation = HeadingRotation(Wrap(DockHeading + degrees));
        }
        else if (o.item != null)
        {
            o.recordRotation = new Vector3(o.recordRotation.X, Wrap(o.recordRotation.Y + degrees), o.recordRotation.Z);
        }
        else if (o.kind == EditorKind.LineObstacle)
        {
            var save = o.obstacle!.Save;
            var mid = (save.linearMovementStartPosition + save.linearMovementFinishPosition) * 0.5f;
            // Seen from above with +z up the screen, a positive turn is clockwise (the world is left-handed).
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            var a = EditorBounds.Clamp(mid + Vector3.Transform(save.linearMovementStartPosition - mid, turn));
            var b = EditorBounds.Clamp(mid + Vector3.Transform(save.linearMovementFinishPosition - mid, turn));
            if (Vector3.Distance(a, b) < EditorBounds.MIN_LENGTH) return;
            save.linearMovementStartPosition = a;
            save.linearMovementFinishPosition = b;
        }
        else
        {
            Say(o.kind == EditorKind.CircleObstacle ? "A circle has no heading; 'reverse' turns its direction." : "Only the dock, rocks, coins and line obstacles turn.");
            return;
        }
        o.Refresh();
        PlaceSelectionRing();
        Commit();
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Removes the selected object; the dock stays, every level needs one.</summary>
    public void DeleteSelected()
    {
        var o = selected;
        if (o == null) return;
        if (o == dock)
        {
            Say("The dock cannot be deleted: drag it where the boat should start.");
            return;
        }
        objects.Remove(o);
        o.GameObject.SetActive(false);
        spare[(int)o.kind].Add(o);
        selected = null;
        PlaceSelectionRing();
        Commit();
    }

    // ---------------------------------------------------------------- values

    /// <summary>The selected person's share of the level's waiting time, in steps; the timer above it shows it at once.</summary>
    public void ChangeWaitingShare(float delta)
    {
        if (selected?.person == null) return;
        float share = Step(selected.person.WaitingPercentage, delta, EditorBounds.MIN_SHARE, EditorBounds.MAX_SHARE);
        selected.ShowWaitingShare(share);
        Commit();
    }

    public void ChangeLevelWaiting(float delta)
    {
        maxWaitingDuration = Step(maxWaitingDuration, delta, EditorBounds.MIN_WAITING, EditorBounds.MAX_WAITING);
        Commit();
    }

    public void ChangeSpeed(float delta)
    {
        var save = selected?.obstacle?.Save;
        if (save == null) return;
        save.movementSpeed = Step(save.movementSpeed, delta, EditorBounds.MIN_SPEED, EditorBounds.MAX_SPEED);
        Commit();
    }

    /// <summary>Lengthens or shortens the selected line from its start, keeping its direction, inside the sea.</summary>
    public void ChangeLength(float delta)
    {
        var o = selected;
        if (o?.kind != EditorKind.LineObstacle) return;
        var save = o.obstacle!.Save;
        var a = save.linearMovementStartPosition;
        float length = Vector3.Distance(a, save.linearMovementFinishPosition);
        var dir = length > 1e-5f ? (save.linearMovementFinishPosition - a) / length : Vector3.UnitX;
        float wanted = Step(length, delta, EditorBounds.MIN_LENGTH, EditorBounds.MAX_LENGTH);
        var b = EditorBounds.Clamp(a + dir * wanted);
        if (Vector3.Distance(a, b) < EditorBounds.MIN_LENGTH) return;
        save.linearMovementFinishPosition = b;
        o.Refresh();
        Commit();
    }

    public void ChangeRadius(float delta)
    {
        var o = selected;
        if (o?.kind != EditorKind.CircleObstacle) return;
        var save = o.obstacle!.Save;
        SetRadius(save, Step(save.circlarMovementRadius, delta, EditorBounds.MIN_RADIUS, EditorBounds.MAX_RADIUS));
        o.Refresh();
        PlaceSelectionRing();
        Commit();
    }

    // A radius is kept in range and small enough for the whole circle to stay in the sea.
    static void SetRadius(MovingObstacleSave save, float radius)
    {
        var c = save.circlarMovementCenter;
        float room = MathF.Min(MathF.Min(c.X - EditorBounds.MIN_X, EditorBounds.MAX_X - c.X), MathF.Min(c.Z - EditorBounds.MIN_Z, EditorBounds.MAX_Z - c.Z));
        float r = Math.Clamp(radius, EditorBounds.MIN_RADIUS, MathF.Max(EditorBounds.MIN_RADIUS, MathF.Min(EditorBounds.MAX_RADIUS, room)));
        save.circlarMovementRadius = MathF.Round(r / EditorBounds.RADIUS_STEP) * EditorBounds.RADIUS_STEP;
    }

    public void ToggleLooped()
    {
        var save = selected?.obstacle?.Save;
        if (save == null) return;
        save.loopedMovement = !save.loopedMovement;
        Commit();
    }

    public void ToggleReverse()
    {
        var o = selected;
        var save = o?.obstacle?.Save;
        if (save == null) return;
        save.inverseDirection = !save.inverseDirection;
        o!.Refresh();
        PlaceSelectionRing();
        Commit();
    }

    // Values move in steps and land on the step grid, so repeated presses give round numbers. Only
    // the bound ahead of the step applies: a value already beyond the editor's range (a shipped
    // level's fast obstacle) is never pushed the other way, and stepping back brings it in.
    static float Step(float value, float delta, float min, float max)
    {
        if ((delta > 0f && value >= max) || (delta < 0f && value <= min)) return value;
        float step = MathF.Abs(delta);
        float next = value + delta;
        if (step > 0f) next = MathF.Round(next / step) * step;
        return delta > 0f ? MathF.Min(next, max) : MathF.Max(next, min);
    }

    // ---------------------------------------------------------------- picking

    /// <summary>How far from a grip, in world units, a press still takes it.</summary>
    public const float PICK_RADIUS = 0.6f;

    /// <summary>The object and grip nearest to a ground point within <see cref="PICK_RADIUS"/>, the later placed first on a tie.</summary>
    public EditorObject? Pick(Vector3 point, out Grip grip)
    {
        grip = Grip.Body;
        EditorObject? best = null;
        float bestDistance = PICK_RADIUS * PICK_RADIUS;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            float d = Flat(o.BodyPosition, point);
            if (d < bestDistance) { best = o; bestDistance = d; grip = Grip.Body; }
            var h = o.HandlePosition;
            if (h.HasValue)
            {
                d = Flat(h.Value, point);
                if (d < bestDistance) { best = o; bestDistance = d; grip = Grip.Handle; }
            }
        }
        return best;
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}

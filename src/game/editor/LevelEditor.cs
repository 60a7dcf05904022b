using System.Text.Json;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// The level editor: the sea from above at the game's camera, with the level being edited as map
/// objects that carry the authoring markers. Saving reads the markers back into a <see cref="Level"/>
/// (the stored format of the shipped levels); every finished edit is a snapshot for undo and redo.
/// It also runs the player's levels page and plays a level from the editor or the list through the
/// level controller, with the outcome kept away from the player's progression.
/// <para>
/// Lives in the game scene beside the game flow. Nothing of it runs while it is closed but the F2
/// check; while it is open and idle a frame reads the keys and the pointer and allocates nothing.
/// The type is split by aspect: the document here, edits, input, and playing in the partial files.
/// </para>
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    const string TAG = "[Level Editor]: ";

    public enum Screen { Closed, Editing, List, Playing }

    public Camera? cameraRef;
    public LevelController? levelController;
    public GameController? gameController;
    /// <summary>Where the player's levels are kept; the data folder's "levels" unless a host sets another.</summary>
    public CustomLevels? customLevels;

    readonly List<EditorObject> objects = [];
    readonly List<EditorObject>[] spare = [[], [], [], [], [], []];
    readonly EditorHistory history = new();
    Transform? root;
    Transform? selectionRing;
    EditorObject? dock;
    EditorObject? selected;
    float maxWaitingDuration = EditorBounds.DEFAULT_WAITING;
    // The level's own words, kept as they came so that a level opened and saved keeps them.
    string? title, idea, lesson;
    string levelName = "my level";
    string message = "";
    bool snapToGrid = true;
    EditorKind? tool;
    Screen screen;
    int version;

    /// <summary>The editor of the current world (each world, so each game a test makes, has its own).</summary>
    public static LevelEditor? Instance => World.CurrentOrNull?.Services.Find<LevelEditor>();
    public Screen CurrentScreen => screen;
    public IReadOnlyList<EditorObject> Objects => objects;
    public EditorObject? Selected => selected;
    public EditorObject? Dock => dock;
    public EditorKind? Tool => tool;
    public bool SnapToGrid => snapToGrid;
    public float MaxWaitingDuration => maxWaitingDuration;
    /// <summary>Which way the dock faces, read from its marker: degrees clockwise seen from above, 0 up the screen.</summary>
    public float DockHeading => dock != null ? HeadingOf(dock.Transform.Rotation) : 0f;
    public string LevelName => levelName;
    /// <summary>The last thing the editor has to say: what was saved, or why it could not be.</summary>
    public string Message => message;
    public bool CanUndo => history.CanUndo;
    public bool CanRedo => history.CanRedo;
    /// <summary>Grows with every change the pages show; a page refreshes only when it moved.</summary>
    public int Version => version;
    public CustomLevels Levels => customLevels ??= new CustomLevels(CustomLevels.DefaultFolder, CustomLevels.RulesOf(LevelsDatabase.Data));

    protected override void Awake()
    {
        World.Current.Services.Set(this);
        root = new GameObject("Editor Map", Transform).Transform;
        selectionRing = EditorObjects.SelectionRing(root);
        root.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        CancelProof();
        if (World.Current.Services.Find<LevelEditor>() == this) World.Current.Services.Set<LevelEditor>(null);
    }

    void Changed() => version++;

    void Say(string text)
    {
        message = text;
        Changed();
    }

    // ---------------------------------------------------------------- the document

    /// <summary>A level with its dock low in the middle and nothing else, the waiting time at its default.</summary>
    public static Level EmptyLevel() =>
        new([], new Vector3(0f, 0f, -6f), [], [], Vector3.Zero, Vector3.Zero, EditorBounds.DEFAULT_WAITING);

    /// <summary>Starts a new level; what was there before can be brought back with undo.</summary>
    public void NewLevel()
    {
        Apply(EmptyLevel());
        levelName = "my level";
        Commit();
        MarkSaved();
        Say("A new level: pick a kind below and click the sea to place it.");
    }

    /// <summary>Opens a copy of <paramref name="level"/> under <paramref name="name"/>; the history starts over.</summary>
    public void OpenLevel(Level level, string name)
    {
        Apply(Copy(level));
        levelName = name;
        history.Reset(Snapshot());
        MarkSaved();
        Say($"Opened '{name}'.");
    }

    /// <summary>Reads the map objects' markers back into a level, in the order they were placed.</summary>
    public Level BuildLevel()
    {
        var characters = new List<CharacterSave>();
        var obstacles = new List<MovingObstacleSave>();
        var items = new List<ItemSave>();
        var start = Vector3.Zero;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.GetComponent<StartPointSave>() != null)
            {
                start = o.Transform.Position;
                continue;
            }
            var person = o.GetComponent<CharacterSavableItem>();
            if (person != null)
            {
                characters.Add(new CharacterSave(new ItemSave(person.Item, o.Transform.Position, o.recordRotation, o.recordScale), 0)
                {
                    waitingPercentage = person.WaitingPercentage,
                });
                continue;
            }
            var obstacle = o.GetComponent<MovingObstacleSavableItem>();
            if (obstacle != null)
            {
                obstacles.Add(CopyOf(obstacle.Save));
                continue;
            }
            var item = o.GetComponent<SavableItem>();
            if (item != null) items.Add(new ItemSave(item.Item, o.Transform.Position, o.recordRotation, o.recordScale));
        }
        var camera = cameraRef?.Transform;
        return new Level(items, start, characters, obstacles,
            camera?.Position ?? Vector3.Zero, camera != null ? MathUtil.ToEuler(camera.Rotation) : Vector3.Zero, maxWaitingDuration)
        {
            StartHeading = DockHeading,
            Name = title,
            Idea = idea,
            Lesson = lesson,
        };
    }

    static Quaternion HeadingRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    // The yaw of a turn about the vertical, rounded so that a heading written as 45 reads back as 45.
    static float HeadingOf(Quaternion rotation)
    {
        float degrees = MathF.Round(MathUtil.ToEuler(rotation).Y * 100f) / 100f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>The level as stored: what undo steps through and what a save writes.</summary>
    public string Snapshot() => LevelFiles.ToJson(BuildLevel());

    /// <summary>Lays <paramref name="level"/> out on the map, reusing the objects already made.</summary>
    void Apply(Level level)
    {
        CancelProof();
        int selectedKind = selected != null ? (int)selected.kind : -1;
        int selectedIndex = selected != null ? IndexInKind(selected) : -1;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GameObject.SetActive(false);
            spare[(int)objects[i].kind].Add(objects[i]);
        }
        objects.Clear();
        selected = null;

        maxWaitingDuration = level.MaxWaitingDuration;
        title = level.Name;
        idea = level.Idea;
        lesson = level.Lesson;
        dock = Take(EditorKind.Dock);
        dock.Transform.Position = level.StartPoint;
        dock.Transform.Rotation = HeadingRotation(level.StartHeading);
        foreach (var c in level.CharactersList)
        {
            var o = Take(EditorKind.Person);
            o.Transform.Position = c.itemSave.position;
            o.recordRotation = c.itemSave.rotation;
            o.recordScale = c.itemSave.scale;
            o.person!.Item = c.itemSave.type;
            o.ShowWaitingShare(c.waitingPercentage);
        }
        foreach (var m in level.MovingObstaclesList)
        {
            var o = Take(m.type == MovingObstacleType.Linear ? EditorKind.LineObstacle : EditorKind.CircleObstacle);
            o.obstacle!.Save = CopyOf(m);
        }
        foreach (var it in level.ItemsList)
        {
            var o = Take(it.type == Item.Coin ? EditorKind.Coin : EditorKind.Rock);
            o.item!.Item = it.type;
            o.Transform.Position = it.position;
            o.recordRotation = it.rotation;
            o.recordScale = it.scale;
        }
        for (int i = 0; i < objects.Count; i++) objects[i].Refresh();

        if (selectedKind >= 0) selected = FindInKind((EditorKind)selectedKind, selectedIndex);
        PlaceSelectionRing();
        Changed();
    }

    EditorObject Take(EditorKind kind)
    {
        var pool = spare[(int)kind];
        EditorObject o;
        if (pool.Count > 0)
        {
            o = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            o.GameObject.SetActive(true);
        }
        else
        {
            o = EditorObjects.Create(kind, root!);
        }
        objects.Add(o);
        return o;
    }

    int IndexInKind(EditorObject o)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] == o) return n;
            if (objects[i].kind == o.kind) n++;
        }
        return -1;
    }

    EditorObject? FindInKind(EditorKind kind, int index)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].kind != kind) continue;
            if (n == index) return objects[i];
            n++;
        }
        return null;
    }

    /// <summary>Records the level as it now is as one step of the history.</summary>
    void Commit()
    {
        CancelProof();
        if (history.Current == null) history.Reset(Snapshot());
        else history.Commit(Snapshot());
        Changed();
    }

    public bool Undo()
    {
        var snapshot = history.Undo();
        if (snapshot == null) return false;
        Restore(snapshot);
        return true;
    }

    public bool Redo()
    {
        var snapshot = history.Redo();
        if (snapshot == null) return false;
        Restore(snapshot);
        return true;
    }

    void Restore(string snapshot)
    {
        CancelProof();
        var level = JsonSerializer.Deserialize(snapshot, LevelFiles.LevelContract);
        if (level == null) return;
        level.NormaliseLists();
        Apply(level);
    }

    static Level Copy(Level level)
    {
        var copy = JsonSerializer.Deserialize(LevelFiles.ToJson(level), LevelFiles.LevelContract)!;
        copy.NormaliseLists();
        return copy;
    }

    static MovingObstacleSave CopyOf(MovingObstacleSave m) => new()
    {
        type = m.type,
        movementSpeed = m.movementSpeed,
        linearMovementStartPosition = m.linearMovementStartPosition,
        linearMovementFinishPosition = m.linearMovementFinishPosition,
        circlarMovementCenter = m.circlarMovementCenter,
        circlarMovementRadius = m.circlarMovementRadius,
        loopedMovement = m.loopedMovement,
        inverseDirection = m.inverseDirection,
    };

    // ---------------------------------------------------------------- saving

    /// <summary>Saves under the level's name; refused (with the reason in <see cref="Message"/>) when the level could not be played.</summary>
    public bool Save()
    {
        var fileName = Levels.Save(levelName, BuildLevel(), out string? fault);
        if (fileName == null)
        {
            Say("Not saved: " + fault + ".");
            return false;
        }
        MarkSaved();
        Say($"Saved as '{fileName}'.");
        return true;
    }

    public void SetName(string name)
    {
        levelName = name.Length > CustomLevels.MAX_NAME_LENGTH ? name[..CustomLevels.MAX_NAME_LENGTH] : name;
        Changed();
    }

    // ---------------------------------------------------------------- work not saved

    // The document as it was last opened, started or saved: anything else is work that a close would lose.
    string? savedSnapshot;
    string savedName = "";

    void MarkSaved()
    {
        savedSnapshot = history.Current;
        savedName = levelName;
    }

    /// <summary>Whether the level being edited differs from what was last opened, started anew or saved.</summary>
    public bool HasUnsavedWork => history.Current != null && (history.Current != savedSnapshot || levelName != savedName);

    /// <summary>
    /// Losing focus is the last the editor hears before a close (and all a kill leaves it): unsaved
    /// work is kept aside for the next start, and work that is saved lets an older copy go. An editor
    /// not opened in this run leaves what an earlier run kept.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || history.Current == null) return;
        if (HasUnsavedWork) Levels.SaveDraft(levelName, history.Current);
        else Levels.DeleteDraft();
    }

    /// <summary>Opens the unsaved work an earlier run kept aside; false when there is none (or it could not be read).</summary>
    bool RestoreDraft()
    {
        var level = Levels.ReadDraft(out string name);
        if (level == null) return false;
        Apply(level);
        levelName = name.Length > CustomLevels.MAX_NAME_LENGTH ? name[..CustomLevels.MAX_NAME_LENGTH] : name;
        history.Reset(Snapshot());
        savedSnapshot = null;
        savedName = "";
        LogInfo($"the unsaved level '{levelName}' of an earlier run is open again");
        Say($"'{levelName}' was not saved when the game closed: here it is again. SAVE keeps it.");
        return true;
    }

    void LogInfo(string text) => Log.Info(TAG + text);
}

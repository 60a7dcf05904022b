namespace Veltrane.Corvale;

/// <summary>
/// Undo and redo over whole-level snapshots (the level's stored JSON). Every finished edit commits
/// the level as it now is; undo steps back one snapshot, redo forward, and a new edit after an undo
/// drops what could have been redone. A commit equal to the current snapshot is not an edit.
/// The oldest snapshots go once there are more than <see cref="MAX_SNAPSHOTS"/>.
/// </summary>
public sealed class EditorHistory
{
    public const int MAX_SNAPSHOTS = 200;

    readonly List<string> snapshots = [];
    int current = -1;

    public bool CanUndo => current > 0;
    public bool CanRedo => current >= 0 && current < snapshots.Count - 1;
    public string? Current => current >= 0 ? snapshots[current] : null;
    public int Count => snapshots.Count;

    /// <summary>Starts over from one snapshot (a level opened or made new); nothing to undo.</summary>
    public void Reset(string snapshot)
    {
        snapshots.Clear();
        snapshots.Add(snapshot);
        current = 0;
    }

    /// <summary>Records an edit; false when nothing changed.</summary>
    public bool Commit(string snapshot)
    {
        if (current >= 0 && snapshots[current] == snapshot) return false;
        if (current < snapshots.Count - 1) snapshots.RemoveRange(current + 1, snapshots.Count - current - 1);
        snapshots.Add(snapshot);
        if (snapshots.Count > MAX_SNAPSHOTS) snapshots.RemoveAt(0);
        current = snapshots.Count - 1;
        return true;
    }

    /// <summary>The snapshot before the current one, which becomes current; none when there is nothing to undo.</summary>
    public string? Undo()
    {
        if (!CanUndo) return null;
        current--;
        return snapshots[current];
    }

    public string? Redo()
    {
        if (!CanRedo) return null;
        current++;
        return snapshots[current];
    }
}

using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Storage;

/// <summary>
/// One game per data folder. The first program to use a data folder holds "corvale.lock" in it: an
/// empty file kept open under an exclusive lock, which the system lets go when the program ends,
/// however it ends (a kill included), so a lock never outlives its program. The worlds of one
/// process share their folder's lock. A second program started on a folder already held still plays,
/// but writes nothing there, neither the save nor the preferences: what it loaded is older than what
/// the first one will write, and each of its writes would undo the other's progress. Where no lock
/// can be taken at all (a read-only folder, no room for the lock file) nothing else can write either,
/// and the writes go ahead and fail in their usual, reported way.
/// </summary>
public static class DataFolderLock
{
    public const string FILE_NAME = "corvale.lock";
    const string TAG = "[Data Folder]: ";

    // Process-wide by nature: a lock belongs to the program, and its worlds share it.
    static readonly object gate = new();
    static readonly Dictionary<string, Held> held = new(StringComparer.Ordinal);

    sealed class Held(FileStream? stream)
    {
        public readonly FileStream? stream = stream;
        public int worlds;
    }

    /// <summary>The folders this world asked about and whether it may write there; letting go of its share when the world ends.</summary>
    sealed class Claims : IDisposable
    {
        public readonly Dictionary<string, bool> mayWrite = new(StringComparer.Ordinal);

        public void Dispose()
        {
            lock (gate)
            {
                foreach (var (folder, owns) in mayWrite)
                {
                    if (!owns || !held.TryGetValue(folder, out var h) || --h.worlds > 0) continue;
                    held.Remove(folder);
                    h.stream?.Dispose();
                }
                mayWrite.Clear();
            }
        }
    }

    /// <summary>
    /// True when this world may write into <paramref name="folder"/>: no other program holds it. Asked
    /// first, it takes the lock (or finds it held and logs so, once); later answers are the same. A
    /// lock file removed meanwhile (with the whole folder, say) is taken again first, so that a second
    /// program started afterwards still finds the folder held.
    /// </summary>
    public static bool MayWrite(string folder)
    {
        folder = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var claims = World.Current.Services.Get<Claims>();
        lock (gate)
        {
            if (claims.mayWrite.TryGetValue(folder, out bool known))
            {
                if (known) TakeAgainIfRemoved(folder);
                return known;
            }
            bool owns = Take(folder);
            claims.mayWrite[folder] = owns;
            if (owns) held[folder].worlds++;
            else Log.Error(TAG + $"another program is using the data folder '{folder}' (it holds '{FILE_NAME}'); this one writes nothing there, so that the other's progress is kept.");
            return owns;
        }
    }

    /// <summary>
    /// Under the gate, for a folder this process holds: makes and locks the lock file again when it is
    /// gone. Should another program have made it first, this one still writes, as it did before: it
    /// alone has the progress of this session, which the removed folder no longer held.
    /// </summary>
    static void TakeAgainIfRemoved(string folder)
    {
        if (!held.TryGetValue(folder, out var h) || h.stream == null || File.Exists(h.stream.Name)) return;
        h.stream.Dispose();
        held.Remove(folder);
        if (Take(folder))
            Log.Warning(TAG + $"'{FILE_NAME}' was removed from '{folder}' while the game ran; it is taken again.");
        else
        {
            held[folder] = new Held(null);
            Log.Warning(TAG + $"'{FILE_NAME}' was removed from '{folder}' while the game ran and another program holds it now; this one goes on writing its progress there.");
        }
        held[folder].worlds = h.worlds;
    }

    static List<string> OwnFolders(string folder)
    {
        var own = new List<string>();
        try
        {
            foreach (var inner in new DirectoryInfo(folder).EnumerateDirectories())
                if (inner.LinkTarget == null) own.Add(inner.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return own;
    }

    /// <summary>Under the gate: takes the folder's lock for this process, or finds this process already holds it.</summary>
    static bool Take(string folder)
    {
        if (held.ContainsKey(folder)) return true;
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            held[folder] = new Held(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            // Nobody else writes here now: what a killed program left half-way can go, here and in
            // the folder's own folders (the editor's levels), but never through a link out of it.
            int removed = AtomicFile.RemoveLeftovers(folder);
            foreach (var inner in OwnFolders(folder)) removed += AtomicFile.RemoveLeftovers(inner);
            if (removed > 0) Log.Warning(TAG + $"{removed} temporary file(s) that an ended program left in '{folder}' are removed; the files they were to replace are whole.");
            return true;
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and cannot be had: another program holds it.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be made here (a read-only folder, a full disk, a folder in its place): no
            // other program can write here either, so nothing is held back.
            held[folder] = new Held(null);
            return true;
        }
    }
}

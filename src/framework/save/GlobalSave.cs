using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The root of the save file. The live list <see cref="saveObjectsList"/> is what lookups search and
/// extend; each flush copies it into <see cref="saveObjects"/>, the array that alone is read back on
/// load (the list is written to the file too, but a load rebuilds it from the array). The field order
/// below is the member order of the file.
/// </summary>
public sealed class GlobalSave
{
    internal string? buildId;
    internal int levelId;
    internal SavedDataContainer[]? saveObjects;
    internal List<SavedDataContainer> saveObjectsList = [];
    internal float gameTime;
    internal DateTime lastExitTime;
    internal float lastFlushTime;

    /// <summary>The application clock as last given to <see cref="Init"/> or <see cref="UpdateTime"/>.</summary>
    public float Time { get; private set; }

    public int LevelId
    {
        get => levelId;
        set => levelId = value;
    }

    /// <summary>Seconds of play over all runs, up to the current clock.</summary>
    public float GameTime => gameTime + (Time - lastFlushTime);

    public DateTime LastExitTime => lastExitTime;

    /// <summary>The records as of the last flush (or as loaded).</summary>
    public IReadOnlyList<SavedDataContainer> SavedRecords => saveObjects ?? [];

    /// <summary>The live records, in the order they were loaded or first requested.</summary>
    public IReadOnlyList<SavedDataContainer> LiveRecords => saveObjectsList;

    /// <summary>Prepares a loaded or new root: the list is rebuilt from the array and every record waits to be restored.</summary>
    public void Init(float time)
    {
        saveObjectsList = saveObjects != null ? [.. saveObjects] : [];
        for (int i = 0; i < saveObjectsList.Count; i++) saveObjectsList[i].Restored = false;
        lastFlushTime = time;
        Time = time;
    }

    public void UpdateTime(float time) => Time = time;

    /// <summary>Fixes what the next write holds: the array, every live object's text, the clocks. Main thread only.</summary>
    public void Flush()
    {
        saveObjects = [.. saveObjectsList];
        for (int i = 0; i < saveObjects.Length; i++) saveObjects[i].Flush();
        gameTime += Time - lastFlushTime;
        lastFlushTime = Time;
        lastExitTime = DateTime.Now;
    }

    /// <summary>True once a record's stored text could not be read: the file holding it should be kept aside before it is saved over.</summary>
    public bool HasDamagedRecord { get; private set; }

    public T? GetSaveObject<T>(string uniqueName) where T : class, ISaveObject, new() => GetSaveObject<T>(SaveNameHash.Of(uniqueName), uniqueName);

    public T? GetSaveObject<T>(int hash) where T : class, ISaveObject, new() => GetSaveObject<T>(hash, null);

    T? GetSaveObject<T>(int hash, string? uniqueName) where T : class, ISaveObject, new()
    {
        SavedDataContainer? container = null;
        for (int i = 0; i < saveObjectsList.Count; i++)
        {
            if (saveObjectsList[i].hash == hash)
            {
                container = saveObjectsList[i];
                break;
            }
        }
        if (container == null)
        {
            container = new SavedDataContainer(hash, new T());
            saveObjectsList.Add(container);
        }
        else if (!container.Restored)
        {
            if (!container.Restore<T>(uniqueName)) HasDamagedRecord = true;
        }
        if (container.SaveObject is T live) return live;
        Log.Error($"[Save Controller]: Save object {hash} is a {container.SaveObject?.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    public void Info()
    {
        for (int i = 0; i < saveObjectsList.Count; i++)
        {
            var container = saveObjectsList[i];
            Log.Info("Hash: " + container.Hash);
            Log.Info("Save Object: " + (container.SaveObject?.ToString() ?? ""));
        }
    }
}

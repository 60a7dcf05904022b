using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;

namespace Veltrane;

/// <summary>
/// One stored record: the hash of a unique name and the JSON text of the save object kept under it.
/// A record loaded from the file holds only its text until someone asks for it; it is then restored
/// into a live object, and from then on every flush writes that object's text back. A record nobody
/// asks for keeps the text it was loaded with, byte for byte.
/// </summary>
public sealed class SavedDataContainer
{
    internal int hash;
    internal string? json;
    ISaveObject? saveObject;

    public int Hash => hash;
    /// <summary>True once the live object exists in this run (created or restored).</summary>
    public bool Restored { get; internal set; }
    public ISaveObject? SaveObject => saveObject;
    /// <summary>The stored text as of the last flush (or as loaded).</summary>
    public string? Json => json;

    public SavedDataContainer(int hash, ISaveObject saveObject)
    {
        this.hash = hash;
        this.saveObject = saveObject;
        Restored = true;
    }

    /// <summary>A record read from the file: text only, restored on first request.</summary>
    internal SavedDataContainer(int hash, string? json, bool restored)
    {
        this.hash = hash;
        this.json = json;
        Restored = restored;
    }

    public void Flush()
    {
        saveObject?.Flush();
        if (Restored && saveObject != null) json = JsonFields.Serialize(saveObject);
    }

    /// <summary>
    /// Makes the live object from the stored text. A text that cannot be read gives a fresh object
    /// and an error line naming the record (by <paramref name="uniqueName"/> when the caller knows it);
    /// false then, so that the owner can keep the file's original aside before it is saved over.
    /// </summary>
    public bool Restore<T>(string? uniqueName = null) where T : class, ISaveObject, new()
    {
        T? restored = null;
        bool readable = true;
        if (json != null)
        {
            try
            {
                restored = JsonFields.Deserialize<T>(json);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                readable = false;
                var record = uniqueName != null ? $"'{uniqueName}' (hash {hash})" : hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Error($"[Save Controller]: Save object {record} could not be restored as {typeof(T).Name} ({e.Message}); it starts from its defaults.");
            }
        }
        saveObject = restored ?? new T();
        Restored = true;
        return readable;
    }
}

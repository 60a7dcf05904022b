using System.Text.Json;
using System.Text.Json.Nodes;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Storage;

/// <summary>
/// The device's key-value preference store: integers, floats and strings under string keys, kept in
/// one JSON file ("prefs.json" in the data directory). Every change is written through at once with an
/// atomic replace, so a crash loses nothing. A missing file is an empty store; a corrupt or unreadable
/// one logs an error, is kept aside as "prefs.json.corrupt" and the store starts from defaults.
/// Reads and writes may come from any thread.
/// </summary>
public static class Preferences
{
    public const string FILE_NAME = "prefs.json";

    static readonly object gate = new();
    static Dictionary<string, int> ints = [];
    static Dictionary<string, float> floats = [];
    static Dictionary<string, string> strings = [];
    static string? loadedFrom;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) { EnsureLoaded(); return ints.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) { EnsureLoaded(); return floats.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) { EnsureLoaded(); return strings.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static void SetInt(string key, int value)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (ints.TryGetValue(key, out var old) && old == value && !floats.ContainsKey(key) && !strings.ContainsKey(key)) return;
            floats.Remove(key); strings.Remove(key);
            ints[key] = value;
            Write();
        }
    }

    public static void SetFloat(string key, float value)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (floats.TryGetValue(key, out var old) && old.Equals(value) && !ints.ContainsKey(key) && !strings.ContainsKey(key)) return;
            ints.Remove(key); strings.Remove(key);
            floats[key] = value;
            Write();
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            EnsureLoaded();
            if (strings.TryGetValue(key, out var old) && old == value && !ints.ContainsKey(key) && !floats.ContainsKey(key)) return;
            ints.Remove(key); floats.Remove(key);
            strings[key] = value;
            Write();
        }
    }

    public static bool HasKey(string key)
    {
        lock (gate) { EnsureLoaded(); return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key); }
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureLoaded();
            if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) Write();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            ints.Clear(); floats.Clear(); strings.Clear();
            Write();
        }
    }

    /// <summary>Writes the store now. Changes are already written through; kept for callers that expect it.</summary>
    public static void Save()
    {
        lock (gate) { EnsureLoaded(); Write(); }
    }

    /// <summary>Forgets what is in memory; the next access reads the file of the current data directory again.</summary>
    public static void Reload()
    {
        lock (gate) loadedFrom = null;
    }

    static string FilePath => Path.Combine(DataPaths.PersistentDataPath, FILE_NAME);

    static void EnsureLoaded()
    {
        var path = FilePath;
        if (loadedFrom == path) return;
        loadedFrom = path;
        ints = []; floats = []; strings = [];
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject i) foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            if (root["floats"] is JsonObject f) foreach (var (k, v) in f) floats[k] = v!.GetValue<float>();
            if (root["strings"] is JsonObject s) foreach (var (k, v) in s) strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            Log.Error($"[Preferences]: '{path}' could not be read ({e.Message}); starting from defaults.");
            ints = []; floats = []; strings = [];
            try { File.Copy(path, path + ".corrupt", overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Write()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, static v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, static v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, static v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences]: could not write '{FilePath}': {e.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }
}

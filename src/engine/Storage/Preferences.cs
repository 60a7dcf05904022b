using System.Text.Json;
using System.Text.Json.Nodes;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;

namespace Veltrane.Engine.Storage;

/// <summary>
/// The device's key-value preference store: integers, floats and strings under string keys, kept in
/// one JSON file ("prefs.json" in the data directory). Every change is written through at once with an
/// atomic replace, so a crash loses nothing. A missing file is an empty store; a damaged one (not
/// JSON, a value of the wrong kind, a repeated key, larger than <see cref="MAX_FILE_BYTES"/>) or an
/// unreadable one logs an error, is kept aside as "prefs.json.corrupt" and the store starts from
/// defaults. Floats are finite: a stored one beyond the float range is dropped on load and a
/// non-finite one is refused on set, each with an error line. No operation throws into its caller
/// for the file's sake: a write that fails is logged and the value stays in memory. Reads and writes
/// may come from any thread.
/// </summary>
public static partial class Preferences
{
    public const string FILE_NAME = "prefs.json";
    public const string CORRUPT_SUFFIX = ".corrupt";
    /// <summary>A real store is a few hundred bytes; anything near this is not ours.</summary>
    public const long MAX_FILE_BYTES = 256 * 1024;

    static readonly JsonSerializerOptions FileOptions = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        MaxDepth = 8,
        TypeInfoResolver = PrefsJson.Default,
    };

    /// <summary>The generated JSON code of the file's shape: trimming keeps it, where reflection would lose the fields.</summary>
    [System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(StoredFile))]
    sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext;

    static readonly object gate = new();
    static Dictionary<string, int> ints { get => Front.ints; set => Front.ints = value; }
    static Dictionary<string, float> floats { get => Front.floats; set => Front.floats = value; }
    static Dictionary<string, string> strings { get => Front.strings; set => Front.strings = value; }
    static string? loadedFrom { get => Front.loadedFrom; set => Front.loadedFrom = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public Dictionary<string, int> ints = [];
        public Dictionary<string, float> floats = [];
        public Dictionary<string, string> strings = [];
        public string? loadedFrom;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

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
        if (!float.IsFinite(value))
        {
            Log.Error($"[Preferences]: '{key}' cannot be set to {value}: only finite numbers are stored; it keeps its value.");
            return;
        }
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
        var stored = BoundedJsonFile.Read(path, MAX_FILE_BYTES, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<StoredFile>)FileOptions.GetTypeInfo(typeof(StoredFile)), "preferences", out var fault);
        fault ??= stored!.Fault();
        if (fault != null)
        {
            var kept = AtomicFile.KeepAside(path, path + CORRUPT_SUFFIX);
            Log.Error($"[Preferences]: '{path}' could not be read: {fault}; starting from defaults"
                + (kept == null ? $", the file is kept as '{FILE_NAME}{CORRUPT_SUFFIX}'." : $", and it could not be kept aside ({kept})."));
            return;
        }
        if (stored!.ints != null) ints = stored.ints;
        if (stored.strings != null) strings = stored.strings;
        if (stored.floats != null)
        {
            foreach (var (key, number) in stored.floats)
            {
                float value = (float)number;
                if (float.IsFinite(value)) floats[key] = value;
                else Log.Error($"[Preferences]: The stored float '{key}' ({number.ToString(System.Globalization.CultureInfo.InvariantCulture)}) is beyond the float range; it is dropped and its default is used.");
            }
        }
    }

    static void Write()
    {
        string path = FILE_NAME;
        try
        {
            path = FilePath;
            // A second program on this folder keeps its settings in memory: its file would undo the first one's.
            if (!DataFolderLock.MayWrite(Path.GetDirectoryName(path)!)) return;
            var root = new JsonObject
            {
                ["ints"] = ToObject(ints, static v => JsonValue.Create(v)),
                ["floats"] = ToObject(floats, static v => JsonValue.Create(v)),
                ["strings"] = ToObject(strings, static v => JsonValue.Create(v)),
            };
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e)
        {
            // A setting that cannot reach the disk must not break the button, dialog or loading step that set it.
            Log.Error($"[Preferences]: could not write '{path}': {e.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }

    /// <summary>The file's shape. Floats are read as doubles so that one beyond the float range can be told apart and dropped alone.</summary>
    sealed class StoredFile
    {
        public Dictionary<string, int>? ints = null;
        public Dictionary<string, double>? floats = null;
        public Dictionary<string, string>? strings = null;

        public string? Fault()
        {
            if (strings == null) return null;
            foreach (var (key, value) in strings)
                if (value == null) return $"the text '{key}' is null";
            return null;
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;

namespace Veltrane.Corvale;

/// <summary>
/// Reads the levels database file and the level files it lists from the content folder.
/// Files from disk are untrusted: each is read with a size bound, parsed strictly and checked by
/// <see cref="LevelValidator"/>. A bad file is refused with a log line that names it and says why;
/// the good levels are kept, and when none is left a small built-in level keeps the game playable.
/// </summary>
public static partial class LevelFiles
{
    public const string DATABASE_FILE = "levels_database.json";
    public const string LEVELS_FOLDER = "levels";
    public const long MAX_FILE_BYTES = 1 << 20;
    const string TAG = "[Levels Database]: ";

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        MaxDepth = 16,
        Converters = { new Vector3JsonConverter() },
        TypeInfoResolver = LevelsJson.Default,
    };

    /// <summary>A level's generated JSON contract, for readers and writers outside this type (the editor's snapshots and files).</summary>
    public static JsonTypeInfo<Level> LevelContract => (JsonTypeInfo<Level>)JsonOptions.GetTypeInfo(typeof(Level));

    /// <summary>The generated JSON code of the level files: trimming keeps it, where reflection would lose the fields.</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(DatabaseFile))]
    [JsonSerializable(typeof(Level))]
    sealed partial class LevelsJson : JsonSerializerContext;

    sealed class DatabaseFile
    {
        public List<string?>? levelsList = null;
        public List<CatalogueEntry?>? items = null;
    }

    sealed class CatalogueEntry
    {
        public Item item = Item.StartPoint;
        public string? prefab = null;
        public LevelItem.Category category = LevelItem.Category.Item;
        public Vector3 spawnPosition = Vector3.Zero;
    }

    /// <summary>
    /// Loads the database from <paramref name="contentDirectory"/>. Catalogue templates are found by
    /// name through <paramref name="findTemplate"/>; <paramref name="pathPointsOffset"/> is the spacing of
    /// the obstacle template's path points, which decides whether an obstacle's path can be generated.
    /// </summary>
    public static LevelsDatabase LoadDatabase(string contentDirectory, Func<string, Template?> findTemplate, float pathPointsOffset)
    {
        var file = ReadJson<DatabaseFile>(Path.Combine(contentDirectory, DATABASE_FILE), out string? fault);
        if (file == null) Log.Error(TAG + $"the database file '{DATABASE_FILE}' is refused: {fault}");

        var catalogue = ReadCatalogue(file?.items, findTemplate);
        var pooled = new List<Item>();
        foreach (var entry in catalogue)
            if (!LevelRules.IsSceneKind(entry.Item) && entry.Prefab != null) pooled.Add(entry.Item);
        var rules = new LevelRules(pathPointsOffset, pooled);

        var levels = new List<Level>();
        var names = file?.levelsList ?? [];
        for (int i = 0; i < names.Count; i++)
        {
            string? name = names[i];
            if (!IsPlainFileName(name))
            {
                Log.Error(TAG + $"level entry {i} ('{name}') is refused: a level is named by a plain file name in the '{LEVELS_FOLDER}' folder");
                continue;
            }
            var level = ReadLevel(Path.Combine(contentDirectory, LEVELS_FOLDER, name!), rules);
            if (level != null) levels.Add(level);
        }

        if (levels.Count == 0)
        {
            Log.Error(TAG + $"no playable level is listed in '{DATABASE_FILE}'; a built-in practice level is used");
            levels.Add(FallbackLevel());
        }
        return new LevelsDatabase([.. levels], [.. catalogue]);
    }

    /// <summary>Reads and checks one level file; none (with a log line naming the file) when it is refused.</summary>
    public static Level? ReadLevel(string path, LevelRules rules)
    {
        string name = Path.GetFileName(path);
        var level = ReadJson<Level>(path, out string? fault);
        if (level != null)
        {
            level.NormaliseLists();
            fault = LevelValidator.FindFault(level, rules);
            if (fault == null) return level;
        }
        Log.Error(TAG + $"level file '{name}' is refused: {fault}");
        return null;
    }

    /// <summary>One entry per kind, each with a template found by name; the last of several entries of a kind wins.</summary>
    static List<LevelItem> ReadCatalogue(List<CatalogueEntry?>? entries, Func<string, Template?> findTemplate)
    {
        var catalogue = new List<LevelItem>();
        if (entries == null) return catalogue;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e == null || !Enum.IsDefined(e.item))
            {
                Log.Error(TAG + $"catalogue entry {i} of '{DATABASE_FILE}' is refused: {(e == null ? "it is empty" : $"unknown kind {(int)e.item}")}");
                continue;
            }
            if (catalogue.Exists(c => c.Item == e.item))
            {
                Log.Warning(TAG + $"catalogue entry {i} of '{DATABASE_FILE}' repeats the kind {e.item}; the later entry is kept");
                continue;
            }
            Template? template = null;
            if (!string.IsNullOrEmpty(e.prefab))
            {
                template = findTemplate(e.prefab);
                if (template == null)
                {
                    Log.Error(TAG + $"catalogue entry {i} of '{DATABASE_FILE}' is refused: there is no template '{e.prefab}' for {e.item}");
                    continue;
                }
            }
            catalogue.Insert(0, new LevelItem(e.item, template) { category = e.category, spawnPosition = e.spawnPosition });
        }
        return catalogue;
    }

    /// <summary>
    /// Builds the reader's knowledge of the level records (the serializer's reflection over the
    /// types), which is most of the first read's cost; thread-safe, so the loading screen does it in
    /// the background while the start-up runs.
    /// </summary>
    public static void PrepareReader()
    {
        JsonOptions.GetTypeInfo(typeof(DatabaseFile));
        JsonOptions.GetTypeInfo(typeof(Level));
    }

    static T? ReadJson<T>(string path, out string? fault) where T : class =>
        BoundedJsonFile.Read(path, MAX_FILE_BYTES, (JsonTypeInfo<T>)JsonOptions.GetTypeInfo(typeof(T)), "level", out fault);

    static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name != "." && name != ".."
        && Path.GetFileName(name) == name;

    /// <summary>One person straight ahead of the dock: what is played when no level file could be used.</summary>
    static Level FallbackLevel() => new(
        [],
        new Vector3(0f, 0f, -8f),
        [new CharacterSave(new ItemSave(Item.Character, new Vector3(0f, 0f, 4f), Vector3.Zero, Vector3.One), 1)],
        [],
        Vector3.Zero, Vector3.Zero, 12f);

    /// <summary>Writes a level in the stored format (used by tools that author levels).</summary>
    public static string ToJson(Level level) => JsonSerializer.Serialize(level, (JsonTypeInfo<Level>)JsonOptions.GetTypeInfo(typeof(Level)));
}

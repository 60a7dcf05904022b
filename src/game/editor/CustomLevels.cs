using System.Text;
using System.Text.Json;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale;

/// <summary>
/// The player's own levels: one JSON file per level, in the stored level format, in the "levels"
/// folder of the data directory. They are read exactly as shipped levels are (the bounded reader,
/// then the validator), so a damaged or foreign file is refused with its name and reason and never
/// reaches the game. File names come from what the player types and are made safe here: letters,
/// digits, '-' and '_' only (spaces become '_'), at most <see cref="MAX_NAME_LENGTH"/> characters, never
/// a device name; the resulting path is checked to lie directly inside the folder.
/// </summary>
public sealed class CustomLevels(string folder, LevelRules rules)
{
    public const string FOLDER_NAME = "levels";
    public const string EXTENSION = ".json";
    /// <summary>The editor's unsaved work, kept in the folder under a name no saved level can have and the list never reads.</summary>
    public const string DRAFT_EXTENSION = ".draft";
    public const string DRAFT_FILE_NAME = "unsaved" + DRAFT_EXTENSION;
    public const int MAX_NAME_LENGTH = 40;
    /// <summary>Files listed beyond this many are not read; the folder is the player's, not the game's.</summary>
    public const int MAX_FILES = 500;
    const string TAG = "[My Levels]: ";

    static readonly string[] DeviceNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    public string Folder { get; } = folder;
    public LevelRules Rules { get; } = rules;

    /// <summary>The "levels" folder of the data directory.</summary>
    public static string DefaultFolder => Path.Combine(DataPaths.PersistentDataPath, FOLDER_NAME);

    /// <summary>
    /// The file name a typed level name is saved under: every character other than an ASCII letter,
    /// digit, '-' or '_' is dropped (spaces and dots become '_', runs of '_' collapse), the name is cut
    /// to <see cref="MAX_NAME_LENGTH"/>, a device name gets a '_' in front, and an empty result is "level".
    /// </summary>
    public static string SafeFileName(string? typed)
    {
        var sb = new StringBuilder(MAX_NAME_LENGTH);
        foreach (char c in typed ?? "")
        {
            if (sb.Length >= MAX_NAME_LENGTH) break;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-') sb.Append(c);
            else if (c is ' ' or '_' or '.' && sb.Length > 0 && sb[^1] != '_') sb.Append('_');
        }
        string name = sb.ToString().Trim('_', '-');
        if (name.Length == 0) name = "level";
        foreach (var device in DeviceNames)
            if (string.Equals(name, device, StringComparison.OrdinalIgnoreCase)) { name = "_" + name; break; }
        return name + EXTENSION;
    }

    public static string DisplayNameOf(string fileName)
    {
        string stem = fileName.EndsWith(EXTENSION, StringComparison.OrdinalIgnoreCase) ? fileName[..^EXTENSION.Length] : fileName;
        return stem.Replace('_', ' ');
    }

    /// <summary>The full path of a file in the folder; refuses anything that would lie elsewhere.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', ':']) >= 0)
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        string root = Path.GetFullPath(Folder);
        string full = Path.GetFullPath(Path.Combine(root, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' does not lie in the levels folder.", nameof(fileName));
        return full;
    }

    /// <summary>Every level file of the folder, by name, each read and checked; a missing folder is an empty list.</summary>
    public List<CustomLevelFile> List()
    {
        var result = new List<CustomLevelFile>();
        string[] files;
        try
        {
            if (!Directory.Exists(Folder)) return result;
            files = Directory.GetFiles(Folder, "*" + EXTENSION);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG + $"the folder '{Folder}' cannot be listed: {e.Message}");
            return result;
        }
        Array.Sort(files, StringComparer.OrdinalIgnoreCase);
        if (files.Length > MAX_FILES)
            Log.Warning(TAG + $"the folder holds {files.Length} level files; only the first {MAX_FILES} are listed");
        for (int i = 0; i < files.Length && i < MAX_FILES; i++) result.Add(Read(Path.GetFileName(files[i])));
        return result;
    }

    /// <summary>Reads one file of the folder with the same reader and checks as a shipped level; a refusal is logged with its name and reason.</summary>
    public CustomLevelFile Read(string fileName)
    {
        string? fault;
        Level? level = null;
        try
        {
            level = BoundedJsonFile.Read(PathOf(fileName), LevelFiles.MAX_FILE_BYTES, LevelFiles.LevelContract, "level", out fault);
        }
        catch (ArgumentException e)
        {
            fault = e.Message;
        }
        if (level != null)
        {
            level.NormaliseLists();
            fault = LevelValidator.FindFault(level, Rules);
        }
        if (fault == null) return new CustomLevelFile(fileName, level, null);
        Log.Error(TAG + $"level file '{fileName}' is refused: {fault}");
        return new CustomLevelFile(fileName, null, fault);
    }

    /// <summary>Why this level may not be saved, or none: the validator's reason, or a level with nobody to rescue.</summary>
    public string? FindSaveFault(Level level)
    {
        string? fault = LevelValidator.FindFault(level, Rules);
        if (fault != null) return fault;
        if (level.CharactersList.Count == 0) return "the level has nobody to rescue: place at least one person";
        return null;
    }

    /// <summary>
    /// Saves the level under the safe form of <paramref name="typedName"/>, replacing a file of that
    /// name atomically. Gives the file name, or none with <paramref name="fault"/> saying why nothing was written.
    /// </summary>
    public string? Save(string typedName, Level level, out string? fault)
    {
        fault = FindSaveFault(level);
        if (fault != null) return null;
        string fileName = SafeFileName(typedName);
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(PathOf(fileName), LevelFiles.ToJson(level));
            Log.Info(TAG + $"saved '{fileName}'");
            return fileName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            fault = $"it cannot be written ({e.Message})";
            Log.Error(TAG + $"level file '{fileName}' cannot be written: {e.Message}");
            return null;
        }
    }

    /// <summary>Where the editor's unsaved work is kept between runs.</summary>
    public string DraftPath => Path.Combine(Folder, DRAFT_FILE_NAME);

    /// <summary>
    /// Keeps the editor's unsaved level (its snapshot, in the stored level format) and its typed name
    /// aside, replacing what was kept before atomically. False, logged, when it cannot be written.
    /// </summary>
    public bool SaveDraft(string typedName, string levelJson)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteString("name", typedName);
                writer.WritePropertyName("level");
                writer.WriteRawValue(levelJson);
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(DraftPath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            Log.Info(TAG + $"the unsaved level '{typedName}' is kept in '{DRAFT_FILE_NAME}' for the next start");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(TAG + $"the unsaved level '{typedName}' cannot be kept in '{DraftPath}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The unsaved level kept by an earlier run, read and checked like any level file, or none when
    /// nothing is kept. A kept file that cannot be used is logged and set aside as ".corrupt", so the
    /// editor starts a new level and the next unsaved work does not overwrite it.
    /// </summary>
    public Level? ReadDraft(out string typedName)
    {
        typedName = "";
        string path = DraftPath;
        string? fault;
        Level? level = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > LevelFiles.MAX_FILE_BYTES + 1024) fault = $"the file is larger than {LevelFiles.MAX_FILE_BYTES + 1024} bytes";
            else
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object
                    || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !root.TryGetProperty("level", out var stored) || stored.ValueKind != JsonValueKind.Object)
                    fault = "it does not hold a name and a level";
                else
                {
                    typedName = name.GetString() ?? "";
                    level = stored.Deserialize(LevelFiles.LevelContract);
                    level?.NormaliseLists();
                    fault = level == null ? "the level is null" : LevelValidator.FindFault(level, Rules);
                }
            }
        }
        catch (JsonException e)
        {
            fault = $"it is not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"it cannot be opened ({e.Message})";
        }
        if (fault == null) return level;
        string? kept = AtomicFile.KeepAside(path, path + ".corrupt");
        if (kept == null) DeleteDraft();
        Log.Error(TAG + $"the unsaved level kept in '{path}' cannot be read: {fault}; "
            + (kept == null ? $"it is kept as '{DRAFT_FILE_NAME}.corrupt'" : $"it could not be set aside ({kept})"));
        typedName = "";
        return null;
    }

    /// <summary>Forgets the unsaved level kept aside, if any.</summary>
    public void DeleteDraft()
    {
        try { File.Delete(DraftPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(TAG + $"the unsaved level kept in '{DraftPath}' cannot be removed: {e.Message}");
        }
    }

    /// <summary>The rules the game's own templates set: the obstacle template's path spacing and the kinds with a catalogue pool.</summary>
    public static LevelRules RulesOf(LevelsDatabase? database)
    {
        var pooled = new List<Item>();
        if (database != null)
            foreach (var entry in database.Items)
                if (!LevelRules.IsSceneKind(entry.Item) && entry.Prefab != null) pooled.Add(entry.Item);
        return new LevelRules(MovingObstacleTemplate.PATH_POINTS_OFFSET, pooled);
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale;

/// <summary>
/// The shipped levels' winning routes, found by the level checker and kept in the content as
/// "hint_routes.json", so that a hint for a shipped level needs no search at all. Each route is kept
/// with the fingerprint of the level it was found on: a level changed since then no longer matches
/// and its hint is searched for like a custom level's. A missing or broken file is logged once and
/// every hint is then searched for; nothing else depends on it.
/// </summary>
public sealed partial class HintRoutes
{
    public const string FILE_NAME = "hint_routes.json";
    const long MAX_FILE_BYTES = 1 << 20;
    const int MAX_WAYPOINTS = 512;
    const string TAG = "[Hints]: ";

    public sealed class Entry
    {
        /// <summary>The level's 1-based number in the database.</summary>
        public int level;
        public string fingerprint = "";
        public int stars;
        /// <summary>The finger's waypoints after the dock, as x and z pairs on the water.</summary>
        public float[] route = [];
    }

    sealed class FileData
    {
        public List<Entry?>? levels = null;
    }

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false, MaxDepth = 8, TypeInfoResolver = HintRoutesJson.Default };

    /// <summary>The generated JSON code of the file's shape: trimming keeps it, where reflection would lose the fields.</summary>
    [System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(FileData))]
    sealed partial class HintRoutesJson : System.Text.Json.Serialization.JsonSerializerContext;

    readonly Dictionary<int, Entry> byNumber = [];

    public int Count => byNumber.Count;

    public static HintRoutes Empty { get; } = new();

    /// <summary>Reads the file; a missing or broken one gives an empty set and a log line.</summary>
    public static HintRoutes Load(string path)
    {
        var routes = new HintRoutes();
        var data = BoundedJsonFile.Read(path, MAX_FILE_BYTES, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<FileData>)Options.GetTypeInfo(typeof(FileData)), "hint routes", out string? fault);
        if (data?.levels == null)
        {
            Log.Warning(TAG + $"the routes file '{Path.GetFileName(path)}' is refused ({fault ?? "it lists no levels"}); hints will be searched for when asked.");
            return routes;
        }
        int refused = 0;
        foreach (var entry in data.levels)
        {
            if (entry == null || entry.level < 1 || entry.route == null || entry.route.Length < 2 || entry.route.Length % 2 != 0
                || entry.route.Length > MAX_WAYPOINTS * 2 || !AllFinite(entry.route) || string.IsNullOrEmpty(entry.fingerprint))
            {
                refused++;
                continue;
            }
            routes.byNumber[entry.level] = entry;
        }
        if (refused > 0) Log.Warning(TAG + $"{refused} entries of '{Path.GetFileName(path)}' are refused; those levels' hints will be searched for.");
        return routes;
    }

    /// <summary>The stored route of the level numbered <paramref name="number"/>, when it was found on this very level.</summary>
    public bool TryGet(int number, Level level, out Vector3[] waypoints)
    {
        waypoints = [];
        if (!byNumber.TryGetValue(number, out var entry) || entry.fingerprint != Fingerprint(level)) return false;
        waypoints = Waypoints(entry.route);
        return true;
    }

    public Entry? Find(int number) => byNumber.GetValueOrDefault(number);

    public static Vector3[] Waypoints(float[] pairs)
    {
        var points = new Vector3[pairs.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(pairs[2 * i], 0f, pairs[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// A short hash of what decides a level's play: the dock, its heading, the waiting time, the people,
    /// the obstacles and the items. Its name, idea and lesson are left out: rewording them keeps the route.
    /// </summary>
    public static string Fingerprint(Level level)
    {
        var text = new StringBuilder();
        void Number(float v) => text.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        void Vector(Vector3 v) { Number(v.X); Number(v.Y); Number(v.Z); }
        void Item(ItemSave item) { text.Append((int)item.type).Append(','); Vector(item.position); Vector(item.rotation); Vector(item.scale); }
        Vector(level.StartPoint);
        Number(level.StartHeading);
        Number(level.MaxWaitingDuration);
        text.Append("|people:");
        foreach (var person in level.CharactersList) { Item(person.itemSave); Number(person.waitingPercentage); }
        text.Append("|obstacles:");
        foreach (var o in level.MovingObstaclesList)
        {
            text.Append((int)o.type).Append(',');
            Number(o.movementSpeed);
            Vector(o.linearMovementStartPosition);
            Vector(o.linearMovementFinishPosition);
            Vector(o.circlarMovementCenter);
            Number(o.circlarMovementRadius);
            text.Append(o.loopedMovement).Append(o.inverseDirection).Append(',');
        }
        text.Append("|items:");
        foreach (var item in level.ItemsList) Item(item);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 12).ToLowerInvariant();
    }

    /// <summary>Writes the routes of <paramref name="entries"/> to <paramref name="path"/>, replacing the file whole.</summary>
    public static void Write(string path, IEnumerable<(int Number, Level Level, int Stars, IReadOnlyList<Vector3> Waypoints)> entries)
    {
        var text = new StringBuilder();
        // One level a line: a regenerated file's diff shows which levels' routes moved.
        text.Append("{\n  \"levels\": [\n");
        bool first = true;
        foreach (var (number, level, stars, waypoints) in entries)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append("    {\"level\": ").Append(number).Append(", \"fingerprint\": \"").Append(Fingerprint(level))
                .Append("\", \"stars\": ").Append(stars).Append(", \"route\": [");
            for (int i = 0; i < waypoints.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(Round(waypoints[i].X)).Append(", ").Append(Round(waypoints[i].Z));
            }
            text.Append("]}");
        }
        text.Append("\n  ]\n}\n");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllText(path, text.ToString());
    }

    // Three decimals is a thousandth of a unit, far below a finger's precision; the route was judged unrounded.
    static string Round(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    static bool AllFinite(float[] values)
    {
        foreach (float v in values) if (!float.IsFinite(v)) return false;
        return true;
    }
}

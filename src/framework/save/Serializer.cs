using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Serialization;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.Storage;

namespace Veltrane;

/// <summary>
/// Reads and writes whole files in the persistent data directory. The binary form is the save
/// file's object-graph stream and exists for <see cref="GlobalSave"/>; the XML form is the platform's
/// XML writer over a type's public members. Reading never throws: a missing file, or one that
/// cannot be read, gives a fresh object. A damaged file gets an error line and a copy kept aside as
/// name + ".corrupt" at once; a file that cannot be opened or read (locked by another program, an
/// I/O error) is tried again a few times, then gets an error line and is left untouched: it cannot
/// be copied now, so keeping it aside falls to whoever writes the file next (see
/// <see cref="FileReadOutcome.Unreadable"/>). Writing replaces the file atomically (a temporary
/// file, flushed, renamed over it), so a reader never sees half a file; its failures are the
/// caller's to handle.
/// </summary>
public static class Serializer
{
    /// <summary>Where a damaged file is kept: the file's name followed by this.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt";
    /// <summary>Where a file that could not be read is kept before it is first replaced.</summary>
    public const string UNREAD_SUFFIX = ".unread";

    /// <summary>Waits between the attempts at reading a file that failed to open or read, in milliseconds.</summary>
    static readonly int[] ReadRetryWaits = [50, 100, 150, 300];

    static string? persistentDataPath { get => Front.persistentDataPath; set => Front.persistentDataPath = value; }

    internal static readonly Action<string, byte[]> AtomicFileWriter = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>The file writer of this world's saves; a host may give another (one that holds or fails a write, say).</summary>
    internal static Action<string, byte[]> writeFile { get => Front.writeFile; set => Front.writeFile = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public string? persistentDataPath;
        public Action<string, byte[]> writeFile = AtomicFileWriter;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    /// <summary>The persistent data directory followed by "/", resolved on first use (on the main thread).</summary>
    public static string PersistentDataPath => persistentDataPath ??= DataPaths.PersistentDataPath.TrimEnd('/', '\\') + "/";

    // The XML form reads and writes T's public members by reflection; the annotation on T keeps all of
    // T's members in a trimmed program (the game's own root only ever goes through the binary form).
    const string XML_TRIM_NOTE = "T's members are kept by its DynamicallyAccessedMembers annotation.";

    public static T DeserializeFromPDP<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string fileName, SerializeType serializationType, string secureKey = "", bool logIfFileNotExists = true) where T : class, new() =>
        DeserializeFromPDP<T>(fileName, serializationType, out _, secureKey, logIfFileNotExists);

    /// <summary>As above, also saying what the read found.</summary>
    public static T DeserializeFromPDP<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string fileName, SerializeType serializationType, out FileReadOutcome outcome, string secureKey = "", bool logIfFileNotExists = true) where T : class, new()
    {
        if (!TryPathInPDP(fileName, out var path))
        {
            outcome = FileReadOutcome.Missing;
            return new T();
        }
        return CheckType(serializationType) == SerializeType.Xml
            ? XmlDeserializeFromPath<T>(path, out outcome, logIfFileNotExists)
            : BinaryDeserializeFromPath<T>(path, out outcome, logIfFileNotExists);
    }

    public static void SerializeToPDP<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(T objectToSerialize, string fileName, SerializeType serializationType, string secureKey = "") where T : class
    {
        if (!TryPathInPDP(fileName, out var path)) return;
        if (CheckType(serializationType) == SerializeType.Xml) XmlSerializeToPath(objectToSerialize, path);
        else BinarySerializeToPath(objectToSerialize, path);
    }

    public static T BinaryDeserializeFromPath<T>(string absolutePath, bool logIfFileNotExists = true) where T : class, new() =>
        BinaryDeserializeFromPath<T>(absolutePath, out _, logIfFileNotExists);

    public static T BinaryDeserializeFromPath<T>(string absolutePath, out FileReadOutcome outcome, bool logIfFileNotExists = true) where T : class, new()
    {
        var bytes = ReadFile(absolutePath, logIfFileNotExists, GlobalSaveFormat.MAX_FILE_BYTES, out outcome);
        if (bytes == null) return new T();
        try
        {
            if (typeof(T) != typeof(GlobalSave))
                throw new NrbfFormatException($"{typeof(T).Name} has no binary form.");
            return (T)(object)GlobalSaveFormat.Decode(bytes);
        }
        catch (NrbfFormatException e)
        {
            Refuse(absolutePath, e.Message);
            outcome = FileReadOutcome.Damaged;
            return new T();
        }
    }

    public static void BinarySerializeToPath<T>(T objectToSerialize, string absolutePath) where T : class =>
        WriteBytesToPath(EncodeBinary(objectToSerialize), absolutePath);

    /// <summary>The binary form of an object, for callers that encode on one thread and write on another.</summary>
    public static byte[] EncodeBinary<T>(T objectToSerialize) where T : class => objectToSerialize switch
    {
        GlobalSave root => GlobalSaveFormat.Encode(root),
        _ => throw new NotSupportedException($"{typeof(T).Name} has no binary form."),
    };

    /// <summary>Replaces the file at the path with these bytes, atomically. Throws on failure.</summary>
    public static void WriteBytesToPath(byte[] bytes, string absolutePath) => writeFile(absolutePath, bytes);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = XML_TRIM_NOTE)]
    public static T XmlDeserializeFromPath<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string absolutePath, bool logIfFileNotExists = true) where T : class, new() =>
        XmlDeserializeFromPath<T>(absolutePath, out _, logIfFileNotExists);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = XML_TRIM_NOTE)]
    public static T XmlDeserializeFromPath<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string absolutePath, out FileReadOutcome outcome, bool logIfFileNotExists = true) where T : class, new()
    {
        var bytes = ReadFile(absolutePath, logIfFileNotExists, GlobalSaveFormat.MAX_FILE_BYTES, out outcome);
        if (bytes == null) return new T();
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            if (new XmlSerializer(typeof(T)).Deserialize(reader) is T result) return result;
            Refuse(absolutePath, $"The file does not hold a {typeof(T).Name}.");
        }
        catch (InvalidOperationException e)
        {
            Refuse(absolutePath, e.InnerException?.Message ?? e.Message);
        }
        outcome = FileReadOutcome.Damaged;
        return new T();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = XML_TRIM_NOTE)]
    public static void XmlSerializeToPath<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(T objectToSerialize, string absolutePath) where T : class
    {
        var stream = new MemoryStream();
        new XmlSerializer(typeof(T)).Serialize(stream, objectToSerialize);
        WriteBytesToPath(stream.ToArray(), absolutePath);
    }

    public static bool FileExistsAtPath(string absolutePath) => File.Exists(absolutePath);

    public static void DeleteFileAtPDP(string fileName)
    {
        if (!TryPathInPDP(fileName, out var path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Serializer]: '{path}' could not be deleted: {e.Message}");
        }
    }

    static SerializeType CheckType(SerializeType type)
    {
        if (type is SerializeType.Binary or SerializeType.Xml) return type;
        Log.Error("Serialization type is not found.");
        return SerializeType.Binary;
    }

    /// <summary>Only plain file names: a name can never reach outside the data directory.</summary>
    static bool TryPathInPDP(string fileName, out string path)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            Log.Error($"[Serializer]: '{fileName}' is not a plain file name.");
            path = "";
            return false;
        }
        path = PersistentDataPath + fileName;
        return true;
    }

    /// <summary>
    /// The whole file, or null when it is missing, too large (kept aside as damaged) or cannot be
    /// read. A failure to open or read is often a moment's lock (a backup tool, a virus scanner), so
    /// it is tried again a few times before the file is given up as unreadable.
    /// </summary>
    static byte[]? ReadFile(string path, bool logIfFileNotExists, int maxBytes, out FileReadOutcome outcome)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (!File.Exists(path))
            {
                if (logIfFileNotExists) Log.Warning("File at path : \"" + path + "\" does not exist.");
                outcome = FileReadOutcome.Missing;
                return null;
            }
            try
            {
                // Bounded, and a fifo or a device in the file's place reads as empty rather than blocking the start or never ending.
                var bytes = AtomicFile.ReadBounded(path, maxBytes, out bool tooLarge);
                if (tooLarge)
                {
                    Refuse(path, $"The file is {AtomicFile.SizeOf(path)} bytes, more than the {maxBytes} allowed.");
                    outcome = FileReadOutcome.Damaged;
                    return null;
                }
                outcome = FileReadOutcome.Read;
                return bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt < ReadRetryWaits.Length)
                {
                    Thread.Sleep(ReadRetryWaits[attempt]);
                    continue;
                }
                Log.Error($"[Serializer]: '{path}' could not be read after {attempt + 1} attempts: {e.Message} The file is left as it is.");
                outcome = FileReadOutcome.Unreadable;
                return null;
            }
        }
    }

    /// <summary>An unreadable file: logged, kept aside for a developer to look at, and left in place for the next write to replace.</summary>
    static void Refuse(string path, string reason)
    {
        Log.Error($"[Serializer]: '{path}' could not be read: {reason}");
        var fault = AtomicFile.KeepAside(path, path + CORRUPT_SUFFIX);
        if (fault != null) Log.Error($"[Serializer]: '{path}' could not be kept aside: {fault}");
    }
}

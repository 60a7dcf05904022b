using System.Formats.Nrbf;
using Veltrane.Engine.Serialization;

namespace Veltrane;

/// <summary>
/// The save file's bytes: one binary object-graph stream with a <see cref="GlobalSave"/> at its root,
/// laid out record for record as the classic .NET binary formatter wrote such a graph (so files from
/// either writer read the same). Objects are met breadth first: a class- or array-valued member is
/// written as a reference and the object itself is queued; ids are handed out in the order objects
/// are met; each container is written once and referenced from both the array and the list.
/// </summary>
internal static class GlobalSaveFormat
{
    /// <summary>The library every save type is declared in. Part of the file: never change it.</summary>
    public const string LIBRARY_NAME = "Veltrane.Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>Files larger than this are refused unread; a real save is a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 8 * 1024 * 1024;
    public const int MAX_RECORDS = 100_000;

    const int ROOT_ID = 1;
    const int LIBRARY_ID = 2;
    const string ROOT_CLASS = "GlobalSave";
    const string CONTAINER_CLASS = "SavedDataContainer";
    const string CONTAINER_ARRAY_CLASS = "SavedDataContainer[]";
    const string TIME_MEMBER = "<Time>k__BackingField";
    const string RESTORED_MEMBER = "<Restored>k__BackingField";
    const string LIST_CLASS = "System.Collections.Generic.List`1[[" + CONTAINER_CLASS + ", " + LIBRARY_NAME + "]]";

    static readonly NrbfClassLayout RootLayout = new(ROOT_CLASS, LIBRARY_ID,
        NrbfMember.String("buildId"),
        NrbfMember.Int32("levelId"),
        NrbfMember.Class("saveObjects", CONTAINER_ARRAY_CLASS, LIBRARY_ID),
        NrbfMember.SystemClass("saveObjectsList", LIST_CLASS),
        NrbfMember.Single("gameTime"),
        NrbfMember.DateTime("lastExitTime"),
        NrbfMember.Single("lastFlushTime"),
        NrbfMember.Single(TIME_MEMBER));

    static readonly NrbfClassLayout ListLayout = new(LIST_CLASS, 0,
        NrbfMember.Class("_items", CONTAINER_ARRAY_CLASS, LIBRARY_ID),
        NrbfMember.Int32("_size"),
        NrbfMember.Int32("_version"));

    static readonly NrbfClassLayout ContainerLayout = new(CONTAINER_CLASS, LIBRARY_ID,
        NrbfMember.Int32("hash"),
        NrbfMember.String("json"),
        NrbfMember.Boolean(RESTORED_MEMBER));

    /// <summary>
    /// Encodes the root as it is now. Main thread: the root must not change meanwhile. A root the
    /// reader would refuse (more records or more bytes than <see cref="Decode"/> accepts) is refused
    /// here with <see cref="NrbfFormatException"/>: a file that the next start throws away must never
    /// replace one it can read.
    /// </summary>
    public static byte[] Encode(GlobalSave root)
    {
        int records = Math.Max(root.saveObjects?.Length ?? 0, root.saveObjectsList.Count);
        if (records > MAX_RECORDS)
            throw new NrbfFormatException($"The save holds {records} records, more than the {MAX_RECORDS} allowed.");
        var stream = new MemoryStream(256 + 64 * root.saveObjectsList.Count);
        using (var writer = new NrbfWriter(stream))
            new Encoding(writer).Write(root);
        if (stream.Length > MAX_FILE_BYTES)
            throw new NrbfFormatException($"The save is {stream.Length} bytes, more than the {MAX_FILE_BYTES} allowed.");
        return stream.ToArray();
    }

    /// <summary>Builds a root from a file's bytes; only the array member is read. Throws <see cref="NrbfFormatException"/>.</summary>
    public static GlobalSave Decode(ReadOnlyMemory<byte> bytes)
    {
        var record = NrbfReader.DecodeRoot(bytes, ROOT_CLASS, MAX_FILE_BYTES);
        var root = new GlobalSave
        {
            buildId = NrbfReader.ReadString(record, "buildId"),
            levelId = NrbfReader.ReadInt32(record, "levelId"),
            gameTime = NrbfReader.ReadSingle(record, "gameTime"),
            lastExitTime = NrbfReader.ReadDateTime(record, "lastExitTime"),
            lastFlushTime = NrbfReader.ReadSingle(record, "lastFlushTime"),
        };
        root.UpdateTime(NrbfReader.ReadSingle(record, TIME_MEMBER));

        var elements = NrbfReader.ReadClassArray(record, "saveObjects", CONTAINER_CLASS, MAX_RECORDS);
        if (elements != null)
        {
            var containers = new SavedDataContainer[elements.Length];
            for (int i = 0; i < elements.Length; i++)
            {
                var c = elements[i]!;
                containers[i] = new SavedDataContainer(
                    NrbfReader.ReadInt32(c, "hash"),
                    NrbfReader.ReadString(c, "json"),
                    NrbfReader.ReadBoolean(c, RESTORED_MEMBER));
            }
            root.saveObjects = containers;
        }
        return root;
    }

    /// <summary>One encoding pass: the id table and the queue of objects met but not yet written.</summary>
    sealed class Encoding(NrbfWriter writer)
    {
        readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
        readonly Queue<object> pending = new();
        int nextId = ROOT_ID;
        int firstContainerId;

        public void Write(GlobalSave root)
        {
            writer.WriteHeader(ROOT_ID);
            NextId(); // the root
            writer.WriteLibrary(NextId(), LIBRARY_NAME);

            writer.WriteClass(ROOT_ID, RootLayout);
            WriteStringValue(root.buildId);
            writer.WriteInt32(root.levelId);
            WriteObjectValue(root.saveObjects);
            WriteObjectValue(root.saveObjectsList);
            writer.WriteSingle(root.gameTime);
            writer.WriteDateTime(root.lastExitTime);
            writer.WriteSingle(root.lastFlushTime);
            writer.WriteSingle(root.Time);

            while (pending.Count > 0)
            {
                var item = pending.Dequeue();
                switch (item)
                {
                    case SavedDataContainer[] array: WriteArray(ids[array], array, array.Length); break;
                    case List<SavedDataContainer> list: WriteList(list); break;
                    case ListItems items: WriteArray(ids[items], items.List, items.List.Count); break;
                    case SavedDataContainer container: WriteContainer(container); break;
                }
            }
            writer.WriteMessageEnd();
        }

        int NextId() => nextId++;

        void WriteStringValue(string? value) => writer.WriteString(value == null ? 0 : NextId(), value);

        void WriteObjectValue(object? value)
        {
            if (value == null)
            {
                writer.WriteNull();
                return;
            }
            if (!ids.TryGetValue(value, out int id))
            {
                id = NextId();
                ids.Add(value, id);
                pending.Enqueue(value);
            }
            writer.WriteReference(id);
        }

        void WriteArray(int id, IReadOnlyList<SavedDataContainer?> elements, int length)
        {
            writer.WriteClassArray(id, length, CONTAINER_CLASS, LIBRARY_ID);
            int nulls = 0;
            for (int i = 0; i < length; i++)
            {
                var element = elements[i];
                if (element == null) { nulls++; continue; }
                if (nulls > 0) { writer.WriteNulls(nulls); nulls = 0; }
                WriteObjectValue(element);
            }
            if (nulls > 0) writer.WriteNulls(nulls);
        }

        void WriteList(List<SavedDataContainer> list)
        {
            writer.WriteClass(ids[list], ListLayout);
            // The items array is a separate object in the graph; its length is the capacity we
            // report, which is the count, so it carries no tail of empty slots.
            WriteObjectValue(new ListItems(list));
            writer.WriteInt32(list.Count);
            writer.WriteInt32(0);
        }

        void WriteContainer(SavedDataContainer container)
        {
            int id = ids[container];
            if (firstContainerId == 0)
            {
                firstContainerId = id;
                writer.WriteClass(id, ContainerLayout);
            }
            else
            {
                writer.WriteClassWithId(id, firstContainerId);
            }
            writer.WriteInt32(container.hash);
            WriteStringValue(container.json);
            writer.WriteBoolean(container.Restored);
        }
    }

    /// <summary>Stands for a list's internal items array, which is an object of its own on the wire.</summary>
    sealed class ListItems(List<SavedDataContainer> list)
    {
        public List<SavedDataContainer> List { get; } = list;
    }
}

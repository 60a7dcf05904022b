using System.Text;

namespace Veltrane.Engine.Serialization;

/// <summary>
/// Writes one stream of the binary object-graph format record by record, in the layout the classic
/// .NET binary formatter produced. The caller decides the graph's record order and ids; the writer
/// keeps it well formed and throws <see cref="InvalidOperationException"/> on anything a reader
/// would refuse:
/// <list type="bullet">
/// <item>ids are positive and unique across libraries, objects and strings;</item>
/// <item>a library is declared before a class names it; <see cref="WriteClassWithId"/> reuses an
/// earlier class record only;</item>
/// <item>member values follow their class record in member order, each with the kind its member
/// declares; arrays and classes are never inlined as values — they are referenced and written
/// later as records of their own;</item>
/// <item>array elements are references or nulls, exactly as many as the array's length.</item>
/// </list>
/// Strings are written as UTF-8 with a 7-bit length prefix, numbers little-endian.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly BinaryWriter writer;
    readonly HashSet<int> usedIds = [];
    readonly HashSet<int> libraries = [];
    readonly Dictionary<int, NrbfClassLayout> classRecords = [];

    bool headerWritten;
    bool ended;
    NrbfClassLayout? currentClass;
    int nextMember;
    int arrayElementsLeft;

    public NrbfWriter(Stream stream) => writer = new BinaryWriter(stream, Utf8, leaveOpen: true);

    public void WriteHeader(int rootId)
    {
        if (headerWritten) throw new InvalidOperationException("The stream header is already written.");
        if (rootId <= 0) throw new InvalidOperationException("The root id must be positive.");
        headerWritten = true;
        writer.Write((byte)NrbfRecordType.SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1); // header id, as the classic writer sets it
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    public void WriteLibrary(int libraryId, string name)
    {
        BeginRecord();
        ArgumentException.ThrowIfNullOrEmpty(name);
        TakeId(libraryId);
        libraries.Add(libraryId);
        writer.Write((byte)NrbfRecordType.BinaryLibrary);
        writer.Write(libraryId);
        writer.Write(name);
    }

    /// <summary>Writes a class record with its full member layout; the member values must follow.</summary>
    public void WriteClass(int objectId, NrbfClassLayout layout)
    {
        BeginRecord();
        if (!layout.IsSystemClass) RequireLibrary(layout.LibraryId);
        var members = layout.Members;
        for (int i = 0; i < members.Count; i++)
            if (members[i].Type == NrbfBinaryType.Class) RequireLibrary(members[i].LibraryId);
        TakeId(objectId);
        classRecords[objectId] = layout;

        writer.Write((byte)(layout.IsSystemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
        writer.Write(objectId);
        writer.Write(layout.ClassName);
        writer.Write(members.Count);
        for (int i = 0; i < members.Count; i++) writer.Write(members[i].Name);
        for (int i = 0; i < members.Count; i++) writer.Write((byte)members[i].Type);
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    writer.Write((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    writer.Write(m.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    writer.Write(m.ClassName!);
                    writer.Write(m.LibraryId);
                    break;
            }
        }
        if (!layout.IsSystemClass) writer.Write(layout.LibraryId);
        StartMembers(layout);
    }

    /// <summary>Writes an object of a class whose layout an earlier record (<paramref name="metadataId"/>) declared.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        BeginRecord();
        if (!classRecords.TryGetValue(metadataId, out var layout))
            throw new InvalidOperationException($"No earlier class record has id {metadataId}.");
        TakeId(objectId);
        classRecords[objectId] = layout;
        writer.Write((byte)NrbfRecordType.ClassWithId);
        writer.Write(objectId);
        writer.Write(metadataId);
        StartMembers(layout);
    }

    /// <summary>Writes the header of a one-dimensional array of user-class elements; its elements must follow.</summary>
    public void WriteClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        BeginRecord();
        if (length < 0) throw new InvalidOperationException("An array length cannot be negative.");
        ArgumentException.ThrowIfNullOrEmpty(elementClassName);
        RequireLibrary(libraryId);
        TakeId(objectId);
        writer.Write((byte)NrbfRecordType.BinaryArray);
        writer.Write(objectId);
        writer.Write((byte)0); // single
        writer.Write(1);       // rank
        writer.Write(length);
        writer.Write((byte)NrbfBinaryType.Class);
        writer.Write(elementClassName);
        writer.Write(libraryId);
        arrayElementsLeft = length;
    }

    public void WriteInt32(int value)
    {
        NextPrimitive(NrbfPrimitiveType.Int32);
        writer.Write(value);
    }

    public void WriteSingle(float value)
    {
        NextPrimitive(NrbfPrimitiveType.Single);
        writer.Write(value);
    }

    public void WriteBoolean(bool value)
    {
        NextPrimitive(NrbfPrimitiveType.Boolean);
        writer.Write(value);
    }

    /// <summary>Ticks in bits 0–61 and the kind in bits 62–63: a local time stays local, unconverted.</summary>
    public void WriteDateTime(DateTime value)
    {
        NextPrimitive(NrbfPrimitiveType.DateTime);
        writer.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));
    }

    /// <summary>A string member's value: a string record with its own id, or a null record when <paramref name="value"/> is null.</summary>
    public void WriteString(int objectId, string? value)
    {
        NextReferenceValue(NrbfBinaryType.String, allowInArray: false);
        if (value == null)
        {
            writer.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }
        TakeId(objectId);
        writer.Write((byte)NrbfRecordType.BinaryObjectString);
        writer.Write(objectId);
        writer.Write(value);
    }

    /// <summary>A reference to an object written (or to be written) as a record of its own.</summary>
    public void WriteReference(int objectId)
    {
        if (objectId <= 0) throw new InvalidOperationException("A reference must name a positive id.");
        NextReferenceValue(null, allowInArray: true);
        writer.Write((byte)NrbfRecordType.MemberReference);
        writer.Write(objectId);
    }

    public void WriteNull() => WriteNulls(1);

    /// <summary>Null values; inside an array, a run of nulls in one record.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0) throw new InvalidOperationException("A null run needs at least one null.");
        if (arrayElementsLeft > 0)
        {
            if (count > arrayElementsLeft) throw new InvalidOperationException("The null run is longer than the array slots left.");
            arrayElementsLeft -= count;
            if (count == 1) writer.Write((byte)NrbfRecordType.ObjectNull);
            else if (count <= 255) { writer.Write((byte)NrbfRecordType.ObjectNullMultiple256); writer.Write((byte)count); }
            else { writer.Write((byte)NrbfRecordType.ObjectNullMultiple); writer.Write(count); }
            return;
        }
        for (int i = 0; i < count; i++)
        {
            NextReferenceValue(null, allowInArray: false);
            writer.Write((byte)NrbfRecordType.ObjectNull);
        }
    }

    public void WriteMessageEnd()
    {
        BeginRecord();
        ended = true;
        writer.Write((byte)NrbfRecordType.MessageEnd);
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();

    void BeginRecord()
    {
        if (!headerWritten) throw new InvalidOperationException("The stream header must come first.");
        if (ended) throw new InvalidOperationException("The stream has ended.");
        if (currentClass != null) throw new InvalidOperationException($"Member '{currentClass.Members[nextMember].Name}' of {currentClass.ClassName} has no value yet.");
        if (arrayElementsLeft > 0) throw new InvalidOperationException($"The array still needs {arrayElementsLeft} elements.");
    }

    void TakeId(int id)
    {
        if (id <= 0) throw new InvalidOperationException("Ids must be positive.");
        if (!usedIds.Add(id)) throw new InvalidOperationException($"Id {id} is used twice.");
    }

    void RequireLibrary(int libraryId)
    {
        if (!libraries.Contains(libraryId)) throw new InvalidOperationException($"Library {libraryId} is not declared yet.");
    }

    void StartMembers(NrbfClassLayout layout)
    {
        currentClass = layout.Members.Count > 0 ? layout : null;
        nextMember = 0;
    }

    NrbfMember TakeMember()
    {
        if (currentClass == null) throw new InvalidOperationException("No class record is waiting for member values.");
        var member = currentClass.Members[nextMember++];
        if (nextMember == currentClass.Members.Count) currentClass = null;
        return member;
    }

    void NextPrimitive(NrbfPrimitiveType type)
    {
        if (currentClass == null) throw new InvalidOperationException("A primitive value can only be a member value.");
        var m = currentClass.Members[nextMember];
        if (m.Type != NrbfBinaryType.Primitive || m.Primitive != type)
            throw new InvalidOperationException($"Member '{m.Name}' of {currentClass.ClassName} is not a {type}.");
        TakeMember();
    }

    void NextReferenceValue(NrbfBinaryType? required, bool allowInArray)
    {
        if (currentClass == null && arrayElementsLeft > 0)
        {
            if (!allowInArray) throw new InvalidOperationException("Array elements are references or nulls.");
            arrayElementsLeft--;
            return;
        }
        if (currentClass == null) throw new InvalidOperationException("No class record or array is waiting for a value.");
        var m = currentClass.Members[nextMember];
        if (m.Type == NrbfBinaryType.Primitive) throw new InvalidOperationException($"Member '{m.Name}' of {currentClass.ClassName} is a primitive.");
        if (required != null && m.Type != required) throw new InvalidOperationException($"Member '{m.Name}' of {currentClass.ClassName} is not a {required}.");
        TakeMember();
    }
}

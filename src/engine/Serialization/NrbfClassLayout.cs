namespace Veltrane.Engine.Serialization;

/// <summary>
/// The name and member layout of one class as it goes on the wire. A user class names the library
/// that declares it; a system class (<see cref="LibraryId"/> 0) is taken to live in the core library.
/// Layouts are immutable and meant to be made once and reused for every write.
/// </summary>
public sealed class NrbfClassLayout
{
    public string ClassName { get; }
    public int LibraryId { get; }
    public IReadOnlyList<NrbfMember> Members => members;
    public bool IsSystemClass => LibraryId == 0;

    readonly NrbfMember[] members;

    public NrbfClassLayout(string className, int libraryId, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (libraryId < 0) throw new ArgumentOutOfRangeException(nameof(libraryId));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in members)
        {
            if (!names.Add(m.Name)) throw new ArgumentException($"Member '{m.Name}' is declared twice.", nameof(members));
            if (m.Type is NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray && m.Primitive == NrbfPrimitiveType.None)
                throw new ArgumentException($"Primitive member '{m.Name}' needs a primitive type.", nameof(members));
            if (m.Type is NrbfBinaryType.Class or NrbfBinaryType.SystemClass && string.IsNullOrEmpty(m.ClassName))
                throw new ArgumentException($"Class member '{m.Name}' needs a class name.", nameof(members));
            if (m.Type == NrbfBinaryType.Class && m.LibraryId <= 0)
                throw new ArgumentException($"Class member '{m.Name}' needs a library id.", nameof(members));
        }
        ClassName = className;
        LibraryId = libraryId;
        this.members = members;
    }
}

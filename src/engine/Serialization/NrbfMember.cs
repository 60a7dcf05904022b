namespace Veltrane.Engine.Serialization;

/// <summary>
/// One member of a class record: its wire name and type. Primitive members carry their primitive type;
/// class members carry the class name and, for user classes, the library id that declares it.
/// </summary>
public readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None, string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Single);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean);
    public static NrbfMember DateTime(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.DateTime);
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember Class(string name, string className, int libraryId) => new(name, NrbfBinaryType.Class, ClassName: className, LibraryId: libraryId);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, ClassName: className);
}

namespace Veltrane.Engine.Serialization;

/// <summary>The primitive member types this layer writes (the wire values of the format).</summary>
public enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    DateTime = 13,
}

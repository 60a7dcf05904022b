using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Veltrane.Engine.Serialization;

/// <summary>
/// Reads a binary object-graph stream through the platform's record decoder, treating the bytes as
/// hostile: the payload is bounded in size, the root must be a class of the expected name, and every
/// member is read through a checked accessor that verifies its presence, kind and element types.
/// Nothing is ever turned into an object by reflection; the caller builds its own objects from the
/// records. Every failure surfaces as <see cref="NrbfFormatException"/> with a readable message.
/// </summary>
public static class NrbfReader
{
    /// <summary>Decodes a payload whose root must be a class record named <paramref name="rootClassName"/>.</summary>
    public static ClassRecord DecodeRoot(ReadOnlyMemory<byte> payload, string rootClassName, int maxBytes)
    {
        if (payload.Length == 0) throw new NrbfFormatException("The file is empty.");
        if (payload.Length > maxBytes) throw new NrbfFormatException($"The file is {payload.Length} bytes, more than the {maxBytes} allowed.");
        if (!NrbfDecoder.StartsWithPayloadHeader(payload.Span)) throw new NrbfFormatException("The file does not start with a binary object-graph header.");
        ClassRecord root;
        try
        {
            using var stream = new MemoryStream(payload.ToArray(), writable: false);
            root = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: false);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new NrbfFormatException($"The file could not be decoded: {e.Message}", e);
        }
        var name = root.TypeName.FullName;
        if (!string.Equals(name, rootClassName, StringComparison.Ordinal))
            throw new NrbfFormatException($"The file's root is '{name}', not '{rootClassName}'.");
        return root;
    }

    public static int ReadInt32(ClassRecord record, string member) => Read(record, member, static (r, m) => r.GetInt32(m));
    public static float ReadSingle(ClassRecord record, string member) => Read(record, member, static (r, m) => r.GetSingle(m));
    public static bool ReadBoolean(ClassRecord record, string member) => Read(record, member, static (r, m) => r.GetBoolean(m));
    public static DateTime ReadDateTime(ClassRecord record, string member) => Read(record, member, static (r, m) => r.GetDateTime(m));
    public static string? ReadString(ClassRecord record, string member) => Read(record, member, static (r, m) => r.GetString(m));

    /// <summary>
    /// A member holding a one-dimensional array of class records named <paramref name="elementClassName"/>;
    /// null when the member is null. Null elements are refused unless <paramref name="allowNullElements"/>.
    /// </summary>
    public static ClassRecord?[]? ReadClassArray(ClassRecord record, string member, string elementClassName, int maxLength, bool allowNullElements = false)
    {
        var array = Read(record, member, static (r, m) => r.GetArrayRecord(m));
        if (array == null) return null;
        if (array is not SZArrayRecord<SerializationRecord> single)
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' is not an array of objects.");
        if (single.Length > maxLength)
            throw new NrbfFormatException($"Member '{member}' holds {single.Length} elements, more than the {maxLength} allowed.");
        SerializationRecord?[] elements;
        try
        {
            elements = single.GetArray();
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new NrbfFormatException($"Member '{member}' could not be read: {e.Message}", e);
        }
        var result = new ClassRecord?[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (element == null)
            {
                if (!allowNullElements) throw new NrbfFormatException($"Member '{member}' has an empty slot at {i}.");
                continue;
            }
            if (element is not ClassRecord c || !string.Equals(c.TypeName.FullName, elementClassName, StringComparison.Ordinal))
                throw new NrbfFormatException($"Element {i} of '{member}' is not a '{elementClassName}'.");
            result[i] = c;
        }
        return result;
    }

    static T Read<T>(ClassRecord record, string member, Func<ClassRecord, string, T> get)
    {
        if (!record.HasMember(member))
            throw new NrbfFormatException($"'{record.TypeName.FullName}' has no member '{member}'.");
        try
        {
            return get(record, member);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new NrbfFormatException($"Member '{member}' of '{record.TypeName.FullName}' could not be read: {e.Message}", e);
        }
    }

    static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or NotSupportedException or EndOfStreamException or IOException
            or InvalidOperationException or InvalidCastException or KeyNotFoundException
            or ArgumentException or FormatException or OverflowException;
}

using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Serialization;

/// <summary>
/// Reads one authored JSON file as hostile input: a size limit before anything is parsed, and every
/// way it can fail turned into one plain-language fault for the caller's log line.
/// </summary>
public static class BoundedJsonFile
{
    /// <summary>The file's value, or none with <paramref name="fault"/> saying why (<paramref name="kind"/> names the format in it, e.g. "level").</summary>
    /// <param name="contract">The type's generated JSON contract (from a <see cref="System.Text.Json.Serialization.JsonSerializerContext"/>, so that trimming keeps it).</param>
    public static T? Read<T>(string path, long maxBytes, JsonTypeInfo<T> contract, string kind, out string? fault) where T : class
    {
        fault = null;
        try
        {
            // Read whole and bounded first: a fifo or a device in the file's place must not block or stream for ever.
            var bytes = AtomicFile.ReadBounded(path, maxBytes, out bool tooLarge);
            if (tooLarge) { fault = $"the file is larger than {maxBytes} bytes"; return null; }
            var value = JsonSerializer.Deserialize(bytes!, contract);
            if (value == null) fault = "the file holds null";
            return value;
        }
        catch (FileNotFoundException)
        {
            fault = "the file does not exist";
        }
        catch (JsonException e)
        {
            fault = $"it is not valid {kind} JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = $"it cannot be read ({e.Message})";
        }
        return null;
    }
}

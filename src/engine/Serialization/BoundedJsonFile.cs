using System.Text.Json;

namespace Veltrane.Engine.Serialization;

/// <summary>
/// Reads one authored JSON file as hostile input: a size limit before anything is parsed, and every
/// way it can fail turned into one plain-language fault for the caller's log line.
/// </summary>
public static class BoundedJsonFile
{
    /// <summary>The file's value, or none with <paramref name="fault"/> saying why (<paramref name="kind"/> names the format in it, e.g. "level").</summary>
    public static T? Read<T>(string path, long maxBytes, JsonSerializerOptions options, string kind, out string? fault) where T : class
    {
        fault = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { fault = "the file does not exist"; return null; }
            if (info.Length > maxBytes) { fault = $"the file is larger than {maxBytes} bytes"; return null; }
            using var stream = info.OpenRead();
            var value = JsonSerializer.Deserialize<T>(stream, options);
            if (value == null) fault = "the file holds null";
            return value;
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

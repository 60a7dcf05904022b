using System.Text;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// Reads a shipped document (the privacy policy, the terms) named by the advertising settings. The
/// name is a plain file name in the settings' folder, nothing else: a name with a folder in it, or a
/// file that is missing, too large or unreadable, is logged and gives none.
/// </summary>
public static class LegalDocument
{
    public const long MAX_BYTES = 64 * 1024;

    public static string? Read(AdsData? settings, string? fileName)
    {
        if (settings?.DocumentsDirectory is not { } directory || string.IsNullOrWhiteSpace(fileName)) return null;
        if (fileName.IndexOfAny(['/', '\\', ':']) >= 0 || fileName is "." or ".." || Path.GetFileName(fileName) != fileName)
        {
            Log.Error($"[AdsManager]: Document '{fileName}' is refused: a document is named by a plain file name beside the settings.");
            return null;
        }
        var path = Path.Combine(directory, fileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Error($"[AdsManager]: Document '{fileName}' is missing from '{directory}'.");
                return null;
            }
            if (info.Length > MAX_BYTES)
            {
                Log.Error($"[AdsManager]: Document '{fileName}' is larger than {MAX_BYTES} bytes; not shown.");
                return null;
            }
            var text = File.ReadAllText(path, Encoding.UTF8).Replace("\r\n", "\n").Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[AdsManager]: Document '{fileName}' can't be read: {e.Message}");
            return null;
        }
    }
}

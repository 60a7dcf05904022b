namespace Veltrane.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file beside the
/// target, are flushed to disk, and the temporary file is renamed over the target. Safe to call
/// from a worker thread; concurrent writers of one path each write a whole file and the last
/// rename wins.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Keeps the file at <paramref name="path"/> as <paramref name="asidePath"/> (replacing an older copy
    /// there): a copy when the file can be read, else a rename, which needs no access to its contents.
    /// Nothing to keep when there is no file. Null on success, else why it failed.
    /// </summary>
    public static string? KeepAside(string path, string asidePath)
    {
        if (!File.Exists(path)) return null;
        try
        {
            File.Copy(path, asidePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file another program holds locked cannot be copied, but it can still be renamed.
        }
        try
        {
            File.Move(path, asidePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}

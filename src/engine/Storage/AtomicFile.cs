namespace Veltrane.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file beside the
/// target, are flushed to disk, and the temporary file is renamed over the target. Safe to call
/// from a worker thread; concurrent writers of one path each write a whole file and the last
/// rename wins.
/// </summary>
public static class AtomicFile
{
    const string TEMP_EXTENSION = ".tmp";

    /// <summary>
    /// Deletes the temporary files that writes into <paramref name="folder"/> left when their program was
    /// killed between writing and renaming them (the file they were to replace is whole). Only for the
    /// program that holds the folder: another one's write under way would lose its file. The number of
    /// files removed.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "." + "*" + TEMP_EXTENSION))
            {
                // ".name." + 32 hex digits + ".tmp", and nothing else.
                var name = Path.GetFileName(file);
                int end = name.Length - TEMP_EXTENSION.Length;
                if (end < 34 || name[end - 33] != '.' || !Guid.TryParseExact(name.AsSpan(end - 32, 32), "N", out _)) continue;
                try { File.Delete(file); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TEMP_EXTENSION);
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

    /// <summary>A file larger than this is kept aside by a rename, never by a copy: a copy would double what it takes on the disk.</summary>
    public const long MAX_COPY_BYTES = 64L * 1024 * 1024;

    /// <summary>
    /// Keeps the file at <paramref name="path"/> as <paramref name="asidePath"/> (replacing an older copy
    /// there): a copy when the file can be read and has a size a copy can trust, else a rename, which
    /// needs no access to its contents. A fifo, a device or a link to one reports no size (and a copy of
    /// /dev/zero would never end), so it is renamed, as is a file beyond <see cref="MAX_COPY_BYTES"/>.
    /// Nothing to keep when there is no file. Null on success, else why it failed.
    /// </summary>
    public static string? KeepAside(string path, string asidePath)
    {
        if (!File.Exists(path) && !IsLink(path)) return null;
        long size = SizeOf(path) ?? 0;
        if (size is > 0 and <= MAX_COPY_BYTES)
        {
            try
            {
                File.Copy(path, asidePath, overwrite: true);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file another program holds locked cannot be copied, but it can still be renamed.
            }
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

    /// <summary>
    /// The size of the file at <paramref name="path"/>, seen through links; none when there is no file
    /// there (nothing, a folder, a link that leads nowhere or round in a loop). The system gives a fifo, a
    /// socket or a device the size 0.
    /// </summary>
    public static long? SizeOf(string path)
    {
        try
        {
            // Anything but a link tells its size from one look at it (a fifo, socket or device too).
            var entry = new FileInfo(path);
            if (entry.Exists && (entry.Attributes & FileAttributes.ReparsePoint) == 0) return entry.Length;
            var target = IsLink(path) ? entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName : path;
            if (target == null || !File.Exists(target)) return null;
            return new FileInfo(target).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The whole file, read as untrusted input: at most <paramref name="maxBytes"/> are read, whatever
    /// size the file claims, and a file of size 0 is not opened at all, so a fifo (whose opening waits
    /// for a writer) or a device such as /dev/zero (which never ends) reads as empty instead of
    /// blocking or filling memory. Null with <paramref name="tooLarge"/> set when the file holds more
    /// than <paramref name="maxBytes"/>. Throws what opening and reading throw (a missing file, no access).
    /// </summary>
    public static byte[]? ReadBounded(string path, long maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        long? size = SizeOf(path);
        if (size == null) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (size == 0) return [];
        if (size > maxBytes)
        {
            tooLarge = true;
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // Read into an array of the size told, which is what is returned as it stands when the file holds that much.
        var buffer = new byte[size.Value];
        int read = 0, n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read < buffer.Length) return buffer[..read];
        // One byte more tells a file that grew since its size was read: it is read on, up to the limit.
        int next = stream.ReadByte();
        if (next < 0) return buffer;
        var grown = new MemoryStream();
        grown.Write(buffer);
        grown.WriteByte((byte)next);
        var chunk = new byte[Math.Min(maxBytes + 1, 1 << 16)];
        while (grown.Length <= maxBytes && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - grown.Length))) > 0) grown.Write(chunk, 0, n);
        if (grown.Length > maxBytes)
        {
            tooLarge = true;
            return null;
        }
        return grown.ToArray();
    }
}

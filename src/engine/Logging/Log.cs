namespace Veltrane.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines end up. Sinks are called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine log. Every service writes its lines here with its module tag in the message
/// ("[Save Controller]: Game is saved!"). Thread safe: the ad network and the save worker log
/// from their own threads.
/// </summary>
/// <remarks>
/// Two kinds of sink. The host's sinks (<see cref="SetSinks"/>: the console, the log file) hear every
/// line of the process. Capture sinks (<see cref="AddSink"/>) belong to the execution flow that added
/// them: they hear the lines written in that flow and in the threads and tasks it starts (the save
/// writer, the ad network), so a test's capture hears its own game and never a neighbour's.
/// </remarks>
public static class Log
{
    static readonly object gate = new();
    static ILogSink[] sinks = [new ConsoleLogSink()];
    static readonly AsyncLocal<ILogSink[]?> captures = new();
    static readonly AsyncLocal<LogLevel> flowMinimum = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var local = captures.Value;
        lock (gate)
        {
            if (level >= flowMinimum.Value) WriteTo(sinks, level, message);
            if (local != null) WriteTo(local, level, message);
        }
    }

    static void WriteTo(ILogSink[] to, LogLevel level, string message)
    {
        for (int i = 0; i < to.Length; i++)
        {
            try { to[i].Write(level, message); }
            catch (Exception) { /* a failing sink must never take the game down */ }
        }
    }

    /// <summary>Adds a capture sink to the current execution flow (see the remarks).</summary>
    public static void AddSink(ILogSink sink) => captures.Value = [.. captures.Value ?? [], sink];

    public static void RemoveSink(ILogSink sink)
    {
        var local = captures.Value;
        if (local == null) return;
        var kept = Array.FindAll(local, s => !ReferenceEquals(s, sink));
        captures.Value = kept.Length == 0 ? null : kept;
    }

    /// <summary>
    /// Keeps the lines of this execution flow (and what it starts) below <paramref name="level"/> out of
    /// the host's sinks; capture sinks still hear them. For background work that plays a game of its
    /// own (the solver's judge), whose chatter is no news to the player's log.
    /// </summary>
    public static void SetFlowMinimum(LogLevel level) => flowMinimum.Value = level;

    /// <summary>Replaces the host's sinks, which hear every line of the process; hosts call this once at start.</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate) sinks = [.. newSinks];
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }
}

/// <summary>
/// Appends every line to a file (the log in the data directory), with a time and level. The file is
/// capped: once it reaches <see cref="MaxBytes"/> (at opening or while writing) it becomes the one old
/// file, <c>name.1</c>, replacing the previous old one, and a new file starts. So the log never takes
/// more than twice the cap, however long or often the program runs. The log is never a reason for the
/// game to stop: a log that cannot be opened (a folder in its place, a read-only folder), rotated or
/// written (a full disk) stops file logging with one line on standard error, and the game goes on
/// without it. An empty entry in the file's place is replaced by a new file before it is opened: it
/// holds no line, and a fifo (which reports size 0) would hold the start until something read it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DEFAULT_MAX_BYTES = 1 << 20;

    StreamWriter? writer;
    long length;

    public string Path { get; }
    public string OldPath => Path + ".1";
    public long MaxBytes { get; }

    /// <summary>True while lines reach the file.</summary>
    public bool IsWriting => writer != null;

    /// <summary>Throws only when the log's folder cannot be made (a file in the data folder's place).</summary>
    public FileLogSink(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (!TryOpen(out var fault))
        {
            Stop("opened", fault!);
            return;
        }
        if (length >= MaxBytes) Rotate();
    }

    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff")
            + (level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " [info] " })
            + message;
        long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
        if (!File.Exists(Path)) Reopen();
        else if (length > 0 && length + bytes > MaxBytes) Rotate();
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
            length += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop("written", e.Message);
        }
    }

    bool TryOpen(out string? fault)
    {
        fault = null;
        try
        {
            // A plain empty file, a fifo or a device holds no line of ours: a new file takes its place.
            // A link is the player's choice (a link to /dev/null silences the log) and is followed.
            var entry = new FileInfo(Path);
            if (entry.Exists && entry.LinkTarget == null && entry.Length == 0) entry.Delete();
            if (Directory.Exists(Path)) { fault = "a folder is in its place"; return false; }
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            length = stream.Length;
            writer = new StreamWriter(stream) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return false;
        }
    }

    // The file was removed under the open writer (alone, or with the whole data folder): the lines
    // would go on into a file nobody can read. A new one is made in its place.
    void Reopen()
    {
        Close();
        string? fault;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (TryOpen(out fault)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
        }
        Stop("made again", fault!);
    }

    void Rotate()
    {
        Close();
        string? fault;
        try
        {
            File.Move(Path, OldPath, overwrite: true);
            if (TryOpen(out fault)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another program holds the file (or the folder went read-only).
            fault = e.Message;
        }
        Stop("rotated", fault!);
    }

    void Stop(string what, string fault)
    {
        Close();
        Console.Error.WriteLine($"warning: the log '{Path}' could not be {what} ({fault}); file logging stops and the game goes on.");
    }

    /// <summary>Closes the file; what a full disk kept in the buffer is given up, not thrown.</summary>
    void Close()
    {
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Close();
}

/// <summary>Keeps every line in memory, for tests that assert on what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> lines = [];

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (lines)
        {
            foreach (var line in lines)
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (lines)
        {
            int n = 0;
            foreach (var line in lines) if (line.Level == level) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }
}

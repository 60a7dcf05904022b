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

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var local = captures.Value;
        lock (gate)
        {
            WriteTo(sinks, level, message);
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
/// more than twice the cap, however long or often the program runs. A log that cannot be rotated or
/// reopened stops writing rather than failing its callers.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DEFAULT_MAX_BYTES = 1 << 20;

    StreamWriter? writer;
    long length;

    public string Path { get; }
    public string OldPath => Path + ".1";
    public long MaxBytes { get; }

    public FileLogSink(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        Open();
        if (length >= MaxBytes) Rotate();
    }

    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff")
            + (level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " [info] " })
            + message;
        long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
        if (length > 0 && length + bytes > MaxBytes) Rotate();
        if (writer == null) return;
        writer.WriteLine(line);
        length += bytes;
    }

    void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    void Rotate()
    {
        writer?.Dispose();
        writer = null;
        try
        {
            File.Move(Path, OldPath, overwrite: true);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another program holds the file (or the folder went read-only): keep the game running without a file log.
            Console.Error.WriteLine($"warning: the log '{Path}' could not be rotated ({e.Message}); file logging stops.");
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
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

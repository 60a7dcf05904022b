using Veltrane.Engine.Logging;

namespace Veltrane.Testing;

/// <summary>Captures the engine log of the flow that made it, until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    public CaptureLogSink Sink { get; } = new();

    public LogCapture() => Log.AddSink(Sink);

    public IEnumerable<string> Lines(LogLevel level)
    {
        foreach (var line in Sink.Lines) if (line.Level == level) yield return line.Message;
    }

    public void Dispose() => Log.RemoveSink(Sink);
}

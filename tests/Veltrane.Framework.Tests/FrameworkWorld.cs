using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests;

/// <summary>A fresh headless world per test, with a log capture and, on request, a sized tween driver.</summary>
public sealed class FrameworkWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public CaptureLogSink Log { get; } = new();
    public string DataDirectory { get; }
    public World World => Host.World;
    public Tween? Driver { get; }

    public FrameworkWorld(float frameTime = 0.0625f, bool withTween = true, int updateCount = 300, int fixedCount = 30, int lateCount = 0)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "corvale-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine.Logging.Log.AddSink(Log);
        Host = new HeadlessHost(DataDirectory, frameTime: frameTime);
        if (withTween)
        {
            Driver = new GameObject("Tween").AddComponent<Tween>();
            Driver.Init(updateCount, fixedCount, lateCount, false);
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Engine.Logging.Log.RemoveSink(Log);
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}

using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;

namespace Veltrane.Testing;

/// <summary>
/// A fresh headless world for one test: its own data folder in the test output and a capture of the
/// log lines written while it lives. Disposing ends its world and removes the capture and the folder.
/// </summary>
public class TestHost : IDisposable
{
    readonly LogCapture log = new();

    public HeadlessHost Host { get; private set; }
    public World World => Host.World;
    public string DataDirectory { get; }
    public CaptureLogSink Log => log.Sink;

    public TestHost(float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        DataDirectory = TestFolder.NewPath();
        Host = new HeadlessHost(DataDirectory, width, height, frameTime);
    }

    /// <summary>Starts the game again on the same data folder, as a restart of the program does: a new world, nothing kept in memory.</summary>
    public virtual void Restart()
    {
        var old = Host;
        old.Dispose();
        Host = new HeadlessHost(DataDirectory, old.World.Device.Width, old.World.Device.Height, old.FrameTime);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public virtual void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        TestFolder.Delete(DataDirectory);
        GC.SuppressFinalize(this);
    }
}

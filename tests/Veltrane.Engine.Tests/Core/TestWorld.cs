using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Tests.Core;

/// <summary>A fresh headless world with its own data directory and a log capture, per test.</summary>
public sealed class TestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public CaptureLogSink Log { get; } = new();
    public string DataDirectory { get; }
    public World World => Host.World;

    public TestWorld(float frameTime = 1f / 60f)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "corvale-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Logging.Log.AddSink(Log);
        Host = new HeadlessHost(DataDirectory, frameTime: frameTime);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Logging.Log.RemoveSink(Log);
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}

/// <summary>Writes every hook it gets into a shared journal as "name:Hook".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = [];
    public string Label = "r";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnFixed;
    public Action<Recorder>? OnStart;

    void Note(string hook) => Journal.Add(Label + ":" + hook);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Note("FixedUpdate"); OnFixed?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note("Focus" + hasFocus);
}

namespace Veltrane.Engine.Tests.Core;

/// <summary>A fresh headless world with its own data directory and a log capture, per test.</summary>
public sealed class TestWorld(float frameTime = 1f / 60f) : TestHost(frameTime);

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

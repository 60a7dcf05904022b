using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;

namespace Veltrane.Bench;

/// <summary>
/// The level editor in the real game scene, headless, with 100 objects on the map (people, rocks,
/// coins, line and circle obstacles): an idle frame (must allocate 0 B), a frame of dragging an
/// obstacle (its path regenerated and redrawn), and placing an object then undoing it (a snapshot
/// committed, then the whole level restored from the one before). Each must stay well inside a
/// 60 Hz frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    HeadlessHost host = null!;
    LevelEditor editor = null!;
    EditorObject dragged = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(BenchFolder.New());
        host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            GameScene.Build<GameController>();
        }));
        host.LoadScene(0);
        host.Step(60);
        editor = LevelEditor.Instance!;
        editor.OpenFromMenu();
        var kinds = new[] { EditorKind.Person, EditorKind.Rock, EditorKind.Coin, EditorKind.LineObstacle, EditorKind.CircleObstacle };
        for (int i = 0; i < 100; i++) editor.Place(kinds[i % kinds.Length], new Vector3(-4f + i % 9, 0f, -6f + i / 9));
        dragged = editor.Place(EditorKind.CircleObstacle, new Vector3(0f, 0f, 0f));
        host.Step(120);
    }

    [Benchmark]
    public int IdleFrame()
    {
        host.Step();
        return editor.Version;
    }

    [Benchmark]
    public int DragFrame()
    {
        frame++;
        var at = new Vector3(MathF.Sin(frame * 0.05f) * 2f, 0f, MathF.Cos(frame * 0.05f) * 2f);
        editor.DragTo(dragged, LevelEditor.Grip.Handle, at);
        host.Step();
        return editor.Version;
    }

    [Benchmark]
    public int PlaceAndUndo()
    {
        editor.Place(EditorKind.Rock, new Vector3(1f, 0f, 1f));
        host.Step();
        editor.Undo();
        host.Step();
        return editor.Objects.Count;
    }
}

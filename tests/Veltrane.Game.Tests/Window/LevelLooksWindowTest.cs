using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Corvale.Tests.Game;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale.Tests.Window;

/// <summary>
/// The game scene in a real window with a scripted finger: the start of a level, a drawing, a run
/// with its faded copy and the lit dock, a rescue, a crash and a drowning, each written as a
/// screenshot to look at.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class LevelLooksWindowTest
{
    RaylibHost host = null!;
    World world = null!;
    RecordingFlow flow = null!;

    void Open(int levelIndex)
    {
        world = new World();
        Veltrane.Engine.Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        world.Scenes.SetBuildList([new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            flow = GameScene.Build<RecordingFlow>();
        })]);
        world.Scenes.LoadScene(0);
        // The index lives in the save the flow loaded when it woke; its start loads this level.
        GameController.CurrentLevelIndex = levelIndex;
        host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, ExternalPointer = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Open();
        Frames(2);
    }

    void Frames(int n, bool held = false, Vector2? at = null)
    {
        for (int i = 0; i < n; i++)
        {
            world.Pointer.Set(at ?? world.Pointer.Position, held);
            Assert.True(host.RunFrame());
        }
    }

    Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    void Draw(IReadOnlyList<Vector3> waypoints, int stopAfter = int.MaxValue)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        Frames(1, true, ScreenOf(from));
        int drawn = 0;
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f));
            for (int i = 1; i <= steps; i++)
            {
                Frames(1, true, ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                if (++drawn >= stopAfter) return;
            }
            from = to;
        }
        Frames(1, false);
    }

    void Shot(string name) => host.SaveScreenshot(WindowTests.ScreenshotPath($"level-{name}.png"));

    [Fact]
    public void A_level_from_its_start_through_a_run_to_a_rescue_looks_finished()
    {
        WindowTests.Require();
        Open(29);
        using (host)
        {
            Shot("30-start");
            flow.StartGame();
            var route = LevelSolutions.Routes["level_30.json"];
            Draw(route, stopAfter: 70);
            Shot("30-drawing");
            Frames(1, false);
            Draw(route);
            Frames(90);
            Shot("30-run");
            Assert.True(LevelController.Instance!.Boat!.IsMovementActive);
            Frames(600);
            Assert.Equal([3], flow.Completed);
            Shot("30-rescued-all");
        }
    }

    [Fact]
    public void A_crash_and_a_drowning_read_at_a_glance()
    {
        WindowTests.Require();
        Open(8); // level 9: a person behind a wall of rocks, right above the dock
        using (host)
        {
            flow.StartGame();
            Draw([new Vector3(0, 0, -1.5f), new Vector3(0, 0, 2)]);
            Frames(150);
            Shot("09-crash");
            Assert.False(LevelController.Instance!.Boat!.IsMovementActive);
            Frames(420);
            Shot("09-drowned");
            Assert.Equal(1, flow.Failed);
        }
    }
}

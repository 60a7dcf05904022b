using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Corvale.Tests.Game;

namespace Veltrane.Corvale.Tests.Window;

/// <summary>
/// The game scene in a real window with a scripted finger: the start of a level, a drawing, a run
/// with its faded copy and the lit dock, a rescue, a crash and a drowning, each written as a
/// screenshot to look at.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class LevelLooksWindowTest
{
    PointerWindow w = null!;
    RecordingFlow flow = null!;

    void Open(int levelIndex)
    {
        var world = PointerWindow.GameSceneWorld(out flow);
        // The index lives in the save the flow loaded when it woke; its start loads this level.
        GameController.CurrentLevelIndex = levelIndex;
        w = new PointerWindow(world, 1f / 60f);
        w.Frames(2);
    }

    void Draw(IReadOnlyList<Vector3> waypoints, int stopAfter = int.MaxValue) => w.Draw(waypoints, unitsPerStep: 0.12f, pressedFrames: 1, stopAfter);

    void Shot(string name) => w.Shot($"level-{name}.png");

    [Fact]
    public void A_level_from_its_start_through_a_run_to_a_rescue_looks_finished()
    {
        WindowTests.Require();
        Open(29);
        using (w)
        {
            Shot("30-start");
            flow.StartGame();
            var route = LevelSolutions.Routes["level_30.json"];
            Draw(route, stopAfter: 70);
            Shot("30-drawing");
            w.Frames(1, false);
            Draw(route);
            w.Frames(90);
            Shot("30-run");
            Assert.True(LevelController.Instance!.Boat!.IsMovementActive);
            w.Frames(600);
            Assert.Equal([3], flow.Completed);
            Shot("30-rescued-all");
        }
    }

    [Fact]
    public void A_crash_and_a_drowning_read_at_a_glance()
    {
        WindowTests.Require();
        Open(8); // level 9: a person behind a wall of rocks, right above the dock
        using (w)
        {
            flow.StartGame();
            Draw([new Vector3(0, 0, -1.5f), new Vector3(0, 0, 2)]);
            w.Frames(150);
            Shot("09-crash");
            Assert.False(LevelController.Instance!.Boat!.IsMovementActive);
            w.Frames(420);
            Shot("09-drowned");
            Assert.Equal(1, flow.Failed);
        }
    }
}

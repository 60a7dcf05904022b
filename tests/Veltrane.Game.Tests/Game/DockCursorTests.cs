/*
 * Checks the device's cursor as the pointer hovers, presses and drags over the dock and the water,
 * and checks that the jetty behind the berth works as part of the dock. World points are turned
 * into screen points by the fixture, and a step follows the pointer calls before the cursor is
 * read.
 */
using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine.Device;

namespace Veltrane.Corvale.Tests.Game;

public class DockCursorTests
{
    [Fact]
    public void The_cursor_is_a_hand_over_the_dock_a_crosshair_while_drawing_and_plain_over_open_water()
    {
        using var f = new GameFixture();
        f.StartGame();
        f.Host.Step(3);
        var device = f.Host.World.Device;
        var dock = f.ScreenOf(f.CurrentLevel.StartPoint);
        // Three across and four along puts this point five units from the start point, clear of
        // the dock.
        var water = f.ScreenOf(f.CurrentLevel.StartPoint + new Vector3(3f, 0f, 4f));

        f.Host.PointerMove(water);
        f.Host.Step();
        Assert.Equal(CursorShape.Default, device.Cursor);

        f.Host.PointerMove(dock);
        f.Host.Step();
        Assert.Equal(CursorShape.PointingHand, device.Cursor);

        f.Host.PointerDown(dock);
        f.Host.Step();
        f.Host.PointerMove(water);
        f.Host.Step(3);
        // The pointer is over the same water that gave the plain cursor before; the press that
        // began on the dock makes the difference.
        Assert.Equal(CursorShape.Crosshair, device.Cursor);

        // A press that began on open water draws nothing: no crosshair.
        f.Host.PointerUp();
        f.Host.Step(2);
        f.Host.PointerDown(water);
        f.Host.Step(3);
        Assert.Equal(CursorShape.Default, device.Cursor);
        f.Host.PointerUp();
        f.Host.Step();
    }

    /// <summary>Points of the dock's jetty (the planks behind the berth), in the dock's own frame.</summary>
    public static TheoryData<int, float, float> JettyPoints => new()
    {
        { 0, 0f, -1.45f }, { 0, -0.6f, -1.45f }, { 0, 0.6f, -1.9f }, { 0, 0f, -1.0f },
        { 3, 0f, -1.45f }, { 3, 0.6f, -1.8f },
    };

    [Theory]
    [MemberData(nameof(JettyPoints))]
    public void A_press_on_the_jetty_shows_the_hand_and_starts_the_route(int levelIndex, float x, float z)
    {
        using var f = new GameFixture(levelIndex);
        f.StartGame();
        f.Host.Step(3);
        // The point is given in the dock's frame, so it follows the dock wherever the level places
        // it.
        var jetty = f.Level.StartPointRef!.Transform.TransformPoint(new Vector3(x, 0f, z));

        f.Host.PointerMove(f.ScreenOf(jetty));
        f.Host.Step();
        Assert.Equal(CursorShape.PointingHand, f.Host.World.Device.Cursor);

        // The route starts at the pressed jetty point, not at the start point. Index 3 reads
        // level_04.json.
        f.Draw(LevelSolutions.Routes[$"level_{levelIndex + 1:00}.json"], start: jetty);
        Assert.True(f.RunUntilOutcome(), "the run ended");
        // Exactly one completion is expected, and it carries 3.
        Assert.Equal([3], f.Flow.Completed);
    }
}

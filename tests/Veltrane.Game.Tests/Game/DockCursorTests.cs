using System.Numerics;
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
}

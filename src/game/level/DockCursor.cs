using Veltrane.Engine.Device;
using Veltrane.Engine.Input;
using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

/// <summary>
/// The pointer's look over the level: a hand over the dock (or the docked boat) while a press
/// there would start a route, a crosshair while a route is being drawn. The UI has already chosen
/// the cursor for this frame (a hand over its buttons); this only changes the default one.
/// </summary>
public sealed class DockCursor : Behaviour
{
    const float RAY_LENGTH = 100f;

    protected override void Update()
    {
        var level = LevelController.Instance;
        var device = World.Current.Device;
        if (level == null || level.cameraRef == null || device.Cursor != CursorShape.Default) return;
        if (level.IsDrawingRoute)
        {
            device.Cursor = CursorShape.Crosshair;
            return;
        }
        if (!level.AcceptsPresses) return;
        var ray = level.cameraRef.ScreenPointToRay(PointerInput.Position);
        if (Physics.Raycast(ray, RAY_LENGTH, level.startPointLayer, out _)
            || (level.Boat is { IsOnTheStartPoint: true } && Physics.Raycast(ray, RAY_LENGTH, level.boatLayer, out _)))
            device.Cursor = CursorShape.PointingHand;
    }
}

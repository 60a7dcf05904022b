/*
 * Sets a world-space canvas beside the fixture's screen-space one and checks its rotation,
 * projection, picking and draw order through a real camera. The camera has to exist before the
 * host steps, since the step is what turns the canvas and makes its screen rectangle ready to
 * read.
 */
using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void World_space_canvas_faces_the_camera_projects_where_it_stands_and_draws_under_screen_canvases()
    {
        var f = new UiFixture();
        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 10, -10);
        camGo.Transform.LookAt(Vector3.Zero);
        var cam = camGo.AddComponent<Camera>();

        var timerGo = new GameObject("Timer");
        var timer = timerGo.AddComponent<Canvas>();
        timer.RenderMode = CanvasRenderMode.WorldSpace;
        timerGo.AddComponent<GraphicRaycaster>();
        timer.RectTransform.SizeDelta = new Vector2(100, 100);
        // A canvas 100 units wide at scale 0.01 covers 100 × 0.01 = 1 world unit.
        timerGo.Transform.LocalScale = new Vector3(0.01f);
        var fill = Centered("Fill", timer.RectTransform, Vector2.Zero, new(100, 100)).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        f.Host.Step();

        // For unit quaternions a dot product near 1 means nearly equal rotations, so the canvas
        // takes the camera's own rotation.
        Assert.True(Quaternion.Dot(cam.Transform.Rotation, timerGo.Transform.Rotation) > 0.9999f);
        var r = fill.RectTransform.GetScreenRect();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(centre.X, r.X + r.Width / 2, 1);
        Assert.Equal(centre.Y, r.Y + r.Height / 2, 1);
        Assert.True(r.Width > 5 && r.Width < 540, $"a one-unit timer is {r.Width} px wide");
        Assert.Same(fill.GameObject, f.World.UI.Raycast(new Vector2(centre.X, centre.Y)));

        var order = new List<Canvas>();
        f.World.UI.GetDrawOrder(order);
        Assert.Equal([timer, f.Canvas], order);

        // Disabling the timer's canvas hides it.
        timer.Enabled = false;
        // The list still holds two canvases here, so the expected single entry also shows that the
        // call replaces old content.
        f.World.UI.GetDrawOrder(order);
        Assert.Equal([f.Canvas], order);
    }
}

/*
 * Checks how a pointer press becomes an OnMouseDown call: the press is cast from the camera into
 * the scene, and the nearest collider's object hears it. Build lays a dock box over a wide sea
 * sheet with a Probe on both, and the tests aim by turning world points into screen points.
 */
using System.Numerics;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Physics;

public class PointerPressTests
{
    sealed class Scene
    {
        public required Camera Camera;
        public required Probe Dock, Sea;

        /// <summary>
        /// Drops the depth, as the host's pointer takes pixels.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>
    /// The dock spans x -1 to 1 and z -6 to -4 with its top at y 0.5, above the sea at 0. Its layer
    /// is a parameter so a test can move it to another one.
    /// </summary>
    static Scene Build(string dockLayer = "StartPoint")
    {
        var camGo = new GameObject("camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 20, 0);
        camGo.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camGo.AddComponent<Camera>();

        var sea = new GameObject("sea") { Layer = LayerMask.NameToLayer("Ground"), Tag = "Ground" };
        sea.AddComponent<BoxCollider>().Size = new Vector3(100, 0, 100);
        var dock = new GameObject("dock") { Layer = LayerMask.NameToLayer(dockLayer) };
        dock.Transform.Position = new Vector3(0, 0, -5);
        dock.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        return new Scene { Camera = cam, Dock = dock.AddComponent<Probe>(), Sea = sea.AddComponent<Probe>() };
    }

    [Fact]
    public void A_press_calls_the_pressed_hook_of_the_nearest_collider_once_per_press()
    {
        using var t = new TestWorld();
        var s = Build();
        // Aimed at the water plane under the dock, the ray meets the top first, at about (0.49,
        // 0.5, -5.36), still inside the box.
        t.Host.PointerDown(s.ScreenOf(new Vector3(0.5f, 0, -5.5f)));
        t.Step();
        Assert.Equal(1, s.Dock.Pressed);
        Assert.Equal(0, s.Sea.Pressed); // the dock's top is nearer than the sea under it
        t.Step(5); // held
        t.Host.PointerUp();
        t.Step();
        Assert.Equal(1, s.Dock.Pressed);

        // This point lies clear of the dock, so the sea is the nearest hit.
        t.Host.Tap(s.ScreenOf(new Vector3(4, 0, 4)));
        t.Step();
        Assert.Equal(1, s.Dock.Pressed);
        Assert.Equal(1, s.Sea.Pressed);
    }

    [Fact]
    public void Presses_reach_colliders_on_every_layer_but_not_disabled_behaviours_or_without_a_camera()
    {
        using var t = new TestWorld();
        var s = Build(dockLayer: "Effects");
        var onDock = s.ScreenOf(new Vector3(0, 0, -5));
        // No Step follows, so Click has to run the frames of the press itself.
        t.Host.Click(onDock);
        Assert.Equal(1, s.Dock.Pressed);

        // The collider stays enabled and still stops the ray, so the press is lost and does not
        // fall through to the sea.
        s.Dock.Enabled = false;
        t.Host.Click(onDock);
        Assert.Equal(1, s.Dock.Pressed);
        Assert.Equal(0, s.Sea.Pressed);

        s.Dock.Enabled = true;
        // With its object inactive the camera casts no ray, although the dock is listening again.
        s.Camera.GameObject.SetActive(false);
        t.Host.Click(onDock);
        Assert.Equal(1, s.Dock.Pressed);
    }
}

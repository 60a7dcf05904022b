/*
 * Drives the pointer through a headless host, frame by frame, and checks double clicks and
 * positions at the screen edge. Presses plays a list of presses while a PressWatch in the scene
 * records what the pointer said on the frame it went down.
 */
using System.Numerics;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Input;

public sealed class PointerTests
{
    sealed class PressWatch : Behaviour
    {
        public readonly List<bool> Seen = [];

        protected internal override void Update()
        {
            // WentDown holds for the frame of the press, so a press adds one entry however long
            // the list of waits.
            if (World.Current.Pointer.WentDown) Seen.Add(World.Current.Pointer.IsSecondClick);
        }
    }

    /// <summary>Presses a frame long, each given as the frames waited before it and where it lands; whether each was the second of a double click.</summary>
    static bool[] Presses(params (int WaitFrames, float X, float Y)[] presses)
    {
        using var host = new HeadlessHost(TestFolder.NewPath(), 540, 960, 1f / 60f);
        PressWatch? watch = null;
        // The callback fills the local when the host builds the scene, which has to happen before
        // the first press.
        host.SetScenes(new Scenes.SceneDefinition("Presses", () => watch = new GameObject("Watch").AddComponent<PressWatch>()));
        host.LoadScene(0);
        host.Step();
        foreach (var (wait, x, y) in presses)
        {
            host.Step(wait);
            host.PointerDown(new Vector2(x, y));
            host.Step();
            host.PointerUp();
            host.Step();
        }
        return [.. watch!.Seen];
    }

    [Fact]
    public void A_second_press_soon_after_the_first_and_where_it_was_is_a_double_click_and_a_third_starts_a_new_pair()
    {
        // Press and release take a frame each, so a wait of 10 puts the presses 12 frames, or 0.2
        // s, apart. Landing 30 pixels away or waiting 40 frames breaks the pair.
        Assert.Equal([false, true], Presses((0, 100, 100), (10, 103, 98)));
        Assert.Equal([false, false], Presses((0, 100, 100), (10, 130, 100)));
        Assert.Equal([false, false], Presses((0, 100, 100), (40, 100, 100)));
        Assert.Equal([false, true, false, true], Presses((0, 100, 100), (5, 100, 100), (5, 100, 100), (5, 100, 100)));
    }

    [Fact]
    public void A_held_pointer_stays_on_the_screen_and_its_release_says_where_the_mouse_is()
    {
        using var host = new HeadlessHost(TestFolder.NewPath(), 540, 960, 1f / 60f);
        host.PointerDown(new Vector2(500, 900));
        host.Step();
        host.PointerMove(new Vector2(900, -40));
        host.Step();
        // On a 540 wide screen the last column is 539, so x 900 becomes 539 and y -40 becomes 0.
        Assert.Equal(new Vector2(539, 0), host.World.Pointer.Position);
        host.PointerUp();
        host.Step();
        Assert.Equal(new Vector2(900, -40), host.World.Pointer.Position);
    }
}

/*
 * Checks that keys pressed on the host are reported as going down in the next frame and no other.
 * A probe behaviour writes each press with its frame number.
 */
using Veltrane.Engine.Input;

namespace Veltrane.Engine.Tests.Core;

public class KeyboardTests
{
    sealed class KeyProbe : Behaviour
    {
        public readonly List<string> seen = [];

        protected internal override void Update()
        {
            if (KeyboardInput.WentDown(Key.Escape)) seen.Add("Escape@" + Time.FrameCount);
            if (KeyboardInput.WentDown(Key.R)) seen.Add("R@" + Time.FrameCount);
        }
    }

    [Fact]
    public void A_scripted_key_press_is_seen_by_every_behaviour_in_exactly_the_next_frame()
    {
        using var w = new TestWorld();
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        w.Step();
        int frame = Time.FrameCount;
        w.Host.PressKey(Key.Escape);
        w.Host.PressKey(Key.R);
        Assert.Empty(probe.seen);
        // Three steps, so that a press still reported in a second frame would add entries and
        // break the exact comparison.
        w.Step(3);
        Assert.Equal(["Escape@" + (frame + 1), "R@" + (frame + 1)], probe.seen);
        Assert.False(w.World.Keyboard.WentDown(Key.Space));
    }
}

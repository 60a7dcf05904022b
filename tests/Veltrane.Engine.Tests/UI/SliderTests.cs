/*
 * Checks how a slider turns presses, drags, arrow keys and assignments into a value, and what it
 * announces. Rig builds one slider with a fill and a handle and records each ValueChanged in
 * Changes, so tests can compare the whole sequence and not just the final value. At turns a share
 * of the track into a screen point for the host's pointer calls, and a Step follows those calls
 * before the value is read. The fill and handle are checked through their anchors, which carry the
 * value.
 */
using System.Numerics;
using Veltrane.Engine.Input;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class SliderTests
{
    sealed class Rig
    {
        public readonly UiFixture F = new();
        public readonly Slider Slider;
        public readonly RectTransform Fill;
        public readonly RectTransform Handle;
        public readonly List<float> Changes = [];

        public Rig()
        {
            var rt = Centered("Slider", F.Root, new Vector2(0f, 200f), new Vector2(800f, 100f));
            rt.GameObject.AddComponent<Image>();
            Fill = Element("Fill", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // Both anchors start at the left end of the middle line. The tests expect the slider
            // to move the two X anchors together to the current value.
            Handle = Element("Handle", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
            Handle.GameObject.AddComponent<Image>();
            Slider = rt.GameObject.AddComponent<Slider>();
            Slider.FillRect = Fill;
            Slider.HandleRect = Handle;
            // Subscribed before the first Step, so an announcement made while the slider settles
            // would also show up in the exact lists compared later.
            Slider.ValueChanged += Changes.Add;
            F.Host.Step();
        }

        /// <summary>The screen point at a share of the slider's width, on its middle line.</summary>
        public Vector2 At(float share)
        {
            // The share is not clamped: 1.3 gives a point past the right end and -0.4 one before
            // the left end.
            var r = Slider.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            return new Vector2(r.X + r.Width * share, r.Y + r.Height / 2f);
        }
    }

    [Fact]
    public void A_press_puts_the_value_under_the_pointer_and_a_drag_follows_it_within_the_track()
    {
        var rig = new Rig();
        var host = rig.F.Host;
        // The button stays down until the PointerUp below. The press alone must already set the
        // value, without waiting for a release.
        host.PointerDown(rig.At(0.25f));
        host.Step();
        Assert.Equal(0.25f, rig.Slider.Value, 3);

        // Past the drag threshold, then beyond the right end: the value stops at 1.
        foreach (var share in new[] { 0.5f, 0.8f, 1.3f })
        {
            host.PointerMove(rig.At(share));
            host.Step();
        }
        Assert.Equal(1f, rig.Slider.Value);
        host.PointerMove(rig.At(-0.4f));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0f, rig.Slider.Value);

        // One announcement per change: the press, two moves within the track, then the two ends.
        // The points at 1.3 and -0.4 are reported as 1 and 0.
        Assert.Equal([0.25f, 0.5f, 0.8f, 1f, 0f], rig.Changes.Select(v => MathF.Round(v, 3)));
        // The fill reaches the value and the handle sits on it.
        Assert.Equal(0f, rig.Fill.AnchorMax.X);
        Assert.Equal((0f, 0f), (rig.Handle.AnchorMin.X, rig.Handle.AnchorMax.X));
    }

    [Fact]
    public void Left_and_right_step_the_slider_that_took_the_last_press_and_no_other()
    {
        var rig = new Rig();
        var host = rig.F.Host;
        // A second control is needed to take the selection away from the slider later on.
        var other = ButtonAt("Other", rig.F.Root, new Vector2(0f, -300f), new Vector2(200f, 200f));
        rig.Slider.KeyStep = 0.1f;

        // Not pressed yet: the keys are not its own.
        host.PressKey(Key.Right);
        host.Step();
        Assert.Equal(0f, rig.Slider.Value);

        host.Click(rig.At(0.5f));
        Assert.True(rig.Slider.IsSelected);
        host.PressKey(Key.Right);
        host.Step();
        host.PressKey(Key.Right);
        host.Step();
        host.PressKey(Key.Left);
        host.Step();
        // 0.5 from the click, two steps right and one left: 0.5 + 0.1 + 0.1 - 0.1 = 0.6.
        Assert.Equal(0.6f, rig.Slider.Value, 4);

        // Stepping stops at the ends.
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 0.1 from 0.6 would come to 1.2 without the limit.
            host.PressKey(Key.Right);
            host.Step();
        }
        Assert.Equal(1f, rig.Slider.Value);

        host.Click(ScreenCentre(other.GetComponent<RectTransform>()!));
        Assert.False(rig.Slider.IsSelected);
        host.PressKey(Key.Left);
        host.Step();
        // Had the slider still listened, the left key would have taken it to 0.9.
        Assert.Equal(1f, rig.Slider.Value);
    }

    [Fact]
    public void Setting_the_value_from_code_clamps_it_and_only_a_real_change_is_announced()
    {
        var rig = new Rig();
        rig.Slider.SetWithoutNotify(0.4f);
        Assert.Equal(0.4f, rig.Fill.AnchorMax.X);
        Assert.Empty(rig.Changes);

        // The slider already holds 0.4, so this assignment must add nothing to Changes.
        rig.Slider.Value = 0.4f;
        // Clamped to 1 and announced as 1, not as the 7 that was asked for.
        rig.Slider.Value = 7f;
        // NaN has no place in the range and ends as 0, which differs from the 1 before it and so
        // is announced.
        rig.Slider.Value = float.NaN;
        rig.Slider.Interactable = false;
        // With Interactable off the click at 0.9 must neither move nor announce anything, so the
        // list ends with the 0 above.
        rig.F.Host.Click(rig.At(0.9f));
        Assert.Equal([1f, 0f], rig.Changes);
        Assert.Equal(0f, rig.Handle.AnchorMin.X);
    }
}

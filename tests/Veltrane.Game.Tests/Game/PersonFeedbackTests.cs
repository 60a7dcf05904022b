/*
 * Follows what the scene shows around a person, namely the timer ring, the bobbing and waving, the
 * splash and the floating label, by reading colours, scales and positions between stepped frames.
 * Each test builds a small level with the SmallLevels helpers and picks the route so that the
 * person is rescued, left to drown or simply observed. Resting values are read before the event
 * that changes them, since later checks compare against them. The last test measures the memory
 * allocated by each frame after a crash.
 */
using System.Numerics;
using Veltrane.Engine.Input;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>What a player sees of a person's wait, rescue and drowning, through the real scene.</summary>
public sealed class PersonFeedbackTests
{
    [Fact]
    public void The_ring_turns_from_full_through_amber_to_low_pulses_at_the_end_and_breaks_when_time_is_up()
    {
        // The route goes away from the person, who waits the whole 5 s.
        using var game = Playing(Made(5f, [Person(3, 5, 1f)], []));
        var person = game.Level.Characters[0];
        var timer = person.waitingTimerRef!;
        var fill = timer.fillImage!;
        var rest = timer.Transform.LocalScale;
        game.Draw([new Vector3(-3, 0, -4)]);

        Assert.True(Vector4.Distance(fill.Color, Palette.TimerFill) < 0.15f, $"near full: {fill.Color}");
        // Half of the 5 s wait, where the colour should have reached amber and the scale should
        // not have begun to pulse.
        Assert.True(game.Host.StepUntil(() => timer.TimeLeft <= 2.5f, 600));
        Assert.True(Vector4.Distance(fill.Color, Palette.TimerAmber) < 0.05f, $"at half: {fill.Color}");
        Assert.Equal(rest, timer.Transform.LocalScale);

        float largest = 0f;
        // The condition also samples the pulse on each frame. It returns before sampling once the
        // person is inactive, so the larger swell of the breaking timer, over 1.3 times the rest
        // size, stays out of the 1.05 to 1.2 range checked for the pulse.
        Assert.True(game.Host.StepUntil(() =>
        {
            if (!person.IsActive) return true;
            largest = MathF.Max(largest, timer.Transform.LocalScale.X / rest.X);
            return false;
        }, 600));
        Assert.InRange(largest, 1.05f, 1.2f);
        Assert.True(Vector4.Distance(fill.Color, Palette.TimerLow) < 0.1f, $"at the end: {fill.Color}");

        // Broken: the cross shows, the timer swells and settles back, and the splash plays.
        Assert.True(timer.crossImageObject!.ActiveSelf);
        Assert.True(timer.Transform.LocalScale.X > rest.X * 1.3f);
        Assert.True(person.pickedUpParticleObject!.ActiveSelf, "a splash at the drowning");
        // Half a second later the scale must equal the resting one exactly, so the swell may leave
        // no remainder.
        game.Host.Step(30);
        Assert.Equal(rest, timer.Transform.LocalScale);
    }

    [Fact]
    public void A_waiting_person_bobs_on_the_water_and_waves_out_of_step_with_the_others()
    {
        using var game = Playing(Made(10f, [Person(-2, 2, 1f), Person(2, 2, 1f)], []));
        var people = game.Level.Characters;
        var arms = people.Select(p => p.graphicsHolderTransform!.Find("Arm")!).ToArray();
        var hands = new List<Vector3>[] { [], [] };
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            game.Host.Step();
            // Turns a fixed point on the arm by the arm's local rotation alone, so the body's
            // bobbing does not enter the measured swing.
            for (int k = 0; k < 2; k++) hands[k].Add(Vector3.Transform(new Vector3(0.18f, 0.33f, 0f), arms[k].LocalRotation));
            float y = people[0].graphicsHolderTransform!.LocalPosition.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        Assert.True(highest - lowest > 0.05f, $"bobbing ({lowest} to {highest})");
        // Seen from above the hand swings up and down the screen, a wave or more a second.
        float swing = hands[0].Max(h => h.Z) - hands[0].Min(h => h.Z);
        Assert.True(swing > 0.2f, $"the hand swings {swing}");
        int reversals = 0;
        // Compares the signs of two successive steps, hence the start at 2: Z values 0, 0.1, 0.05
        // give plus then minus, one reversal. Over 90 frames, 1.5 s, a full wave has about two.
        for (int i = 2; i < hands[0].Count; i++)
            if (MathF.Sign(hands[0][i].Z - hands[0][i - 1].Z) != MathF.Sign(hands[0][i - 1].Z - hands[0][i - 2].Z)) reversals++;
        Assert.InRange(reversals, 2, 8);
        Assert.True(Enumerable.Range(0, 90).Any(i => MathF.Abs(hands[0][i].Z - hands[1][i].Z) > 0.05f), "two people do not wave as one");
    }

    [Fact]
    public void A_rescue_splashes_and_floats_a_plus_one_that_switches_itself_off()
    {
        using var game = Playing(Made(10f, [Person(0, -2, 1f)], []));
        var person = game.Level.Characters[0];
        var label = person.rescueLabel!;
        game.Draw([new Vector3(0, 0, 3)]);

        // Stops on the frame of the rescue, so the label's start height is read before it has
        // risen far.
        Assert.True(game.Host.StepUntil(() => person.IsSaved, 600));
        Assert.True(label.GameObject.ActiveSelf && label.IsPlaying);
        Assert.True(person.pickedUpParticleObject!.ActiveSelf);
        float start = label.Transform.LocalPosition.Y;
        game.Host.Step(30);
        Assert.True(label.Transform.LocalPosition.Y > start + 0.3f, "it rises");
        Assert.True(label.label!.Color.W < 1f, "it fades");
        // Comes on top of the 30 frames already stepped, so the label's whole duration has passed
        // with half a second to spare.
        game.Host.Step((int)(RescueLabel.DURATION * 60f));
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rest_of_a_crashed_run_allocates_nothing_per_frame_once_warm()
    {
        // One person lies on the route before the rock and two lie off it, so after the crash the
        // measured stretch still holds drownings and an outcome.
        using var game = Playing(Made(8f, [Person(0, -2, 1f), Person(3, 5, 1f), Person(-3, 4, 0.8f)], [Rock(0, 1)]));
        // Warm-up: the same run to its outcome, after a first settle taken back with R, so that
        // every event's first-time growth is behind us; then the level loads again as the flow would.
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => game.Level.IsRunSettled, 900));
        game.Host.PressKey(Key.R);
        game.Host.Step();
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.RunUntilOutcome(10f));
        game.Host.Step(60);
        game.Level.LoadLevel(game.CurrentLevel);
        game.Level.StartGame();

        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => game.Level.IsRunSettled, 900));
        game.Host.Step();
        int allocatingFrames = 0;
        long total = 0;
        // The warm-up left one entry in Completed, so the loop ends when the second run adds its
        // own, or after 150 frames.
        for (int i = 0; i < 150 && game.Flow.Completed.Count == 1; i++)
        {
            // The counter is cumulative for this thread, so the difference around Step is what
            // that one frame allocated here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocatingFrames++;
            total += allocated;
        }
        // Two entries prove that the loop reached the outcome and did not merely run out of
        // frames, and that both runs ended alike.
        Assert.Equal([2, 2], game.Flow.Completed);
        // Only the drownings' frames (sound, vibration, a delayed call) and the outcome's may allocate a little.
        Assert.True(allocatingFrames <= 4, $"{allocatingFrames} frames allocated");
        Assert.True(total <= 2048, $"the event frames allocated {total} bytes");
    }
}

/*
 * Checks the frame clock, the routines driven by it and the split of frame time into physics
 * steps. Routines log a label with the current frame number, so each expectation states the exact
 * frame in which a wait ended. TestWorld fixes the length of a frame, and Step is what moves time
 * on. Scaled time, which Time.TimeScale can freeze, is kept apart from unscaled time throughout.
 */
using System.Collections;

namespace Veltrane.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    sealed class Host : Behaviour
    {
        public List<string> Log = [];

        /// <summary>
        /// Waits once on whatever it is given, then logs; a null wait lasts until the next frame.
        /// </summary>
        public IEnumerator Waits(object wait, string label)
        {
            yield return wait;
            Log.Add(label + "@" + Time.FrameCount);
        }

        public IEnumerator Frames()
        {
            Log.Add("f0@" + Time.FrameCount);
            yield return null;
            Log.Add("f1@" + Time.FrameCount);
            yield return null;
            Log.Add("f2@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Routines_wait_frames_scaled_unscaled_and_conditions()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var h = new GameObject("h").AddComponent<Host>();
        bool flag = false;
        h.StartRoutine(h.Frames());
        h.StartRoutine(h.Waits(new WaitForSeconds(0.25f), "scaled"));
        h.StartRoutine(h.Waits(new WaitForSecondsUnscaled(0.25f), "unscaled"));
        h.StartRoutine(h.Waits(new WaitForSecondsRealtime(0.25f), "real"));
        h.StartRoutine(h.Waits(new WaitUntil(() => flag), "until"));
        Assert.Equal(["f0@0"], h.Log); // runs at once up to the first yield

        Time.TimeScale = 0f;
        t.Step(5); // scaled time frozen
        Assert.Contains("f1@1", h.Log);
        Assert.Contains("f2@2", h.Log);
        // Frames last 0.1 s, so a wait of 0.25 s ends in the third: 0.2 is too little, 0.3 is
        // enough. The time scale of 0 does not hold these two back.
        Assert.Contains("unscaled@3", h.Log);
        Assert.Contains("real@3", h.Log);
        Assert.DoesNotContain(h.Log, s => s.StartsWith("scaled", StringComparison.Ordinal));
        Assert.Equal(0, t.World.TimeState.TotalPhysicsSteps);

        Time.TimeScale = 1f;
        // The five frozen frames added nothing, so scaled time is now 0.2 s, still short of 0.25.
        t.Step(2);
        Assert.DoesNotContain(h.Log, s => s.StartsWith("scaled", StringComparison.Ordinal));
        t.Step(1); // 0.3 s of scaled time now
        Assert.Contains("scaled@8", h.Log);

        flag = true;
        t.Step();
        Assert.Contains("until@9", h.Log);
    }

    [Fact]
    public void Routines_stop_by_handle_with_their_host_and_when_the_host_goes_inactive()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        // A null wait would log in the very next frame, so the empty log at the end proves that
        // stopping worked.
        var byHandle = h.StartRoutine(h.Waits(null!, "handle"));
        var inactive = h.StartRoutine(h.Waits(new WaitForSeconds(0.05f), "inactive"));
        h.StopRoutine(byHandle);
        Assert.False(byHandle.IsRunning);
        h.GameObject.SetActive(false);
        Assert.False(inactive.IsRunning);
        // Activating the object again does not resume the routine that deactivation ended.
        h.GameObject.SetActive(true);
        var destroyed = h.StartRoutine(h.Waits(new WaitForSeconds(0.05f), "destroyed"));
        GameObject.Destroy(h.GameObject);
        // Ten frames are about 0.17 s, longer than the 0.05 s waits, so any surviving routine
        // would have logged.
        t.Step(10);
        Assert.False(destroyed.IsRunning);
        Assert.Empty(h.Log);
    }

    [Fact]
    public void A_restart_reuses_an_ended_handle_and_never_a_running_one()
    {
        using var t = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        var first = h.StartRoutine(h.Frames());
        t.Step(3);
        Assert.False(first.IsRunning);
        h.Log.Clear();

        // Ended and gone from the runner: the same handle runs the new routine, one step per frame.
        var again = h.RestartRoutine(first, h.Frames());
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        t.Step(2);
        // The restart runs up to the first yield at once, hence f0 in frame 3, the count after the
        // three steps above.
        Assert.Equal(["f0@3", "f1@4", "f2@5"], h.Log);

        // Stopped and started again between frames: still one routine, stepped once per frame.
        var looping = h.StartRoutine(h.Waits(new WaitForSeconds(100f), "never"));
        h.StopRoutine(looping);
        h.Log.Clear();
        Assert.Same(looping, h.RestartRoutine(looping, h.Frames()));
        t.Step(2);
        // Had the handle been entered twice, it would be stepped twice in frame 6 and f2 would
        // appear there too.
        Assert.Equal(["f0@5", "f1@6", "f2@7"], h.Log);

        // A running handle is not taken over: the restart gets a handle of its own.
        var running = h.StartRoutine(h.Waits(new WaitForSeconds(100f), "running"));
        var other = h.RestartRoutine(running, h.Frames());
        Assert.NotSame(running, other);
        Assert.True(running.IsRunning);
    }

    [Fact]
    public void Physics_steps_follow_the_accumulator_over_uneven_frames()
    {
        using var t = new TestWorld();
        // 0.05 + 0.01 + 0.03 + 0.001 + 0.5 seconds; the last frame hits the catch-up cap.
        float[] frames = [0.05f, 0.01f, 0.03f, 0.001f, 0.5f];
        // Traced with a step of 0.02 s: 0.05 gives 2 and leaves 0.01; adding 0.01 gives 1 and
        // leaves nothing; 0.03 gives 1 and leaves 0.01; 0.011 gives 0; 0.511 holds 25 whole steps,
        // so the cap decides.
        int[] expected = [2, 1, 1, 0, TimeState.MAX_STEPS_PER_FRAME]; // remainders carry: 0.01 + 0.01 makes a step
        for (int i = 0; i < frames.Length; i++)
        {
            t.Host.FrameTime = frames[i];
            t.Step();
            Assert.Equal(expected[i], t.World.TimeState.PhysicsStepsLastFrame);
        }
        // A long stall drops the excess instead of spiralling.
        t.Host.FrameTime = 0.02f;
        t.Step();
        // A backlog carried over from the stall would show up here as more than one step.
        Assert.Equal(1, t.World.TimeState.PhysicsStepsLastFrame);
    }

    [Fact]
    public void Physics_step_time_is_the_fixed_step_inside_fixed_update()
    {
        // A frame of about 0.033 s differs from the 0.02 s step, so the two delta times cannot be
        // confused.
        using var t = new TestWorld(frameTime: 1f / 30f);
        var seen = new List<float>();
        var r = new GameObject("r").AddComponent(new Recorder());
        r.OnFixed = _ => seen.Add(Time.DeltaTime);
        // The minus sign marks frame deltas, so that both kinds fit in one list and can be told
        // apart by sign.
        r.OnUpdate = _ => seen.Add(-Time.DeltaTime);
        t.Step(3);
        Assert.Contains(0.02f, seen);
        Assert.Contains(-1f / 30f, seen);
        Assert.All(seen.Where(v => v > 0), v => Assert.Equal(0.02f, v));
    }
}

/*
 * Checks the tween driver from delayed calls and pooled handles down to the slots of its loops.
 * Each test creates a FrameworkWorld, starts cases through the static Tween methods or the
 * transform extensions, and steps frames so that the Update, FixedUpdate and LateUpdate loops make
 * their passes. A started case sits in a slot of its loop; a pass advances it, runs its callbacks
 * and removes it once completed or killed, and the hole stays until the next compaction. World,
 * loops and time scale are reached through statics, so the world has to exist before a node or
 * tween is made.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Tweens;

public class TweenDriverTests
{
    /// <summary>
    /// Needs a world to exist already. The tests rely on the new object standing at the origin with
    /// a scale of 1, which is where their tweens start.
    /// </summary>
    static Transform Node(string name = "node") => new GameObject(name).Transform;

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delayed_call_of_zero_or_less_runs_before_returning_and_returns_none(float delay)
    {
        using var w = new FrameworkWorld();
        int calls = 0;
        // Nothing is put into a loop in this case: the callback runs inside the call, so the
        // handle has no case to refer to.
        var result = Veltrane.Tween.DelayedCall(delay, () => calls++);
        Assert.False(result.IsValid);
        Assert.Equal(1, calls);
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
    }

    [Fact]
    public void A_delayed_call_times_its_duration_and_fires_once()
    {
        // 0.125 is exact in binary, so four frames add up to exactly 0.5 and the call is due in
        // the fourth frame without rounding trouble.
        using var w = new FrameworkWorld(frameTime: 0.125f);
        int calls = 0;
        var handle = Veltrane.Tween.DelayedCall(0.5f, () => calls++);
        var c = handle.Case!;
        // The waiting time is kept as the case's duration; its delay stays zero.
        Assert.Equal(0.5f, c.Duration);
        Assert.Equal(0f, c.Delay);
        w.Step(3);
        Assert.Equal(0, calls);
        Assert.True(handle.IsActive);
        w.Step();
        Assert.Equal(1, calls);
        Assert.False(handle.IsActive);
        w.Step(4);
        Assert.Equal(1, calls);
        // An ActiveId of -1 means that the case no longer holds a slot.
        Assert.Equal(-1, c.ActiveId);
    }

    /// <summary>
    /// Delayed-call cases are pooled: once a call has fired or been killed, its case serves the next
    /// call, and the first caller's handle must not reach it.
    /// </summary>
    [Fact]
    public void A_stale_delayed_call_handle_never_acts_on_the_case_s_next_user()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        int first = 0, second = 0, killed = 0, third = 0;
        var old = Veltrane.Tween.DelayedCall(0.125f, () => first++);
        // The case itself is kept so that the test can prove the next call gets the same object.
        var oldCase = old.Case!;
        w.Step();
        Assert.Equal(1, first);

        var next = Veltrane.Tween.DelayedCall(0.5f, () => second++);
        Assert.Same(oldCase, next.Case);
        Assert.False(old.IsValid);
        Assert.False(old.KillActive());
        // The old handle and the new one lead to the same object, so these three calls would kill,
        // pause or finish somebody else's call if the handle did not notice the reuse.
        old.Kill();
        old.Pause();
        old.Complete();
        Assert.True(next.IsActive);
        Assert.False(next.Case!.IsPaused);
        // The second call is due after four frames. That it has not fired after three shows that
        // Complete on the old handle did not reach it.
        w.Step(3);
        Assert.Equal(0, second);
        w.Step();
        Assert.Equal(1, second);

        // A call killed by its owner: the handle stops it, and after its case moved on it reaches nothing.
        var dropped = Veltrane.Tween.DelayedCall(0.25f, () => killed++);
        Assert.True(dropped.KillActive());
        // The pass in this frame takes the killed case out of the loop before the next call is
        // started.
        w.Step();
        var later = Veltrane.Tween.DelayedCall(0.25f, () => third++);
        dropped.Kill();
        w.Step(2);
        Assert.Equal(0, killed);
        Assert.Equal(1, third);
    }

    [Fact]
    public void Delayed_calls_reuse_their_cases_and_allocate_nothing_once_warm()
    {
        using var w = new FrameworkWorld(frameTime: 1f / 60f);
        int calls = 0;
        TweenCallback call = () => calls++;
        void Cycle()
        {
            // The delays run from 0.05 to 0.24 s and a cycle steps 30 frames, or 0.5 s, so the
            // cases are back before the next cycle asks for them.
            for (int i = 0; i < 20; i++) Veltrane.Tween.DelayedCall(0.05f + i * 0.01f, call);
            var killed = Veltrane.Tween.DelayedCall(0.1f, call);
            killed.Kill();
            w.Step(30);
        }
        for (int i = 0; i < 10; i++) Cycle();
        int before = calls;
        // From an emptied allocation context (AllocationCounts.BytesOver): these tests run beside others,
        // whose collections would otherwise count the unused rest of this thread's context as allocated here.
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int i = 0; i < 100; i++) Cycle();
        });
        // 100 cycles with 20 calls each make 2000. The killed call of each cycle must not add to
        // that.
        Assert.Equal(2000, calls - before);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Pooled float tweens (the run's button fades, started at every press and release) reuse their
    /// cases: a fade killed and started again allocates nothing once warm, its values arrive as a
    /// float tween's do, and a handle kept from an earlier use reaches nothing.
    /// </summary>
    [Fact]
    public void Pooled_float_tweens_move_like_float_tweens_reuse_their_cases_and_allocate_nothing_once_warm()
    {
        using var w = new FrameworkWorld(frameTime: 0.25f);
        float pooled = -1f, plain = -1f;
        // The delegates are stored once, so passing them to the fades in the measured part
        // allocates nothing.
        TweenCaseFloat.TweenFloatCallback setPooled = v => pooled = v, setPlain = v => plain = v;
        var handle = Veltrane.Tween.DoPooledFloat(1f, 0.5f, 1f, setPooled);
        var firstCase = handle.Case!;
        Veltrane.Tween.DoFloat(1f, 0.5f, 1f, setPlain);
        // Halfway from 1 to 0.5 both values should be 0.75. The next two frames finish the tween,
        // which makes its handle invalid.
        w.Step(2);
        Assert.Equal(plain, pooled);
        w.Step(2);
        Assert.Equal(0.5f, pooled);
        Assert.False(handle.IsValid);

        var stale = handle;
        var next = Veltrane.Tween.DoPooledFloat(0f, 1f, 1f, setPooled);
        Assert.Same(firstCase, next.Case);
        // The case object is in use again, yet the old handle must not give it out.
        Assert.Null(stale.Case);
        stale.Kill();
        Assert.True(next.IsActive);

        TweenHandle fade = default;
        void Press()
        {
            // In the first press the handle is still the default one, so KillActive has to accept
            // a handle without a case.
            fade.KillActive();
            // Heads for the end farther from the current value. The fade lasts two frames but each
            // press steps one, so the next press always interrupts it halfway and the kill path is
            // measured too.
            fade = Veltrane.Tween.DoPooledFloat(pooled, pooled > 0.5f ? 0f : 1f, 0.5f, setPooled);
            w.Step();
        }
        for (int i = 0; i < 50; i++) Press();
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int i = 0; i < 500; i++) Press();
        });
        Assert.Equal(0, allocated);
        Assert.InRange(Veltrane.Tween.FreePooledFloats, 0, Veltrane.Tween.POOLED_FLOAT_POOL_SIZE);
    }

    [Fact]
    public void A_duration_of_zero_completes_in_its_first_pass()
    {
        using var w = new FrameworkWorld();
        var node = Node();
        int calls = 0;
        // Zero duration still means waiting for a pass: the end value and the callback are
        // expected after the step, and nothing may divide by the duration.
        node.DOScale(3f, 0f).OnComplete(() => calls++);
        w.Step();
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void With_time_scale_zero_scaled_cases_hold_and_unscaled_cases_move()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var scaled = Node("scaled");
        var unscaled = Node("unscaled");
        Time.TimeScale = 0f;
        scaled.DOLocalMove(new Vector3(1, 0, 0), 0.5f);
        unscaled.DOLocalMove(new Vector3(1, 0, 0), 0.5f, unscaledTime: true);
        // Two frames are 0.25 s of the 0.5 s, so the unscaled tween is halfway while the scaled
        // one has not moved. After the time scale returns, four frames give the scaled one its
        // full duration.
        w.Step(2);
        Assert.Equal(Vector3.Zero, scaled.LocalPosition);
        Assert.Equal(0.5f, unscaled.LocalPosition.X, 5);
        Time.TimeScale = 1f;
        w.Step(4);
        Assert.Equal(1f, scaled.LocalPosition.X);
        Assert.Equal(1f, unscaled.LocalPosition.X);
    }

    [Fact]
    public void A_delay_keeps_the_start_captured_at_creation()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var node = Node();
        node.DOScale(2f, 0.25f, delay: 0.5f);
        // Someone else changes the scale during the delay; the tween still starts from 1.
        node.LocalScale = new Vector3(5f);
        // Four frames use up the delay of 0.5 s without touching the scale. The fifth is half of
        // the 0.25 s, which gives 1.5 from the captured start of 1; a start read after the delay
        // would give 3.5.
        w.Step(4);
        Assert.Equal(new Vector3(5f), node.LocalScale);
        w.Step();
        Assert.Equal(1.5f, node.LocalScale.X, 5);
        w.Step();
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    [Fact]
    public void Complete_on_a_paused_case_unpauses_and_finishes_in_the_next_pass()
    {
        using var w = new FrameworkWorld();
        var node = Node();
        int calls = 0;
        var c = node.DOMove(new Vector3(0, 0, 4), 10f).OnComplete(() => calls++).Pause();
        w.Step(3);
        Assert.Equal(Vector3.Zero, node.Position);
        // Complete lifts the pause and marks the case as finished, but the end value and the
        // callback are left to the next pass.
        c.Complete();
        Assert.False(c.IsPaused);
        Assert.Equal(0, calls);
        w.Step();
        Assert.Equal(new Vector3(0, 0, 4), node.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Complete_during_a_delay_finishes_in_the_next_pass()
    {
        using var w = new FrameworkWorld();
        var node = Node();
        var c = node.DOScale(0f, 1f, delay: 5f);
        w.Step();
        // Less than the 5 s of delay has passed, so this shows that Complete also skips what is
        // left of the delay.
        c.Complete();
        w.Step();
        Assert.Equal(Vector3.Zero, node.LocalScale);
        Assert.False(c.IsActive);
    }

    [Fact]
    public void Killing_twice_or_from_its_own_callback_removes_the_case_once()
    {
        using var w = new FrameworkWorld();
        var loop = Veltrane.Tween.GetLoop(TweenType.Update)!;
        var keep = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        var twice = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        TweenCase? self = null;
        int calls = 0;
        // The variable is declared beforehand so that the callback can reach its own case. Killing
        // it there, while the pass is already removing it, must not lower the count a second time.
        self = Veltrane.Tween.DoFloat(0, 1, 0f, _ => { }).OnComplete(() => { calls++; self!.Kill(); self.Kill(); });
        twice.Kill();
        twice.Kill();
        w.Step();
        Assert.Equal(1, calls);
        // Three cases were started, one was killed twice and one killed itself; a removal counted
        // twice would leave fewer than one here.
        Assert.Equal(1, loop.count);
        Assert.Equal(0, keep.ActiveId);
        w.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(1, loop.count);
        Assert.True(keep.IsActive);
    }

    [Fact]
    public void A_case_started_inside_a_pass_is_advanced_in_that_same_pass()
    {
        using var w = new FrameworkWorld();
        var node = Node();
        TweenCase? inner = null;
        int innerDone = 0;
        Veltrane.Tween.DoFloat(0, 1, 0f, _ => { }).OnComplete(() =>
        {
            // The inner case also has zero duration. The pass has to pick up cases added while it
            // runs, so both complete within a single step.
            inner = node.DOScale(2f, 0f).OnComplete(() => innerDone++);
        });
        w.Step();
        Assert.NotNull(inner);
        Assert.Equal(1, innerDone);
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    /// <summary>
    /// A pass works out every case's progress before it invokes any of them; what an earlier case's
    /// callback does to a later case in the same pass must still count in that pass, as it would
    /// between passes. Eight and more cases, so that the progress is worked out several at a time.
    /// </summary>
    [Theory]
    [InlineData("pause", 0.25f, false)]
    [InlineData("resume", 0.5f, false)]
    [InlineData("complete", 1f, true)]
    [InlineData("kill", 0.25f, false)]
    [InlineData("retime", 0.375f, false)]
    public void What_a_callback_does_to_a_later_case_counts_in_the_same_pass(string action, float expectedState, bool expectedDone)
    {
        // With frames of 0.25 s and a duration of 1 s the target's state is 0.25 after one step
        // and would be 0.5 after two. Pausing or killing it keeps 0.25, resuming still gives 0.5,
        // completing gives 1, and a new time of 2 s adds just 0.125, which makes 0.375.
        using var w = new FrameworkWorld(frameTime: 0.25f);
        var later = new TweenCase[12];
        TweenCase? target = null;
        float seen = -1f;
        int done = 0;
        // Off during the first step, when the target only has to gain progress. The callback turns
        // it off again, so the action happens once.
        bool act = false;
        // The first case acts on the eleventh from its value callback.
        Veltrane.Tween.DoFloat(0, 1, 100f, _ =>
        {
            if (!act) return;
            act = false;
            switch (action)
            {
                case "pause": target!.Pause(); break;
                case "resume": target!.Resume(); break;
                case "complete": target!.Complete(); break;
                case "kill": target!.Kill(); break;
                case "retime": target!.SetTime(2f); break;
            }
        });
        for (int i = 0; i < later.Length; i++)
        {
            int slot = i;
            later[i] = Veltrane.Tween.DoFloat(0, 1, 1f, v => { if (slot == 10) seen = v; });
        }
        target = later[10].OnComplete(() => done++);
        w.Step();
        Assert.Equal(0.25f, target.State);
        // Paused before the pass begins, so that the callback has something to resume.
        if (action == "resume") target.Pause();
        act = true;
        w.Step();
        Assert.Equal(expectedState, target.State);
        Assert.Equal(expectedDone ? 1 : 0, done);
        if (action == "complete") Assert.Equal(1f, seen);
        // The others moved on as usual.
        Assert.Equal(0.5f, later[9].State);
        Assert.Equal(0.5f, later[11].State);
    }

    /// <summary>
    /// Cases that finish in one pass complete in slot order, whichever way the pass takes each
    /// (unscaled ones are held off the short path), then the cases started by those completions in
    /// the order they were started, theirs included; one case's callbacks run in the order they were added.
    /// </summary>
    [Fact]
    public void Completions_in_one_pass_run_in_slot_order_then_the_cases_started_during_it()
    {
        using var w = new FrameworkWorld(frameTime: 0.25f);
        var order = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            string name = "a" + i;
            var c = Veltrane.Tween.DoFloat(0f, 1f, 0.25f, _ => { }, unscaledTime: i % 2 == 1).OnComplete(() => order.Add(name));
            if (i == 3)
            {
                // A second OnComplete adds to the first one; it does not replace it.
                c.OnComplete(() =>
                {
                    order.Add("a3 again");
                    Veltrane.Tween.DoFloat(0f, 1f, 0f, _ => { }).OnComplete(() =>
                    {
                        order.Add("b");
                        Veltrane.Tween.DelayedCall(0.1f, () => order.Add("d"), unscaledTime: true);
                    });
                    Veltrane.Tween.DoFloat(0f, 1f, 0f, _ => { }).OnComplete(() => order.Add("c"));
                });
            }
        }
        w.Step();
        // d, started by b during the pass, is advanced in that pass too and is due within it.
        Assert.Equal(["a0", "a1", "a2", "a3", "a3 again", "a4", "a5", "a6", "a7", "a8", "a9", "b", "c", "d"], order);
        w.Step();
        // Ten first entries, "a3 again", b, c and d make 14. A further step must not run any of
        // them again.
        Assert.Equal(14, order.Count);
    }

    [Fact]
    public void Removals_in_the_middle_are_compacted_in_order_before_the_next_start()
    {
        using var w = new FrameworkWorld();
        var loop = Veltrane.Tween.GetLoop(TweenType.Update)!;
        var cases = new TweenCase[5];
        for (int i = 0; i < 5; i++) cases[i] = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        cases[1].Kill();
        cases[3].Kill();
        w.Step();
        // Slots 1 and 3 are now empty. The count has dropped, but the remaining cases still sit in
        // slots 0, 2 and 4 until the loop is compacted.
        Assert.Equal(3, loop.count);
        Assert.True(loop.needsReorganisation);
        Assert.Equal(1, loop.lowestFreedSlot);

        // Starting a case compacts the loop first: the cases from slots 0, 2 and 4 move to 0, 1
        // and 2 in their old order, and the new one takes slot 3.
        var added = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        Assert.Equal([0, 1, 2, 3], new[] { cases[0].ActiveId, cases[2].ActiveId, cases[4].ActiveId, added.ActiveId });
        Assert.Same(cases[2], loop.tweens[1]);
        // The slot a case moved out of must be cleared, or the case would be listed twice.
        Assert.Null(loop.tweens[4]);
        Assert.Equal(3, loop.highestOccupiedSlot);
        Assert.False(loop.needsReorganisation);
    }

    [Fact]
    public void A_removal_at_the_end_only_lowers_the_highest_slot()
    {
        using var w = new FrameworkWorld();
        var loop = Veltrane.Tween.GetLoop(TweenType.Update)!;
        var a = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        var b = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        var last = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        last.Kill();
        w.Step();
        // Slot 2 was the last one, so nothing has to move. The next pass lowers the highest slot
        // to 1 and sets the freed slot back to -1, which stands for none.
        Assert.Equal(2, loop.lowestFreedSlot);
        w.Step(); // the pass compacts first
        Assert.Equal(1, loop.highestOccupiedSlot);
        Assert.Equal(-1, loop.lowestFreedSlot);
        Assert.Equal([0, 1], new[] { a.ActiveId, b.ActiveId });

        // Everything removed: the loop idles, and the next start begins again at slot 0.
        a.Kill();
        b.Kill();
        w.Step(2);
        Assert.Equal(0, loop.count);
        Assert.False(loop.hasActive);
        var next = Veltrane.Tween.DoFloat(0, 1, 100f, _ => { });
        Assert.Equal(0, next.ActiveId);
        Assert.Equal(0, loop.highestOccupiedSlot);
    }

    [Fact]
    public void A_full_loop_grows_by_fifty_with_a_warning_and_loses_nothing()
    {
        // Two slots make the third update case grow the loop to 52. The late loop starts with
        // none, so growth also has to work from an empty array, and its first case takes it to 50.
        using var w = new FrameworkWorld(updateCount: 2, lateCount: 0);
        var node = Node();
        int done = 0;
        for (int i = 0; i < 3; i++) Veltrane.Tween.DoFloat(0, 1, 0.1f, _ => { }).OnComplete(() => done++);
        Veltrane.Tween.DoFloat(0, 1, 0.1f, _ => { }, tweenType: TweenType.LateUpdate).OnComplete(() => done++);
        Assert.True(w.Log.Contains(LogLevel.Warning, "[Tween]: The amount of the tweens (update) was adjusted. Current size - 52. Change the default amount to prevent performance leak!"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "[Tween]: The amount of the tweens (late) was adjusted. Current size - 50. Change the default amount to prevent performance leak!"));
        Assert.Equal(52, Veltrane.Tween.GetLoop(TweenType.Update)!.tweens.Length);
        w.Step(2);
        // Three update cases and one late case finish, so both loops kept the cases they had when
        // they grew.
        Assert.Equal(4, done);
    }

    [Fact]
    public void A_case_whose_target_is_destroyed_is_killed_without_callbacks()
    {
        using var w = new FrameworkWorld();
        var node = Node();
        int calls = 0;
        var c = node.DOScale(2f, 0.5f).OnComplete(() => calls++);
        // A transform tween is tied to the object it moves. A plain float tween has no parent, so
        // no destroyed object can stop it.
        Assert.Same(node.GameObject, c.ParentObject);
        Assert.Null(Veltrane.Tween.DoFloat(0f, 1f, 1f, _ => { }).ParentObject);
        GameObject.Destroy(node.GameObject);
        // Far more frames than the tween needs, so a completion would have shown up. Losing the
        // target is a normal end and must not be logged as an error.
        w.Step(20);
        Assert.Equal(0, calls);
        Assert.False(c.IsActive);
        Assert.Equal(-1, c.ActiveId);
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Whatever path a pass takes for a case with a target (running, resumed, past its delay,
    /// unscaled while time stands still), a destroyed target stops it: no further value, no callback.
    /// </summary>
    [Theory]
    [InlineData("running")]
    [InlineData("resumed")]
    [InlineData("after its delay")]
    [InlineData("unscaled while time stands still")]
    [InlineData("paused")]
    public void A_destroyed_target_stops_its_case_on_every_path(string path)
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        // Cases without targets around it, so that the pass works several slots at a time.
        for (int i = 0; i < 9; i++) Veltrane.Tween.DoFloat(0f, 1f, 100f, _ => { });
        var node = Node();
        int calls = 0;
        // 8 units in 1 s is 1 unit per frame of 0.125 s. After two frames that gives 2, or 1 when
        // the first frame went into the delay, or 0 when paused.
        var c = node.DOLocalMove(new Vector3(8f, 0f, 0f), 1f, delay: path == "after its delay" ? 0.125f : 0f, unscaledTime: path.StartsWith("unscaled")).OnComplete(() => calls++);
        // Pausing and resuming before the first step costs no time, so the resumed case is
        // expected to have moved as far as the plain one.
        if (path is "resumed" or "paused") c.Pause();
        if (path == "resumed") c.Resume();
        if (path.StartsWith("unscaled")) Time.TimeScale = 0f;
        w.Step(2);
        float moved = path switch { "paused" => 0f, "after its delay" => 1f, _ => 2f };
        Assert.Equal(moved, node.LocalPosition.X, 5);

        GameObject.Destroy(node.GameObject);
        w.Step();
        // The transform can still be written to after its object is destroyed. Setting it back to
        // zero makes any later write by the tween visible.
        node.LocalPosition = Vector3.Zero;
        // Resumed after the target is gone, so that the case meets a pass as a running one and has
        // to be stopped there.
        if (path == "paused") c.Resume();
        w.Step(10);
        Assert.Equal(0f, node.LocalPosition.X);
        Assert.Equal(0, calls);
        Assert.False(c.IsActive);
        Assert.Equal(-1, c.ActiveId);
    }

    /// <summary>
    /// A callback that empties every loop in the middle of a pass (the driver torn down) ends that
    /// pass quietly: the cases after it are not invoked, nothing is logged, and the loop works again.
    /// </summary>
    [Fact]
    public void A_callback_that_empties_the_loops_mid_pass_ends_the_pass_quietly()
    {
        using var w = new FrameworkWorld(frameTime: 0.25f);
        int after = 0, done = 0;
        bool tearDown = false;
        // Started first, so it sits in slot 0 and empties the loops before the pass reaches the
        // twelve cases behind it.
        Veltrane.Tween.DoFloat(0f, 1f, 100f, _ => { if (tearDown) Veltrane.Tween.DestroyObject(); });
        for (int i = 0; i < 12; i++) Veltrane.Tween.DoFloat(0f, 1f, 100f, _ => after++).OnComplete(() => done++);
        w.Step();
        Assert.Equal(12, after);
        tearDown = true;
        w.Step();
        // Still 12 from the first step: the cases after the teardown were not invoked, although
        // the pass had begun with them in the loop.
        Assert.Equal(12, after);
        Assert.Equal(0, done);
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);

        float seen = -1f;
        // A fresh tween after the teardown shows that the emptied loop accepts cases again and
        // advances them from the start: one frame of 0.25 s gives 0.25.
        Veltrane.Tween.DoFloat(0f, 1f, 1f, v => seen = v);
        w.Step();
        Assert.Equal(0.25f, seen);
    }

    /// <summary>A failure in a case started during the pass stops only that case; the ones started after it still run.</summary>
    [Fact]
    public void A_case_started_during_a_pass_that_throws_stops_only_itself()
    {
        using var w = new FrameworkWorld();
        int later = 0, first = 0;
        Veltrane.Tween.DoFloat(0, 1, 0f, _ => { }).OnComplete(() =>
        {
            first++;
            // Fails in its value callback during the same pass that started it. The case after it
            // must still complete in that pass.
            Veltrane.Tween.DoFloat(0, 1, 0f, _ => throw new InvalidOperationException("started and broken"));
            Veltrane.Tween.DoFloat(0, 1, 0f, _ => { }).OnComplete(() => later++);
        });
        w.Step();
        Assert.Equal(1, first);
        Assert.Equal(1, later);
        Assert.True(w.Log.Contains(LogLevel.Error, "[Tween]: A tween case (TweenCaseFloat) failed and was stopped"));
        w.Step();
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
    }

    [Fact]
    public void Next_frame_fires_in_the_next_pass_of_its_loop_once()
    {
        using var w = new FrameworkWorld(frameTime: 0.02f);
        var frames = new List<int>();
        var fixedFrames = new List<int>();
        int start = Veltrane.Tween.UpdateFramesCount;
        Veltrane.Tween.NextFrame(() => frames.Add(Veltrane.Tween.UpdateFramesCount), 1);
        // Waits two passes of the physics loop, counted by that loop's own counter and not by
        // rendered frames.
        Veltrane.Tween.NextFrame(() => fixedFrames.Add(Veltrane.Tween.FixedUpdateFramesCount), 2, updateMethod: TweenType.FixedUpdate);
        // A loop type outside the enum gives null instead of an exception.
        Assert.Null(Veltrane.Tween.NextFrame(() => { }, 1, updateMethod: (TweenType)7));
        w.Step(5);
        Assert.Equal([start + 1], frames);
        Assert.Single(fixedFrames);
        Assert.Equal(2, fixedFrames[0]);
    }

    [Fact]
    public void Pass_counters_count_every_pass_even_without_cases()
    {
        using var w = new FrameworkWorld(frameTime: 0.04f);
        w.Step(3);
        Assert.Equal(3, Veltrane.Tween.UpdateFramesCount);
        Assert.Equal(3, Veltrane.Tween.LateUpdateFramesCount);
        // A frame of 0.04 s holds two physics steps, so three frames make six passes of that loop.
        Assert.Equal(6, Veltrane.Tween.FixedUpdateFramesCount);
    }

    [Fact]
    public void A_condition_runs_every_pass_until_its_callback_completes_it()
    {
        using var w = new FrameworkWorld();
        int calls = 0, done = 0;
        // The case has no end of its own: its callback runs in each pass until it calls Complete.
        // After the fourth call it must not run again, and OnComplete follows once.
        Veltrane.Tween.DoWaitForCondition(c => { if (++calls == 4) c.Complete(); }).OnComplete(() => done++);
        w.Step(10);
        Assert.Equal(4, calls);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Float_and_colour_cases_hand_eased_values_and_the_exact_end()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var floats = new List<float>();
        var colours = new List<Vector4>();
        Veltrane.Tween.DoFloat(10f, 20f, 0.5f, floats.Add).SetEasing(Ease.Type.QuadIn);
        Veltrane.Tween.DoColor(Vector4.Zero, Vector4.One, 0.25f, colours.Add);
        w.Step(4);
        // QuadIn squares the progress: 0.25 gives 10 + 10 * 0.0625 = 10.625, 0.5 gives 12.5, 0.75
        // gives 15.625 and 1 gives 20. The second 20 comes from the completion, which hands over
        // the exact end once more; the colours repeat their last value for the same reason.
        Assert.Equal([10.625f, 12.5f, 15.625f, 20f, 20f], floats);
        Assert.Equal([new Vector4(0.5f), Vector4.One, Vector4.One], colours);
    }

    [Fact]
    public void The_physics_loop_advances_by_physics_steps()
    {
        using var w = new FrameworkWorld(frameTime: 0.04f);
        var node = Node();
        node.DOLocalMove(new Vector3(0, 1, 0), 0.2f, tweenType: TweenType.FixedUpdate);
        w.Step();
        // One frame of 0.04 s makes two physics steps of 0.02 s, which is 0.04 of 0.2 s, or a
        // fifth of the way.
        Assert.Equal(0.2f, node.LocalPosition.Y, 5);
        w.Step(4);
        Assert.Equal(1f, node.LocalPosition.Y);
    }

    [Fact]
    public void Pause_resume_and_remove_act_per_loop_and_for_all()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var a = Node("a");
        var b = Node("b");
        a.DOLocalMove(Vector3.UnitX, 1f);
        b.DOLocalMove(Vector3.UnitX, 1f, tweenType: TweenType.LateUpdate);
        // Pauses the update loop alone, so the late case goes on and reaches 0.125 in the next
        // frame.
        Veltrane.Tween.Pause(TweenType.Update);
        w.Step();
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0.125f, b.LocalPosition.X);
        Veltrane.Tween.PauseAll();
        w.Step();
        Assert.Equal(0.125f, b.LocalPosition.X);
        Veltrane.Tween.ResumeAll();
        w.Step();
        // The paused frames do not count: after resuming, the first case has moved by one frame
        // and does not jump ahead.
        Assert.Equal(0.125f, a.LocalPosition.X);
        Veltrane.Tween.RemoveAll();
        w.Step(10);
        Assert.Equal(0.125f, a.LocalPosition.X);
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.LateUpdate)!.count);
    }

    /// <summary>
    /// A case that left the loop frees its slot until the next compaction, so the running cases then
    /// sit above the count: pause, resume and remove must reach them all.
    /// </summary>
    [Theory]
    [InlineData(TweenType.Update)]
    [InlineData(TweenType.LateUpdate)]
    public void Pause_resume_and_remove_reach_every_case_after_one_has_left(TweenType type)
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var first = Veltrane.Tween.DoFloat(0f, 1f, 100f, _ => { }, tweenType: type);
        var values = new float[3];
        var cases = new TweenCase[3];
        for (int i = 0; i < 3; i++) { int slot = i; cases[i] = Veltrane.Tween.DoFloat(0f, 1f, 1f, v => values[slot] = v, tweenType: type); }
        first.Kill();
        w.Step();
        var loop = Veltrane.Tween.GetLoop(type)!;
        Assert.Equal(3, loop.count);
        // Slot 0 is empty and the running cases sit in slots 1 to 3 while the count is 3. A walk
        // that stopped at the count would miss the last of them.
        Assert.Null(loop.tweens[0]);

        Veltrane.Tween.PauseAll();
        Assert.All(cases, c => Assert.True(c.IsPaused));
        w.Step();
        Assert.All(values, v => Assert.Equal(0.125f, v));

        Veltrane.Tween.ResumeAll();
        w.Step();
        Assert.All(values, v => Assert.Equal(0.25f, v));

        // Another hole at the bottom, then remove the loop's cases.
        cases[0].Kill();
        w.Step();
        Assert.Null(loop.tweens[0]);
        // Slot 0 is empty again, so Remove meets the same gap as the pause and resume above.
        Veltrane.Tween.Remove(type);
        Assert.All(cases, c => Assert.False(c.IsActive));
        w.Step(4);
        // 0.375 is the value after the third moving frame. Had Remove missed these cases, four
        // more frames would have brought them to 0.875.
        Assert.Equal(0.375f, values[1]);
        Assert.Equal(0.375f, values[2]);
        Assert.Equal(0, loop.count);
    }

    [Fact]
    public void KillActive_kills_only_a_running_case()
    {
        using var w = new FrameworkWorld();
        TweenCase? none = null;
        // KillActive may be called on null and then reports that nothing was killed, so callers
        // need no check of their own.
        Assert.False(none.KillActive());
        var c = Veltrane.Tween.DoFloat(0, 1, 1f, _ => { });
        Assert.True(c.KillActive());
        Assert.False(c.KillActive());
    }

    [Fact]
    public void Push_scale_goes_to_the_first_scale_then_the_second()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var node = Node();
        var c = node.DOPushScale(2f, 0.5f, 0.25f, 0.5f);
        // The duration covers both parts, 0.25 s up and 0.5 s down.
        Assert.Equal(0.75f, c.Duration);
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { w.Step(); seen.Add(node.LocalScale.X); }
        // Up 1 → 2 over 0.25 s, then 2 → 0.5 over 0.5 s, linear.
        Assert.Equal([1.5f, 2f, 1.625f, 1.25f, 0.875f, 0.5f], seen);
        Assert.False(c.IsActive);
    }

    [Fact]
    public void Ping_pong_scale_rises_over_half_the_time_and_falls_back_to_the_minimum()
    {
        using var w = new FrameworkWorld(frameTime: 0.125f);
        var node = Node();
        int done = 0;
        node.DOPingPongScale(1f, 3f, 1f).OnComplete(() => done++);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { w.Step(); seen.Add(node.LocalScale.Y); }
        // The first four frames climb from 1 to 3 in steps of 0.5 and the next four return the
        // same way. The minimum is reached in the eighth frame, where the callback runs once.
        Assert.Equal([1.5f, 2f, 2.5f, 3f, 2.5f, 2f, 1.5f, 1f], seen);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BackOut_from_zero_to_one_overshoots_and_ends_at_exactly_one()
    {
        using var w = new FrameworkWorld(frameTime: 1f / 60f);
        var node = Node();
        node.LocalScale = Vector3.Zero;
        node.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut);
        float peak = 0f;
        // 30 frames are 0.5 s, longer than the tween's 0.3 s, so the loop sees the peak as well as
        // the settled end value.
        for (int i = 0; i < 30; i++) { w.Step(); peak = MathF.Max(peak, node.LocalScale.X); }
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Curve_easing_and_named_custom_easing_shape_the_value()
    {
        using var w = new FrameworkWorld(frameTime: 0.25f);
        // A curve over 2 time units: flat at 0 until 1, then a line up to 1 at 2.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 0, 0, 1), new Keyframe(2, 1, 1, 0));
        var values = new List<float>();
        Veltrane.Tween.DoFloat(0f, 8f, 1f, values.Add).SetCurveEasing(curve);
        w.Step(4);
        // Progress from 0 to 1 is stretched over the curve's two time units: 0.25 and 0.5 fall on
        // the flat part, 0.75 reads the curve at 1.5, which is 0.5 and gives 4, and 1 gives 8. The
        // completion repeats the end.
        Assert.Equal([0f, 0f, 4f, 8f, 8f], values);
        // Both functions carry the same name and the first one wins: at 0.5 "Hold" gives 0, where
        // the linear curve would give 0.5.
        Ease.Initialise(new EasingSettings
        {
            customEasingFunctions = [new CustomEasingFunction("Hold", curve), new CustomEasingFunction("Hold", AnimationCurve.Linear(0, 0, 1, 1))],
        });
        var hold = Ease.GetCustomEasingFunction("Hold")!;
        Assert.Equal(0f, hold.Interpolate(0.5f));
        Assert.Equal(0.5f, hold.Interpolate(0.75f), 5);
        // An unknown name gives null, so a caller has to check before using the result.
        Assert.Null(Ease.GetCustomEasingFunction("Missing"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_own_case()
    {
        using var w = new FrameworkWorld();
        int good = 0;
        // Sits in the slot before the good case, so the pass has to carry on past the exception
        // for the second case to complete.
        Veltrane.Tween.DoFloat(0, 1, 0f, _ => throw new InvalidOperationException("boom"));
        Veltrane.Tween.DoFloat(0, 1, 0f, _ => { }).OnComplete(() => good++);
        w.Step(2);
        Assert.Equal(1, good);
        Assert.True(w.Log.Contains(LogLevel.Error, "[Tween]: A tween case (TweenCaseFloat) failed and was stopped"));
        Assert.Equal(0, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
    }
}

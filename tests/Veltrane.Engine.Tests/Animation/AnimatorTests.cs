/*
 * Exercises the Animator through small controllers that stand for a person, a boat and a coin,
 * checking states, triggers, clip output on a model's transform and renderers, and allocation. A
 * test builds a rig inside a TestWorld, requests a change with Play, SetTrigger or Rebind, and
 * calls Step to run frames of fixed length. Play and Rebind show their result at once, while a
 * trigger is taken only during a later Step. Expected values follow from frame count times FRAME
 * divided by clip length, and the frame that enters a state by trigger leaves it at time zero.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Animation;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters to the
/// allocation count in the last test.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public class AnimatorTests
{
    /// <summary>
    /// Seconds per frame, so 20 steps make one second; the step counts in the tests depend on it.
    /// </summary>
    const float FRAME = 0.05f;
    /// <summary>
    /// The height is not zero, so a clip that wrote an absolute position instead of an offset from
    /// the rest pose would fail.
    /// </summary>
    static readonly Vector3 REST = new(0, 0.2f, 0);

    /// <summary>
    /// Adds nothing to Renderer; it gives the tests a concrete component whose Color and Glow can
    /// be read back.
    /// </summary>
    sealed class Mark : Renderer { }

    /// <summary>An object with a model child (the animator's target) carrying two renderers.</summary>
    sealed class Rig
    {
        public required Animator Animator;
        public required Transform Model;
        public required Mark Hull, Flag;
    }

    /// <summary>
    /// Builds root, model and flag, with the animator on the root driving the model below it. The
    /// pose and the hull colour are set before the controller is assigned, and later tests expect
    /// them back as rest values: alpha 0.8 for the hull, and 1 for the flag, whose colour is left
    /// at its default.
    /// </summary>
    static Rig Build(AnimatorController controller)
    {
        var root = new GameObject("rig");
        var model = new GameObject("model", root.Transform);
        model.Transform.LocalPosition = REST;
        var hull = model.AddComponent<Mark>();
        hull.Color = new Vector4(1f, 0.5f, 0.5f, 0.8f);
        var flag = new GameObject("flag", model.Transform).AddComponent<Mark>();
        var animator = root.AddComponent<Animator>();
        animator.Target = model.Transform;
        animator.Controller = controller;
        return new Rig { Animator = animator, Model = model.Transform, Hull = hull, Flag = flag };
    }

    /// <summary>
    /// Roll and pitch are zero, so the bob shows in height alone. Both states can be reached from
    /// any state by trigger.
    /// </summary>
    static AnimatorController Person() => new AnimatorController("Person")
        .AddState("Idle", new BobClip { Height = 0.1f, Roll = 0f, Pitch = 0f, Length = 2f })
        .AddState("Drown", new DrownClip { Length = 2f })
        .AddAnyStateTransition("Idle", trigger: "Idle")
        .AddAnyStateTransition("Drown", trigger: "Drown");

    /// <summary>
    /// No transition leads out of Sinking, so a boat leaves it only through Play, Rebind or being
    /// reactivated without KeepStateOnDisable.
    /// </summary>
    static AnimatorController Boat() => new AnimatorController("Boat")
        .AddState("Idle", new BobClip { Height = 0.1f, Length = 2f })
        .AddState("Sinking", new SinkClip { Depth = 0.6f, FadeFrom = 0.5f, Length = 1f })
        .AddAnyStateTransition("Sinking", trigger: "Sinking", canTransitionToSelf: false);

    /// <summary>
    /// PopIn leaves by itself when its clip ends, but PickUp is reachable only from Idle and has no
    /// way out, which is why the tests use Rebind to start a coin again.
    /// </summary>
    static AnimatorController Coin() => new AnimatorController("Coin")
        .AddState("PopIn", new PopInClip { Length = 0.175f })
        .AddState("Idle", new BobClip())
        .AddState("PickUp", new FadeOutClip { Rise = 0.5f, Length = 0.5f })
        .AddExitTransition("PopIn", "Idle")
        .AddTransition("Idle", "PickUp", trigger: "PickUp");

    [Fact]
    public void Play_starts_a_state_from_a_normalised_time_and_frames_advance_it()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Person());
        int idle = Animator.StringToHash("Idle");
        rig.Animator.Play(idle, 0, 0.25f);
        Assert.Equal(idle, rig.Animator.CurrentStateHash);
        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 5);
        // A quarter of the cycle is the top of the bob: 0.2 + 0.1 = 0.3.
        Assert.Equal(REST.Y + 0.1f, rig.Model.LocalPosition.Y, 5); // written at once

        // Ten frames of 0.05 s are a quarter of the 2 s clip, taking 0.25 to 0.5, where the bob
        // crosses its rest height.
        t.Step(10); // half a second of a 2 s cycle
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
        Assert.Equal(REST.Y, rig.Model.LocalPosition.Y, 4);

        // The reported time keeps its whole cycles, 1.75, while the pose is sampled at 0.75, the
        // lowest point.
        rig.Animator.Play("Idle", 0, 1.75f); // past one cycle: loops round
        Assert.Equal(1.75f, rig.Animator.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.Equal(REST.Y - 0.1f, rig.Model.LocalPosition.Y, 5);

        rig.Animator.Play("Idle"); // no time: the playing state carries on
        Assert.Equal(1.75f, rig.Animator.NormalizedTime, 5);
        rig.Animator.Play("Drown"); // another state starts from its beginning
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        Assert.True(rig.Animator.GetCurrentStateInfo().IsName("Drown"));
    }

    [Fact]
    public void Triggers_fire_their_transitions_in_the_frame_and_are_consumed()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Person());
        t.Step();
        rig.Animator.SetTrigger(Animator.StringToHash("Drown"));
        Assert.True(rig.Animator.IsInState("Idle")); // taken in the animator's own pass
        Assert.True(rig.Animator.GetTrigger(Animator.StringToHash("Drown")));
        t.Step();
        Assert.True(rig.Animator.IsInState("Drown"));
        Assert.False(rig.Animator.GetTrigger(Animator.StringToHash("Drown")));

        // 41 frames are 2.05 s, just past the clip's 2 s, so the end pose must hold rather than
        // loop.
        t.Step(41); // the 2 s drowning is over: under water and faded, colours otherwise kept
        Assert.Equal(REST.Y - 0.9f, rig.Model.LocalPosition.Y, 3);
        Assert.Equal(new Vector4(1f, 0.5f, 0.5f, 0f), rig.Hull.Color);
        Assert.Equal(0f, rig.Flag.Color.W);

        rig.Animator.SetTrigger("Idle");
        t.Step();
        Assert.True(rig.Animator.IsInState("Idle"));
        // Each renderer returns to its own alpha, so a fade must not lose the value it started
        // from.
        Assert.Equal(0.8f, rig.Hull.Color.W, 5);
        Assert.Equal(1f, rig.Flag.Color.W, 5);
    }

    [Fact]
    public void A_trigger_waits_for_a_state_that_uses_it_unless_reset()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Coin());
        Assert.True(rig.Animator.IsInState("PopIn"));
        rig.Animator.SetTrigger("PickUp");
        // Two frames are 0.1 s, short of the 0.175 s pop. PopIn has no transition for PickUp, so
        // the trigger stays set instead of being dropped.
        t.Step(2);
        Assert.True(rig.Animator.IsInState("PopIn"));
        Assert.True(rig.Animator.GetTrigger(Animator.StringToHash("PickUp")));
        t.Step(2); // the pop is over in the fourth frame: Idle, whose transition takes the waiting trigger next
        Assert.True(rig.Animator.IsInState("Idle"));
        t.Step();
        Assert.True(rig.Animator.IsInState("PickUp"));
        // Ten frames after entry are 0.5 s, the full clip: risen by 0.5 and fully faded.
        t.Step(10);
        Assert.Equal(REST.Y + 0.5f, rig.Model.LocalPosition.Y, 4);
        Assert.Equal(0f, rig.Hull.Color.W);

        rig.Animator.Rebind();
        Assert.True(rig.Animator.IsInState("PopIn"));
        rig.Animator.SetTrigger("PickUp");
        // Reset before any Step, so the animator's pass never sees the trigger; ten frames later
        // the coin has left PopIn and stayed in Idle.
        rig.Animator.ResetTrigger("PickUp");
        t.Step(10);
        Assert.True(rig.Animator.IsInState("Idle"));
    }

    [Fact]
    public void Rebind_returns_to_the_rest_pose_and_the_initial_state_with_parameters_cleared()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Boat());
        var restRotation = rig.Model.LocalRotation;
        rig.Animator.Play("Idle", 0, 0.3f);
        rig.Animator.SetTrigger("Sinking");
        // One frame enters Sinking and 29 more give 1.45 s, beyond the 1 s clip, so the full depth
        // of 0.6 is reached.
        t.Step(30);
        Assert.True(rig.Animator.IsInState("Sinking"));
        Assert.Equal(REST.Y - 0.6f, rig.Model.LocalPosition.Y, 4);
        Assert.Equal(0f, rig.Hull.Color.W);
        rig.Animator.SetTrigger("Sinking"); // cannot go to itself: stays set

        var late = new GameObject("late", rig.Model).AddComponent<Mark>(); // added after binding
        rig.Animator.Rebind();
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        Assert.False(rig.Animator.GetTrigger(Animator.StringToHash("Sinking")));
        Assert.Equal(REST, rig.Model.LocalPosition);
        // Compared by dot product because rounding can disturb the components; a value near 1
        // means the same rotation.
        Assert.True(Quaternion.Dot(restRotation, rig.Model.LocalRotation) > 0.99999f);
        Assert.Equal(0.8f, rig.Hull.Color.W, 5);

        rig.Animator.SetTrigger("Sinking");
        t.Step(30);
        Assert.Equal(0f, late.Color.W); // the new renderer is driven too
        rig.Animator.Play("Idle"); // playing Idle ends the sinking
        Assert.Equal(1f, late.Color.W);
        // Idle bobs by at most 0.1 around the rest height, so anything above this bound is no
        // longer sunk by 0.6; the extra 0.01 is tolerance.
        Assert.True(rig.Model.LocalPosition.Y > REST.Y - 0.11f);
    }

    [Fact]
    public void Only_the_channels_of_the_controller_are_written()
    {
        using var t = new TestWorld(FRAME);
        var dock = new AnimatorController("Dock")
            .AddState("Rest", new HoldClip())
            .AddState("Lit", new GlowClip { Min = 0.2f, Max = 0.6f, Length = 1f })
            .AddAnyStateTransition("Lit", trigger: "LightHighlight")
            .AddAnyStateTransition("Rest", trigger: "StopAnimation");
        var rig = Build(dock);
        // The controller's channels come from its clips: HoldClip adds none, so only Glow remains
        // and position and colour stay with the game code.
        Assert.Equal(AnimationChannels.Glow, dock.Channels);

        rig.Model.LocalPosition = new Vector3(3, 0, 3); // game code moves it and sets colours freely
        rig.Hull.Color = new Vector4(1, 1, 1, 0.5f);
        rig.Animator.SetTrigger("LightHighlight");
        // The first frame enters Lit at time zero, and the ten that follow make the 0.5 s.
        t.Step(11); // 0.5 s into a 1 s glow cycle: the peak
        Assert.Equal(0.6f, rig.Hull.Glow, 3);
        Assert.Equal(0.6f, rig.Flag.Glow, 3);
        Assert.Equal(new Vector3(3, 0, 3), rig.Model.LocalPosition);
        Assert.Equal(0.5f, rig.Hull.Color.W);

        rig.Animator.SetTrigger("StopAnimation");
        t.Step();
        // Rest holds no glow of its own, so the channel falls back to zero, not to the clip's Min
        // of 0.2.
        Assert.Equal(0f, rig.Hull.Glow);
    }

    [Fact]
    public void Coming_back_from_inactive_starts_the_default_state_unless_told_to_keep_it()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Boat());
        rig.Animator.SetTrigger("Sinking");
        t.Step();
        rig.Animator.GameObject.SetActive(false);
        rig.Animator.GameObject.SetActive(true);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(0f, rig.Animator.NormalizedTime);

        rig.Animator.KeepStateOnDisable = true;
        rig.Animator.SetTrigger("Sinking");
        // One frame enters Sinking and three advance it: 3 × 0.05 s of a 1 s clip is the 0.15
        // expected after reactivation.
        t.Step(4);
        rig.Animator.GameObject.SetActive(false);
        rig.Animator.GameObject.SetActive(true);
        Assert.True(rig.Animator.IsInState("Sinking"));
        Assert.Equal(0.15f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_states_and_triggers_are_logged_and_change_nothing()
    {
        using var t = new TestWorld(FRAME);
        var rig = Build(Person());
        rig.Animator.Play("Idle", 0, 0.4f);
        rig.Animator.Play("Swim");
        rig.Animator.SetTrigger("Swim");
        // Drown exists, so this call is refused for its layer alone.
        rig.Animator.Play("Drown", 3);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(0.4f, rig.Animator.NormalizedTime, 5);
        Assert.True(t.Log.Contains(LogLevel.Warning, $"[Animator] 'rig': controller 'Person' has no state with hash {Animator.StringToHash("Swim")}"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "has no trigger with hash"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "layer 3 does not exist"));

        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.Play("Idle");
        t.Step();
        // Without a controller there is no current state, and the hash reads 0 even after Play and
        // a frame.
        Assert.Equal(0, bare.CurrentStateHash);
        Assert.True(t.Log.Contains(LogLevel.Warning, "[Animator] 'bare' has no controller"));
        // Mistakes in building a controller throw, unlike the unknown names above, which only log:
        // here a duplicate state name, then a transition to a state that was never added.
        Assert.Throws<InvalidOperationException>(() => Person().AddState("Idle", new HoldClip()));
        Assert.Throws<InvalidOperationException>(() => Person().AddExitTransition("Idle", "Nowhere"));
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_poses()
    {
        using var t = new TestWorld(FRAME);
        var c = new AnimatorController("Fade")
            .AddState("Shown", new HoldClip())
            .AddState("Gone", new FadeOutClip { Length = 0.001f })
            .AddTransition("Shown", "Gone", trigger: "Hide", duration: 0.5f);
        var rig = Build(c);
        rig.Animator.SetTrigger("Hide");
        t.Step(); // enters the fade
        Assert.True(rig.Animator.IsInTransition);
        t.Step(5);
        // Five frames are 0.25 s of the 0.5 s fade, so the hull is halfway between 0.8 and 0.
        Assert.Equal(0.8f * 0.5f, rig.Hull.Color.W, 3);
        t.Step(5);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.Hull.Color.W);
    }

    [Fact]
    public void Speed_time_scale_and_unscaled_time()
    {
        using var t = new TestWorld(FRAME);
        var scaled = Build(Person()).Animator;
        var unscaled = Build(Person()).Animator;
        unscaled.UseUnscaledTime = true;
        var fast = Build(Person()).Animator;
        fast.Speed = 2f;
        t.Step(4);
        // The first four frames ran 0.2 s for all three; from here only the animator on unscaled
        // time moves on.
        Time.TimeScale = 0f;
        t.Step(4);
        // On a 2 s clip, 0.2 s gives 0.1. The unscaled animator has run 0.4 s and the fast one 0.2
        // s at double speed, so both reach 0.2.
        Assert.Equal(0.1f, scaled.NormalizedTime, 4);
        Assert.Equal(0.2f, unscaled.NormalizedTime, 4);
        Assert.Equal(0.2f, fast.NormalizedTime, 4);
    }

    [Fact]
    public void Animating_frames_allocate_nothing()
    {
        using var t = new TestWorld(FRAME);
        var rigs = new List<Rig>();
        for (int i = 0; i < 20; i++) rigs.Add(Build(i % 2 == 0 ? Boat() : Coin()));
        // Hashes are computed once here, outside the measured frames.
        int sinking = Animator.StringToHash("Sinking"), idle = Animator.StringToHash("Idle"), pickUp = Animator.StringToHash("PickUp");
        // One cycle is 40 frames. Boats, at even indices, sink at 0 and play Idle at 20; coins, at
        // odd ones, are picked up at 10 and rebound at 30, which leaves 20 frames for the pop to
        // end before the next pick-up.
        void Frame(int f)
        {
            for (int i = 0; i < rigs.Count; i += 2)
            {
                if (f % 40 == 0) rigs[i].Animator.SetTrigger(sinking);
                if (f % 40 == 20) rigs[i].Animator.Play(idle, 0, 0.5f);
            }
            for (int i = 1; i < rigs.Count; i += 2)
            {
                if (f % 40 == 10) rigs[i].Animator.SetTrigger(pickUp);
                if (f % 40 == 30) rigs[i].Animator.Rebind();
            }
            t.Step();
        }
        // Five full cycles of warm-up take every rig through its states, so one-time allocations
        // fall outside the measurement. Both loop counts are multiples of 40, so the pattern
        // carries on unbroken when f restarts at 0.
        for (int f = 0; f < 200; f++) Frame(f);
        Assert.Equal(0, AllocationCounts.FewestBytes(() =>
        {
            for (int f = 0; f < 1000; f++) Frame(f);
        }));
        // The last frames played Idle on the boats (frame 980) and rebound the coins (frame 990), whose pop is over.
        Assert.All(rigs, r => Assert.True(r.Animator.IsInState("Idle")));
    }
}

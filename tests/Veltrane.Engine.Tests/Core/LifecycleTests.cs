/*
 * Pins down the order and number of lifecycle hook calls, from waking through the fixed, normal
 * and late passes to disabling, destruction and focus changes. Each test creates its TestWorld
 * first, then attaches recorders that append "label:Hook" to one shared journal, so order across
 * objects can be compared as a list. Callbacks set on a recorder run inside its hook, which lets a
 * test spawn, destroy, disable or throw in the middle of a pass. Awake and OnEnable show up
 * without a frame, while Start and the passes need Step.
 */
namespace Veltrane.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Returns the attached recorder so that a test can set OnUpdate or OnFixed afterwards. Those
    /// are read when their hook runs, whereas Journal and Label are already used by the Awake call
    /// inside AddComponent.
    /// </summary>
    static Recorder Add(GameObject go, List<string> journal, string label)
    {
        var r = new Recorder { Journal = journal, Label = label };
        // Fields must be in place before Awake; a builder sets them, so build through a template.
        return go.AddComponent(r);
    }

    [Fact]
    public void Hooks_run_in_order_and_start_comes_before_the_first_step_and_frame()
    {
        // The frame lasts exactly one physics step of 0.02 s, so FixedUpdate appears once in the
        // expected list.
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        Add(new GameObject("a"), journal, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        t.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);
    }

    [Fact]
    public void Objects_made_during_an_update_start_before_their_first_hook_and_skip_the_current_pass()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        bool spawned = false;
        var a = Add(new GameObject("a"), journal, "a");
        a.OnUpdate = _ =>
        {
            // The callback runs in every frame, so without this guard the second Step would add
            // another "b" and spoil the final list.
            if (spawned) return;
            spawned = true;
            Add(new GameObject("b"), journal, "b");
        };
        t.Step();
        // b woke at once, was not updated in the pass that made it, but started before the late pass.
        int awake = journal.IndexOf("b:Awake");
        Assert.True(awake > journal.IndexOf("a:Update"));
        Assert.DoesNotContain("b:Update", journal);
        Assert.True(journal.IndexOf("b:Start") < journal.IndexOf("b:LateUpdate"));
        Assert.True(journal.IndexOf("b:Start") > awake);
        journal.Clear();
        t.Step();
        // In its first full frame b takes part in each pass, after a, which was made earlier. The
        // passes are not interleaved per object: both finish FixedUpdate before either gets
        // Update.
        Assert.Equal(["a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], journal);
    }

    [Fact]
    public void Objects_made_during_a_physics_step_start_before_the_next_step()
    {
        // Two physics steps in one frame of 0.04 s: the object made in the first step gets Start before the second.
        using var t = new TestWorld(frameTime: 0.04f);
        var journal = new List<string>();
        bool spawned = false;
        var a = Add(new GameObject("a"), journal, "a");
        a.OnFixed = _ =>
        {
            // The callback runs twice in this frame, so without the guard the second physics step
            // would spawn a second "b".
            if (spawned) return;
            spawned = true;
            Add(new GameObject("b"), journal, "b");
        };
        t.Step();
        // Entries of a lie between those of b, so they are filtered out to compare b's own
        // sequence.
        var bHooks = journal.Where(e => e.StartsWith("b:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["b:Awake", "b:OnEnable", "b:Start", "b:FixedUpdate", "b:Update", "b:LateUpdate"], bHooks);
        // With two physics steps for a and only one for b in the list above, b must have missed
        // the step that created it and joined the next.
        Assert.Equal(2, journal.Count(e => e == "a:FixedUpdate"));
    }

    [Fact]
    public void Destroy_in_own_update_finishes_the_frame_then_disables_and_destroys_once()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var a = Add(new GameObject("a"), journal, "a");
        // Destruction is requested twice in the same frame to show that a repeated request does
        // not repeat OnDisable or OnDestroy.
        a.OnUpdate = r => { GameObject.Destroy(r.GameObject); GameObject.Destroy(r.GameObject); };
        t.Step();
        Assert.Equal(1, journal.Count(e => e == "a:OnDisable"));
        Assert.Equal(1, journal.Count(e => e == "a:OnDestroy"));
        Assert.True(journal.IndexOf("a:LateUpdate") < journal.IndexOf("a:OnDisable"), "destroy waits for the end of the frame");
        Assert.True(a.GameObject.IsDestroyed);
        journal.Clear();
        // More frames after the destruction must not reach the recorder through any hook.
        t.Step(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void Template_sets_fields_before_awake_and_wakes_parents_before_children()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var template = new Template("pair", () =>
        {
            var root = new GameObject("root");
            root.AddComponent(new Recorder { Journal = journal, Label = "root" });
            var child = new GameObject("child", root.Transform);
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            Assert.Empty(journal); // nothing wakes while building
            return root;
        });
        var parent = new GameObject("parent");
        var made = template.Instantiate(new System.Numerics.Vector3(1, 0, 2), System.Numerics.Quaternion.Identity, parent.Transform);
        // Each object gets Awake and OnEnable as a pair before its child wakes; it is not all
        // Awake calls first and then all OnEnable calls.
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], journal);
        Assert.Equal(parent.Transform, made.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), made.Transform.Position);
    }

    [Fact]
    public void Activation_through_the_hierarchy_fires_enable_and_disable_once_and_wakes_late()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        parent.SetActive(false);
        Add(child, journal, "c");
        Assert.Empty(journal); // asleep under an inactive parent

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], journal);

        journal.Clear();
        child.SetActive(false);
        parent.SetActive(false);   // already inactive child: no second disable
        parent.SetActive(true);    // child still inactive by itself
        Assert.Equal(["c:OnDisable"], journal);
        Assert.False(child.ActiveInHierarchy);

        child.SetActive(true);
        // Reactivation adds only OnEnable. Awake is not repeated, since the component already woke
        // when the parent was first activated.
        Assert.Equal(["c:OnDisable", "c:OnEnable"], journal);

        var r = child.GetComponent<Recorder>()!;
        // Switching the component off counts like deactivating its object: one OnDisable. The
        // repeated assignment changes nothing and so adds no entry.
        r.Enabled = false;
        r.Enabled = false;
        r.Enabled = true;
        Assert.Equal(["c:OnDisable", "c:OnEnable", "c:OnDisable", "c:OnEnable"], journal);
        // No frame has run until here, so this is the first chance for Start, however often the
        // component was enabled before.
        t.Step();
        Assert.Contains("c:Start", journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_skipped_at_once_even_in_the_middle_of_a_pass()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var a = Add(new GameObject("a"), journal, "a");
        var b = Add(new GameObject("b"), journal, "b");
        // A first frame gets Start out of the way and shows nothing yet; the callback is set only
        // afterwards, so the disabling falls in the second frame.
        t.Step();
        // a was made first and is updated first, so b is switched off in the same pass just before
        // its turn.
        a.OnUpdate = _ => b.Enabled = false;
        journal.Clear();
        t.Step();
        Assert.DoesNotContain("b:Update", journal);
        Assert.Contains("b:OnDisable", journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var a = Add(new GameObject("a"), journal, "a");
        Add(new GameObject("b"), journal, "b");
        // The recorder notes "Update" before it invokes this callback, so the exception leaves the
        // hook itself. Step must return normally for the test to go on.
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        t.Step();
        Assert.Contains("b:Update", journal);
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "boom"));
    }

    [Fact]
    public void Focus_changes_reach_live_behaviours_once_per_change()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        Add(new GameObject("a"), journal, "a");
        t.Host.SetFocus(false);
        t.Host.SetFocus(false);
        t.Host.SetFocus(true);
        // No Step is called, so focus hooks arrive directly from SetFocus, even before Start. The
        // second SetFocus(false) is no change and leaves no entry.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:FocusFalse", "a:FocusTrue"], journal);
    }
}

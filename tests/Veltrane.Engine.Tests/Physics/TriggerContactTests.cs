using System.Numerics;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Physics;

[Collection(AllocationCounts.COLLECTION)]
public class TriggerContactTests
{
    // One frame is one physics step.
    const float STEP = 0.02f;

    static (GameObject go, Probe probe) Thing(string name, Vector3 position, bool trigger, bool body, bool box = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        Collider c = box ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
        c.IsTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().IsKinematic = true;
        return (go, go.AddComponent<Probe>());
    }

    [Fact]
    public void Contact_starts_once_per_entry_on_both_objects_none_while_staying_again_after_leaving()
    {
        using var t = new TestWorld(STEP);
        var (coin, coinProbe) = Thing("coin", new Vector3(5, 0, 0), trigger: true, body: false, box: true);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        var body = boat.GetComponent<Rigidbody>()!;
        t.Step(3);
        Assert.Equal(0, boatProbe.Entered + coinProbe.Entered);

        body.MovePosition(new Vector3(4.2f, 0, 0)); // sphere r 0.5 meets the box face at 4.5
        t.Step();
        Assert.Equal(1, boatProbe.Entered);
        Assert.Equal(1, coinProbe.Entered);
        Assert.Same(coin.GetComponent<Collider>(), boatProbe.LastOther);
        Assert.Same(boat.GetComponent<Collider>(), coinProbe.LastOther);

        for (int i = 0; i < 10; i++) { body.MovePosition(new Vector3(4.2f + i * 0.05f, 0, 0)); t.Step(); }
        Assert.Equal(1, boatProbe.Entered);

        body.MovePosition(new Vector3(8, 0, 0));
        t.Step(2);
        Assert.Equal(1, boatProbe.Entered);

        body.MovePosition(new Vector3(5, 0, 0));
        t.Step();
        Assert.Equal(2, boatProbe.Entered);
        Assert.Equal(2, coinProbe.Entered);
    }

    public static TheoryData<bool, bool, bool, bool, bool> Pairs => new()
    {
        // a trigger, a body, b trigger, b body, reports
        { true, true, true, false, true },
        { false, true, true, false, true },  // a solid body walks into a trigger
        { true, false, false, true, true },
        { true, true, true, true, true },
        { true, false, true, false, false }, // no body on either side
        { false, true, false, true, false }, // no trigger on either side
        { false, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Contacts_need_a_trigger_on_one_side_and_a_body_on_one_side(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reports)
    {
        using var t = new TestWorld(STEP);
        var (_, a) = Thing("a", Vector3.Zero, aTrigger, aBody);
        var (bGo, b) = Thing("b", new Vector3(3, 0, 0), bTrigger, bBody);
        t.Step();
        bGo.Transform.Position = new Vector3(0.5f, 0, 0); // moved by hand, not by a body: still seen
        t.Step();
        Assert.Equal(reports ? 1 : 0, a.Entered);
        Assert.Equal(reports ? 1 : 0, b.Entered);
    }

    /// <summary>
    /// The search starts from the colliders that belong to a body, so a collider's body must follow
    /// the hierarchy: moved under a body, given one, or losing it.
    /// </summary>
    [Fact]
    public void A_collider_s_body_follows_re_parenting_and_bodies_added_or_removed()
    {
        using var t = new TestWorld(STEP);
        var (coin, coinProbe) = Thing("coin", new Vector3(0, 0, 0), trigger: true, body: false);
        var (rock, rockProbe) = Thing("rock", new Vector3(0.6f, 0, 0), trigger: false, body: false);
        t.Step(2);
        Assert.Equal(0, coinProbe.Entered + rockProbe.Entered);

        // The rock goes under a boat: now it has a body, and the coin it overlaps reports.
        var boat = new GameObject("boat");
        boat.AddComponent<Rigidbody>().IsKinematic = true;
        rock.Transform.SetParent(boat.Transform, true);
        t.Step();
        Assert.Equal(1, coinProbe.Entered);
        Assert.Equal(1, rockProbe.Entered);

        // Back out from under the boat: no body on either side, the pair is gone.
        rock.Transform.SetParent(null, true);
        t.Step();
        rock.Transform.SetParent(boat.Transform, true);
        t.Step();
        Assert.Equal(2, coinProbe.Entered);

        // The coin gets a body of its own while the rock's boat is destroyed: the pair stays one contact.
        coin.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject.Destroy(boat.GetComponent<Rigidbody>()!);
        t.Step(2);
        Assert.Equal(2, coinProbe.Entered);
        GameObject.Destroy(coin.GetComponent<Rigidbody>()!);
        t.Step(2); // the destroy lands at the end of the first step
        coin.AddComponent<Rigidbody>().IsKinematic = true;
        t.Step();
        Assert.Equal(3, coinProbe.Entered);
        Assert.Equal(3, rockProbe.Entered);
    }

    [Fact]
    public void A_body_among_hundreds_of_colliders_meets_each_once_in_slot_order()
    {
        using var t = new TestWorld(STEP);
        var order = new List<string>();
        var things = new List<Probe>();
        for (int i = 0; i < 300; i++)
        {
            var (_, probe) = Thing("item" + i, new Vector3(i * 2f, 0, 0), trigger: true, body: false);
            probe.OnEnter = p => order.Add(p.Name);
            things.Add(probe);
        }
        var (boat, boatProbe) = Thing("boat", new Vector3(-5, 0, 0), trigger: true, body: true, box: true);
        boat.GetComponent<BoxCollider>()!.Size = new Vector3(4.5f, 1, 1); // reaches two or three items at once
        var body = boat.GetComponent<Rigidbody>()!;
        t.Step();
        for (int i = 0; i < 6200; i++)
        {
            body.MovePosition(new Vector3(-5 + i * 0.1f, 0, 0));
            t.Step();
        }
        Assert.All(things, p => Assert.Equal(1, p.Entered));
        Assert.Equal(300, boatProbe.Entered);
        Assert.Equal(things.Select(p => p.Name), order);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_each_other_and_report_to_the_body_object_too()
    {
        using var t = new TestWorld(STEP);
        var boat = new GameObject("boat");
        boat.AddComponent<Rigidbody>();
        var boatProbe = boat.AddComponent<Probe>();
        boat.AddComponent<SphereCollider>().IsTrigger = true;
        var hull = new GameObject("hull", boat.Transform);
        hull.AddComponent<BoxCollider>().IsTrigger = true;
        var hullProbe = hull.AddComponent<Probe>();
        t.Step(2);
        Assert.Equal(0, boatProbe.Entered + hullProbe.Entered);

        var (_, rock) = Thing("rock", new Vector3(0, 0, 0.9f), trigger: false, body: false, box: true);
        t.Step();
        // The hull box reaches 0.5, the boat sphere 0.5: the rock's face at 0.4 touches both.
        Assert.Equal(2, rock.Entered);
        Assert.Equal(1, hullProbe.Entered);
        Assert.Equal(2, boatProbe.Entered); // its own sphere, and its child hull's contact
    }

    [Fact]
    public void An_object_that_goes_inactive_leaves_its_contacts_and_reports_again_when_back()
    {
        using var t = new TestWorld(STEP);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        var (coin, coinProbe) = Thing("coin", new Vector3(0.5f, 0, 0), trigger: true, body: false);
        t.Step();
        Assert.Equal(1, boatProbe.Entered);

        coin.SetActive(false);
        t.Step(3);
        Assert.Equal(1, boatProbe.Entered);
        coin.SetActive(true);
        t.Step();
        Assert.Equal(2, boatProbe.Entered);
        Assert.Equal(2, coinProbe.Entered);

        coin.GetComponent<Collider>()!.Enabled = false;
        t.Step();
        coin.GetComponent<Collider>()!.Enabled = true;
        t.Step();
        Assert.Equal(3, boatProbe.Entered);

        // Inactive from the start: moving in reports nothing.
        var (ghost, ghostProbe) = Thing("ghost", new Vector3(9, 0, 0), trigger: true, body: false);
        ghost.SetActive(false);
        ghost.Transform.Position = Vector3.Zero;
        t.Step(2);
        Assert.Equal(0, ghostProbe.Entered);
        Assert.Equal(3, boatProbe.Entered);

        // A disabled behaviour hears nothing, while its object's contacts go on.
        coinProbe.Enabled = false;
        coin.SetActive(false);
        t.Step();
        coin.SetActive(true);
        t.Step();
        Assert.Equal(4, boatProbe.Entered);
        Assert.Equal(3, coinProbe.Entered);
    }

    [Fact]
    public void A_move_made_in_FixedUpdate_is_seen_by_the_contacts_of_the_same_step()
    {
        using var t = new TestWorld(STEP);
        var (_, coinProbe) = Thing("coin", new Vector3(3, 0, 0), trigger: true, body: false);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        var body = boat.GetComponent<Rigidbody>()!;
        boatProbe.OnFixed = p => { if (p.FixedSteps == 4) body.MovePosition(new Vector3(3, 0, 0)); };
        body.MovePosition(new Vector3(1, 0, 0)); // a move asked outside a step waits for the next one
        Assert.Equal(Vector3.Zero, boat.Transform.Position);
        t.Step(6);
        Assert.Equal(4, boatProbe.EnteredAtStep);
        Assert.Equal(1, coinProbe.Entered);
    }

    [Fact]
    public void A_hook_that_hides_an_object_keeps_the_other_side_informed_but_not_the_hidden_one()
    {
        using var t = new TestWorld(STEP);
        // The coin sits first in the table, so it hears first and hides itself.
        var (coin, coinProbe) = Thing("coin", new Vector3(3, 0, 0), trigger: true, body: false);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        coinProbe.OnEnter = p => p.GameObject.SetActive(false);
        boat.Transform.Position = new Vector3(3, 0, 0);
        t.Step();
        Assert.Equal(1, coinProbe.Entered);
        Assert.Equal(1, boatProbe.Entered);
        Assert.False(coin.ActiveSelf);

    }

    [Fact]
    public void A_side_hidden_by_the_first_hook_of_a_contact_does_not_hear_it()
    {
        using var t = new TestWorld(STEP);
        // The boat sits first in the table, hears first and hides the person before the person's turn.
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        var (person, personProbe) = Thing("person", new Vector3(3, 0, 0), trigger: true, body: false);
        boatProbe.OnEnter = p => p.LastOther!.GameObject.SetActive(false);
        boat.Transform.Position = new Vector3(3, 0, 0);
        t.Step();
        Assert.Equal(1, boatProbe.Entered);
        Assert.Equal(0, personProbe.Entered);
        Assert.False(person.ActiveSelf);
    }

    [Fact]
    public void Contacts_survive_the_tables_growing_and_late_colliders_report()
    {
        using var t = new TestWorld(STEP);
        var (_, first) = Thing("first", Vector3.Zero, trigger: true, body: false);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        t.Step();
        Assert.Equal(1, first.Entered);

        Probe last = null!;
        for (int i = 0; i < 150; i++) last = Thing("far" + i, new Vector3(10 + i * 2, 0, 0), trigger: true, body: false).probe;
        t.Step(2);
        Assert.Equal(1, first.Entered); // still touching: not reported again after the tables grew
        Assert.Equal(1, boatProbe.Entered);

        boat.Transform.Position = new Vector3(10 + 149 * 2, 0, 0);
        t.Step();
        Assert.Equal(1, last.Entered);
        Assert.Equal(2, boatProbe.Entered);
        Assert.Equal(152, t.World.Physics.ColliderCount);
    }

    [Fact]
    public void Steps_with_contacts_starting_and_ending_allocate_nothing()
    {
        using var t = new TestWorld(STEP);
        for (int i = 0; i < 12; i++) Thing("coin" + i, new Vector3(i * 1.5f, 0, 0), trigger: true, body: false, box: i % 2 == 0);
        var (boat, boatProbe) = Thing("boat", Vector3.Zero, trigger: true, body: true);
        var body = boat.GetComponent<Rigidbody>()!;
        boatProbe.OnFixed = p =>
        {
            float x = (p.FixedSteps % 200) * 0.1f;
            body.MovePosition(new Vector3(x, 0, 0));
            Veltrane.Engine.Physics.Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out _);
        };
        t.Step(300);
        int before = boatProbe.Entered;
        long allocated = AllocationCounts.FewestBytes(() => t.Step(1000));
        Assert.True(boatProbe.Entered - before > 50, "the boat kept touching coins");
        Assert.Equal(0, allocated);
    }
}

/*
 * Checks that the world's flat renderers stay sorted by SortingOrder, with ties broken by arrival,
 * and that showing many at once allocates nothing. Sprite adds a renderer to the current world and
 * Names reads the resulting draw order back as text, so a TestWorld must exist before either is
 * used. The last test compares the incremental sorting with a plain LINQ sort of the same data.
 */
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Core;

namespace Veltrane.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The order is assigned after the component is added, so a non-default value already exercises
    /// a move within the list.
    /// </summary>
    static SpriteRenderer Sprite(string name, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }

    static string Names(World world)
    {
        var names = new List<string>();
        foreach (var r in world.Render.Flat.Items) names.Add(r.GameObject.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Renderers_made_hidden_and_shown_later_all_at_once_grow_no_list()
    {
        using var t = new TestWorld();
        var w = t.World;
        // A level's worth of extras that show only now and then (glints, splashes, marks), made hidden.
        var hidden = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("extra " + i);
            go.SetActive(false);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<TrailRenderer>();
            go.AddComponent<ParticleSystem>();
            hidden.Add(go);
        }
        // Shows and hides one object before measuring, so that first-use costs fall outside the
        // count.
        hidden[0].SetActive(true);
        hidden[0].SetActive(false);

        long allocated = AllocationCounts.BytesOver(() =>
        {
            foreach (var go in hidden) go.SetActive(true);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(300, w.Render.Meshes.Count);
        // Each object adds two flat renderers, its sprite and its trail: 300 × 2 = 600. Its mesh
        // is counted in Meshes and its particle system in neither.
        Assert.Equal(600, w.Render.Flat.Count);
    }

    [Fact]
    public void Flat_renderers_stay_sorted_by_order_and_arrival_as_they_come_go_and_change_order()
    {
        using var t = new TestWorld();
        var w = t.World;
        var a = Sprite("a", 5);
        Sprite("b", 1);
        var c = Sprite("c", 5);
        Sprite("d", 1);
        // Meshes and particles are not flat: they keep lists of their own.
        new GameObject("mesh").AddComponent<MeshRenderer>();
        // Orders are b 1, d 1, a 5, c 5; within each pair the one created first leads.
        Assert.Equal("b,d,a,c", Names(w));
        Assert.Single(w.Render.Meshes);

        // A new order moves a renderer, keeping its arrival among equal orders.
        a.SortingOrder = 0;
        Assert.Equal("a,b,d,c", Names(w));
        a.SortingOrder = 5;
        Assert.Equal("b,d,a,c", Names(w));
        c.SortingOrder = -3;
        Assert.Equal("c,b,d,a", Names(w));

        // Leaving (inactive, destroyed) and coming back (later arrival).
        a.GameObject.SetActive(false);
        Assert.Equal("c,b,d", Names(w));
        var e = Sprite("e", 1);
        a.GameObject.SetActive(true);
        // Reactivation counts as a new arrival, but order is compared first: a has order 5 and so
        // follows e with order 1.
        Assert.Equal("c,b,d,e,a", Names(w));
        GameObject.Destroy(e.GameObject);
        t.Step();
        Assert.Equal("c,b,d,a", Names(w));

        // An order set while inactive is honoured on return.
        a.GameObject.SetActive(false);
        a.SortingOrder = -10;
        a.GameObject.SetActive(true);
        Assert.Equal("a,c,b,d", Names(w));
    }

    [Fact]
    public void Many_renderers_joining_in_any_order_come_out_sorted_and_stable()
    {
        using var t = new TestWorld();
        // The fixed seed keeps the sequence repeatable on a given runtime.
        var rng = new Random(7);
        var made = new List<(int Order, int Arrival, SpriteRenderer R)>();
        for (int i = 0; i < 300; i++)
        {
            // The upper bound is exclusive, so orders run from -5 to 5. Eleven values over 300
            // sprites guarantee many ties, which is what tests stability.
            int order = rng.Next(-5, 6);
            made.Add((order, i, Sprite("s" + i, order)));
        }
        for (int i = 0; i < 100; i++)
        {
            int k = rng.Next(made.Count);
            var (o, arrival, r) = made[k];
            int next = rng.Next(-5, 6);
            r.SortingOrder = next;
            // Only the order changes; the arrival index is kept, matching the rule that reordering
            // is not a new arrival.
            made[k] = (next, arrival, r);
        }
        var expected = made.OrderBy(m => m.Order).ThenBy(m => m.Arrival).Select(m => m.R).ToArray();
        Assert.Equal(expected, t.World.Render.Flat.Items.ToArray());
    }
}

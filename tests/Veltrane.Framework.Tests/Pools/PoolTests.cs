/*
 * Checks how pools fill, hand out, take back, replace and destroy copies, for pools with one
 * template and pools that choose among several by weight. Each test opens its own FrameworkWorld,
 * which also captures the log that the error tests read. A copy's own active flag decides whether
 * it is free, so the tests take and return copies by switching that flag as well as through the
 * pool. Most start by taking, with no Initialize call, because the first take fills the pool.
 * Destroyed copies are examined only after the world has stepped.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using static Veltrane.Framework.Tests.Pools.PoolFixtures;

namespace Veltrane.Framework.Tests.Pools;

/// <summary>
/// xUnit runs classes that share a collection name one after another, never in parallel with each
/// other.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public class PoolTests
{
    /// <summary>
    /// Builds the pool without initialising it. A null template is accepted here and only reported
    /// once the pool is used; a null container leaves the copies without a parent.
    /// </summary>
    static Pool Single(string name, Template? template, int size, bool grow, Transform? container = null) =>
        new(new PoolSettings(name, template, size, grow, container));

    [Fact]
    public void An_empty_pool_that_grows_makes_its_first_copy_at_the_first_take_named_with_e()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 0, true);
        // The number in a copy's name comes from this running count, so it has to be read before
        // the take: from 0, the copy is "Coin e1".
        int before = PoolManager.SpawnedObjectsAmount;
        var copy = pool.GetPooledObject()!;
        Assert.Equal("Coin e" + (before + 1), copy.Name);
        Assert.True(copy.ActiveSelf);
        // The size is 0, so the one entry can only have come from growth.
        Assert.Single(pool.PooledObjects);
        Assert.Equal(before + 1, PoolManager.SpawnedObjectsAmount);
    }

    [Fact]
    public void Initial_copies_are_inactive_and_named_with_the_running_count()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 3, false);
        // Read before Initialize, which raises the count once per copy: from 4, the names are
        // "Coin 5", "Coin 6" and "Coin 7", without the "e" of grown copies.
        int before = PoolManager.SpawnedObjectsAmount;
        pool.Initialize();
        Assert.Equal(["Coin " + (before + 1), "Coin " + (before + 2), "Coin " + (before + 3)], pool.PooledObjects.Select(o => o.Name));
        Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.PooledObjects, o => Assert.Null(o.Transform.Parent));
    }

    [Fact]
    public void Without_growth_a_pool_with_every_copy_out_returns_none_silently()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 2, false);
        Assert.NotNull(pool.GetPooledObject());
        Assert.NotNull(pool.GetPooledObject());
        // Both copies are active, so none is free. Callers must expect null from a pool that does
        // not grow, as no log line announces it.
        Assert.Null(pool.GetPooledObject());
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void A_take_without_activation_leaves_the_copy_free_for_the_next_take()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 2, false);
        // Passing false hands out the copy still inactive. Nothing else records that it was taken,
        // so the caller has to activate it before the next take or receive it twice.
        var first = pool.GetPooledObject(false)!;
        Assert.False(first.ActiveSelf);
        Assert.Same(first, pool.GetPooledObject(false));
        first.SetActive(true);
        Assert.NotSame(first, pool.GetPooledObject(false));
    }

    [Fact]
    public void A_copy_deactivated_by_its_own_behaviour_is_handed_out_again()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 2, false);
        var a = pool.GetPooledObject()!;
        var b = pool.GetPooledObject()!;
        // The pool is not told of the return. With a still active and no growth, b is the only
        // copy the next take can find.
        b.GetComponent<Marker>()!.GiveBack();
        Assert.Same(b, pool.GetPooledObject());
        a.GetComponent<Marker>()!.GiveBack();
        Assert.Same(a, pool.GetPooledObject());
    }

    [Fact]
    public void A_hierarchy_take_counts_copies_under_an_inactive_parent_as_free()
    {
        using var w = new FrameworkWorld(withTween: false);
        var hidden = new GameObject("hidden");
        var pool = Single("Coins", Coin, 1, false, hidden.Transform);
        var copy = pool.GetPooledObject()!;
        // This leaves the copy's own flag on but makes it inactive in the hierarchy. The ordinary
        // take reads the own flag and finds nothing free; the hierarchy take reads the combined
        // state and returns the copy.
        hidden.SetActive(false);
        Assert.Null(pool.GetPooledObject());
        Assert.Same(copy, pool.GetHierarchyPooledObject());
    }

    [Fact]
    public void Return_everything_keeps_or_resets_the_parents()
    {
        using var w = new FrameworkWorld(withTween: false);
        var container = new GameObject("container").Transform;
        var elsewhere = new GameObject("elsewhere").Transform;
        var pool = Single("Coins", Coin, 2, false, container);
        var copy = pool.GetPooledObject(new PooledObjectSettings().SetParrent(elsewhere))!;
        Assert.Same(elsewhere, copy.Transform.Parent);

        pool.ReturnToPoolEverything(false);
        Assert.False(copy.ActiveSelf);
        Assert.Same(elsewhere, copy.Transform.Parent);

        // The copy is already inactive from the call above, yet its parent is still reset, so the
        // reset is not limited to copies that are out.
        pool.ReturnToPoolEverything(true);
        Assert.Same(container, copy.Transform.Parent);

        var rootPool = Single("Rocks", Rock, 1, false);
        var rock = rootPool.GetPooledObject(new PooledObjectSettings().SetParrent(elsewhere))!;
        // With no container, resetting the parent means detaching the copy to the root.
        rootPool.ReturnToPoolEverything(true);
        Assert.Null(rock.Transform.Parent);
    }

    [Fact]
    public void Taken_copies_are_placed_in_order_and_activated_last()
    {
        using var w = new FrameworkWorld(withTween: false);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var pool = Single("Coins", Coin, 1, false);
        // The parent is deliberately set last here: the order in which settings are applied is the
        // pool's, not that of the setter calls.
        var settings = new PooledObjectSettings()
            .SetPosition(new Vector3(100, 0, 0))
            .SetLocalPosition(new Vector3(1, 2, 3))
            .SetLocalScale(2f)
            .SetParrent(parent);
        var copy = pool.GetPooledObject(settings)!;
        var marker = copy.GetComponent<Marker>()!;
        // Parent first, then world position, then local position overrides it; all before the copy woke.
        Assert.Same(parent, marker.ParentAtEnable);
        Assert.Equal(new Vector3(1, 2, 3), marker.PositionAtEnable);
        // Parent at 10 plus local (1, 2, 3) gives (11, 2, 3); nothing remains of the world
        // position of 100.
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        // Each setter raises its own flag, and a value whose flag is down, such as the rotation
        // here, is not asked for.
        Assert.True(settings.ApplyParrent && settings.ApplyLocalScale && !settings.ApplyRotation);
    }

    [Fact]
    public void A_destroyed_single_type_copy_is_replaced_in_place()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 2, false);
        pool.Initialize();
        var first = pool.PooledObjects[0];
        var second = pool.PooledObjects[1];
        GameObject.Destroy(first);
        // The step lets the destruction finish, so the take below meets a destroyed entry.
        w.Step();
        var taken = pool.GetPooledObject()!;
        Assert.NotSame(first, taken);
        // The new copy takes over index 0 and the second copy keeps index 1, so the list neither
        // shifts nor gets longer.
        Assert.Same(taken, pool.PooledObjects[0]);
        Assert.Same(second, pool.PooledObjects[1]);
        Assert.Equal("Coin " + PoolManager.SpawnedObjectsAmount, taken.Name);
    }

    [Fact]
    public void Multi_type_pools_choose_by_weight_and_never_replace_destroyed_copies()
    {
        using var w = new FrameworkWorld(withTween: false);
        // Size 1 gives one copy per template, so the second to fifth coins exist only because
        // growth is on.
        var evens = new Pool(new PoolSettings("Items", [new MultiPoolPrefab(Coin, 1, false), new MultiPoolPrefab(Rock, 1, false)], 1, true));
        // Weights 1 and 1: the draw is always 1, so the first template always wins.
        for (int i = 0; i < 5; i++) Assert.StartsWith("Coin", evens.GetPooledObject()!.Name);

        // The draw starts at 1, and a template with weight 0 leaves the running sum at 0, so Coin
        // can never be reached and Rock is certain.
        var second = new Pool(new PoolSettings("Items2", [new MultiPoolPrefab(Coin, 0, false), new MultiPoolPrefab(Rock, 5, false)], 1, false));
        Assert.StartsWith("Rock", second.GetPooledObject()!.Name);

        // Deactivated first, so that the null below is due to the destruction and not to the copy
        // still being out. Growth is off, so no new copy can hide the result.
        second.MultiPooledObjects[1][0].SetActive(false);
        GameObject.Destroy(second.MultiPooledObjects[1][0]);
        w.Step();
        Assert.Null(second.GetMultiPooledObjectByIndex(1, new PooledObjectSettings()));
        Assert.True(second.MultiPooledObjects[1][0].IsDestroyed);
    }

    [Fact]
    public void All_zero_weights_log_the_range_error_and_use_the_first_template()
    {
        using var w = new FrameworkWorld(withTween: false);
        // The weights sum to 0 but the draw is still 1, which no running sum reaches. The pool
        // logs this and falls back to index 0 instead of returning null.
        var pool = new Pool(new PoolSettings("Zero", [new MultiPoolPrefab(Coin, 0, false), new MultiPoolPrefab(Rock, 0, false)], 1, false));
        Assert.StartsWith("Coin", pool.GetPooledObject()!.Name);
        Assert.True(w.Log.Contains(LogLevel.Error, "[Pool Manager] Random value(1) is out of weights sum range at pool: \"Zero\""));
    }

    [Fact]
    public void Missing_templates_are_logged_and_leave_the_pool_safe()
    {
        using var w = new FrameworkWorld(withTween: false);
        var single = Single("Empty", null, 3, true);
        single.Initialize();
        // Without its only template the pool stays uninitialised, and growth cannot help, since
        // there is nothing to copy.
        Assert.False(single.Inited);
        Assert.Null(single.GetPooledObject());
        Assert.True(w.Log.Contains(LogLevel.Error, "[PoolManager] There's no attached prefab at pool: \"Empty\""));

        var multi = new Pool(new PoolSettings("Half", [new MultiPoolPrefab(null, 50, false), new MultiPoolPrefab(Rock, 50, false)], 2, true));
        multi.Initialize();
        Assert.True(multi.Inited);
        Assert.True(w.Log.Contains(LogLevel.Error, "[PoolManager] There's not attached prefab at pool: \"Half\""));
        // The missing template keeps an empty list, so that Rock stays at index 1 and list indexes
        // keep matching template indexes.
        Assert.Empty(multi.MultiPooledObjects[0]);
        Assert.Equal(2, multi.MultiPooledObjects[1].Count);
        Assert.Null(multi.GetMultiPooledObjectByIndex(0, new PooledObjectSettings()));
        Assert.False(multi.IsAllPrefabsAssigned());
    }

    [Fact]
    public void Weights_are_redistributed_to_total_one_hundred_around_the_locked_ones()
    {
        using var w = new FrameworkWorld(withTween: false);
        // The locked 30 leaves 70 for three templates: 23 each with 1 over, which goes to the
        // first, giving 24 + 30 + 23 + 23 = 100. The old unlocked weights 5, 5 and 9 play no part.
        var pool = new Pool(new PoolSettings("W", [
            new MultiPoolPrefab(Coin, 5, false), new MultiPoolPrefab(Rock, 30, true),
            new MultiPoolPrefab(Coin, 5, false), new MultiPoolPrefab(Rock, 9, false)], 0, false));
        pool.RecalculateWeights();
        Assert.Equal([24, 30, 23, 23], pool.multiPoolPrefabsList.Select(p => p.weight));

        // With every weight locked there is nothing to adjust, so the total stays at 7 and does
        // not become 100.
        var locked = new Pool(new PoolSettings("L", [new MultiPoolPrefab(Coin, 7, true)], 0, false));
        locked.RecalculateWeights();
        Assert.Equal(7, locked.multiPoolPrefabsList[0].weight);
    }

    [Fact]
    public void Clear_destroys_every_copy_and_keeps_the_pool_initialised()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 2, false);
        pool.Initialize();
        // A snapshot is needed because Clear empties the pool's own list.
        var copies = pool.PooledObjects.ToArray();
        pool.Clear();
        w.Step();
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.Empty(pool.PooledObjects);
        Assert.True(pool.Inited);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_multi_type_pool_that_grows_still_hands_out_each_template_after_Clear(bool generic)
    {
        using var w = new FrameworkWorld(withTween: false);
        // Growth has to be on: Clear leaves no copies and the pool still counts as initialised, so
        // the takes below must make their own.
        var settings = new PoolSettings("Items", [new MultiPoolPrefab(Coin, 50, false), new MultiPoolPrefab(Rock, 50, false)], 1, true);
        Pool pool = generic ? new PoolGeneric<Marker>(settings) : new Pool(settings);
        pool.Initialize();
        pool.Clear();

        var coin = pool.GetMultiPooledObjectByIndex(0, new PooledObjectSettings());
        var rock = pool.GetMultiPooledObjectByIndex(1, new PooledObjectSettings());
        // The coin and the rock are both out, so this take needs a third copy whichever template
        // the weights choose.
        var weighted = pool.GetPooledObject();

        Assert.NotNull(coin);
        Assert.StartsWith("Coin", coin!.Name);
        Assert.NotNull(rock);
        Assert.StartsWith("Rock", rock!.Name);
        Assert.NotNull(weighted);
        // Counts the lists, one per template, not the copies: Clear must empty the inner lists but
        // keep them, or lookups by index would fail.
        Assert.Equal(2, pool.MultiPooledObjects.Count);
        if (pool is PoolGeneric<Marker> typed)
        {
            // A second coin copy is made by growth, and its component comes with it.
            var marker = typed.GetPooledComponentMultiType(new PooledObjectSettings(), 0);
            Assert.NotNull(marker);
            Assert.NotSame(coin, marker!.GameObject);
        }
    }

    [Fact]
    public void Settings_constructors_setters_and_reset()
    {
        using var w = new FrameworkWorld(withTween: false);
        var s = new PoolSettings(Coin, 4, false);
        Assert.Equal("Coin", s.name);
        Assert.Equal(PoolType.Single, s.type);
        Assert.Empty(s.multiPoolPrefabsList);
        // The result is assigned back, so the checks hold whether the setters change s or return a
        // changed copy.
        s = s.SetName("X").SetSize(7).SetType(PoolType.Multi).SetAutoSizeIncrement(true);
        Assert.Equal(("X", 7, PoolType.Multi, true), (s.name, s.size, s.type, s.autoSizeIncrement));
        var copy = new PoolSettings(new Pool(s));
        Assert.Equal(("X", 7), (copy.name, copy.size));
        // Reset works on s itself: the size goes from 7 to 10, the same default a new PoolSettings
        // has.
        s.Reset();
        Assert.Equal(("", PoolType.Single, 10, true), (s.name, s.type, s.size, s.autoSizeIncrement));
        Assert.Null(s.singlePoolPrefab);
        Assert.Equal(10, new PoolSettings().size);
    }

    [Fact]
    public void Taking_and_returning_copies_allocates_nothing()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = Single("Coins", Coin, 5, false);
        // Built once outside the cycle, as a new settings object per take would itself be counted
        // as an allocation.
        var settings = new PooledObjectSettings().SetPosition(Vector3.One);
        // Takes all five copies, returns them together, then takes and releases one at a time. The
        // pool cannot grow, so each release must free a copy for the next take. The function is
        // called directly, not through a delegate, so the call allocates nothing.
        void Cycle()
        {
            for (int i = 0; i < 5; i++) pool.GetPooledObject(true);
            pool.ReturnToPoolEverything(false);
            for (int i = 0; i < 5; i++) pool.GetPooledObject(settings)!.SetActive(false);
        }
        // Warm-up: the first take fills the pool and first calls compile code, and those costs
        // must fall before the baseline is read.
        for (int i = 0; i < 50; i++) Cycle();
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks PoolGeneric, which keeps a list of components parallel to its list of copies, so that an
 * index means the same copy in both. The pools are built directly, without a manager in a scene.
 * Asking for a component activates its copy, and deactivating the copy gives it back.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using static Veltrane.Framework.Tests.Pools.PoolFixtures;

namespace Veltrane.Framework.Tests.Pools;

public class PoolGenericTests
{
    [Fact]
    public void Components_come_with_their_copies_and_stay_in_step_with_them()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = new PoolGeneric<Marker>(new PoolSettings("Tiles", Coin, 2, true));
        var a = pool.GetPooledComponent()!;
        var b = pool.GetPooledComponent()!;
        // Both initial copies are active, so the growing pool adds a third at index 2.
        var grown = pool.GetPooledComponent()!;
        Assert.Equal(3, pool.PooledComponents.Count);
        Assert.Same(pool.PooledObjects[2], grown.GameObject);
        Assert.EndsWith(" e" + PoolManager.SpawnedObjectsAmount, grown.Name);

        var seen = new List<Marker>();
        pool.ForEach(seen.Add);
        Assert.Equal([a, b, grown], seen);

        // A copy destroyed by someone else: replaced in place, its component at the same index, with a warning.
        a.GiveBack();
        GameObject.Destroy(a.GameObject);
        // The step lets the destruction take effect before the pool is asked again.
        w.Step();
        var replacement = pool.GetPooledComponent()!;
        Assert.NotSame(a, replacement);
        Assert.Same(replacement, pool.PooledComponents[0]);
        Assert.Same(replacement.GameObject, pool.PooledObjects[0]);
        Assert.True(w.Log.Contains(LogLevel.Warning, "Destroyed pool object located: Coin"));

        // The three existing copies are in use, so both of these come from growth.
        var many = pool.GetPooledComponents(2);
        Assert.Equal(2, many.Length);
        Assert.All(many, m => Assert.True(m!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Rock builds a bare object without a Marker. The request still takes and activates the copy,
    /// and only the returned component is null, so callers must check for it.
    /// </summary>
    [Fact]
    public void A_template_without_the_component_is_logged_and_its_copy_stays_without_one()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = new PoolGeneric<Marker>(new PoolSettings("Rocks", Rock, 1, false));
        Assert.Null(pool.GetPooledComponent());
        Assert.Single(pool.PooledObjects);
        Assert.True(pool.PooledObjects[0].ActiveSelf);
        Assert.True(w.Log.Contains(LogLevel.Error, "There's no attached component of type: Marker on prefab at pool called: Rocks"));
    }

    /// <summary>
    /// Each template has its own list of copies, chosen by the index argument. The first request
    /// for index 1 takes the single prepared copy; the second finds it active and grows that same
    /// list.
    /// </summary>
    [Fact]
    public void Multi_type_components_follow_their_template()
    {
        using var w = new FrameworkWorld(withTween: false);
        var pool = new PoolGeneric<Marker>(new PoolSettings("Mixed", [new MultiPoolPrefab(Coin, 1, false), new MultiPoolPrefab(Coin, 1, false)], 1, true));
        var first = pool.GetPooledComponentMultiType(new PooledObjectSettings(), 1)!;
        Assert.Same(pool.MultiPooledObjects[1][0], first.GameObject);
        var second = pool.GetPooledComponentMultiType(new PooledObjectSettings(), 1)!;
        Assert.Same(pool.MultiPooledObjects[1][1], second.GameObject);
        pool.Clear();
        Assert.Empty(pool.MultiPooledObjects);
        // The pool grows, so a cleared pool makes a fresh copy with its component.
        var fresh = pool.GetPooledComponentMultiType(new PooledObjectSettings(), 0)!;
        Assert.Same(pool.MultiPooledObjects[0][0], fresh.GameObject);
    }
}

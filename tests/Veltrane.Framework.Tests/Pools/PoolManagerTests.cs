/*
 * Exercises the static PoolManager operations, mostly against a manager that LoadSceneWithManager
 * places in a freshly loaded scene. Authored pools are registered from the manager's list, others
 * are added at run time. Failures do not throw: they write an error line and return null, false or
 * the existing pool, so the tests read the log as well as the result. Destroyed objects count as
 * gone only after a step.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using static Veltrane.Framework.Tests.Pools.PoolFixtures;

namespace Veltrane.Framework.Tests.Pools;

public class PoolManagerTests
{
    /// <summary>
    /// Growth is off, so the number of copies stays at the given size and can be compared exactly.
    /// </summary>
    static Pool Authored(string name, Template template, int size) =>
        new() { name = name, singlePoolPrefab = template, size = size, autoSizeIncrement = false };

    [Fact]
    public void The_scene_manager_registers_and_initialises_its_authored_pools()
    {
        using var w = new FrameworkWorld(withTween: false);
        LoadSceneWithManager(w, Authored("Character", Coin, 2), Authored("StartPoint", Rock, 1));
        var character = PoolManager.GetPoolByName("Character")!;
        Assert.True(character.Inited);
        Assert.Equal(2, character.PooledObjects.Count);
        Assert.False(character.IsRuntimeCreated);
        Assert.True(PoolManager.PoolExists("StartPoint"));
        Assert.False(PoolManager.PoolExists("Nope"));
        // Index 1 is the second authored pool, "StartPoint".
        Assert.True(PoolManager.IsAllPrefabsAssignedAtPool(1));
    }

    /// <summary>
    /// The lookup runs inside the scene's build function, before the manager wakes. The pool must
    /// be registered and filled on demand, and the later wake must neither fill it again nor report
    /// a duplicate name: hence the single copy and no error lines.
    /// </summary>
    [Fact]
    public void Static_operations_find_a_manager_that_has_not_woken_yet()
    {
        using var w = new FrameworkWorld(withTween: false);
        Pool? seen = null;
        w.Host.SetScenes(new Engine.Scenes.SceneDefinition("Game", () =>
        {
            var manager = new GameObject("Pool Manager").AddComponent<PoolManager>();
            manager.poolsList.Add(Authored("Coin", Coin, 1));
            // Still building: the manager is not awake, so the lookup searches the scene for it.
            seen = PoolManager.GetPoolByName("Coin");
        }));
        w.Host.LoadScene(0);
        Assert.NotNull(seen);
        Assert.Single(seen!.PooledObjects);
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// No scene is loaded, so the search finds no manager; callers get null or false instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void Without_a_manager_every_operation_logs_and_yields_none()
    {
        using var w = new FrameworkWorld(withTween: false);
        Assert.Null(PoolManager.GetPoolByName("Coin"));
        Assert.Null(PoolManager.AddPool(new PoolSettings("Coin", Coin, 1, true)));
        Assert.False(PoolManager.PoolExists("Coin"));
        Assert.True(w.Log.Contains(LogLevel.Error, "[PoolManager]: Please, add PoolManager behaviour at scene."));
    }

    [Fact]
    public void Adding_pools_at_run_time_and_the_errors_of_duplicates_and_misses()
    {
        using var w = new FrameworkWorld(withTween: false);
        LoadSceneWithManager(w);
        var coin = PoolManager.AddPool(new PoolSettings("Coin", Coin, 3, true))!;
        Assert.True(coin.IsRuntimeCreated);
        Assert.Equal(3, coin.PooledObjects.Count);

        // The existing pool comes back unchanged; the Rock template and size of the refused
        // settings are ignored.
        Assert.Same(coin, PoolManager.AddPool(new PoolSettings("Coin", Rock, 1, true)));
        Assert.True(w.Log.Contains(LogLevel.Error, "[Pool manager] Adding a new pool failed. Name \"Coin\" already exists."));

        var typed = PoolManager.AddPool<Marker>(new PoolSettings("Typed", Coin, 1, true))!;
        Assert.Same(typed, PoolManager.GetPoolByName<Marker>("Typed"));
        // "Coin" is registered, but as a plain pool, so the typed lookup yields null. Adding a
        // typed pool under that name also yields null, unlike the untyped call, because the
        // existing pool cannot be returned as the requested type.
        Assert.Null(PoolManager.GetPoolByName<Marker>("Coin"));
        Assert.Null(PoolManager.AddPool<Marker>(new PoolSettings("Coin", Coin, 1, true)));

        Assert.Null(PoolManager.GetPoolByName("Missing"));
        Assert.True(w.Log.Contains(LogLevel.Error, "[PoolManager] Not found pool with name: 'Missing'"));
        Assert.Null(PoolManager.GetPoolByName<Marker>("Missing"));
        Assert.True(w.Log.Contains(LogLevel.Error, "[PoolManager] Not found generic pool with name: 'Missing'"));

        // A pool built by the caller is registered as that same instance, not rebuilt from its
        // settings.
        var manual = new Pool(new PoolSettings("Manual", Rock, 2, false));
        PoolManager.AddPool(manual);
        Assert.Same(manual, PoolManager.GetPoolByName("Manual"));
        Assert.Equal(2, manual.PooledObjects.Count);
    }

    [Fact]
    public void Destroying_a_pool_clears_and_forgets_it_and_unload_returns_everything()
    {
        using var w = new FrameworkWorld(withTween: false);
        var manager = LoadSceneWithManager(w, Authored("Character", Coin, 2));
        // A foreign parent, so that Unload has something to undo: it must both deactivate the copy
        // and detach it from here.
        var elsewhere = new GameObject("elsewhere").Transform;
        var character = PoolManager.GetPoolByName("Character")!;
        var taken = character.GetPooledObject(new PooledObjectSettings().SetParrent(elsewhere))!;
        PoolManager.Unload();
        Assert.False(taken.ActiveSelf);
        Assert.Null(taken.Transform.Parent);

        PoolManager.DestroyPool(character);
        // DestroyPool drops the pool from the manager, and the step completes the destruction of
        // its copies.
        w.Step();
        Assert.True(taken.IsDestroyed);
        Assert.False(PoolManager.PoolExists("Character"));
        Assert.DoesNotContain(character, manager.poolsList);
    }

    /// <summary>
    /// Destroying the first and last of three copies leaves the middle one, so removal has to cope
    /// with gaps on both sides. Unlike a request, which replaces a destroyed copy in place, this
    /// call shrinks the pool, from three to one.
    /// </summary>
    [Fact]
    public void Null_objects_are_removed_from_every_registered_pool()
    {
        using var w = new FrameworkWorld(withTween: false);
        LoadSceneWithManager(w, Authored("Character", Coin, 3));
        var pool = PoolManager.GetPoolByName("Character")!;
        var keep = pool.PooledObjects[1];
        GameObject.Destroy(pool.PooledObjects[0]);
        GameObject.Destroy(pool.PooledObjects[2]);
        w.Step();
        PoolManager.RemoveAllNullObjects();
        Assert.Equal([keep], pool.PooledObjects);
        // One line is logged for each removed entry, not one for the pool.
        Assert.Equal(2, w.Log.Lines.Count(l => l.Level == LogLevel.Info && l.Message == "Found null ref in pool: Character"));
    }
}

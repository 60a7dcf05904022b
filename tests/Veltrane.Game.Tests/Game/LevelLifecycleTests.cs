/*
 * Drives the real game headless through GameFixture to check what carries over when a level ends,
 * a boat is swapped or a level is loaded. Each test builds its own game, changes one thing, then
 * usually sails level 1 by its stored route to show that play still works. RunUntilOutcome returns
 * true on a failed level too, so the tests that care about the result also compare Flow.Completed
 * with a single entry of 3 stars.
 */
using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>What one level leaves to the next and what a level needs from the scene: the boat's wake, the objects of a boat change, a level that asks for what is not there.</summary>
public sealed class LevelLifecycleTests
{
    /// <summary>
    /// Walks both the active and the persistent scene depth first with its own stack, counting each
    /// root and everything below it. Destroyed roots are skipped, and inactive objects count as
    /// well, so hidden leftovers raise the total.
    /// </summary>
    static int CountObjects(World world)
    {
        int count = 0;
        var stack = new Stack<Transform>();
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.PersistentScene })
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            count++;
            foreach (var child in node.Children) stack.Push(child);
        }
        return count;
    }

    [Fact]
    public void The_docked_boat_of_the_next_level_has_no_wake_after_a_finished_run()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_01.json"]);
        // Draw returns a frame after the finger lifts, while the boat is still under way, so the
        // wake has to be checked here and not after the outcome.
        Assert.True(game.Level.Boat!.particleRef!.ActiveSelf, "the wake shows while the boat sails");
        Assert.True(game.RunUntilOutcome());

        // The index is set first because LoadGame takes the level to load from it.
        GameController.CurrentLevelIndex = 1;
        game.Flow.LoadGame();
        game.Host.Step();
        Assert.True(game.Level.Boat!.IsOnTheStartPoint);
        Assert.False(game.Level.Boat.particleRef!.ActiveSelf);
    }

    [Fact]
    public void Changing_boats_many_times_leaves_the_object_count_as_it_was_and_one_boat_on_the_dock()
    {
        using var game = new GameFixture(0);
        var boats = StoreController.Database!.Tabs.First(t => t.Type == TabType.Boats);
        var products = StoreController.GetProducts(boats).Take(2).ToArray();
        Assert.Equal(2, products.Length);
        foreach (var p in products) p.IsUnlocked = true;
        StoreController.SelectProduct(products[0]);
        game.Host.Step();
        // The baseline is taken with products[0] on the dock and its change already stepped
        // through. The loop must end on that same boat for the counts to be comparable: i = 0
        // picks products[1], i = 49 picks products[0], so the number of rounds has to stay even.
        int before = CountObjects(game.Host.World);

        for (int i = 0; i < 50; i++)
        {
            StoreController.SelectProduct(products[i % 2 == 0 ? 1 : 0]);
            game.Host.Step();
        }

        Assert.Equal(before, CountObjects(game.Host.World));
        // Assert.Single fails on none or several boats among the scene's roots, and returns the
        // one it found for the comparison with the level's own boat.
        var docked = game.Host.World.Scenes.ActiveScene.Roots.Where(r => r.GetComponent<BoatBehaviour>() != null).ToArray();
        Assert.Same(game.Level.Boat!.GameObject, Assert.Single(docked));
        // The boat in place is the one the level steers.
        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_01.json"]);
        Assert.True(game.RunUntilOutcome());
        Assert.Equal([3], game.Flow.Completed);
    }

    [Fact]
    public void A_level_item_of_a_kind_without_a_pool_is_logged_and_left_out_and_the_level_plays()
    {
        using var game = new GameFixture(0);
        var shipped = game.CurrentLevel;
        int interactables = game.Level.Interactables.Count;
        // Copies the shipped level's lists and adds a Character among the items, where people do
        // not belong: they come from CharactersList.
        var level = new Level(
            [.. shipped.ItemsList, new ItemSave(Item.Character, new Vector3(2, 0, 2), Vector3.Zero, Vector3.One)],
            shipped.StartPoint, [.. shipped.CharactersList], [.. shipped.MovingObstaclesList],
            Vector3.Zero, Vector3.Zero, shipped.MaxWaitingDuration);

        game.Level.LoadLevel(level);
        Assert.Contains(game.Log.Lines(LogLevel.Error), line => line.Contains("Character"));
        // An equal count shows two things: the first load's entries were cleared, and the odd item
        // added none.
        Assert.Equal(interactables, game.Level.Interactables.Count);

        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_01.json"]);
        Assert.True(game.RunUntilOutcome());
        Assert.Equal([3], game.Flow.Completed);
    }

    [Fact]
    public void Without_a_selected_boat_the_game_logs_it_and_plays_with_the_starting_boat()
    {
        // The callback runs before any object has started, so the store first wakes to a database
        // without the Boats tab.
        using var game = new GameFixture(0, () =>
        {
            var store = GameObject.FindFirstObjectOfType<StoreController>()!;
            var db = store.database!;
            store.database = new StoreDatabase([.. db.Tabs.Where(t => t.Type != TabType.Boats)], [], db.CoinsForAds);
        });

        // The error is logged while the fixture is being built, and its log capture is already in
        // place by then.
        Assert.Contains(game.Log.Lines(LogLevel.Error), line => line.Contains("boat"));
        Assert.NotNull(game.Level.Boat);
        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_01.json"]);
        Assert.True(game.RunUntilOutcome());
        Assert.Equal([3], game.Flow.Completed);
    }
}

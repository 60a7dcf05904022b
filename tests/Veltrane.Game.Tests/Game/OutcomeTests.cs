/*
 * Plays whole runs in a booted game and checks when the level is decided and with how many stars,
 * or whether it fails. Most tests build a tiny level with Made, swap it into the fixture through
 * Playing, then draw a route with Draw, which sends the boat off. From there they step frames
 * until a condition holds or an outcome arrives, and read the results from the lists and counters
 * of game.Flow. Positions are chosen so that the route meets people and rocks in a known order.
 */
using System.Numerics;
using Veltrane.Corvale.Tests.Content;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>Runs to their outcome through the real scene, on shipped levels and on small levels made here.</summary>
public sealed class OutcomeTests
{
    static readonly Vector3 Dock = new(0, 0, -6);

    /// <summary>
    /// The share scales this person's waiting time: with a level time of 4, a share of 0.5 gives 2
    /// seconds.
    /// </summary>
    static CharacterSave Person(float x, float z, float share = 1f) =>
        new(new ItemSave(Item.Character, new Vector3(x, 0, z), Vector3.Zero, Vector3.One), 1) { waitingPercentage = share };

    static ItemSave Rock(float x, float z) => new(Item.Rock, new Vector3(x, 0, z), Vector3.Zero, Vector3.One);

    static Level Made(float waiting, CharacterSave[] people, ItemSave[]? items = null) =>
        new([.. items ?? []], Dock, [.. people], [], Vector3.Zero, Vector3.Zero, waiting);

    /// <summary>
    /// The fixture boots on its first level, and the made one must replace it before StartGame, so
    /// that the run begins on it. The caller owns the returned game and disposes it.
    /// </summary>
    static GameFixture Playing(Level level)
    {
        var game = new GameFixture(0);
        game.Level.LoadLevel(level);
        game.StartGame();
        return game;
    }

    [Fact]
    public void Missing_a_coin_earns_two_stars()
    {
        using var game = new GameFixture(5); // level 6: four coins off the direct line to the person
        game.StartGame();
        game.Draw([new Vector3(-2.5f, 0, 4.5f)]);

        Assert.True(game.RunUntilOutcome());
        Assert.Equal([2], game.Flow.Completed);
        Assert.Equal(4, LevelController.TotalCoinsPerLevel);
    }

    [Fact]
    public void Collecting_every_coin_counts_each_once_and_the_reward_is_paid_to_the_balance()
    {
        using var game = new GameFixture(5);
        // Read before the run, because the reward is checked as a difference: 4 coins times 3 adds
        // 12.
        int before = CurrenciesController.Get(Currency.Type.Coins);
        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_06.json"]);

        Assert.True(game.RunUntilOutcome());
        Assert.Equal([3], game.Flow.Completed);
        Assert.Equal(4, LevelController.CoinsPickedAmount);
        LevelController.MultiplyReward(3f);
        LevelController.ApplyReward();
        Assert.Equal(before + 12, CurrenciesController.Get(Currency.Type.Coins));
    }

    [Fact]
    public void The_last_rescue_decides_nothing_until_the_boat_has_stopped()
    {
        using var game = Playing(Made(10f, [Person(0, -2)]));
        // The route passes the person at z = -2 early and has a long way left, which keeps the
        // boat sailing after the rescue.
        game.Draw([new Vector3(0, 0, 3), new Vector3(2.5f, 0, 5)]);

        Assert.True(game.Host.StepUntil(() => game.Level.CharactersSaved == 1, 600));
        game.Host.Step(40); // well past the 0.5 s the outcome takes, while the boat still sails
        Assert.True(game.Level.Boat!.IsMovementActive);
        Assert.Empty(game.Flow.Completed);

        Assert.True(game.RunUntilOutcome());
        Assert.Equal([3], game.Flow.Completed);
    }

    [Fact]
    public void A_crash_after_everybody_is_rescued_completes_the_level_at_once()
    {
        // Person at z = -2, rock at z = 2, both on the straight route: the rescue comes before the
        // crash.
        using var game = Playing(Made(10f, [Person(0, -2)], [Rock(0, 2)]));
        game.Draw([new Vector3(0, 0, 4)]);

        Assert.True(game.Host.StepUntil(() => !game.Level.Boat!.IsMovementActive, 900));
        Assert.False(game.Level.IsInputActive, "the level closed with the crash");
        Assert.True(game.RunUntilOutcome(1f));
        Assert.Equal([3], game.Flow.Completed);
    }

    [Fact]
    public void After_a_crash_the_others_keep_waiting_and_the_last_drowning_closes_the_level()
    {
        // The second person stands far off the route, so the boat hits the rock with somebody
        // still waiting.
        using var game = Playing(Made(6f, [Person(0, -2), Person(3, 5)], [Rock(0, 1)]));
        game.Draw([new Vector3(0, 0, 3)]);

        Assert.True(game.Host.StepUntil(() => !game.Level.Boat!.IsMovementActive, 900));
        Assert.True(game.Level.IsInputActive, "one person still waits");
        Assert.Empty(game.Flow.Completed);

        Assert.True(game.RunUntilOutcome(8f));
        Assert.Equal([2], game.Flow.Completed); // one of two rescued, no coins in the level
    }

    [Fact]
    public void A_person_drowns_after_their_share_of_the_waiting_time_and_nobody_rescued_fails()
    {
        using var game = Playing(Made(4f, [Person(3, 5, 0.5f)]));
        game.Draw([new Vector3(-3, 0, -4)]);
        // Taken once the route is drawn, so the frames counted are those of the wait and the
        // outcome delay, at 60 a second.
        int released = game.Host.World.TimeState.FrameCount;

        Assert.True(game.RunUntilOutcome(10f));
        Assert.Equal(1, game.Flow.Failed);
        float seconds = (game.Host.World.TimeState.FrameCount - released) / 60f;
        // 4 × 0.5 = 2 s of waiting, then the outcome 0.5 s later.
        Assert.InRange(seconds, 2.45f, 2.6f);
    }

    [Fact]
    public void A_level_without_people_fails_when_the_boat_stops()
    {
        // With nobody to rescue or to drown, the boat's stop is the event left to decide the
        // level.
        using var game = Playing(Made(5f, []));
        game.Draw([new Vector3(0, 0, 0)]);

        Assert.True(game.RunUntilOutcome(10f));
        Assert.Equal(1, game.Flow.Failed);
    }

    [Fact]
    public void A_route_of_two_points_or_fewer_starts_no_run()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Draw([new Vector3(0, 0, -5.9f)]);

        Assert.False(game.Level.Boat!.IsMovementActive);
        Assert.True(game.Level.Boat.IsOnTheStartPoint);
    }
}

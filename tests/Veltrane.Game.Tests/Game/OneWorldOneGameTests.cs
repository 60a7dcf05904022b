using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// A host is a game: the services, pages, pools, store subscribers, log lines and ad queue of one
/// never reach another, whether the second comes after the first or runs beside it in another flow.
/// </summary>
public class OneWorldOneGameTests
{
    /// <summary>What a freshly booted game looks like from its fronts, to compare one game with another.</summary>
    sealed record Look(int Behaviours, int Copies, int Coins, int PendingAdEvents, int Level);

    static Look LookAt(GameFixture game) => new(
        game.Host.World.BehaviourCount,
        PoolManager.SpawnedObjectsAmount,
        CurrenciesController.Get(Currency.Type.Coins),
        AdsManager.PendingMainThreadEvents,
        GameController.CurrentLevelIndex);

    /// <summary>The objects behind the static fronts, as the current game sees them.</summary>
    static object[] Fronts() =>
    [
        Tween.Instance!, UIController.Instance!, UIController.GetPage<UIGame>(), LevelController.Instance!,
        GameController.Instance!, StoreController.Instance!, CurrenciesController.Instance!, AudioController.Instance!,
    ];

    [Fact]
    public void A_second_host_after_the_first_starts_a_new_game_with_nothing_of_the_first()
    {
        Look fresh;
        int heardInFirst = 0;
        object[] firstFronts;
        using (var first = new GameFixture())
        {
            fresh = LookAt(first);
            firstFronts = Fronts();

            // Leave traces of every kind: progress, coins, a store subscriber, a log line, a queued ad step.
            CurrenciesController.Add(Currency.Type.Coins, 500);
            GameController.CurrentLevelIndex = 3;
            StoreController.OnProductSelected += (_, _) => heardInFirst++;
            Log.Info("[Test]: a line of the first game");
            AdsManager.CallEventInMainThread(() => heardInFirst += 100);
            Assert.Equal(1, AdsManager.PendingMainThreadEvents);
        }

        using var second = new GameFixture();
        var secondFronts = Fronts();
        for (int i = 0; i < firstFronts.Length; i++) Assert.NotSame(firstFronts[i], secondFronts[i]);
        Assert.Equal(fresh, LookAt(second));
        Assert.DoesNotContain(second.Log.Sink.Lines, l => l.Message.Contains("first game", StringComparison.Ordinal));

        // Selecting a boat in the second game reaches its own level only: the first game's subscriber stays silent.
        var other = StoreController.GetProducts(StoreController.Database!.Tabs[0]).First(p => p != StoreController.GetSelectedProductData(TabType.Boats));
        Assert.True(StoreController.BuyProduct(other, select: true, free: true));
        second.Host.Step(3);
        Assert.Equal(0, heardInFirst);
        Assert.Same(other, StoreController.GetSelectedProductData(TabType.Boats));
    }

    static int AloneBehaviours(int levelIndex)
    {
        using var game = new GameFixture(levelIndex);
        game.Host.Step(30);
        return game.Host.World.BehaviourCount;
    }

    [Fact]
    public async Task Two_hosts_side_by_side_in_two_flows_each_see_only_their_own_game()
    {
        using var bothBooted = new Barrier(2);
        using var bothPlayed = new Barrier(2);

        (Look, object[]) Play(int levelIndex, int coins)
        {
            using var game = new GameFixture(levelIndex);
            var fronts = Fronts();
            bothBooted.SignalAndWait(TimeSpan.FromSeconds(60));
            CurrenciesController.Add(Currency.Type.Coins, coins);
            Log.Info($"[Test]: the game on level {levelIndex}");
            for (int i = 0; i < 30; i++)
            {
                game.Host.Step();
                Assert.Equal(fronts, Fronts());
            }
            bothPlayed.SignalAndWait(TimeSpan.FromSeconds(60));
            Assert.Equal(levelIndex, GameController.CurrentLevelIndex);
            Assert.Same(GameController.LevelsDatabase!.GetLevelByIndex(levelIndex), game.CurrentLevel);
            var lines = game.Log.Sink.Lines.Select(l => l.Message).Where(m => m.StartsWith("[Test]", StringComparison.Ordinal));
            Assert.Equal([$"[Test]: the game on level {levelIndex}"], lines);
            return (LookAt(game), fronts);
        }

        var one = Task.Run(() => Play(1, 70));
        var two = Task.Run(() => Play(4, 250));
        var games = await Task.WhenAll(one, two);

        Assert.Equal((70, 1), (games[0].Item1.Coins, games[0].Item1.Level));
        Assert.Equal((250, 4), (games[1].Item1.Coins, games[1].Item1.Level));
        // Each game holds exactly the behaviours the same level has when it runs alone: none leaked across.
        Assert.Equal(AloneBehaviours(1), games[0].Item1.Behaviours);
        Assert.Equal(AloneBehaviours(4), games[1].Item1.Behaviours);
        for (int i = 0; i < games[0].Item2.Length; i++) Assert.NotSame(games[0].Item2[i], games[1].Item2[i]);
    }
}

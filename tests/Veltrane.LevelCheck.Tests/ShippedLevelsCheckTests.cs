using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The checker over every shipped level: each must be won with three stars through the real game.</summary>
public sealed class ShippedLevelsCheckTests
{
    [Fact]
    public void Every_shipped_level_reaches_three_stars_on_a_rising_curve_with_coins_for_the_store_and_the_game_runs_faster_than_real_time()
    {
        var reports = CheckEveryLevel(CheckMeasures.FromTemplates(), out int levelsAmount);

        string table = ReportTable.Format(reports);
        Assert.Equal(Enumerable.Range(1, levelsAmount), reports.Select(r => r.Number));
        Assert.True(levelsAmount >= 60, table);
        Assert.True(reports.All(r => r.IsWonWithThreeStars), "Levels short of three stars:\n" + table);
        foreach (var r in reports)
        {
            // The game's own count agrees with the stars it gave.
            Assert.Equal(r.Best!.People, r.Best.Rescued);
            Assert.Equal(r.Best.TotalCoins, r.Best.Coins);
            Assert.True(r.Best.TightestSlack >= 0f || r.Best.People == 0, table);
        }
        // The table carries the simulation's speed against real time; the check must stay practical on CI.
        double simulated = reports.Sum(r => r.SimulatedSeconds), played = reports.Sum(r => r.PlayTime.TotalSeconds);
        Assert.True(simulated > 10 * played, $"the game ran only {simulated / played:0.0}× real time\n{table}");
        Assert.Contains("× real time", table);

        // The measured difficulty makes the curve, and the coins buy the store's boats.
        var curve = CurveCheck.Faults(reports.Select(r => new CurveCheck.Point(r.Number, r.Difficulty, r.ClumsyRobustness?.Share)).ToList());
        Assert.True(curve.Count == 0, string.Join("\n", curve) + "\n" + table);
        Assert.All(reports.Take(CurveCheck.FORGIVING_LEVELS), r => Assert.True(r.Robustness!.Share >= 0.95, $"level {r.Number} is not forgiving\n{table}"));
        var coins = reports.Select(r => r.Best!.TotalCoins).ToList();
        var economy = Economy.Faults(coins, Economy.ReadPrices(Economy.DefaultStoreFile));
        Assert.True(economy.Count == 0, string.Join("\n", economy));
    }

    /// <summary>
    /// Checks every shipped level, side by side: each worker thread plays its levels through a judge
    /// of its own, whose game lives in the worker's own world (a world is current per execution flow),
    /// and takes the next level left when one is done. The reports come back in level order.
    /// </summary>
    static List<LevelReport> CheckEveryLevel(CheckMeasures measures, out int levelsAmount)
    {
        var reports = new LevelReport[0];
        int next = 0, amount = 0;
        var gate = new object();
        var failures = new List<Exception>();
        var workers = new Thread[Math.Clamp(Environment.ProcessorCount, 2, 16)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                try
                {
                    using var judge = new GameJudge();
                    var checker = new LevelChecker(judge, measures);
                    lock (gate)
                    {
                        if (reports.Length == 0) reports = new LevelReport[amount = checker.LevelsAmount];
                    }
                    for (int number; (number = Interlocked.Increment(ref next)) <= amount;) reports[number - 1] = checker.Check(number);
                }
                catch (Exception e)
                {
                    lock (failures) failures.Add(e);
                }
            })
            { Name = $"Level check {w + 1}" };
            workers[w].Start();
        }
        foreach (var worker in workers) worker.Join();
        if (failures.Count > 0) throw new AggregateException(failures);
        levelsAmount = amount;
        return [.. reports];
    }
}

/// <summary>The judge itself: a route played again gives the same outcome (a class of its own, so it runs beside the check over every level).</summary>
public sealed class JudgeRepeatTests
{
    [Fact]
    public void A_route_played_twice_gives_the_same_result()
    {
        var measures = CheckMeasures.FromTemplates();
        using var judge = new GameJudge();
        var level = judge.Levels.LevelsList[29];
        var route = new RoutePlanner(level, measures).Plan()[0].Waypoints;

        var first = judge.Play(29, route);
        var second = judge.Play(29, route);

        // The same pointer draws the same route; the physics steps may fall a frame apart against
        // the 60 frames a second, so the timers can differ by that frame and no more.
        Assert.Equal(first.Route, second.Route);
        Assert.Equal(first.Stars, second.Stars);
        Assert.Equal(first.Rescued, second.Rescued);
        Assert.Equal(first.Coins, second.Coins);
        Assert.InRange(MathF.Abs(first.Frames - second.Frames), 0, 1);
        for (int i = 0; i < first.Slack.Length; i++) Assert.Equal(first.Slack[i], second.Slack[i], 0.05f);
    }
}

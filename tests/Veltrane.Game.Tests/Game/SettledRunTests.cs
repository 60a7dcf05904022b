/*
 * Plays small made levels in which the boat stops while people still wait, and checks how such a
 * settled run ends or is taken back. Play runs one Case on a fresh game and reduces it to an
 * Outcome; the main theory calls it twice, at the normal pace and hurried, and compares the two.
 * Another test makes sure that the cases reach both a win and a loss, so the comparison covers
 * both. The remaining tests drive the level directly, to check the retry by key or tap and the
 * text of the hint.
 */
using System.Numerics;
using Veltrane.Engine.Input;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// Once the boat has stopped with people still waiting, the rest of the waiting runs fast and the run
/// can be taken back at once; the outcome is the one the full wait gives.
/// </summary>
public sealed class SettledRunTests
{
    public sealed record Case(string Name, float Waiting, CharacterSave[] People, ItemSave[] Items, Vector3[] Route);

    /// <summary>
    /// The theory picks a case by its name, so each name must be unique and match its InlineData
    /// string exactly.
    /// </summary>
    static readonly Case[] Cases =
    [
        // One rescued on the way, then the rock: two left counting, the run completes with two stars.
        new("rescue then crash", 8f, [Person(0, -2, 1f), Person(3, 5, 1f), Person(-3, 4, 0.6f)], [Rock(0, 1)], [new(0, 0, 3)]),
        // Nobody reached before the rock: a lost run.
        new("crash with nobody rescued", 9f, [Person(3, 5, 0.8f), Person(-3, 4, 1f)], [Rock(0, 1)], [new(0, 0, 3)]),
        // A coin and a rescue, then the route ends short of the others.
        new("route ends with people waiting", 7f, [Person(0, -3, 1f), Person(4, 5, 1f), Person(-4, 5, 0.4f)], [Coin(0, -1)], [new(0, 0, 0)]),
    ];

    /// <summary>
    /// Outcomes have to be compared field by field: the record's own equality compares the
    /// Completed array by reference, so two equal runs would differ.
    /// </summary>
    sealed record Outcome(int[] Completed, int Failed, int Drowned, int Coins, float SecondsAfterStop);

    static Outcome Play(Case c, bool hurry)
    {
        using var game = Playing(Made(c.Waiting, c.People, c.Items));
        // Zero keeps the wait at its normal pace, which gives the run that the hurried one is
        // measured against.
        if (!hurry) game.Level.settledWaitingSeconds = 0f;
        game.Draw(c.Route);
        Assert.True(game.Host.StepUntil(() => !game.Level.Boat!.IsMovementActive, 900), "the boat stops");
        Assert.True(game.Level.IsRunSettled, "people still wait when the boat stops");
        // The time after the stop is counted in frames stepped, at 60 a second, so 90 frames make
        // 1.5 s however fast the waiting runs inside them.
        int stopped = game.Host.World.TimeState.FrameCount;
        Assert.True(game.RunUntilOutcome(30f));
        return new Outcome([.. game.Flow.Completed], game.Flow.Failed, game.Level.drowned, LevelController.CoinsPickedAmount,
            (game.Host.World.TimeState.FrameCount - stopped) / 60f);
    }

    [Theory]
    [InlineData("rescue then crash")]
    [InlineData("crash with nobody rescued")]
    [InlineData("route ends with people waiting")]
    public void The_hurried_rest_of_a_run_gives_the_outcome_of_the_full_wait_within_two_seconds(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        var full = Play(c, hurry: false);
        var hurried = Play(c, hurry: true);

        Assert.Equal(full.Completed, hurried.Completed);
        Assert.Equal(full.Failed, hurried.Failed);
        Assert.Equal(full.Drowned, hurried.Drowned);
        Assert.Equal(full.Coins, hurried.Coins);
        // Guards the comparison: if the normal wait were short as well, the upper limit below
        // would prove nothing about hurrying.
        Assert.True(full.SecondsAfterStop > 2.5f, $"the case waits long at the normal pace ({full.SecondsAfterStop} s)");
        Assert.InRange(hurried.SecondsAfterStop, 0.5f, 2f);
    }

    [Fact]
    public void The_cases_cover_a_completed_and_a_failed_run()
    {
        var outcomes = Cases.Select(c => Play(c, hurry: true)).ToArray();
        Assert.Contains(outcomes, o => o.Failed == 1);
        Assert.Contains(outcomes, o => o.Completed.Length == 1 && o.Completed[0] == 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_sea_or_R_takes_a_settled_run_back_at_once(bool key)
    {
        // The person at z = -2 is reached before the rock at z = 1, while the one at (3, 5) is off
        // the route and keeps the run waiting.
        using var game = Playing(Made(8f, [Person(0, -2, 1f), Person(3, 5, 1f)], [Rock(0, 1)]));
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => game.Level.IsRunSettled, 900));
        var page = UIController.GetPage<UIGame>();
        Assert.True(page.retryHintObject!.ActiveSelf, "the hint shows while the run is settled");
        Assert.Equal(UIGame.RETRY_COUNTING, page.retryHint!.Value);

        if (key) game.Host.PressKey(Key.R);
        else game.Host.Tap(game.ScreenOf(new Vector3(-3, 0, 2)));
        // One frame is enough for the press to take the run back.
        game.Host.Step();

        Assert.False(game.Level.IsRunSettled);
        Assert.True(game.Level.Boat!.IsOnTheStartPoint, "the boat is back on the dock");
        Assert.Equal(0, game.Level.CharactersSaved);
        Assert.False(page.retryHintObject.ActiveSelf);
        // Ten seconds, longer than the level's wait of 8, so an outcome still pending from the
        // abandoned run would show up here.
        game.Host.Step(600);
        Assert.Empty(game.Flow.Completed);
        Assert.Equal(0, game.Flow.Failed);

        // The retried level plays as new: the same route rescues again.
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => game.Level.IsRunSettled, 900));
        Assert.Equal(1, game.Level.CharactersSaved);
    }

    [Fact]
    public void A_lost_settled_run_says_so()
    {
        // The only person stands away from the straight route, so nobody is rescued before the
        // rock and the hint has to speak of a loss.
        using var game = Playing(Made(8f, [Person(3, 5, 1f)], [Rock(0, 1)]));
        game.Draw([new Vector3(0, 0, 3)]);
        Assert.True(game.Host.StepUntil(() => game.Level.IsRunSettled, 900));
        Assert.Equal(UIGame.RETRY_LOST, UIController.GetPage<UIGame>().retryHint!.Value);
    }
}

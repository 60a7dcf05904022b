/*
 * Plays the hint through the whole game by way of FlowFixture: taps, lost and won runs, rewarded
 * videos and restarts. The helpers build on each other: StartPlaying gets from the menu into a
 * run, Lose ends that run and returns to the menu, LoseAndReplay joins the two, and EarnHint does
 * it twice before starting a third run and watching the video. The tests then compare the button,
 * the ghost line and the gate behind LevelHints.Instance. The order matters, since the button is
 * offered in the run that follows the second loss.
 */
using Veltrane.Corvale.Tests.Flow;
using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Hints;

/// <summary>
/// The hint in the whole game: the in-game page offers it after two lost runs of the same level, the
/// placeholder video's reward draws the level's stored route as a faint line from the dock, and the
/// line stays for that level's attempts and goes with the level.
/// </summary>
public sealed class LevelHintsFlowTests
{
    /// <summary>
    /// Gives the button's root object, so a test can ask through ActiveInHierarchy whether the
    /// player would see it, parents included.
    /// </summary>
    static GameObject HintButton(FlowFixture flow) => flow.GamePage.GetComponent<UIHintButton>()!.buttonRoot!;

    /// <summary>
    /// Needs the main menu on entry and leaves the game there again, which is why calls can be
    /// chained.
    /// </summary>
    static void LoseAndReplay(FlowFixture flow)
    {
        StartPlaying(flow);
        Lose(flow);
    }

    // Lost, and the skip offer declined: the same level again under the main menu.
    static void Lose(FlowFixture flow)
    {
        flow.LoseLevel();
        Assert.True(flow.GameOver.IsPageDisplayed);
        flow.Click(flow.GameOver.noThanksButton!);
        flow.StepSeconds(0.8f);
        // An interstitial may or may not follow the declined offer, so it is closed only when it
        // is up. The waits on both sides give the pages time to change before the next tap.
        if (flow.InterstitialShown) flow.CloseInterstitial();
        flow.StepSeconds(0.5f);
    }

    // Two lost runs, and the offered hint's video watched to its reward.
    static void EarnHint(FlowFixture flow)
    {
        // The losses must be on one level in a row. The third start is needed because the button
        // to click belongs to the in-game page.
        LoseAndReplay(flow);
        LoseAndReplay(flow);
        StartPlaying(flow);
        flow.Click(flow.GamePage.GetComponent<UIHintButton>()!.button!);
        flow.AnswerRewardedVideo(watch: true);
        flow.Step(2);
    }

    /// <summary>
    /// Works from the main menu only. The wait lets the in-game page come up, and the assert stops
    /// a test here if it did not, before later clicks miss their target.
    /// </summary>
    static void StartPlaying(FlowFixture flow)
    {
        flow.TapToPlay();
        flow.StepSeconds(1.5f);
        Assert.True(flow.GamePage.IsPageDisplayed);
    }

    [Fact]
    public void Two_lost_runs_offer_the_hint_and_the_reward_draws_the_stored_route_from_the_dock()
    {
        using var flow = new FlowFixture(levelsAmount: 5);
        GameController.CurrentLevelIndex = 2;
        flow.Game.LoadGame();
        flow.StepSeconds(1f);
        var hints = LevelHints.Instance!;

        LoseAndReplay(flow);
        StartPlaying(flow);
        // One loss is below the two the offer needs.
        Assert.False(HintButton(flow).ActiveInHierarchy);
        Assert.False(hints.IsGhostShown);
        Lose(flow);

        StartPlaying(flow);
        Assert.True(HintButton(flow).ActiveInHierarchy);
        Assert.False(hints.IsGhostShown);
        flow.Click(flow.GamePage.GetComponent<UIHintButton>()!.button!);
        flow.AnswerRewardedVideo(watch: true);
        flow.Step(2);

        Assert.True(hints.IsGhostShown);
        Assert.False(HintButton(flow).ActiveInHierarchy);
        var level = LevelController.CurrentLevel!;
        // Stored routes are numbered from 1, so level index 2 is asked for as 3. The level goes in
        // too, because a route is handed out only for the data it was found on.
        Assert.True(hints.routes!.TryGet(3, level, out var stored));
        var line = hints.Ghost!.Line!;
        // The drawn line has one point more than the stored route: the dock is put in front as
        // point 0. A route of 8 points would give a line of 9.
        Assert.Equal(stored.Length + 1, line.PositionCount);
        Assert.Equal(level.StartPoint.X, line.GetPosition(0).X, 3);
        Assert.Equal(level.StartPoint.Z, line.GetPosition(0).Z, 3);
        Assert.Equal(stored[^1], line.GetPosition(line.PositionCount - 1));

        // Another lost run of the same level keeps it; the skip takes it away with the level.
        Lose(flow);
        Assert.True(hints.IsGhostShown);
        StartPlaying(flow);
        Assert.True(hints.IsGhostShown);
        // The skip is taken straight after the loss, in place of declining it as Lose does, so the
        // index moves from 2 to 3 without a win.
        flow.LoseLevel();
        flow.Game.OnSuccessfullySkippedLevel();
        flow.StepSeconds(1f);
        Assert.Equal(3, GameController.CurrentLevelIndex);
        Assert.False(hints.IsGhostShown);
        Assert.Equal(0, hints.Gate.FailsInARow);
    }

    [Theory]
    [InlineData("killed", "same level")]
    [InlineData("quit", "same level")]
    [InlineData("killed", "won, then killed")]
    public void A_hint_earned_with_a_video_is_still_drawn_after_the_game_ends_until_its_level_is_passed(string end, string then)
    {
        using var flow = new FlowFixture(levelsAmount: 5);
        GameController.CurrentLevelIndex = 2;
        flow.Game.LoadGame();
        flow.StepSeconds(1f);
        EarnHint(flow);
        Assert.True(LevelHints.Instance!.IsGhostShown);
        if (then == "won, then killed")
        {
            // The win passes the level the hint was earned on, so the restart below must find
            // level index 3 and no hint.
            flow.WinLevel(stars: 3, coins: 0);
            flow.Click(flow.Complete.tapToContinueText!);
            flow.StepSeconds(1f);
            if (flow.InterstitialShown) flow.CloseInterstitial();
        }

        flow.Step();
        // The restarted game knows only what was saved, so writes still under way are waited for
        // first. Without this the outcome would hang on timing.
        SaveController.WaitForPendingWrites();
        if (end == "quit") flow.QuitAndRestart();
        else flow.Restart();
        flow.Step(2);

        // Fetched after the restart, so the checks read the instance of the game now running.
        var hints = LevelHints.Instance!;
        if (then == "won, then killed")
        {
            Assert.Equal(3, GameController.CurrentLevelIndex);
            Assert.False(hints.IsGhostShown);
            Assert.False(hints.Gate.IsUnlocked);
            return;
        }
        Assert.Equal(2, GameController.CurrentLevelIndex);
        Assert.True(hints.IsGhostShown, "the hint paid for is drawn again over the same level");
        // The line is already there in the menu; starting a run must neither remove it nor offer
        // the same hint again.
        StartPlaying(flow);
        Assert.True(hints.IsGhostShown);
        Assert.False(HintButton(flow).ActiveInHierarchy);
    }

    [Fact]
    public void A_video_closed_before_its_reward_draws_nothing_and_the_offer_stays()
    {
        using var flow = new FlowFixture(levelsAmount: 3);
        flow.StepSeconds(1f);
        LoseAndReplay(flow);
        LoseAndReplay(flow);
        StartPlaying(flow);
        Assert.True(HintButton(flow).ActiveInHierarchy);
        flow.Click(flow.GamePage.GetComponent<UIHintButton>()!.button!);
        // The video is answered without its reward, so the gate stays offered and the player can
        // try again.
        flow.AnswerRewardedVideo(watch: false);
        flow.Step(2);
        Assert.False(LevelHints.Instance!.IsGhostShown);
        Assert.True(HintButton(flow).ActiveInHierarchy);
    }

    [Fact]
    public void A_won_level_resets_the_count()
    {
        using var flow = new FlowFixture(levelsAmount: 3);
        flow.StepSeconds(1f);
        LoseAndReplay(flow);
        StartPlaying(flow);
        // The win comes after one loss, so the count has to fall from 1 to 0 and not merely stay
        // at 0.
        flow.WinLevel(stars: 3, coins: 0);
        Assert.Equal(0, LevelHints.Instance!.Gate.FailsInARow);
        Assert.False(LevelHints.Instance.Gate.IsOffered);
    }

    [Fact]
    public void Frames_with_the_ghost_line_shown_allocate_nothing()
    {
        using var flow = new FlowFixture(levelsAmount: 3);
        flow.StepSeconds(1f);
        EarnHint(flow);
        var hints = LevelHints.Instance!;
        Assert.True(hints.IsGhostShown);
        // Past the first 30-second save check, which writes what the start changed.
        flow.StepSeconds(SaveController.SAVE_DELAY + 5f);

        // The hint is earned and drawn before the measuring starts, so only steady frames are
        // counted: 10,000 of them, enough to show even a rare allocation.
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int i = 0; i < 10_000; i++) flow.Step();
        });
        // A zero proves something only if the line and the in-game page were still up when the
        // frames ended.
        Assert.True(hints.IsGhostShown);
        Assert.True(flow.GamePage.IsPageDisplayed);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public async Task Without_a_stored_route_the_hint_is_searched_for_in_the_background_with_a_spinner()
    {
        using var flow = new FlowFixture(levelsAmount: 3);
        // The routes are replaced before the hint is earned, since the reward is the moment when a
        // stored route is looked up.
        var hints = LevelHints.Instance!;
        // As for a player's own level: nothing stored fits, so the solver searches after the reward.
        hints.routes = HintRoutes.Empty;
        flow.StepSeconds(1f);
        LoseAndReplay(flow);
        LoseAndReplay(flow);
        StartPlaying(flow);
        var button = flow.GamePage.GetComponent<UIHintButton>()!;
        flow.Click(button.button!);
        flow.AnswerRewardedVideo(watch: true);
        flow.Step(2);
        Assert.True(hints.IsSearching);
        Assert.True(button.spinner!.GameObject.ActiveInHierarchy);
        Assert.False(hints.IsGhostShown);

        // The search runs in real time beside the game, so each frame is followed by a real pause
        // of 5 ms. The cap of 60 × 120 = 7,200 turns allows at least 36 seconds; if no line has
        // appeared by then, the assert after the loop fails.
        for (int i = 0; i < 60 * 120 && !hints.IsGhostShown; i++)
        {
            flow.Step();
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
        flow.Step(2);
        Assert.True(hints.IsGhostShown);
        Assert.False(button.spinner.GameObject.ActiveInHierarchy);
        Assert.False(hints.IsSearching);
        var level = LevelController.CurrentLevel!;
        Assert.Equal(level.StartPoint.X, hints.Ghost!.Line!.GetPosition(0).X, 3);
        // A line needs two points to be seen at all, and which route the solver finds is left
        // open.
        Assert.True(hints.Ghost.PointCount >= 2);
    }
}

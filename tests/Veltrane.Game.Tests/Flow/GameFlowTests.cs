/*
 * Plays the game's flow from page to page through FlowFixture and checks the page shown, the level
 * index, the coins, the advertisements and the save. Each test builds its own fixture first,
 * because GameController, LevelController and SaveController are reached through static members
 * that the fixture's game sets up. A typical path is TapToPlay, then WinLevel or LoseLevel, a
 * button or key on the result page, StepSeconds while pages close, CloseInterstitial if one came
 * up, and AssertMainMenuOf at the end. Tests of saved progress go through QuitAndRestart before
 * that last check.
 */
using Veltrane.Engine.Input;
using Veltrane.Engine.Logging;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Two rules run through these tests. The level index moves on as soon as a level is completed,
/// before the player chooses anything, and replay takes it back. The coins picked up are paid only
/// when the result page is left by continuing or tripling, so a replay drops them.
/// </summary>
public class GameFlowTests
{
    /// <summary>
    /// The index counts from 0 and the caption from 1, so index 40 must read "LEVEL 41". The loaded
    /// level is not compared here, because past the last level the index keeps growing while
    /// earlier levels are played again; tests that care compare LevelController.CurrentLevel
    /// themselves. UIGame is not checked either.
    /// </summary>
    static void AssertMainMenuOf(FlowFixture f, int index)
    {
        Assert.Equal(index, GameController.CurrentLevelIndex);
        Assert.Equal("LEVEL " + (index + 1), f.LevelCaption);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.True(f.Page<UIPersistent>().IsPageDisplayed);
        Assert.False(f.Page<UIComplete>().IsPageDisplayed);
        Assert.False(f.Page<UIGameOver>().IsPageDisplayed);
    }

    [Fact]
    public void A_new_player_starts_on_the_main_menu_of_level_1_and_a_tap_plays_it()
    {
        using var f = new FlowFixture();
        AssertMainMenuOf(f, 0);
        Assert.Same(f.Levels.GetLevelByIndex(0), LevelController.CurrentLevel);
        Assert.True(GameLoading.IsReadyToHide);
        Assert.False(f.Page<UIGame>().IsPageDisplayed);

        f.TapToPlay();
        Assert.True(f.Page<UIGame>().IsPageDisplayed);
        // The menu page is switched off a delay after the tap, not with it, so the check waits a
        // little longer than that delay.
        f.StepSeconds(UIMainMenu.HIDDEN_PAGE_DELAY + 0.1f);
        Assert.False(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.True(f.Page<UIPersistent>().IsPageDisplayed);
        // UIPersistent stays up during play, so its coins panel has to be hidden on its own.
        Assert.False(f.Persistent.coinsPanel!.panelRectTransform!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Completing_and_continuing_pays_the_coins_loads_the_next_level_and_asks_for_an_interstitial_after_the_page_has_gone()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 7);
        Assert.Equal(1, GameController.CurrentLevelIndex);
        Assert.Equal("UIComplete", f.ShownPages());
        Assert.Equal("7", f.Complete.coinsText!.Value);

        f.Click(f.Complete.tapToContinueText!);
        Assert.Equal(7, f.Coins);
        // The click pays at once, but the advertisement must wait until the page has closed. The
        // event text records the pages under it, so "UIMainMenu,UIPersistent" proves that
        // UIComplete had gone by then.
        Assert.Empty(f.AdEvents);
        f.StepSeconds(0.8f);
        Assert.Equal(["interstitial shown over UIMainMenu,UIPersistent"], f.AdEvents);
        Assert.True(f.InterstitialShown);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 1);
        Assert.Same(f.Levels.GetLevelByIndex(1), LevelController.CurrentLevel);
    }

    [Fact]
    public void The_second_click_of_a_double_click_on_tap_to_continue_does_not_also_start_the_next_level()
    {
        // A desktop player often double-clicks: the second click lands on the main menu that has just
        // come up under the closing page, where a press anywhere means tap to play.
        using var f = new FlowFixture();
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 0);
        // The point is taken before the first click, while the page is still open and laid out, so
        // that both clicks land on the same spot of the screen.
        var continueAt = FlowFixture.Centre(RectTransform.Of(f.Complete.tapToContinueText!.GameObject));
        f.Host.Click(continueAt);
        // A tenth of a second is short enough for a double click, and the second click comes
        // before the interstitial is up to cover the menu.
        f.StepSeconds(0.1f);
        f.Host.Click(continueAt);
        f.Step();
        Assert.False(f.Page<UIGame>().IsPageDisplayed, "the second click of the double click started the run");
        Assert.Equal(GameController.GameState.MainMenu, f.Game.State);

        // A press the player makes on the menu once it is there plays, as ever (past the advertisement between levels).
        f.StepSeconds(0.8f);
        if (f.InterstitialShown) f.CloseInterstitial();
        f.TapToPlay();
        Assert.True(f.Page<UIGame>().IsPageDisplayed);
    }

    /// <summary>
    /// With 7 coins picked up, a watched video pays 7 * 3 = 21. A video not watched to its end
    /// falls back to the plain 7 and still moves on to the next level, so the player loses nothing
    /// by trying.
    /// </summary>
    [Theory]
    [InlineData(true, 21)]
    [InlineData(false, 7)]
    public void Tripling_pays_three_times_with_the_reward_and_once_without(bool watched, int paid)
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 7);
        f.Click(f.Complete.getX3Button!);
        f.AnswerRewardedVideo(watched);
        if (watched)
        {
            // The label counts up to +21, then 15 coins fly; the payment waits for the first landing.
            f.StepSeconds(0.35f);
            Assert.Equal("+21", f.Complete.coinsText!.Value);
            Assert.Equal(15, f.Cloud.floatingCloudCases[0].Pool!.PooledObjects.Count(o => o.ActiveSelf));
            // The balance must not move while the coins are in the air. After two more seconds the
            // whole sum is there, not one share for each flying coin.
            Assert.Equal(0, f.Coins);
            f.StepSeconds(2f);
        }
        Assert.Equal(paid, f.Coins);
        f.StepSeconds(1f);
        Assert.True(f.InterstitialShown);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 1);
    }

    [Fact]
    public void Replay_keeps_the_level_and_pays_nothing()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        // Winning has already moved the index to 1, so the 0 expected at the end shows that replay
        // steps it back. The 4 coins are neither paid nor carried into the new attempt.
        f.WinLevel(stars: 1, coins: 4);
        f.Click(f.Complete.replayButton!);
        f.StepSeconds(0.8f);
        Assert.Equal(0, f.Coins);
        Assert.True(f.InterstitialShown);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 0);
        Assert.Equal(0, LevelController.CoinsPickedAmount);
    }

    [Fact]
    public void Failing_and_declining_replays_the_level_with_an_interstitial()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.LoseLevel();
        // The game over page is the one page that takes the pointer: the in-game buttons are gone.
        Assert.Equal("UIPersistent,UIGameOver", f.ShownPages());
        f.Click(f.GameOver.noThanksButton!);
        f.StepSeconds(0.8f);
        Assert.Equal(["interstitial shown over UIMainMenu,UIPersistent"], f.AdEvents);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 0);
        f.TapToPlay();
        Assert.True(f.Page<UIGame>().IsPageDisplayed);
    }

    /// <summary>
    /// A watched video moves the index from 0 to 1 and spares the player the interstitial. A failed
    /// one leaves the index at 0 and shows the interstitial after the rewarded video, the same end
    /// as pressing "no thanks".
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Failing_and_skipping_moves_on_without_an_interstitial_and_a_failed_video_counts_as_declining(bool watched, int index)
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.LoseLevel();
        f.Click(f.GameOver.skipButton!);
        f.AnswerRewardedVideo(watched);
        f.StepSeconds(0.8f);
        Assert.Equal(watched ? ["rewarded shown"] : ["rewarded shown", "interstitial shown over UIMainMenu,UIPersistent"], f.AdEvents);
        if (!watched) f.CloseInterstitial();
        AssertMainMenuOf(f, index);
    }

    /// <summary>
    /// The first video is refused and the run must simply go on at the same index. The button has
    /// to work again after that, so the second, watched video is what skips the level.
    /// </summary>
    [Fact]
    public void The_in_game_skip_moves_on_after_the_video_without_a_result_page_or_an_interstitial()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        f.Click(f.GamePage.skipButton!.buttonRef!);
        f.AnswerRewardedVideo(watch: false);
        f.StepSeconds(0.5f);
        Assert.Equal(0, GameController.CurrentLevelIndex);
        Assert.True(f.Page<UIGame>().IsPageDisplayed);

        f.Click(f.GamePage.skipButton!.buttonRef!);
        f.AnswerRewardedVideo(watch: true);
        f.StepSeconds(0.5f);
        Assert.Equal(["rewarded shown", "rewarded shown"], f.AdEvents);
        // Checked apart because AssertMainMenuOf does not look at UIGame, which would otherwise be
        // able to stay up over the menu.
        Assert.False(f.Page<UIGame>().IsPageDisplayed);
        AssertMainMenuOf(f, 1);
    }

    [Fact]
    public void Completing_the_last_level_plays_the_first_again_under_the_next_number()
    {
        using var f = new FlowFixture(levelsAmount: 3);
        // With 3 levels, index 2 is the last. Winning it gives index 3 and the caption "LEVEL 4",
        // while the level loaded is the one at index 0. LoadGame is needed after setting the index
        // so that this level is the one played.
        GameController.CurrentLevelIndex = 2;
        f.Game.LoadGame();
        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 0);
        // With no coins there is nothing to show or to triple, so the coin image and the x3 button
        // are both hidden.
        Assert.False(f.Complete.coinsImage!.GameObject.ActiveSelf);
        Assert.False(f.Complete.getX3Button!.GameObject.ActiveSelf);
        f.Click(f.Complete.tapToContinueText!);
        f.StepSeconds(0.8f);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 3);
        Assert.Same(f.Levels.GetLevelByIndex(0), LevelController.CurrentLevel);
    }

    /// <summary>
    /// The x3 button is there only when coins were picked up, so the board needs a different length
    /// in each case. Both are measured on the screen, after the page has been laid out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_level_complete_board_ends_under_its_last_button_with_or_without_coins(int coins)
    {
        using var f = new FlowFixture(levelsAmount: 3);
        f.Game.LoadGame();
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: coins);
        var page = f.Complete;
        var board = RectTransform.Of(page.backOutlineImage!.GameObject)!.GetScreenRect();
        Assert.True(page.backOutlineImage.GameObject.ActiveInHierarchy, "the board shown is the one the page unrolled");
        var replay = RectTransform.Of(page.replayButton!.GameObject)!.GetScreenRect();
        var below = RectTransform.Of(page.tapToContinueText!.GameObject)!.GetScreenRect();

        // No empty stretch of board under the last button, and "tap to continue" right under the board.
        float emptyUnderReplay = (board.Y + board.Height) - (replay.Y + replay.Height);
        // Y grows downwards, so Y + Height is a lower edge. The gap may not be negative, which
        // would put the button outside the board, nor larger than one button height, which would
        // look like a missing button.
        Assert.InRange(emptyUnderReplay, 0f, replay.Height);
        Assert.InRange(below.Y - (board.Y + board.Height), 0f, replay.Height);
        Assert.Equal(coins > 0, page.getX3Button!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Five levels have the indices 0 to 4, so the jump to 5 lands one past the last and shows
    /// "LEVEL 6". The step forward from there gives 6: the index is not wrapped to the number of
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(5, 4)]
    public void Previous_level_from_the_developer_panel_steps_back_or_jumps_to_the_level_count(int from, int to)
    {
        using var f = new FlowFixture(levelsAmount: 5);
        GameController.CurrentLevelIndex = from;
        GameController.PrevLevelDev();
        AssertMainMenuOf(f, to);
        GameController.NextLevelDev();
        Assert.Equal(to + 1, GameController.CurrentLevelIndex);
        GameController.FirstLevelDev();
        AssertMainMenuOf(f, 0);
    }

    /// <summary>
    /// The handlers are called directly, with no frame between them, as several presses in one
    /// frame would. Only the first may count: a second "no thanks" would pay the 5 coins again, and
    /// a replay would take the index back.
    /// </summary>
    [Fact]
    public void Every_result_page_takes_one_decision_per_showing()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 5);
        var complete = f.Complete;
        complete.NoThanksButton();
        complete.NoThanksButton();
        complete.ReplayButton();
        complete.MultiplyRewardButton();
        f.StepSeconds(0.8f);
        Assert.Equal(5, f.Coins);
        Assert.Equal(1, GameController.CurrentLevelIndex);
        Assert.Equal(["interstitial shown over UIMainMenu,UIPersistent"], f.AdEvents);
        f.CloseInterstitial();

        f.TapToPlay();
        f.LoseLevel();
        var over = f.GameOver;
        over.SkipLevelButton();
        over.NoThanksButton();
        over.SkipLevelButton();
        f.AnswerRewardedVideo(watch: true);
        f.StepSeconds(0.8f);
        Assert.Equal(2, GameController.CurrentLevelIndex);
        // AdEvents still holds the interstitial of the first half of the test, so the rewarded
        // videos are counted by name.
        Assert.Equal(1, f.AdEvents.Count(e => e == "rewarded shown"));
        Assert.False(f.InterstitialShown);

        // The next showing takes a decision again.
        f.TapToPlay();
        f.LoseLevel();
        // The flag that blocks further decisions must be cleared when the page is shown again, or
        // the player would be stuck on it.
        Assert.False(f.GameOver.ClosePagePressed);
    }

    /// <summary>
    /// LevelComplete is called directly so that the page can be seen while it is still unrolling.
    /// At 1 s the backdrop is off and a click does nothing; at 2.5 s it is on and a click
    /// continues, paying the 3 coins.
    /// </summary>
    [Fact]
    public void The_backdrop_continues_only_once_the_tap_to_continue_line_is_there()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        LevelController.CoinsPickedAmount = 3;
        f.Game.LevelComplete(2);
        f.StepSeconds(1f);
        var backdrop = f.Complete.blackFade!;
        Assert.False(backdrop.Enabled);
        f.Host.Click(new System.Numerics.Vector2(20, 20));
        Assert.True(f.Page<UIComplete>().IsPageDisplayed);
        f.StepSeconds(1.5f);
        Assert.True(backdrop.Enabled);
        f.Host.Click(new System.Numerics.Vector2(20, 940));
        Assert.Equal(3, f.Coins);
    }

    /// <summary>
    /// Each case leaves the level another way and then restarts from the save. Cases that set no
    /// expectation keep index 0 and 0 coins; for "complete-replay" this means that the step back
    /// from index 1 must be saved too.
    /// </summary>
    [Theory]
    [InlineData("complete-continue")]
    [InlineData("complete-replay")]
    [InlineData("failed-decline")]
    [InlineData("failed-skip")]
    [InlineData("in-game-skip")]
    public void Progress_is_in_the_save_file_after_quitting_at_each_way_back_to_the_menu(string way)
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        int expectedIndex = 0, expectedCoins = 0;
        switch (way)
        {
            case "complete-continue":
                f.WinLevel(2, 6);
                f.Click(f.Complete.tapToContinueText!);
                (expectedIndex, expectedCoins) = (1, 6);
                break;
            case "complete-replay":
                f.WinLevel(2, 6);
                f.Click(f.Complete.replayButton!);
                break;
            case "failed-decline":
                f.LoseLevel();
                f.Click(f.GameOver.noThanksButton!);
                break;
            case "failed-skip":
                f.LoseLevel();
                f.Click(f.GameOver.skipButton!);
                f.AnswerRewardedVideo(watch: true);
                expectedIndex = 1;
                break;
            case "in-game-skip":
                f.StepSeconds(0.6f);
                f.Click(f.GamePage.skipButton!.buttonRef!);
                f.AnswerRewardedVideo(watch: true);
                expectedIndex = 1;
                break;
        }
        f.StepSeconds(1f);
        if (f.InterstitialShown) f.CloseInterstitial();

        f.QuitAndRestart();
        AssertMainMenuOf(f, expectedIndex);
        Assert.Equal(expectedCoins, f.Coins);
    }

    [Fact]
    public void A_save_at_a_level_opens_on_that_level_of_the_sixty_with_its_name_and_plays_on_in_order()
    {
        using var f = new FlowFixture(levelsAmount: 60);
        // A save written at level 41, as a player who got that far has it.
        SaveController.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value = 40;
        // Changing the value of a save object does not ask for a write by itself, so the save is
        // marked before quitting.
        SaveController.MarkAsSaveIsRequired();
        f.QuitAndRestart();

        AssertMainMenuOf(f, 40);
        Assert.Same(f.Levels.GetLevelByIndex(40), LevelController.CurrentLevel);
        Assert.Equal(f.Levels.GetLevelByIndex(40).Name, f.Page<UIMainMenu>().levelNameText!.Value);

        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 0);
        f.Click(f.Complete.tapToContinueText!);
        f.StepSeconds(1f);
        if (f.InterstitialShown) f.CloseInterstitial();
        AssertMainMenuOf(f, 41);
        Assert.Equal(f.Levels.GetLevelByIndex(41).Name, f.Page<UIMainMenu>().levelNameText!.Value);
    }

    /// <summary>
    /// An index above MAX_LEVEL_INDEX becomes MAX_LEVEL_INDEX and one below 0 becomes 0. Left at
    /// int.MaxValue, the index + 1 used in the caption would overflow to a negative number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, LevelProgressSave.MAX_LEVEL_INDEX)]
    [InlineData(LevelProgressSave.MAX_LEVEL_INDEX + 1, LevelProgressSave.MAX_LEVEL_INDEX)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_saved_level_index_out_of_range_is_brought_back_into_it_with_an_error_and_play_goes_on_without_overflow(int stored, int expected)
    {
        using var f = new FlowFixture(levelsAmount: 60);
        SaveController.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value = stored;
        // The reached level is stored apart from the current one, so the bad value goes into both
        // and both must come back in range.
        SaveController.GetSaveObject<LevelProgressSave>(LevelProgressSave.SAVE_NAME)!.NoteReached(stored);
        SaveController.MarkAsSaveIsRequired();
        f.QuitAndRestart();

        AssertMainMenuOf(f, expected);
        Assert.Equal(expected, GameController.ReachedLevelIndex);
        Assert.True(f.Log.Contains(LogLevel.Error, $"The saved level index {stored}"), string.Join(" | ", f.Log.Lines));
        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 0);
        f.Click(f.Complete.tapToContinueText!);
        f.StepSeconds(1f);
        if (f.InterstitialShown) f.CloseInterstitial();
        // Even from MAX_LEVEL_INDEX a win still moves on by one, so the limit applies to what is
        // loaded and does not stop play.
        AssertMainMenuOf(f, expected + 1);
    }

    [Fact]
    public void Passing_a_level_alone_is_saved_with_the_next_frame()
    {
        using var f = new FlowFixture();
        // Starts from a finished save with nothing pending, so that the write seen later can only
        // come from passing the level.
        SaveController.Save();
        SaveController.WaitForPendingWrites();
        Assert.False(SaveController.IsSaveRequired);
        // Reads the level number through GetGlobalSave instead of the live save object. Call it
        // after WaitForPendingWrites, because a write may still be running when Step returns.
        static int SavedLevel() => SaveController.GetGlobalSave().GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value;
        Assert.Equal(0, SavedLevel());
        f.TapToPlay();
        f.Game.LevelComplete(3);
        Assert.True(SaveController.IsSaveRequired);
        f.Step();
        Assert.False(SaveController.IsSaveRequired);
        SaveController.WaitForPendingWrites();
        Assert.Equal(1, SavedLevel());
        // Quitting on the complete page keeps the level passed.
        f.QuitAndRestart();
        AssertMainMenuOf(f, 1);
    }

    [Fact]
    public void Esc_closes_the_store_back_to_the_main_menu()
    {
        using var f = new FlowFixture();
        f.Click(f.Page<UIMainMenu>().storeButton!.buttonRef!);
        f.StepSeconds(1f);
        Assert.True(f.Page<Veltrane.Store.UIStorePage>().IsPageDisplayed);

        f.Host.PressKey(Key.Escape);
        f.Step();
        f.StepSeconds(1f);
        Assert.False(f.Page<Veltrane.Store.UIStorePage>().IsPageDisplayed, "the store is still open");
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        // Esc must be used up by the store and not open the pause page as well.
        Assert.False(f.Page<UIPause>().IsPageDisplayed);
    }

    /// <summary>
    /// PressKey only queues the key for the next frame, so a Step follows each press. Esc does
    /// nothing on the main menu, Space and Enter play, R replays, and Esc declines on the game over
    /// page.
    /// </summary>
    [Fact]
    public void Desktop_keys_play_continue_replay_and_decline_where_the_page_would()
    {
        using var f = new FlowFixture();
        f.Host.PressKey(Key.Escape);
        f.Step();
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        f.Host.PressKey(Key.Space);
        f.Step();
        Assert.True(f.Page<UIGame>().IsPageDisplayed);

        LevelController.CoinsPickedAmount = 2;
        f.Game.LevelComplete(1);
        f.StepSeconds(1f);
        f.Host.PressKey(Key.Enter);
        f.Step();
        // One second in, the "tap to continue" line is not there yet, so Enter is ignored just as
        // a click on the backdrop is. R works already.
        Assert.False(f.Complete.ClosePagePressed);
        f.Host.PressKey(Key.R);
        f.Step();
        Assert.True(f.Complete.ClosePagePressed);
        f.StepSeconds(0.8f);
        f.Host.PressKey(Key.Enter); // the interstitial covers the menu: nothing happens
        f.Step();
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 0);
        Assert.Equal(0, f.Coins);

        f.Host.PressKey(Key.Enter);
        f.Step();
        f.LoseLevel();
        f.Host.PressKey(Key.Escape);
        f.Step();
        f.StepSeconds(0.8f);
        f.CloseInterstitial();
        AssertMainMenuOf(f, 0);

        f.Host.PressKey(Key.Space);
        f.Step();
        f.WinLevel(2, 3);
        f.Host.PressKey(Key.Space);
        f.Step();
        f.StepSeconds(0.8f);
        Assert.Equal(3, f.Coins);
        Assert.Equal(1, GameController.CurrentLevelIndex);
    }

    /// <summary>
    /// The controller is put on a fresh object without its neighbours. The lookup must return false
    /// with null and log the missing type's name, instead of throwing.
    /// </summary>
    [Fact]
    public void A_missing_neighbour_is_reported_with_its_type_name()
    {
        using var f = new FlowFixture();
        var lone = new Engine.GameObject("Lone").AddComponent<GameController>();
        Assert.False(lone.CacheComponent<CurrenciesController>(out var missing));
        Assert.Null(missing);
        Assert.True(f.Log.Contains(LogLevel.Error, "Scripts Holder doesn't have CurrenciesController script added to it"));
    }
}

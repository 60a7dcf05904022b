using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The run's outcome against what the player does around it: skipping by video while the boat
/// sails or while the outcome is on its way, undoing or drawing once the outcome is decided, and
/// tapping to play right after a skip. Whole scenes, the real pages and the scripted pointer.
/// </summary>
public class RunOutcomeFlowTests
{
    static readonly Vector3[] Level1Route = LevelSolutions.Routes["level_01.json"];

    static void AssertQuietMainMenuOf(FlowFixture f, int index)
    {
        Assert.Equal(index, GameController.CurrentLevelIndex);
        Assert.Equal("LEVEL " + (index + 1), f.LevelCaption);
        Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
    }

    [Theory]
    [InlineData("while the boat sails")]
    [InlineData("while the outcome is on its way")]
    public void A_skip_by_video_during_a_run_moves_on_one_level_and_no_result_page_follows(string when)
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        var level = LevelController.Instance!;
        if (when == "while the boat sails")
        {
            f.Draw(Level1Route);
            Assert.True(level.Boat!.IsMovementActive);
        }
        else
        {
            level.charactersSavedAmount = level.CharactersAmount;
            level.CompleteTheLevel();
            f.Step(3); // a tenth of a second of the half second the outcome waits
        }

        f.Click(f.GamePage.skipButton!.buttonRef!);
        Assert.True(f.Host.StepUntil(() => f.Ads.rewardedVideoObject!.ActiveSelf, 30));
        var boatAt = level.Boat!.Transform.Position;
        // The video plays far longer than the rest of the run would take.
        f.StepSeconds(6f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(boatAt, level.Boat.Transform.Position);
        Assert.Equal(0, GameController.CurrentLevelIndex);

        Assert.True(f.Ads.IsRewardAvailable);
        f.Ads.GetRewardButton();
        f.StepSeconds(4f);
        Assert.Equal(1f, Time.TimeScale);
        AssertQuietMainMenuOf(f, 1);
    }

    [Fact]
    public void A_level_loaded_while_an_outcome_is_on_its_way_drops_that_outcome()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        var level = LevelController.Instance!;
        level.charactersSavedAmount = level.CharactersAmount;
        level.CompleteTheLevel();
        f.Step(3);
        GameController.NextLevelDev();
        f.StepSeconds(3f);

        AssertQuietMainMenuOf(f, 1);
        Assert.False(LevelController.Instance!.IsOutcomeDecided);
    }

    [Fact]
    public void An_interstitial_pauses_the_game_until_it_is_closed()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 1);
        f.Click(f.Complete.tapToContinueText!);
        f.StepSeconds(0.8f);
        Assert.True(f.InterstitialShown);
        Assert.Equal(0f, Time.TimeScale);
        f.CloseInterstitial();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Won with no coins, the page says why: the route passed the coins by, or the level has none to pass.</summary>
    [Theory]
    [InlineData(3, "No coins on this route")]
    [InlineData(0, "This level has no coins")]
    public void A_win_without_coins_says_whether_the_level_had_any(int levelCoins, string caption)
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        LevelController.TotalCoinsPerLevel = levelCoins;
        f.WinLevel(stars: 3, coins: 0);

        Assert.True(f.Complete.noCoinsText!.GameObject.ActiveInHierarchy);
        Assert.Equal(caption, f.Complete.noCoinsText.Value);
    }

    /// <summary>UNDO takes back a run: with none under way (before the first route, after one taken back, once the level is decided) it is shown off and takes no press.</summary>
    [Fact]
    public void Undo_looks_pressable_only_while_there_is_a_run_to_take_back()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        var undo = f.GamePage.undoButton!.buttonRef!;
        var states = new List<string>();
        void Note(string when)
        {
            f.StepSeconds(0.3f);
            // What the button system tints, scales and gives the hand cursor by, and the icon and caption dimmed with it.
            states.Add($"{when}: {(undo.IsInteractable() ? "on" : "off")}, {(f.GamePage.undoFaceGroup!.Alpha < 1f ? "dim" : "full")}");
        }

        Note("before a route");
        f.Draw([new Vector3(0, 0, 3)]);
        Note("sailing");
        f.Click(undo);
        Note("taken back");
        f.Draw([new Vector3(0, 0, 3)]);
        var level = LevelController.Instance!;
        level.charactersSavedAmount = level.CharactersAmount;
        level.CompleteTheLevel();
        Note("decided");

        Assert.Equal(["before a route: off, dim", "sailing: on, full", "taken back: off, dim", "decided: off, dim"], states);
    }

    [Fact]
    public void Undo_and_a_new_drawing_once_the_outcome_is_decided_keep_the_coins_of_the_won_run()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        var level = LevelController.Instance!;
        level.charactersSavedAmount = level.CharactersAmount;
        LevelController.CoinsPickedAmount = 7;
        f.Game.ScriptedStars = 3;
        level.CompleteTheLevel();

        f.Click(f.GamePage.undoButton!.buttonRef!);
        f.Draw([new Vector3(0, 0, -3)]);
        Assert.False(level.Boat!.IsMovementActive);
        f.StepSeconds(3f);

        Assert.Equal("UIComplete", f.ShownPages());
        Assert.Equal("7", f.Complete.coinsText!.Value);
        Assert.True(f.Complete.getX3Button!.GameObject.ActiveSelf);
        f.Click(f.Complete.tapToContinueText!);
        Assert.Equal(7, f.Coins);
    }

    [Fact]
    public void A_tap_to_play_right_after_the_in_game_skip_plays_the_next_level_on_the_in_game_page()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        f.Click(f.GamePage.skipButton!.buttonRef!);
        f.AnswerRewardedVideo(watch: true);
        f.Step();
        f.TapToPlay();
        f.StepSeconds(1.5f);

        Assert.Equal(1, GameController.CurrentLevelIndex);
        Assert.Equal("UIGame,UIPersistent", f.ShownPages());
        Assert.True(FlowFixture.IsActive(f.GamePage));
        Assert.True(LevelController.Instance!.IsInputActive);
        f.Draw(LevelSolutions.Routes["level_02.json"]);
        Assert.True(LevelController.Instance.Boat!.IsMovementActive);
    }

    [Fact]
    public void After_a_failed_level_the_main_menu_shows_no_in_game_buttons()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.LoseLevel();
        f.Click(f.GameOver.noThanksButton!);
        f.StepSeconds(0.8f);
        f.CloseInterstitial();
        f.StepSeconds(0.5f);

        AssertQuietMainMenuOf(f, 0);
        Assert.False(f.GamePage.Canvas!.Enabled);
        // The first tap plays, the in-game buttons come with the in-game page.
        f.TapToPlay();
        Assert.Equal("UIGame,UIMainMenu,UIPersistent", f.ShownPages());
        Assert.True(FlowFixture.IsActive(f.GamePage));
    }
}

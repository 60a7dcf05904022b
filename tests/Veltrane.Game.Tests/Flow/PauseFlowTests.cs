using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Pausing a run: by key and by losing focus, what holds still and what keeps moving, resuming,
/// restarting and leaving from the pause page, and the pause beside a full-screen advertisement.
/// Whole scenes with the real pages, keys and the scripted pointer.
/// </summary>
public class PauseFlowTests
{
    static readonly Vector3[] Level1Route = LevelSolutions.Routes["level_01.json"];

    static UIPause Pause(FlowFixture f) => f.Page<UIPause>();

    /// <summary>Taps to play, draws the first level's route and lets the boat sail a little.</summary>
    static LevelController StartSailing(FlowFixture f)
    {
        f.TapToPlay();
        f.StepSeconds(0.6f);
        f.Draw(Level1Route);
        f.Step(10);
        var level = LevelController.Instance!;
        Assert.True(level.Boat!.IsMovementActive);
        return level;
    }

    static void Press(FlowFixture f, Key key)
    {
        f.Host.PressKey(key);
        f.Step();
    }

    static void PauseBy(FlowFixture f, string how)
    {
        switch (how)
        {
            case "Escape": Press(f, Key.Escape); break;
            case "P": Press(f, Key.P); break;
            case "focus loss": f.Host.SetFocus(false); f.Step(); break;
            case "the pause button": f.Click(f.GamePage.pauseButton!); break;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("focus loss")]
    [InlineData("the pause button")]
    public void A_pause_stops_the_run_while_the_page_animates_and_resuming_carries_on_from_the_same_place(string how)
    {
        using var f = new FlowFixture();
        var level = StartSailing(f);
        PauseBy(f, how);

        Assert.True(f.Game.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Pause(f).IsPageDisplayed);
        var boatAt = level.Boat!.Transform.Position;
        var timers = level.Characters.Select(c => c.waitingTimerRef!.TimeLeft).ToArray();
        float boardAtStart = Pause(f).board!.Transform.LocalScale.X;

        // The focus comes back part way: the page stays up and time stays still.
        if (how == "focus loss")
        {
            f.StepSeconds(1f);
            f.Host.SetFocus(true);
        }
        f.StepSeconds(4f);
        Assert.Equal(boatAt, level.Boat.Transform.Position);
        Assert.Equal(timers, level.Characters.Select(c => c.waitingTimerRef!.TimeLeft));
        Assert.True(level.Boat.IsMovementActive);
        Assert.Equal(0f, Time.TimeScale);
        // The page's own tweens ran on unscaled time: the board popped in and the backdrop darkened.
        Assert.True(boardAtStart < 0.9f, $"the board starts small ({boardAtStart})");
        Assert.Equal(1f, Pause(f).board!.Transform.LocalScale.X, 4);
        Assert.Equal(UIOverlayPage.BACKDROP_ALPHA, Pause(f).backdrop!.Color.W, 4);
        Assert.True(FlowFixture.IsActive(Pause(f)));

        if (how == "P") Press(f, Key.P);
        else f.Click(Pause(f).resumeButton!);
        Assert.False(f.Game.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        f.StepSeconds(0.5f);
        Assert.False(Pause(f).IsPageDisplayed);
        Assert.NotEqual(boatAt, level.Boat.Transform.Position);
        Assert.Equal(GameController.GameState.Playing, f.Game.State);
    }

    [Fact]
    public void A_paused_run_resumes_exactly_where_an_unpaused_run_of_the_same_frames_would_be()
    {
        (Vector3 Boat, float[] Timers) Run(bool pause)
        {
            using var f = new FlowFixture();
            var level = StartSailing(f);
            if (pause)
            {
                Press(f, Key.P); // this frame still ran at full time: the pause starts after it
                f.StepSeconds(3f);
                Press(f, Key.P); // and this one still stood still: time moves from the next
            }
            else
            {
                f.Step();
            }
            f.Step(40);
            return (level.Boat!.Transform.Position, level.Characters.Select(c => c.waitingTimerRef!.TimeLeft).ToArray());
        }

        var paused = Run(pause: true);
        var straight = Run(pause: false);
        Assert.Equal(straight.Boat, paused.Boat);
        Assert.Equal(straight.Timers, paused.Timers);
    }

    [Fact]
    public void Escape_pauses_only_a_run_and_keeps_its_back_meaning_on_the_other_pages()
    {
        using var f = new FlowFixture();
        // The main menu: Esc means nothing there, and nothing pauses.
        f.StepSeconds(1f);
        Press(f, Key.Escape);
        Press(f, Key.P);
        f.StepSeconds(0.5f);
        Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
        Assert.Equal(1f, Time.TimeScale);

        // The game over page: Esc declines and the same level comes back on the menu.
        f.TapToPlay();
        f.LoseLevel();
        Assert.True(f.GameOver.IsPageDisplayed);
        Press(f, Key.Escape);
        Assert.Equal(GameController.GameState.MainMenu, f.Game.State);
        Assert.False(Pause(f).IsPageDisplayed);
        Assert.Equal(0, GameController.CurrentLevelIndex);
        f.StepSeconds(1f);
        if (f.InterstitialShown) f.CloseInterstitial();

        // The level complete page: Esc takes the reward offer's "no thanks" and goes on.
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 0);
        Press(f, Key.Escape);
        Assert.Equal(GameController.GameState.MainMenu, f.Game.State);
        Assert.Equal(1, GameController.CurrentLevelIndex);
        Assert.False(Pause(f).IsPageDisplayed);
        Assert.False(f.Game.IsPaused);

        // A lost focus over the menu or a result page pauses nothing either.
        f.Host.SetFocus(false);
        f.Step();
        Assert.False(f.Game.IsPaused);
    }

    [Fact]
    public void A_video_ending_leaves_a_paused_game_paused_and_resuming_leaves_a_playing_video_still()
    {
        using var f = new FlowFixture();
        StartSailing(f);
        f.Click(f.GamePage.skipButton!.buttonRef!);
        Assert.True(f.Host.StepUntil(() => f.Ads.rewardedVideoObject!.ActiveSelf, 30));
        Assert.Equal(0f, Time.TimeScale);

        // The window loses focus under the video: the pause joins the video's hold.
        f.Host.SetFocus(false);
        f.Step();
        Assert.True(f.Game.IsPaused && f.Game.IsPausedForAd);
        f.Host.SetFocus(true);

        // Resumed while the video plays: the video still holds the time.
        f.Game.ResumeGame();
        f.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Game.PauseGame());

        // The video is closed early: no skip, and the pause still holds.
        f.Ads.CloseRewardedVideoButton();
        f.StepSeconds(1f);
        Assert.False(f.Game.IsPausedForAd);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Pause(f).IsPageDisplayed);
        Assert.Equal(GameController.GameState.Playing, f.Game.State);

        f.Click(Pause(f).resumeButton!);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_time_scale_the_game_ran_at_comes_back_when_the_last_hold_lets_go()
    {
        using var f = new FlowFixture();
        StartSailing(f);
        Time.TimeScale = 2f;
        Press(f, Key.P);
        Assert.Equal(0f, Time.TimeScale);
        Press(f, Key.P);
        Assert.Equal(2f, Time.TimeScale);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("menu")]
    public void Restart_and_back_to_the_menu_from_the_pause_page_leave_one_consistent_state(string choice)
    {
        using var f = new FlowFixture();
        var level = StartSailing(f);
        int attempt = level.OutcomeAttempt;
        Press(f, Key.Escape);
        f.StepSeconds(0.5f);
        f.Click(choice == "restart" ? Pause(f).restartButton! : Pause(f).menuButton!);
        f.StepSeconds(1.5f);

        Assert.False(f.Game.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Pause(f).IsPageDisplayed);
        Assert.Equal(0, GameController.CurrentLevelIndex);
        Assert.True(level.OutcomeAttempt > attempt, "the level was loaded again");
        Assert.False(level.Boat!.IsMovementActive);
        Assert.Equal(LevelController.CurrentLevel!.StartPoint, level.Boat.Transform.Position);
        Assert.All(level.Characters, c => Assert.Equal(c.waitingTimerRef!.MaxWaitingTime, c.waitingTimerRef.TimeLeft));

        if (choice == "restart")
        {
            Assert.Equal(GameController.GameState.Playing, f.Game.State);
            Assert.Equal("UIGame,UIPersistent", f.ShownPages());
            Assert.True(FlowFixture.IsActive(f.GamePage));
            Assert.True(level.IsInputActive);
            // The run plays on from here: a new drawing sails.
            f.Draw(Level1Route);
            f.Step(5);
            Assert.True(level.Boat.IsMovementActive);
        }
        else
        {
            Assert.Equal(GameController.GameState.MainMenu, f.Game.State);
            Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
            Assert.False(level.IsInputActive);
            f.TapToPlay();
            f.StepSeconds(0.6f);
            Assert.Equal(GameController.GameState.Playing, f.Game.State);
        }
    }

    [Fact]
    public void A_drawing_under_way_when_the_pause_comes_becomes_the_run_and_the_held_press_draws_no_more()
    {
        using var f = new FlowFixture();
        f.TapToPlay();
        f.StepSeconds(0.6f);
        var level = LevelController.Instance!;
        var start = LevelController.CurrentLevel!.StartPoint;
        f.Host.PointerDown(FlowFixture.ScreenOf(start));
        f.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.Host.PointerMove(FlowFixture.ScreenOf(Vector3.Lerp(start, Level1Route[0], i / 20f)));
            f.Step();
        }
        Press(f, Key.Escape);
        Assert.True(level.Boat!.IsMovementActive, "the drawn route became the run");
        int points = level.MainTrail!.TrailRenderer.PositionCount;

        // Still held and moving: nothing is drawn while paused, nor after the resume.
        f.Host.PointerMove(FlowFixture.ScreenOf(Level1Route[^1]));
        f.Step(10);
        Press(f, Key.Escape);
        f.Step(10);
        f.Host.PointerUp();
        f.Step();
        Assert.True(level.MainTrail.TrailRenderer.PositionCount <= points);
    }

    [Fact]
    public void The_pause_page_switches_the_sound_and_music_and_the_menu_shows_the_sound_as_switched()
    {
        using var f = new FlowFixture();
        StartSailing(f);
        Press(f, Key.Escape);
        f.StepSeconds(0.5f);
        var page = Pause(f);
        f.Click(page.soundSwitch!.Button);
        f.Click(page.musicSwitch!.Button);
        Assert.Equal((0f, 0f), (AudioController.GetVolume(), AudioController.GetMusicVolume()));
        Assert.Equal(("OFF", "OFF"), (page.soundSwitch.CaptionText, page.musicSwitch.CaptionText));

        f.Click(page.menuButton!);
        f.StepSeconds(1.5f);
        var sound = (UIMainMenuToggle)f.Page<UIMainMenu>().soundButton!;
        Assert.Same(sound.disabledStateSprite, sound.stateImage!.Sprite);
    }

    [Fact]
    public void A_paused_game_allocates_nothing_per_frame()
    {
        using var f = new FlowFixture();
        StartSailing(f);
        Press(f, Key.Escape);
        f.StepSeconds(1f);
        // The fewest of a few windows: a one-off (the runtime compiling a method again) shows in one
        // window only, an allocation of the paused frame in every one.
        long allocated = AllocationCounts.FewestBytes(() => f.Step(300));
        Assert.True(f.Game.IsPaused);
        Assert.Equal(0, allocated);
    }
}

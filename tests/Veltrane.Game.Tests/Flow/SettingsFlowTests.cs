/*
 * Drives the settings page with clicks, drags and key presses, then checks the outcome both on the
 * page and in the audio, quality, motion and preference state behind it. Each test owns a
 * FlowFixture, whose Restart starts the game again on the same stored data; the page is looked up
 * again after that. The two Open helpers reach the page from the menu or from a paused run and
 * wait for the pages to move between inputs. The reset test runs one script for all its cases and
 * branches only once the question has been answered.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Engine.UI;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The settings page through the real pages: what it changes is stored and comes back in a new
/// host on the same data folder; reset progress asks first and then starts a new game on disk.
/// </summary>
public class SettingsFlowTests
{
    /// <summary>
    /// Looks the page up on each call, so after a restart it gives the page of the current game.
    /// </summary>
    static UISettings Settings(FlowFixture f) => f.Page<UISettings>();

    /// <summary>
    /// Needs the main menu on screen. The closing assertion makes a missed click fail here and not
    /// in a later check.
    /// </summary>
    static void OpenFromMenu(FlowFixture f)
    {
        f.StepSeconds(0.6f); // the menu's side buttons have slid in
        f.Click(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
        f.StepSeconds(0.5f);
        Assert.True(FlowFixture.IsActive(Settings(f)));
    }

    /// <summary>
    /// A run has to be started first, because Esc brings up the pause page only during play.
    /// OpenedFromPause confirms that the page knows which way it was reached.
    /// </summary>
    static void OpenFromPause(FlowFixture f)
    {
        f.TapToPlay();
        f.StepSeconds(0.6f);
        f.Host.PressKey(Key.Escape);
        f.StepSeconds(0.5f);
        f.Click(f.Page<UIPause>().settingsButton!);
        f.StepSeconds(0.5f);
        Assert.True(FlowFixture.IsActive(Settings(f)));
        Assert.True(Settings(f).OpenedFromPause);
    }

    /// <summary>
    /// Gives the screen point at a share of the slider's width, halfway up: a slider at X 100 and
    /// 200 wide gives X 160 for a share of 0.3.
    /// </summary>
    static Vector2 On(Slider slider, float share)
    {
        var r = RectTransform.Of(slider.GameObject).GetScreenRect();
        return new Vector2(r.X + r.Width * share, r.Y + r.Height / 2f);
    }

    [Fact]
    public void What_the_settings_page_changes_is_stored_and_comes_back_in_a_new_host_on_the_same_data_folder()
    {
        using var f = new FlowFixture();
        OpenFromMenu(f);
        var page = Settings(f);
        // The sound starts at full, so the 0.3 read later can only come from the drag.
        Assert.Equal(1f, page.soundSlider!.Value);
        Assert.Equal("100%", page.soundValue!.Value);

        // The drag starts where the handle stands, at 1, and its last point decides the value. The
        // music slider below is set by a single click instead, so both ways of moving a slider are
        // covered.
        f.Host.Drag([On(page.soundSlider, 1f), On(page.soundSlider, 0.8f), On(page.soundSlider, 0.5f), On(page.soundSlider, 0.3f)]);
        f.Host.Click(On(page.musicSlider!, 0.6f));
        f.Click(page.vibrationSwitch!.Button);
        f.Click(page.fullScreenSwitch!.Button);
        f.Click(page.qualityLowButton!);
        // The switch toggles, so the True expected below proves something only if the setting was
        // off before the click.
        Assert.False(MotionSettings.Reduced);
        f.Click(page.reducedMotionSwitch!.Button);

        Assert.Equal(0.3f, AudioController.GetVolume(), 3);
        Assert.Equal(0.6f, AudioController.GetMusicVolume(), 3);
        Assert.Equal("30%", page.soundValue.Value);
        Assert.Equal("60%", page.musicValue!.Value);
        Assert.False(AudioController.IsVibrationEnabled());
        Assert.True(f.Host.World.Device.IsFullScreen);
        Assert.Equal(QualityLevel.Low, QualitySettings.Current);
        Assert.Equal("Low", Preferences.GetString("settings_Quality"));
        Assert.True(MotionSettings.Reduced);
        Assert.Equal("True", Preferences.GetString("settings_ReducedMotion"));

        // Esc closes the page over the menu; the menu's own sound toggle still reads on.
        f.Host.PressKey(Key.Escape);
        f.StepSeconds(0.5f);
        Assert.False(page.IsPageDisplayed);
        Assert.True(((UIMainMenuToggle)f.Page<UIMainMenu>().soundButton!).IsStateActive);

        f.Restart();
        // These checks run before the page is opened again, which shows that the stored values are
        // applied at the start and not by opening the settings.
        Assert.Equal(0.3f, AudioController.GetVolume(), 3);
        Assert.Equal(0.6f, AudioController.GetMusicVolume(), 3);
        Assert.False(AudioController.IsVibrationEnabled());
        Assert.True(f.Host.World.Device.IsFullScreen, "the stored full screen is asked of the new window");
        Assert.Equal(QualityLevel.Low, QualitySettings.Current);

        OpenFromMenu(f);
        page = Settings(f);
        Assert.Equal(0.3f, page.soundSlider!.Value, 3);
        Assert.Equal(0.6f, page.musicSlider!.Value, 3);
        Assert.False(page.vibrationSwitch!.IsOn);
        Assert.True(page.fullScreenSwitch!.IsOn);
        Assert.True(page.reducedMotionSwitch!.IsOn);
        Assert.True(MotionSettings.Reduced, "less motion is asked for again after the restart");
    }

    [Fact]
    public void The_window_going_full_screen_by_itself_is_stored_and_shown_on_the_open_page()
    {
        using var f = new FlowFixture();
        OpenFromMenu(f);
        var caption = Settings(f).fullScreenSwitch!;
        Assert.False(caption.IsOn);
        // What F11 does in the window: the device is asked directly.
        f.Host.World.Device.SetFullScreen(true);
        // No switch is clicked here. A single frame after the device changes, both the stored
        // value and the caption must have followed it.
        f.Step();
        Assert.Equal("True", Preferences.GetString("settings_FullScreen"));
        Assert.Equal("ON", caption.CaptionText);
        f.Host.World.Device.SetFullScreen(false);
        f.Step();
        Assert.Equal("False", Preferences.GetString("settings_FullScreen"));
        Assert.Equal("OFF", caption.CaptionText);
    }

    [Fact]
    public void A_stored_quality_that_is_neither_word_is_logged_and_read_as_high()
    {
        using var f = new FlowFixture();
        // The word is written straight into the preferences, and the restart makes the game read
        // it as it would at any start.
        Preferences.SetString("settings_Quality", "Ultra");
        f.Restart();
        Assert.Equal(QualityLevel.High, QualitySettings.Current);
        Assert.Contains(f.Log.Lines, l => l.Message.Contains("'Ultra'"));
    }

    /// <summary>
    /// Four of the six pairings run: RESET from both places, KEEP from the menu and Esc from the
    /// pause page. The last column picks which half of the checks applies.
    /// </summary>
    [Theory]
    [InlineData("main menu", "RESET", true)]
    [InlineData("pause page", "RESET", true)]
    [InlineData("main menu", "KEEP", false)]
    [InlineData("pause page", "Esc", false)]
    public void Reset_progress_asks_first_and_then_starts_a_new_game_on_disk_keeping_the_preferences(string from, string answer, bool resets)
    {
        using var f = new FlowFixture();
        var tab = StoreController.Database!.tabs[0];
        var boats = StoreController.GetProducts(tab);
        // Sets progress that differs from a new game in level, coins and boat. The boat is bought
        // free, so the 250 coins stay whole for the check after declining. The volume is a
        // preference and must outlive the reset.
        GameController.CurrentLevelIndex = 3;
        CurrenciesController.Set(Currency.Type.Coins, 250);
        StoreController.BuyProduct(boats[1], select: true, free: true);
        GameController.Instance!.LoadGame();
        AudioController.SetVolume(0.4f);
        // The progress is on disk before the reset.
        SaveController.Save();
        // Save can leave writes pending, so the test waits for them before going on.
        SaveController.WaitForPendingWrites();
        f.StepSeconds(0.5f);
        // Kept across the reset, so that the destruction of this very boat can be checked
        // afterwards.
        var boatBefore = LevelController.Instance!.Boat!;

        if (from == "main menu") OpenFromMenu(f);
        else OpenFromPause(f);
        var page = Settings(f);
        f.Click(page.resetButton!);
        Assert.True(page.IsConfirmingReset);
        switch (answer)
        {
            case "RESET": f.Click(page.confirmResetButton!); break;
            case "KEEP": f.Click(page.cancelResetButton!); break;
            case "Esc": f.Host.PressKey(Key.Escape); f.Step(); break;
        }
        f.StepSeconds(1.5f);
        Assert.False(page.IsConfirmingReset);

        // After declining, the level, coins and selected boat must be as they were set above, and
        // the new game checks are skipped.
        if (!resets)
        {
            Assert.True(page.IsPageDisplayed, "declining leaves the settings open");
            Assert.Equal(3, GameController.CurrentLevelIndex);
            Assert.Equal(250, f.Coins);
            Assert.Same(boats[1], StoreController.GetSelectedProductData(TabType.Boats));
            return;
        }

        // Runs right after the reset and again after the restart. It fetches the products itself,
        // so each call compares against the current ones.
        void AssertNewGame(string when)
        {
            Assert.True(0 == GameController.CurrentLevelIndex, when);
            Assert.Equal("LEVEL 1", f.LevelCaption);
            Assert.Equal(0, f.Coins);
            var products = StoreController.GetProducts(StoreController.Database!.tabs[0]);
            Assert.Same(products[0], StoreController.GetSelectedProductData(TabType.Boats));
            // Gives one value for each unlocked product, so it equals a lone true only if the
            // first product is the only one unlocked; a second unlocked boat would give true,
            // false.
            Assert.Equal([true], products.Where(p => p.IsUnlocked).Select(p => p == products[0]));
            Assert.Equal(0.4f, AudioController.GetVolume());
            Assert.Equal(GameController.GameState.MainMenu, f.Game.State);
            Assert.Equal(1f, Time.TimeScale);
        }

        Assert.False(page.IsPageDisplayed);
        // When the settings were opened from the pause page, that page has to go as well.
        Assert.False(f.Page<UIPause>().IsPageDisplayed);
        Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
        Assert.True(boatBefore.IsDestroyed, "the starting boat took the bought one's place on the dock");
        AssertNewGame("right after the reset");

        // Written at once: a new start on the same data, with no save of its own, finds the new game.
        SaveController.WaitForPendingWrites();
        f.Restart();
        AssertNewGame("after a restart");
    }
}

/*
 * Runs the whole game headless to check level loading and the pages around it. LoadingTests loads
 * shipped levels and compares pools, placed objects and the boat before and after; PageTests
 * drives the in-game page, the developer panel and the store by calls and key presses. Time passes
 * only when the host is stepped, at 60 frames a second, so the step counts are durations: 6 steps
 * are 0.1 s. Pages and levels are reached through static lookups, which answer for the current
 * game.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Input;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others in
/// the same collection while bytes are being counted.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public sealed class LoadingTests
{
    [Fact]
    public void Loading_every_level_twice_over_grows_no_pool_on_the_second_round()
    {
        using var game = new GameFixture(0);
        var levels = LevelsDatabase.Data!.LevelsList;
        // The first round lets each pool grow to the most that any level needs; only after it is
        // the spawned count a fair baseline.
        foreach (var level in levels) { game.Level.LoadLevel(level); game.Host.Step(); }
        int spawned = PoolManager.SpawnedObjectsAmount;
        var boat = game.Level.Boat;

        foreach (var level in levels)
        {
            // Only the load is measured. The lambda and what it captures are created before
            // BytesOver is entered, and the frame is stepped after it. A level with two or more
            // coins is still loaded, but its byte count is not held to zero.
            long allocated = AllocationCounts.BytesOver(() => game.Level.LoadLevel(level));
            game.Host.Step();
            // Only the coins' staggered pop-ups schedule delayed calls; everything else is reused.
            if (level.ItemsList.Count(i => i.type == Item.Coin) <= 1) Assert.Equal(0, allocated);
        }

        Assert.Equal(spawned, PoolManager.SpawnedObjectsAmount);
        Assert.Same(boat, game.Level.Boat);
    }

    [Fact]
    public void Replaying_a_level_takes_the_same_copies_again()
    {
        using var game = new GameFixture(29);
        // Snapshots, because the level may refill the same lists when it loads again.
        var people = game.Level.Characters.ToArray();
        var obstacles = game.Level.MovingObstacles.ToArray();

        game.Level.LoadLevel(game.CurrentLevel);

        // Compared element by element, so the same copies must come back in the same order.
        Assert.Equal(people, game.Level.Characters);
        Assert.Equal(obstacles, game.Level.MovingObstacles);
        Assert.All(people, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_level_places_its_people_obstacles_and_items_and_counts_its_coins()
    {
        using var game = new GameFixture(29);
        var level = game.CurrentLevel;

        Assert.Equal(level.CharactersList.Count, game.Level.CharactersAmount);
        for (int i = 0; i < level.CharactersList.Count; i++)
            Assert.Equal(level.CharactersList[i].itemSave.position, game.Level.Characters[i].Transform.Position);
        Assert.Equal(level.MovingObstaclesList.Count, game.Level.MovingObstacles.Count);
        // Coins are the only items counted here and among the interactables. A level with 2
        // obstacles, 3 coins and some rocks has 5 interactables, the first 2 of them obstacles.
        Assert.Equal(level.ItemsList.Count(i => i.type == Item.Coin), LevelController.TotalCoinsPerLevel);
        // Obstacles first, then the coins, in level order.
        Assert.Equal(level.MovingObstaclesList.Count + LevelController.TotalCoinsPerLevel, game.Level.Interactables.Count);
        Assert.All(game.Level.Interactables.Take(level.MovingObstaclesList.Count), i => Assert.IsType<MovingObstacleBehaviour>(i));
        Assert.Equal(level.StartPoint, game.Level.StartPointRef!.Position);
        // Loading alone does not open input; StartGame has not been called in this test.
        Assert.False(game.Level.IsInputActive);
    }

    [Fact]
    public void Each_person_s_timer_floats_above_its_head_at_its_authored_small_scale()
    {
        using var game = new GameFixture(15); // three people
        foreach (var person in game.Level.Characters)
        {
            var timer = person.waitingTimerRef!.Transform;
            // The offset is added in world axes, so it does not turn with the person. LossyScale
            // includes the parents' scale, so the check below is on the size in the world.
            Assert.Equal(person.Transform.Position + CharacterTemplate.TimerPosition, timer.Position);
            Assert.Equal(new Vector3(CharacterTemplate.TIMER_SCALE), timer.LossyScale);
        }
    }

    [Fact]
    public void A_level_without_coins_counts_none_and_the_caption_shows_the_index_plus_one()
    {
        using var game = new GameFixture(0); // level 1: one person, no coins

        Assert.Equal(0, LevelController.TotalCoinsPerLevel);
        Assert.Equal("LEVEL 1", UIController.GetPage<UIPersistent>().levelText!.Value);
        // UpdateLevelText shows the number it is given, so it is the caller that turns index 0
        // into LEVEL 1.
        UIController.GetPage<UIPersistent>().UpdateLevelText(12);
        Assert.Equal("LEVEL 12", UIController.GetPage<UIPersistent>().levelText!.Value);
    }

    [Fact]
    public void Selecting_another_boat_puts_the_new_model_on_the_dock_and_hides_the_old_one()
    {
        using var game = new GameFixture(0);
        var old = game.Level.Boat!;
        // The old model is taken before the change, since game.Level.Boat gives the new boat
        // afterwards.
        var oldModel = old.graphicsOriginTransform!.GameObject;

        var tug = StoreController.GetProducts(StoreController.GetTab((int)TabType.Boats)!).First(p => p.uniqueId == "boat_tug");
        tug.IsUnlocked = true;
        Assert.True(StoreController.SelectProduct(tug));
        game.Host.Step();

        var boat = game.Level.Boat!;
        Assert.NotSame(old, boat);
        // ActiveInHierarchy is also false when only a parent was switched off, so either way of
        // hiding the old boat passes.
        Assert.False(oldModel.ActiveInHierarchy);
        Assert.True(boat.IsOnTheStartPoint);
        Assert.Equal(game.CurrentLevel.StartPoint, boat.Transform.Position);
    }
}

public sealed class PageTests
{
    [Fact]
    public void The_tutorial_hand_shows_on_the_first_level_only()
    {
        // The block disposes the first game before the second is built, so the page lookups below
        // answer for the later one.
        using (var first = new GameFixture(0))
        {
            first.StartGame();
            Assert.True(UIController.GetPage<UIGame>().tutorialHand!.ActiveSelf);
        }
        using var later = new GameFixture(1);
        later.StartGame();
        Assert.False(UIController.GetPage<UIGame>().tutorialHand!.ActiveSelf);
    }

    [Fact]
    public void A_new_fade_starts_from_the_current_alpha_without_a_jump()
    {
        using var game = new GameFixture(1);
        game.StartGame();
        var page = UIController.GetPage<UIGame>();
        page.FadeButtons();
        game.Host.Step(6); // 0.1 s of the 0.25 s fade
        float midway = page.undoButtonGroup!.Alpha;
        // The alpha has to be away from the ends of the fade, or a restart from an end could not
        // be told from a smooth turn.
        Assert.InRange(midway, 0.31f, 0.99f);

        page.UnfadeButtons();
        game.Host.Step();
        // One frame may raise the alpha by at most 0.1 and never lower it. From 0.7, a value of
        // 0.75 passes, while a jump to 1 fails.
        Assert.InRange(page.undoButtonGroup.Alpha, midway, midway + 0.1f);
        Assert.True(page.AreButtonsFaded, "still faded until the fade-in completes");
        // With the step above this makes 21 frames, 0.35 s, enough for the fade-in to finish and
        // clear the faded flag.
        game.Host.Step(20);
        Assert.Equal(1f, page.undoButtonGroup.Alpha, 3);
        Assert.False(page.AreButtonsFaded);
    }

    [Fact]
    public void The_in_game_page_reports_closed_after_its_hide_time()
    {
        using var game = new GameFixture(1);
        game.StartGame();
        game.Host.Step();
        UIController.HidePage<UIGame>();
        // 12 steps are 0.2 s, short of the 0.3 s hide delay; the 8 after them bring it to about
        // 0.33 s, just past it. Changing HiddenPageDelay means changing both counts.
        game.Host.Step(12);
        Assert.True(UIController.GetPage<UIGame>().IsPageDisplayed);
        game.Host.Step(8);
        Assert.False(UIController.GetPage<UIGame>().IsPageDisplayed);
        Assert.Equal(0.3f, UIController.GetPage<UIGame>().HiddenPageDelay);
    }

    [Fact]
    public void With_the_developer_tools_F1_shows_the_hidden_developer_panel_whose_buttons_move_through_the_levels()
    {
        using var game = new GameFixture(3, developerTools: true);
        // The panel starts inactive, so a search without includeInactive would not find it.
        var panel = GameObject.FindFirstObjectOfType<UIDevPanel>(includeInactive: true)!;
        Assert.False(panel.GameObject.ActiveSelf);

        // The key takes effect in the step that follows, so each press needs its own frame before
        // the check.
        game.Host.PressKey(Key.F1);
        game.Host.Step();
        Assert.True(panel.GameObject.ActiveSelf);
        game.Host.PressKey(Key.F1);
        game.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);

        // The button methods are called directly while the panel is hidden. The level is compared
        // without a step in between, so the change has to be complete when the call returns.
        panel.NextLevelButton();
        Assert.Equal(4, GameController.CurrentLevelIndex);
        Assert.Same(LevelsDatabase.Data!.GetLevelByIndex(4), LevelController.CurrentLevel);
        panel.PrevLevelButton();
        Assert.Equal(3, GameController.CurrentLevelIndex);
        panel.FirstLevelButton();
        Assert.Equal(0, GameController.CurrentLevelIndex);
        panel.PrevLevelButton();
        Assert.Equal(LevelsDatabase.Data.LevelsAmount, GameController.CurrentLevelIndex);
        panel.HideButton();
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_developer_tools_there_is_no_developer_panel_and_F1_skips_nothing()
    {
        using var game = new GameFixture(3);
        // Both the panel and the object that listens for F1 must be absent, not merely inactive.
        Assert.Null(GameObject.FindFirstObjectOfType<UIDevPanel>(includeInactive: true));
        Assert.Null(GameObject.FindFirstObjectOfType<DevPanelToggle>(includeInactive: true));
        game.Host.PressKey(Key.F1);
        game.Host.Step(2);
        Assert.Equal(3, GameController.CurrentLevelIndex);
        Assert.Null(GameObject.FindFirstObjectOfType<UIDevPanel>(includeInactive: true));
    }

    [Fact]
    public void The_developer_panel_steps_aside_while_the_store_is_open_and_comes_back_after()
    {
        using var game = new GameFixture(0, developerTools: true);
        var panel = GameObject.FindFirstObjectOfType<UIDevPanel>(includeInactive: true)!.GameObject;
        // Switched on directly, without F1, so the panel counts as shown before the store opens.
        panel.SetActive(true);
        game.Host.Step();

        UIController.ShowPage<Veltrane.Store.UIStorePage>();
        // A full second, so that the page's opening or closing is over before its state is read.
        game.Host.Step(60);
        Assert.True(UIController.GetPage<Veltrane.Store.UIStorePage>().IsPageDisplayed);
        Assert.False(panel.ActiveSelf);

        UIController.HidePage<Veltrane.Store.UIStorePage>();
        game.Host.Step(60);
        Assert.False(UIController.GetPage<Veltrane.Store.UIStorePage>().IsPageDisplayed);
        Assert.True(panel.ActiveSelf);

        // Hidden by the developer, it stays hidden through a visit to the store.
        game.Host.PressKey(Key.F1);
        game.Host.Step();
        Assert.False(panel.ActiveSelf);
        UIController.ShowPage<Veltrane.Store.UIStorePage>();
        game.Host.Step(60);
        UIController.HidePage<Veltrane.Store.UIStorePage>();
        game.Host.Step(60);
        Assert.False(panel.ActiveSelf);
    }
}

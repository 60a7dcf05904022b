namespace Veltrane.Corvale.Tests.Flow;

/// <summary>The level map: best stars per level, replays of levels reached, the next level, and a record that old saves lack.</summary>
public sealed class LevelMapTests
{
    static void Continue(FlowFixture f)
    {
        f.Click(f.Complete.tapToContinueText!);
        f.StepSeconds(1f);
        if (f.InterstitialShown) f.CloseInterstitial();
    }

    static UILevelMap OpenMap(FlowFixture f)
    {
        f.Click(f.Page<UIMainMenu>().levelsButton!.Button!);
        f.StepSeconds(UIMainMenu.HIDDEN_PAGE_DELAY + 0.2f);
        var map = f.Page<UILevelMap>();
        Assert.True(map.IsPageDisplayed, f.ShownPages());
        Assert.False(f.Page<UIMainMenu>().IsPageDisplayed, f.ShownPages());
        return map;
    }

    [Fact]
    public void The_progress_record_keeps_the_best_stars_and_reads_a_missing_or_damaged_entry_as_none()
    {
        var progress = new LevelProgressSave();
        Assert.Equal(0, progress.BestStars(0));
        Assert.Equal(7, progress.Reached(7));

        Assert.True(progress.RecordStars(4, 2));
        Assert.False(progress.RecordStars(4, 1));
        Assert.True(progress.RecordStars(4, 9));
        Assert.False(progress.RecordStars(-1, 3));
        Assert.Equal(3, progress.BestStars(4));
        Assert.Equal(0, progress.BestStars(3));
        Assert.Equal(0, progress.BestStars(99));

        var stored = System.Text.Json.JsonSerializer.Deserialize<LevelProgressSave>("""{"bestStars":[3,-2,7],"reached":-5}""")!;
        Assert.Equal(3, stored.BestStars(0));
        Assert.Equal(0, stored.BestStars(1));
        Assert.Equal(3, stored.BestStars(2));
        Assert.Equal(2, stored.Reached(2));
    }

    [Fact]
    public void Stars_show_on_the_map_levels_reached_replay_and_play_then_goes_on_from_the_furthest()
    {
        using var f = new FlowFixture(levelsAmount: 60);
        f.TapToPlay();
        f.WinLevel(stars: 2, coins: 0);
        Continue(f);
        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 0);
        Continue(f);
        Assert.Equal(2, GameController.CurrentLevelIndex);

        var map = OpenMap(f);
        Assert.Equal(60, map.Tiles.Count);
        Assert.Equal([2, 3, 0, 0], map.Tiles.Take(4).Select(t => t.Stars));
        Assert.Equal([true, true, true, false], map.Tiles.Take(4).Select(t => t.IsOpen));
        Assert.True(map.Tiles[2].IsNext);
        Assert.Equal(1, map.Tiles.Count(t => t.IsNext));

        // A locked level does nothing; a level reached is played from the main menu.
        f.Click(map.Tiles[10].face!);
        Assert.True(map.IsPageDisplayed);
        f.Click(map.Tiles[0].face!);
        f.StepSeconds(0.5f);
        Assert.False(map.IsPageDisplayed);
        Assert.Equal(0, GameController.CurrentLevelIndex);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 1", f.LevelCaption);

        // Won again with more stars: the best is kept, and play goes back to the furthest level.
        f.TapToPlay();
        f.WinLevel(stars: 3, coins: 0);
        Continue(f);
        Assert.Equal(2, GameController.CurrentLevelIndex);
        Assert.Equal("LEVEL 3", f.LevelCaption);

        // The record survives a restart.
        f.QuitAndRestart();
        Assert.Equal(2, GameController.CurrentLevelIndex);
        map = OpenMap(f);
        Assert.Equal([3, 3, 0], map.Tiles.Take(3).Select(t => t.Stars));

        // Closing the map goes back to the main menu of the current level.
        f.Click(map.closeButton!);
        f.StepSeconds(0.5f);
        Assert.False(map.IsPageDisplayed);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.True(f.Page<UIPersistent>().IsPageDisplayed);
    }

    [Fact]
    public void A_save_from_before_the_map_opens_on_its_level_with_every_level_up_to_it_open_and_no_stars()
    {
        using var f = new FlowFixture(levelsAmount: 60);
        // As an older game wrote it: only the level index.
        SaveController.GetSaveObject<SimpleIntSave>(GameController.LEVEL_NUMBER_SAVE)!.Value = 12;
        SaveController.MarkAsSaveIsRequired();
        f.QuitAndRestart();

        Assert.Equal(12, GameController.CurrentLevelIndex);
        var map = OpenMap(f);
        Assert.All(map.Tiles, t => Assert.Equal(0, t.Stars));
        Assert.Equal(13, map.Tiles.Count(t => t.IsOpen));
        Assert.True(map.Tiles[12].IsNext);
    }
}

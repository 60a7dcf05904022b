using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The program killed (kill -9, a power cut) right after something the player was shown as done: a
/// won level with its stars and coins, coins paid or spent, a boat bought, a skip or a reward paid
/// with a video. The coins of a won level are paid when its page is left; killed before, they are
/// paid at the next start.
/// The kill is a new game on the same data folder with no save of the old one on the way out, once
/// the writes already started have ended (they take milliseconds). Whatever the screen had said was
/// done must come back; the auto-save's 30 s check is never reached here.
/// </summary>
public sealed class KilledProgramTests
{
    static void KillAndStart(FlowFixture f)
    {
        // One frame for the write asked for to start, as the program's next frame would.
        f.Step();
        SaveController.WaitForPendingWrites();
        f.Restart();
    }

    static ProductData Boat(string uniqueId) =>
        StoreController.GetProducts(StoreController.Database!.tabs[0]).Single(p => p.UniqueId == uniqueId);

    static void OpenStore(FlowFixture f)
    {
        f.Click(f.Page<UIMainMenu>().storeButton!.buttonRef!);
        f.StepSeconds(1f);
        Assert.True(f.Page<UIStorePage>().IsPageDisplayed);
    }

    static void ClickTile(FlowFixture f, string uniqueId)
    {
        var tile = f.Page<UIStorePage>().storeGrid!.StoreItemsList.Single(t => t.Data!.UniqueId == uniqueId);
        f.Click(tile);
        f.Step();
    }

    /// <summary>Coins given and written the usual way, before the step that is to survive the kill.</summary>
    static void SavedWithCoins(FlowFixture f, int coins)
    {
        CurrenciesController.Set(Currency.Type.Coins, coins);
        f.QuitAndRestart();
        Assert.Equal(coins, f.Coins);
    }

    [Theory]
    [InlineData("won level")]
    [InlineData("won level, continue")]
    [InlineData("won level, video watched, coins flying")]
    [InlineData("won level, replayed")]
    [InlineData("won level, coins tripled")]
    [InlineData("lost level, skipped with a video")]
    [InlineData("skipped in play with a video")]
    [InlineData("boat bought with coins")]
    [InlineData("boat video watched")]
    [InlineData("boat selected")]
    [InlineData("coins for a video")]
    public void What_the_screen_showed_as_done_survives_a_kill_a_moment_later(string step)
    {
        using var f = new FlowFixture();
        int level = 0, coins = 0, stars = 0;
        // The balance after the restart when it differs from the one shown before the kill.
        int? coinsAfter = null;
        string? owned = null, selected = null, watched = null;
        switch (step)
        {
            case "won level":
                f.TapToPlay();
                f.WinLevel(stars: 2, coins: 6);
                (level, stars, coinsAfter) = (1, 2, 6);
                break;
            case "won level, video watched, coins flying":
                f.TapToPlay();
                f.WinLevel(stars: 3, coins: 6);
                f.Click(f.Complete.getX3Button!);
                f.AnswerRewardedVideo(watch: true);
                (level, stars, coinsAfter) = (1, 3, 18);
                break;
            case "won level, replayed":
                f.TapToPlay();
                f.WinLevel(stars: 1, coins: 6);
                f.Click(f.Complete.replayButton!);
                stars = 1;
                break;
            case "won level, continue":
                f.TapToPlay();
                f.WinLevel(stars: 3, coins: 6);
                f.Click(f.Complete.tapToContinueText!);
                (level, stars, coins) = (1, 3, 6);
                break;
            case "won level, coins tripled":
                f.TapToPlay();
                f.WinLevel(stars: 3, coins: 6);
                f.Click(f.Complete.getX3Button!);
                f.AnswerRewardedVideo(watch: true);
                f.StepSeconds(3f);
                if (f.InterstitialShown) f.CloseInterstitial();
                (level, stars, coins) = (1, 3, 18);
                break;
            case "lost level, skipped with a video":
                f.TapToPlay();
                f.LoseLevel();
                f.Click(f.GameOver.skipButton!);
                f.AnswerRewardedVideo(watch: true);
                level = 1;
                break;
            case "skipped in play with a video":
                f.TapToPlay();
                f.StepSeconds(0.6f);
                f.Click(f.GamePage.skipButton!.buttonRef!);
                f.AnswerRewardedVideo(watch: true);
                level = 1;
                break;
            case "boat bought with coins":
                SavedWithCoins(f, 25);
                OpenStore(f);
                ClickTile(f, "boat_speedboat");
                (coins, owned, selected) = (15, "boat_speedboat", "boat_speedboat");
                break;
            case "boat video watched":
                OpenStore(f);
                ClickTile(f, "boat_catamaran");
                f.AnswerRewardedVideo(watch: true);
                watched = "boat_catamaran";
                break;
            case "boat selected":
                Boat("boat_speedboat").IsUnlocked = true;
                SaveController.MarkAsSaveIsRequired();
                f.QuitAndRestart();
                OpenStore(f);
                ClickTile(f, "boat_speedboat");
                (owned, selected) = ("boat_speedboat", "boat_speedboat");
                break;
            case "coins for a video":
                OpenStore(f);
                f.Click(f.Page<UIStorePage>().coinsForAdsText!.RectTransform);
                f.AnswerRewardedVideo(watch: true);
                coins = StoreController.CoinsForAdsAmount;
                Assert.True(coins > 0);
                break;
        }
        var shownCoins = f.Coins;
        Assert.Equal(coins, shownCoins);

        KillAndStart(f);

        Assert.Equal(level, GameController.CurrentLevelIndex);
        Assert.Equal(stars, GameController.Progress!.BestStars(0));
        Assert.Equal(coinsAfter ?? coins, f.Coins);
        Assert.Equal(0, GameController.UnpaidReward);
        if (owned != null) Assert.True(Boat(owned).IsUnlocked, owned + " is owned");
        if (selected != null) Assert.Equal(selected, StoreController.GetSelectedProductData(TabType.Boats)!.UniqueId);
        if (watched != null) Assert.Equal(1, Boat(watched).RewardedVideoWatchedAmount);
    }

    [Theory]
    [InlineData(7, 107, false)]
    [InlineData(-50, 100, true)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    public void A_stored_unpaid_reward_is_paid_once_at_the_start_and_one_below_0_is_dropped_with_an_error(int stored, int coins, bool error)
    {
        using var f = new FlowFixture();
        CurrenciesController.Set(Currency.Type.Coins, 100);
        SaveController.GetSaveObject<SimpleIntSave>(GameController.UNPAID_REWARD_SAVE)!.Value = stored;
        f.QuitAndRestart();

        Assert.Equal(coins, f.Coins);
        Assert.Equal(0, GameController.UnpaidReward);
        Assert.Equal(error, f.Log.Contains(Engine.Logging.LogLevel.Error, "unpaid reward"));
        f.QuitAndRestart();
        Assert.Equal(coins, f.Coins);
    }
}

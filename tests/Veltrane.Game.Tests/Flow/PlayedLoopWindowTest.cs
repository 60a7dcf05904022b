using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Corvale.Tests.Window;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The loop played in a real window the way a player plays it, with nothing but the pointer: tap to
/// play, a route drawn from the dock, the level complete page, continue, the next level lost, the
/// offer declined, and the store from the main menu. Screenshots of each stop go to the test results.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class PlayedLoopWindowTest
{
    static void CloseInterstitialIfShown(FlowFixture f, PointerWindow w)
    {
        if (!f.InterstitialShown) return;
        f.Ads.CloseInterstitialButton();
        w.Run(0.3f);
    }

    [Fact]
    public void A_player_wins_a_level_continues_loses_the_next_and_opens_the_store()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        using var w = new PointerWindow(f.Host.World, FlowFixture.FRAME);
        void Shot(string name) => w.Shot("played-" + name + ".png");
        w.Run(1f);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 1", f.LevelCaption);
        Shot("main-menu");

        // Tap to play in the open sea, then the route of the first level.
        var sea = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        w.Tap(sea);
        w.Run(0.7f);
        Assert.Equal("UIGame,UIPersistent", f.ShownPages());
        w.Draw(LevelSolutions.Routes["level_01.json"]);
        w.Run(0.6f);
        Assert.True(LevelController.Instance!.Boat!.IsMovementActive);
        Shot("run");

        Assert.True(w.RunUntil(() => f.Page<UIComplete>().IsPageDisplayed, 20f), "the level was not completed");
        w.Run(2.5f);
        Assert.Equal(3, f.Complete.StarsAmount);
        Shot("level-complete");

        w.Tap(f.Complete.tapToContinueText!);
        w.Run(1f);
        CloseInterstitialIfShown(f, w);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 2", f.LevelCaption);

        // The second level with a route that passes everybody by: the people drown and the offer comes.
        w.Tap(sea);
        w.Run(0.7f);
        w.Draw([new Vector3(-2f, 0f, -3f)]);
        Assert.True(w.RunUntil(() => f.Page<UIGameOver>().IsPageDisplayed, 30f), "the level was not lost");
        w.Run(2.8f);
        Shot("game-over");

        w.Tap(f.GameOver.noThanksButton!);
        w.Run(1f);
        CloseInterstitialIfShown(f, w);
        w.Run(0.5f);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 2", f.LevelCaption);

        w.Tap(f.Page<UIMainMenu>().storeButton!.Button!);
        w.Run(1f);
        Assert.True(f.Page<UIStorePage>().IsPageDisplayed);
        Assert.False(f.Page<UIMainMenu>().IsPageDisplayed);
        Shot("store");
    }
}

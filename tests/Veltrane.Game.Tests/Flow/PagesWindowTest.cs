/*
 * Drives the game through three wins, a tripled reward and a loss by calling its page and ad
 * methods directly, not through the pointer. Run advances the window by whole frames and Shot
 * saves what is then on screen, so each wait must outlast the transition before its picture. The
 * closing asserts check the level index, the coins and the picture files.
 */
using Veltrane.Corvale.Tests.Window;
using Veltrane.Engine.Raylib;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>The game's pages drawn in a real window at each step of the loop, with a screenshot of each.</summary>
[Collection(WindowTests.COLLECTION)]
public class PagesWindowTest
{
    [Fact]
    public void Every_page_of_the_loop_draws_and_is_captured()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        using var host = PointerWindow.Open(f.Host.World, new RaylibHostOptions { Uncapped = true, FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false });

        void Run(float seconds)
        {
            // Rounds up, so a wait never falls short of the seconds asked for.
            int frames = (int)MathF.Ceiling(seconds / FlowFixture.FRAME);
            for (int i = 0; i < frames; i++) Assert.True(host.RunFrame());
        }
        var shots = new List<string>();
        void Shot(string name)
        {
            var path = WindowTests.ScreenshotPath("flow-" + name + ".png");
            host.SaveScreenshot(path);
            shots.Add(path);
        }

        Run(1f);
        Shot("main-menu");
        f.Game.StartGame();
        Run(1f);
        Shot("run");
        for (int stars = 1; stars <= 3; stars++)
        {
            LevelController.CoinsPickedAmount = stars == 2 ? 0 : 7;
            f.Game.LevelComplete(stars);
            Run(2.6f);
            Shot("complete-" + stars + "-stars");
            // The third win stays on its page, because the multiplied reward below is claimed from
            // there.
            if (stars < 3)
            {
                f.Complete.NoThanksButton();
                Run(1f);
                if (f.InterstitialShown) f.Ads.CloseInterstitialButton();
                f.Game.StartGame();
                Run(0.7f);
            }
        }
        f.Complete.MultiplyRewardButton();
        // Waits past the countdown before the reward is claimed.
        Run(AdsDummyController.REWARD_COUNTDOWN + 0.2f);
        Shot("rewarded-video");
        f.Ads.GetRewardButton();
        Run(0.9f);
        Shot("x3-mid-flight");
        Run(2f);
        if (f.InterstitialShown)
        {
            Shot("interstitial");
            f.Ads.CloseInterstitialButton();
        }
        Run(0.5f);
        f.Game.StartGame();
        Run(0.7f);
        f.Game.LevelFailed();
        Run(2.8f);
        Shot("game-over");
        f.GameOver.NoThanksButton();
        Run(1f);
        if (f.InterstitialShown) f.Ads.CloseInterstitialButton();
        Run(1f);
        Shot("menu-after-levels");

        Assert.Equal(3, GameController.CurrentLevelIndex);
        // The first win pays 7, the second 0 and the third 7 x 3 = 21; the loss adds neither coins
        // nor a level.
        Assert.Equal(7 + 21, f.Coins);
        Assert.All(shots, p => Assert.True(new FileInfo(p).Length > 10_000, p));
    }
}

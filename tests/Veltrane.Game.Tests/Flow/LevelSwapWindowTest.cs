namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The level laid out anew under the pages (after a result page, from the pause page's main menu, a
/// replay) in a real window at 60 frames a second: the old level's picture fades into the new one
/// instead of being cut, frame after frame (pictures of each frame kept beside the test's screenshots).
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class LevelSwapWindowTest
{
    const float FRAME = 1f / 60f;

    [Fact]
    public void The_level_laid_out_under_the_pages_fades_in_from_the_one_before()
    {
        WindowTests.Require();
        using var f = new FlowFixture(frame: FRAME);
        using var host = f.OpenWindow(FRAME);
        void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Ceiling(seconds / FRAME); i++) Assert.True(host.RunFrame());
        }
        void Swap(string name, Action change)
        {
            int kept = host.ReplacedPictures;
            host.SaveScreenshot(WindowTests.ScreenshotPath($"level-swap-{name}-before.png"));
            change();
            var opacities = new List<float>();
            for (int i = 0; i < 30; i++)
            {
                Assert.True(host.RunFrame());
                opacities.Add(host.ReplacedOpacity);
                if (i < 24) host.SaveScreenshot(WindowTests.ScreenshotPath($"level-swap-{name}-{i:00}.png"));
            }
            Assert.True(host.ReplacedPictures == kept + 1, $"{name}: {host.ReplacedPictures - kept} pictures kept for the change");
            // Whole on the change's frame, then less every frame, and gone within its time.
            Assert.Equal(1f, opacities[0]);
            for (int i = 1; i < opacities.Count; i++) Assert.True(opacities[i] <= opacities[i - 1], $"{name}: frame {i}");
            Assert.Equal(0f, opacities[(int)MathF.Ceiling(0.3f / FRAME) + 1]);
        }

        Run(1.5f);
        Assert.Equal(0, host.ReplacedPictures);
        f.Game.StartGame();
        Run(1f);
        LevelController.CoinsPickedAmount = 3;
        f.Game.LevelComplete(3);
        Run(2.5f);
        Swap("complete-continue", f.Complete.NoThanksButton);
        Run(1.5f);
        if (f.InterstitialShown) f.CloseInterstitial();
        Run(1f);
        Assert.False(f.InterstitialShown);

        // A run under way, the boat out on the sea: back to the menu from the pause page lays the level out again, the boat at its dock.
        f.Game.StartGame();
        Run(0.5f);
        f.Draw([LevelController.CurrentLevel!.StartPoint + new System.Numerics.Vector3(0f, 0f, 5f)]);
        Run(0.6f);
        f.Game.PauseGame();
        Run(1f);
        Swap("pause-main-menu", f.Game.BackToMenuFromPause);
        Run(1f);
    }
}

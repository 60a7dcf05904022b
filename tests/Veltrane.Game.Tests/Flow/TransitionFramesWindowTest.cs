using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The page transitions drawn in a real window at 60 frames a second, with a picture of every third
/// frame of each (kept beside the test's other screenshots, to be looked at one after the other).
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class TransitionFramesWindowTest
{
    const float FRAME = 1f / 60f;

    [Fact]
    public void Every_transition_draws_frame_after_frame()
    {
        WindowTests.Require();
        using var f = new FlowFixture(frame: FRAME);
        using var host = f.OpenWindow(FRAME);

        var shots = new List<string>();
        void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Ceiling(seconds / FRAME); i++) Assert.True(host.RunFrame());
        }
        void Film(string name, float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds / FRAME);
            for (int i = 0; i < frames; i++)
            {
                Assert.True(host.RunFrame());
                if (i % 3 != 0) continue;
                var path = WindowTests.ScreenshotPath($"transition-{name}-{i:000}.png");
                host.SaveScreenshot(path);
                shots.Add(path);
            }
        }

        Run(1f);
        f.Game.StartGame();
        Film("tap-to-play", 0.6f);
        LevelController.CoinsPickedAmount = 5;
        f.Game.LevelComplete(2);
        Run(0.5f);
        Film("complete-opens", 0.8f);
        Run(2f);
        f.Complete.NoThanksButton();
        Film("complete-closes", 0.9f);
        if (f.InterstitialShown) f.Ads.CloseInterstitialButton();
        Run(1f);
        UIController.HidePage<UIMainMenu>();
        UIController.HidePage<UIPersistent>();
        StoreController.OpenStore();
        Film("store-opens", 0.7f);
        f.Page<UIStorePage>().CloseButton();
        Film("store-closes", 0.9f);
        UISettings.Open(fromPause: false);
        Film("settings-opens", 0.4f);

        Assert.All(shots, p => Assert.True(new FileInfo(p).Length > 10_000, p));
        // Each transition moves: its first and last pictures differ.
        foreach (var name in shots.Select(p => Path.GetFileName(p)[..Path.GetFileName(p).LastIndexOf('-')]).Distinct())
        {
            var films = shots.Where(p => Path.GetFileName(p).StartsWith(name + "-", StringComparison.Ordinal)).ToList();
            Assert.NotEqual(File.ReadAllBytes(films[0]), File.ReadAllBytes(films[^1]));
        }
    }
}

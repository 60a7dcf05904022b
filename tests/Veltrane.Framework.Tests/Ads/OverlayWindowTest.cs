/*
 * Renders each overlay in a real window and checks the picture as well as the state. The world,
 * settings and toast are set up first, then the host runs until the first ads have loaded, the
 * chosen overlay is opened, and more frames let it settle before the picture is read. A screenshot
 * is saved ahead of the pixel checks, so it is there to look at when one of them fails.
 */
using Microsoft.Extensions.Time.Testing;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;

namespace Veltrane.Framework.Tests.Ads;

/// <summary>The overlays drawn for real in a window, with a screenshot of each.</summary>
[Collection(WindowTests.COLLECTION)]
public sealed class OverlayWindowTest
{
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("banner-and-toast")]
    [InlineData("consent")]
    [InlineData("privacy-policy")]
    public void The_overlay_draws_over_the_game(string overlay)
    {
        WindowTests.Require();
        var world = new World();
        // A new data folder followed by a reload keeps a consent answer stored by another test
        // from being read here.
        Engine.Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        Engine.Storage.Preferences.Reload();
        world.Scenes.SetBuildList([new SceneDefinition("Overlay", static () => { _ = new GameObject("Scene"); })]);
        world.Scenes.LoadScene(0);
        new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
        // This clock moves only when Advance is called; running frames leaves it where it is.
        AdsManager.Clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch.AddDays(20000));

        var settings = new AdsData { bannerType = AdvertisingModules.Dummy, interstitialShowingDelay = 0, isGDPREnabled = overlay is "consent" or "privacy-policy" };
        settings.privacyPolicyFile = "privacy_policy.txt";
        settings.DocumentsDirectory = Path.GetDirectoryName(AdsDataTests.RepositoryFile("src", "game", "content", "ads.json"));
        AdsManager.Init(new AdsManagerInitModule { settings = settings, dummyCanvasPrefab = AdsDummyCanvas.Create(), gdprPrefab = GDPRDialog.Create() }, true);
        FloatingMessageCanvas.Create().Instantiate().GetComponent<FloatingMessage>()!.Init();

        using var host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, PreferredWidth = 540, PreferredHeight = 960 });
        host.AddRenderer(new PlaceholderRenderer("Corvale"));
        host.AddRenderer(new UiRenderer());
        host.Open();
        // 70 frames of 1/60 s are about 1.17 s, past the one-second wait for the first ads. The
        // clock is then advanced by itself, as the interstitial delay is measured on it.
        for (int i = 0; i < 70; i++) Assert.True(host.RunFrame());
        ((FakeTimeProvider)AdsManager.Clock).Advance(TimeSpan.FromSeconds(1));

        switch (overlay)
        {
            case "interstitial": AdsManager.ShowInterstitial(_ => { }); break;
            case "rewarded": AdsManager.ShowRewardBasedVideo(_ => { }, true); break;
            // Asking for a video from the disabled kind is refused, which brings up the toast
            // while the Dummy banner is already showing.
            case "banner-and-toast": AdsManager.ShowRewardBasedVideo(AdvertisingModules.Disable, _ => { }, true); break;
            case "consent": GameLoading.LoadingTasks[0].Activate(); break;
            case "privacy-policy":
                var task = (GDPRLoadingTask)GameLoading.LoadingTasks[0];
                task.Activate();
                task.Panel!.OpenPrivacyLinkButton();
                Assert.True(task.Panel.DocumentPage!.IsShown);
                break;
        }
        // 50 frames are about 0.83 s: long enough for an overlay to fade in, short enough for the
        // toast to be within its 1.5 s stay.
        for (int i = 0; i < 50; i++) Assert.True(host.RunFrame());
        var picture = host.ReadPicture(out int w, out int h);
        host.SaveScreenshot(WindowTests.ScreenshotPath($"ads-{overlay}.png"));

        Assert.True(WindowTests.DistinctColours(picture) > 200, "text and sprites are anti-aliased");
        // Sample points for a 540 by 960 picture: (270, 954) lies in the banner at the bottom
        // edge, and (64, 480) in the left margin of a card, clear of its text.
        var (r, g, b) = overlay == "banner-and-toast" ? Pixel(picture, w, w / 2, h - 6) : Pixel(picture, w, (int)(w * 0.12f), h / 2);
        if (overlay == "banner-and-toast")
            Assert.True(b > r && b > 100 && r < 80, $"the banner's deep blue at the bottom edge, was {r},{g},{b}");
        else
            Assert.True(r > 200 && g > 200 && b > 180, $"the cream card's left margin, was {r},{g},{b}");
    }

    static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Pixels are stored row by row from the top, four bytes each. At width 540 the pixel (270,
        // 954) starts at (954 * 540 + 270) * 4 = 2061720. The fourth byte, alpha, is left out of
        // the result.
        int at = (y * width + x) * 4;
        return (rgba[at], rgba[at + 1], rgba[at + 2]);
    }
}

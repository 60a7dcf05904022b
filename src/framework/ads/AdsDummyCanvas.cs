using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The placeholder ad canvas: what players see where an ad network would show its ads. A banner strip
/// at one edge, a full-screen interstitial card with close buttons, and a full-screen rewarded card
/// with a countdown ring, a "get reward" button that unlocks when the countdown ends, and a close button.
/// </summary>
public static class AdsDummyCanvas
{
    public const int SORTING_ORDER = 900;

    public static Template Create() => new("Ads Dummy Canvas", Build);

    static GameObject Build()
    {
        var root = new GameObject("Ads Dummy Canvas");
        AdsUi.ScreenCanvas(root, SORTING_ORDER);
        var controller = root.AddComponent<AdsDummyController>();
        controller.bannerObject = BuildBanner(root.Transform);
        controller.interstitialObject = BuildInterstitial(root.Transform, controller);
        controller.rewardedVideoObject = BuildRewarded(root.Transform, controller);
        return root;
    }

    static GameObject BuildBanner(Transform parent)
    {
        var banner = AdsUi.Element("Banner", parent, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        AdsUi.Image(banner, null, AdsUi.DeepSea, raycast: true);
        var stripe = AdsUi.Element("Stripe", banner.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 8f), new Vector2(0.5f, 1f));
        AdsUi.Image(stripe, null, AdsUi.Sun);
        AdsUi.Tag(banner.Transform, "AD", AdsUi.Sun, AdsUi.Ink, new Vector2(0f, 0.5f), new Vector2(36f, 32f), 96f);
        AdsUi.Label("Title", banner.Transform, "Your banner here", 52, AdsUi.White, new Vector2(0.5f), new Vector2(40f, 18f), new Vector2(700f, 64f));
        AdsUi.Label("Subtitle", banner.Transform, "Placeholder banner", 34, AdsUi.Rgb(190, 220, 240), new Vector2(0.5f), new Vector2(40f, -38f), new Vector2(700f, 44f));
        return banner.GameObject;
    }

    static GameObject BuildInterstitial(Transform parent, AdsDummyController controller)
    {
        var (screen, card, picture) = FullScreenCard(parent, "Interstitial", "AD", 110f, AdsUi.Sun, AdsUi.Ink, "Your ad here");
        var icon = AdsUi.Place("Icon", picture.Transform, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(260f));
        AdsUi.Image(icon, UiSprites.Shop, AdsUi.White);

        var body = AdsUi.Label("Body", card.Transform, "This space shows a full-screen ad between levels once an ad network is connected.",
            42, AdsUi.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -940f), new Vector2(760f, 160f), TextAnchor.UpperCenter);
        body.LineSpacing = 1.1f;

        var close = AdsUi.RoundIcon("Close", card.Transform, UiSprites.Close, AdsUi.Ink, AdsUi.White, new Vector2(1f, 1f), new Vector2(-40f, -40f), 112f);
        close.OnClick.AddListener(controller.CloseInterstitialButton);
        var proceed = AdsUi.Pill("Continue", card.Transform, "CONTINUE", AdsUi.Go, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 150f), UiSprites.Arrow);
        proceed.OnClick.AddListener(controller.CloseInterstitialButton);
        return screen.GameObject;
    }

    static GameObject BuildRewarded(Transform parent, AdsDummyController controller)
    {
        var (screen, card, picture) = FullScreenCard(parent, "Rewarded Video", "REWARDED AD", 300f, AdsUi.Go, AdsUi.White, "Watch to earn");
        var ringBack = AdsUi.Place("Ring Back", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        AdsUi.Image(ringBack, UiSprites.Ring, AdsUi.Rgb(255, 255, 255, 0.25f));
        var ring = AdsUi.Place("Ring", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        controller.countdownRing = AdsUi.Image(ring, UiSprites.Ring, AdsUi.Sun);
        controller.countdownRing.Type = ImageType.Filled;
        controller.countdownRing.FillMethod = FillMethod.Radial360;
        controller.countdownRing.FillOrigin = FillOrigin.RadialTop;
        controller.countdownRing.FillAmount = 0f;
        var ready = AdsUi.Place("Ready", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150f));
        AdsUi.Image(ready, UiSprites.Check, AdsUi.White);
        controller.rewardReadyIcon = ready.GameObject;
        controller.countdownText = AdsUi.Label("Countdown", picture.Transform, "", 120, AdsUi.White, new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 160f));

        controller.countdownCaption = AdsUi.Label("Caption", card.Transform, "", 48, AdsUi.SoftInk, new Vector2(0.5f, 1f), new Vector2(0f, -950f), new Vector2(760f, 70f));

        var close = AdsUi.RoundIcon("Close", card.Transform, UiSprites.Close, AdsUi.Ink, AdsUi.White, new Vector2(1f, 1f), new Vector2(-40f, -40f), 112f);
        close.OnClick.AddListener(controller.CloseRewardedVideoButton);
        controller.getRewardButton = AdsUi.Pill("Get Reward", card.Transform, "GET REWARD", AdsUi.Go, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 150f), UiSprites.Coin);
        controller.getRewardButton.OnClick.AddListener(controller.GetRewardButton);
        return screen.GameObject;
    }

    /// <summary>
    /// A full-screen ad: the dimmed backdrop, the card with its tag and title, and the "creative" — a
    /// sea-blue block with a sun and waves for the card's own picture to sit on.
    /// </summary>
    static (RectTransform Screen, RectTransform Card, RectTransform Picture) FullScreenCard(Transform parent, string name,
        string tag, float tagWidth, Vector4 tagColour, Vector4 tagCaptionColour, string title)
    {
        var screen = AdsUi.Backdrop(name, parent);
        var card = AdsUi.CardPanel(screen.Transform, new Vector2(900f, 1380f));
        AdsUi.Tag(card.Transform, tag, tagColour, tagCaptionColour, new Vector2(0f, 1f), new Vector2(56f, -56f), tagWidth);
        AdsUi.Label("Title", card.Transform, title, 88, AdsUi.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 110f));

        var picture = AdsUi.Place("Picture", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(760f, 560f));
        AdsUi.Image(picture, UiSprites.RoundedSquare, AdsUi.Sea, sliced: true);
        var sun = AdsUi.Place("Sun", picture.Transform, new Vector2(1f, 1f), new Vector2(-110f, -100f), new Vector2(120f));
        AdsUi.Image(sun, UiSprites.Circle, AdsUi.Rgb(255, 214, 90, 0.9f));
        var waves = AdsUi.Element("Waves", picture.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        AdsUi.Image(waves, UiSprites.RoundedSquare, AdsUi.DeepSea, sliced: true);
        return (screen, card, picture);
    }
}

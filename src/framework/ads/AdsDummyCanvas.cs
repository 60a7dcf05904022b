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
        UiKit.ScreenCanvas(root, SORTING_ORDER);
        var controller = root.AddComponent<AdsDummyController>();
        controller.bannerObject = BuildBanner(root.Transform);
        controller.interstitialObject = BuildInterstitial(root.Transform, controller);
        controller.rewardedVideoObject = BuildRewarded(root.Transform, controller);
        return root;
    }

    static GameObject BuildBanner(Transform parent)
    {
        var banner = UiKit.Stretched("Banner", parent, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        UiKit.Picture(banner, null, Palette.DeepSea, takesPointer: true);
        var stripe = UiKit.Stretched("Stripe", banner.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 8f), new Vector2(0.5f, 1f));
        UiKit.Picture(stripe, null, Palette.DialogSun);
        AdsUi.Tag(banner.Transform, "AD", Palette.DialogSun, Palette.DialogInk, new Vector2(0f, 0.5f), new Vector2(36f, 32f), 96f);
        UiKit.Label("Title", banner.Transform, new Vector2(0.5f), new Vector2(40f, 18f), new Vector2(700f, 64f), "Your banner here", 52, Palette.White);
        UiKit.Label("Subtitle", banner.Transform, new Vector2(0.5f), new Vector2(40f, -38f), new Vector2(700f, 44f), "Placeholder banner", 34, UiKit.Rgb(190, 220, 240));
        return banner.GameObject;
    }

    static GameObject BuildInterstitial(Transform parent, AdsDummyController controller)
    {
        var (screen, card, picture) = FullScreenCard(parent, "Interstitial", "AD", 110f, Palette.DialogSun, Palette.DialogInk, "Your ad here");
        var icon = UiKit.Element("Icon", picture.Transform, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(260f));
        UiKit.Picture(icon, UiSprites.Shop, Palette.White);

        var body = UiKit.Label("Body", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -940f), new Vector2(760f, 160f),
            "This space shows a full-screen ad between levels once an ad network is connected.", 42, Palette.SoftInk, TextAnchor.UpperCenter);
        body.LineSpacing = 1.1f;

        var close = AdsUi.RoundIcon("Close", card.Transform, UiSprites.Close, Palette.DialogInk, Palette.White, new Vector2(1f, 1f), new Vector2(-40f, -40f), 112f);
        close.OnClick.AddListener(controller.CloseInterstitialButton);
        var proceed = AdsUi.Pill("Continue", card.Transform, "CONTINUE", Palette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 150f), UiSprites.Arrow);
        proceed.OnClick.AddListener(controller.CloseInterstitialButton);
        return screen.GameObject;
    }

    static GameObject BuildRewarded(Transform parent, AdsDummyController controller)
    {
        var (screen, card, picture) = FullScreenCard(parent, "Rewarded Video", "REWARDED AD", 300f, Palette.Go, Palette.White, "Watch to earn");
        var ringBack = UiKit.Element("Ring Back", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        UiKit.Picture(ringBack, UiSprites.Ring, UiKit.Rgb(255, 255, 255, 0.25f));
        var ring = UiKit.Element("Ring", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        controller.countdownRing = UiKit.Picture(ring, UiSprites.Ring, Palette.DialogSun);
        controller.countdownRing.Type = ImageType.Filled;
        controller.countdownRing.FillMethod = FillMethod.Radial360;
        controller.countdownRing.FillOrigin = FillOrigin.RadialTop;
        controller.countdownRing.FillAmount = 0f;
        var ready = UiKit.Element("Ready", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150f));
        UiKit.Picture(ready, UiSprites.Check, Palette.White);
        controller.rewardReadyIcon = ready.GameObject;
        controller.countdownText = UiKit.Label("Countdown", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 160f), "", 120, Palette.White);

        controller.countdownCaption = UiKit.Label("Caption", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -950f), new Vector2(760f, 70f), "", 48, Palette.SoftInk);

        var close = AdsUi.RoundIcon("Close", card.Transform, UiSprites.Close, Palette.DialogInk, Palette.White, new Vector2(1f, 1f), new Vector2(-40f, -40f), 112f);
        close.OnClick.AddListener(controller.CloseRewardedVideoButton);
        // The card serves every reward (coins, a skip, a hint, a boat), so its button shows a tick, not a coin.
        controller.getRewardButton = AdsUi.Pill("Get Reward", card.Transform, "GET REWARD", Palette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 150f), UiSprites.Check);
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
        UiKit.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 110f), title, 88, Palette.DialogInk);

        var picture = UiKit.Element("Picture", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(PICTURE_WIDTH, PICTURE_HEIGHT));
        UiKit.Picture(picture, SeaPicture.Value, Vector4.One);
        var sun = UiKit.Element("Sun", picture.Transform, new Vector2(1f, 1f), new Vector2(-110f, -100f), new Vector2(120f));
        UiKit.Picture(sun, UiSprites.Circle, UiKit.Rgb(255, 214, 90, 0.9f));
        return (screen, card, picture);
    }

    const int PICTURE_WIDTH = 760, PICTURE_HEIGHT = 560, WAVES_HEIGHT = 150, PICTURE_CORNER = 64;

    /// <summary>
    /// The card's picture, painted at half its size in its own proportions (a square sprite stretched
    /// to it blurs its sides): the sea, with a band of deeper water along its rounded bottom.
    /// </summary>
    static readonly Lazy<Sprite> SeaPicture = new(() =>
    {
        const int w = PICTURE_WIDTH / 2, h = PICTURE_HEIGHT / 2;
        var texture = SpritePainter.Deferred("Ad Picture", w, h, p =>
        {
            var box = SpritePainter.RoundedBox(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 1f, h / 2f - 1f), PICTURE_CORNER / 2f);
            float wavesTop = h - WAVES_HEIGHT / 2f;
            p.FillDistanceShape(box, Palette.Sea);
            p.Fill(q => MathF.Max(box(q), wavesTop - q.Y), Palette.DeepSea);
        });
        return new Sprite("Ad Picture", texture);
    });
}

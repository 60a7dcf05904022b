using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The loading screen's layout on a 1080 × 1920 canvas: the sea from deep to shallow with a soft
/// light from above and two rows of waves, a lifebuoy over the game's title, and a rounded progress
/// bar with the loading message under it. The background takes every press, so nothing below it
/// reacts while the screen is up.
/// </summary>
public static class LoadingScreen
{
    public const string NAME = "Loading Screen";
    public const string TITLE = "Corvale";
    public const string TAGLINE = "Draw a route. Rescue everyone.";
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080f, 1920f);
    static readonly Vector2 BarSize = new(640f, 34f);

    public static LoadingGraphics Build(int sortingOrder)
    {
        var root = new GameObject(NAME);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        var graphics = root.AddComponent<LoadingGraphics>();
        var decorations = new List<Graphic>();

        var background = Stretched("Background", root.Transform);
        graphics.backgroundImage = Image(background, LoadingArt.Sea, Vector4.One, raycast: true);

        var glow = Element("Light", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 80f), new Vector2(1500f, 1100f), new Vector2(0.5f, 1f));
        decorations.Add(Image(glow, LoadingArt.Glow, new Vector4(1f, 0.96f, 0.82f, 0.55f)));

        var farWaves = Element("Far Waves", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(-90f, 0f), new Vector2(240f, 470f), new Vector2(0.5f, 0f));
        decorations.Add(Image(farWaves, LoadingArt.Waves, Palette(110, 200, 222, 0.28f)));
        var nearWaves = Element("Near Waves", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(110f, 0f), new Vector2(360f, 330f), new Vector2(0.5f, 0f));
        decorations.Add(Image(nearWaves, LoadingArt.Waves, Palette(150, 225, 238, 0.32f)));
        var foam = Element("Foam", root.Transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(-40f, 0f), new Vector2(200f, 190f), new Vector2(0.5f, 0f));
        decorations.Add(Image(foam, LoadingArt.Waves, Palette(215, 244, 250, 0.38f)));

        var buoy = Element("Lifebuoy", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(300f, 300f));
        decorations.Add(Image(buoy, LoadingArt.Lifebuoy, Vector4.One));

        decorations.Add(Label("Title", root.Transform, TITLE, 190, Vector4.One, new Vector2(0f, 60f), new Vector2(1000f, 240f)));
        decorations.Add(Label("Tagline", root.Transform, TAGLINE, 50, Palette(220, 240, 250, 0.9f), new Vector2(0f, -70f), new Vector2(1000f, 80f)));

        var track = Element("Progress Track", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), BarSize);
        decorations.Add(Image(track, UiSprites.Pill, Palette(6, 30, 58, 0.45f), sliced: true));
        var fill = Element("Progress Fill", track.Transform, Vector2.Zero, Vector2.Zero, new Vector2(BarSize.Y, 0f), new Vector2(0f, 0.5f));
        decorations.Add(Image(fill, UiSprites.Pill, Palette(255, 204, 64), sliced: true));
        graphics.progressFill = fill;

        graphics.loadingText = Label("Loading Text", root.Transform, GameLoading.LOADING_MESSAGE, 48, Palette(235, 246, 252, 0.95f), new Vector2(0f, -500f), new Vector2(800f, 80f));
        graphics.decorations = [.. decorations];
        return graphics;
    }

    static Vector4 Palette(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Element(name, parent, anchor, anchor, position, size, pivot);

    static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    static RectTransform Stretched(string name, Transform parent)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        return rect;
    }

    static Image Image(RectTransform rect, Sprite sprite, Vector4 colour, bool sliced = false, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    static Text Label(string name, Transform parent, string value, int size, Vector4 colour, Vector2 position, Vector2 box)
    {
        var rect = Element(name, parent, new Vector2(0.5f), position, box);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// Small builders for the framework's overlays (placeholder ads, consent dialog, toast), in canvas
/// units of a 1080 × 1920 reference screen.
/// </summary>
static class AdsUi
{
    public static readonly Vector4 BackdropColour = Rgb(8, 22, 36, 0.94f);
    public static readonly Vector4 Card = Rgb(250, 246, 235);
    public static readonly Vector4 Ink = Rgb(40, 70, 110);
    public static readonly Vector4 SoftInk = Rgb(92, 104, 122);
    public static readonly Vector4 Sea = Rgb(52, 140, 196);
    public static readonly Vector4 DeepSea = Rgb(28, 92, 146);
    public static readonly Vector4 Sun = Rgb(255, 200, 40);
    public static readonly Vector4 Go = Rgb(70, 170, 90);
    public static readonly Vector4 Muted = Rgb(120, 134, 156);
    public static readonly Vector4 White = Vector4.One;

    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Puts an overlay at the origin of its parent with no rotation and unit scale. A screen canvas
    /// places, sizes and scales itself to fit the screen, so it is left as it is.
    /// </summary>
    public static void PlaceAtOrigin(GameObject overlay)
    {
        if (overlay.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpace }) return;
        overlay.Transform.LocalPosition = Vector3.Zero;
        overlay.Transform.LocalRotation = Quaternion.Identity;
        overlay.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A screen canvas drawn above the game's pages, scaled from the reference screen.</summary>
    public static Canvas ScreenCanvas(GameObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Element(name, parent, anchor, anchor, position, size, pivot);

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Vector4 colour, bool sliced = false, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int size, Vector4 colour, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Place(name, parent, anchor, position, box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill-shaped button with a caption (and an icon at its left, when given).</summary>
    public static Button Pill(string name, Transform parent, string caption, Vector4 colour, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, Vector4? captionColour = null)
    {
        var rt = Place(name, parent, anchor, position, size);
        Image(rt, UiSprites.Pill, colour, sliced: true, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        float iconSize = size.Y * 0.56f;
        float shift = 0f;
        if (icon != null)
        {
            var iconRect = Place("Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 0f), new Vector2(iconSize, iconSize));
            Image(iconRect, icon, captionColour ?? White);
            shift = size.Y * 0.3f;
        }
        var label = Element("Caption", rt.Transform, Vector2.Zero, Vector2.One, new Vector2(shift, 0f), new Vector2(-size.Y * 0.6f - shift, 0f));
        var text = label.GameObject.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = (int)(size.Y * 0.4f);
        text.Color = captionColour ?? White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button RoundIcon(string name, Transform parent, Sprite icon, Vector4 colour, Vector4 iconColour, Vector2 anchor, Vector2 position, float size)
    {
        var rt = Place(name, parent, anchor, position, new Vector2(size));
        Image(rt, UiSprites.Circle, colour, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        var iconRect = Place("Icon", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.5f));
        Image(iconRect, icon, iconColour);
        return button;
    }

    /// <summary>A small pill tag with a caption, such as the "AD" mark.</summary>
    public static void Tag(Transform parent, string caption, Vector4 colour, Vector4 captionColour, Vector2 anchor, Vector2 position, float width)
    {
        var rt = Place("Tag", parent, anchor, position, new Vector2(width, 64f), new Vector2(0f, 1f));
        Image(rt, UiSprites.Pill, colour, sliced: true);
        Label("Caption", rt.Transform, caption, 36, captionColour, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 64f));
    }

    /// <summary>The full-screen dimmed backdrop that also stops presses from reaching the game below.</summary>
    public static RectTransform Backdrop(string name, Transform parent)
    {
        var rt = Stretched(name, parent);
        Image(rt, null, BackdropColour, raycast: true);
        return rt;
    }

    /// <summary>The cream card centred on the screen, with its outline.</summary>
    public static RectTransform CardPanel(Transform parent, Vector2 size)
    {
        var card = Place("Card", parent, new Vector2(0.5f), Vector2.Zero, size);
        Image(card, UiSprites.Panel, Card, sliced: true, raycast: true);
        var outline = Stretched("Outline", card.Transform);
        Image(outline, UiSprites.PanelOutline, Sun, sliced: true);
        return card;
    }
}

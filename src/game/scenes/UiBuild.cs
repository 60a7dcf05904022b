using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>Small builders for the page layouts: rectangles, labels, images and icon buttons on a 1080 × 1920 canvas.</summary>
public static class UiBuild
{
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at one point (both anchors) unless given two.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Vector4 color, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (sprite != null && sprite.HasBorder) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int fontSize, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var rect = Element(name, parent, anchor, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A round button with an icon, inside a group so that it can be faded as a whole.</summary>
    public static (Button Button, CanvasGroup Group) RoundIconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Vector4 color, Sprite icon)
    {
        var rect = Element(name, parent, anchor, position, new Vector2(size, size));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var back = Image(rect, UiSprites.Circle, color, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var glyph = Element("Icon", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        Image(glyph, icon, Vector4.One);
        return (button, group);
    }
}

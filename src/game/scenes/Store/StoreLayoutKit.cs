/*
 * Supplies colours and element builders for a 1080 × 1920 canvas. Element or Stretched creates and
 * places a rectangle, and Image and Button add components to a rectangle that already exists,
 * while Label does both steps in one call. Several members share names with UiKit but differ in
 * values or parameter order, so importing both classes with using static makes the shared names
 * ambiguous.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>The store screen's palette and its few element builders, in canvas units of a 1080 × 1920 screen.</summary>
static class StoreLayoutKit
{
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Night = Rgb(18, 46, 72, 0.96f);
    public static readonly Vector4 Ink = Rgb(28, 60, 88);
    public static readonly Vector4 Shade = Rgb(10, 30, 48, 0.45f);
    public static readonly Vector4 Gold = Rgb(255, 196, 46);
    public static readonly Vector4 Leaf = Rgb(76, 182, 96);
    public static readonly Vector4 Coral = Rgb(236, 84, 72);
    public static readonly Vector4 Cream = Rgb(252, 248, 238);

    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Both anchors are the same point, so size is the real size and position leads from that point
    /// to the pivot. A null pivot means the centre.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle filling its parent, grown by <paramref name="margin"/> on every side (negative: inset).</summary>
    public static RectTransform Stretched(string name, Transform parent, float margin = 0f)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        // Opposite signs move both corners outwards. On a 296 × 280 parent, a margin of 10 gives
        // 316 × 300 and -12 gives 272 × 256. This follows Stretch so that these offsets are the
        // ones that remain.
        rect.OffsetMin = new Vector2(-margin);
        rect.OffsetMax = new Vector2(margin);
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Vector4 colour, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = raycast;
        // Only bordered sprites are sliced; a null sprite is accepted and leaves the default type.
        if (sprite != null && sprite.HasBorder) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int size, Vector4 colour, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(name, parent, anchor, position, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        // Text too long for its box runs past the sides instead of wrapping, so the box mainly
        // sets where it is aligned.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button on the element's own image, pressed-tinted but never greyed out.</summary>
    public static Button Button(RectTransform rect, Action onClick)
    {
        var button = rect.GameObject.AddComponent<Button>();
        var colours = ColorBlock.Default;
        // A white tint multiplies the image's colour by one, so a disabled button looks the same
        // as an enabled one. The other states keep their default tints.
        button.Colors = colours with { Disabled = Vector4.One };
        button.OnClick.AddListener(onClick);
        return button;
    }
}

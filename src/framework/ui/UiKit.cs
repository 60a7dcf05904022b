using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The one vocabulary every authored layout is written in (the loading screen, the game's pages, the
/// store, the framework's overlays): elements placed by anchor or stretched over their parent,
/// pictures, labels, colours, and the game's pill and round buttons. Units are those of the
/// 1080×1920 reference canvas. The colours are the <see cref="Palette"/>'s page colours, named here
/// so that a layout importing the kit reads them bare.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Vector4 Ink = Palette.Ink;
    public static readonly Vector4 Cream = Palette.Cream;
    public static readonly Vector4 Sun = Palette.Sun;
    public static readonly Vector4 Orange = Palette.Orange;
    public static readonly Vector4 Leaf = Palette.Leaf;
    public static readonly Vector4 Sky = Palette.Sky;
    public static readonly Vector4 Coral = Palette.Coral;
    public static readonly Vector4 StarSlot = Palette.StarSlot;
    public static readonly Vector4 Shade = Palette.Shade;
    public static readonly Vector4 White = Palette.White;

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => Palette.FromBytes(r, g, b, a);

    /// <summary>
    /// A screen canvas over <paramref name="root"/>, drawn by <paramref name="sortingOrder"/> and scaled
    /// from the reference screen halfway between its width and its height, with its own pointer raycaster.
    /// </summary>
    public static Canvas ScreenCanvas(GameObject root, int sortingOrder)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Placed(name, parent, anchor, anchor, position, size, pivot);

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A rectangle filling its parent, grown by <paramref name="margin"/> on every side (negative: inset).</summary>
    public static RectTransform Stretched(string name, Transform parent, float margin)
    {
        var rt = Stretched(name, parent);
        rt.OffsetMin = new Vector2(-margin);
        rt.OffsetMax = new Vector2(margin);
        return rt;
    }

    /// <summary>
    /// A rectangle stretched between two anchors of its parent (a bar along an edge, say):
    /// <paramref name="size"/> is added to the span between them.
    /// </summary>
    public static RectTransform Stretched(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Placed(name, parent, anchorMin, anchorMax, position, size, pivot);

    static RectTransform Placed(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? Middle;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Picture(RectTransform rt, Sprite? sprite, Vector4 colour, bool takesPointer = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        if (sprite != null && sprite.HasBorder) image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> a vertical scroll view: it takes the pointer over its whole
    /// area (wheel and drag), clips what scrolls in it to itself and keeps its scroll bar on show.
    /// </summary>
    public static ScrollRect ScrollView(RectTransform viewport)
    {
        Picture(viewport, null, new Vector4(0f), takesPointer: true);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.Permanent;
        return scroll;
    }

    /// <summary>Makes <paramref name="bar"/> the scroll view's vertical bar: a pill track with a pill handle stretched over it.</summary>
    public static Scrollbar VerticalScrollbar(ScrollRect scroll, RectTransform bar, Vector4 trackColour, Vector4 handleColour)
    {
        Picture(bar, UiSprites.Pill, trackColour);
        var handle = Stretched("Handle", bar.Transform);
        Picture(handle, UiSprites.Pill, handleColour);
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handle;
        scroll.VerticalScrollbar = scrollbar;
        return scrollbar;
    }

    public static Text Label(RectTransform rt, string value, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(rt, value, size, colour, alignment, HorizontalWrapMode.Wrap);

    /// <summary>A label whose lines either wrap to its width or run past it (<paramref name="overflow"/>).</summary>
    public static Text Label(RectTransform rt, string value, int size, Vector4 colour, TextAnchor alignment, HorizontalWrapMode overflow)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.HorizontalOverflow = overflow;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Vector4 colour) =>
        Label(Element(name, parent, anchor, position, size), value, fontSize, colour);

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Vector4 colour,
        TextAnchor alignment, HorizontalWrapMode overflow = HorizontalWrapMode.Wrap) =>
        Label(Element(name, parent, anchor, position, size), value, fontSize, colour, alignment, overflow);

    /// <summary>A drop shadow under a caption: the same text, darker, a few units lower.</summary>
    public static Text ShadowedLabel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Vector4 colour)
    {
        var shadow = Label(name + " Shadow", parent, anchor, position + new Vector2(0f, -6f), size, value, fontSize, Shade);
        var text = Label(name, parent, anchor, position, size, value, fontSize, colour);
        shadow.Transform.SetSiblingIndex(text.Transform.GetSiblingIndex());
        return text;
    }

    /// <summary>A capsule button with an icon at its left end and a caption.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, Sprite? icon, string caption, int fontSize)
    {
        var rt = Element(name, parent, anchor, position, size);
        var image = Picture(rt, UiSprites.Pill, colour, takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        float iconSize = size.Y * 0.62f;
        float captionLeft = 0f;
        if (icon != null)
        {
            Picture(Element("Icon", rt.Transform, Left, new Vector2(size.Y * 0.55f, 0f), new Vector2(iconSize, iconSize)), icon, White);
            captionLeft = size.Y * 0.5f;
        }
        var label = Element("Caption", rt.Transform, Middle, new Vector2(captionLeft * 0.5f, 2f), new Vector2(size.X - captionLeft - size.Y * 0.4f, size.Y));
        Label(label, caption, fontSize, White);
        return button;
    }

    /// <summary>A round button with a centred icon (and optionally a caption under it).</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Vector4 colour, Sprite icon, out Image iconImage, string? caption = null)
    {
        var rt = Element(name, parent, anchor, position, new Vector2(diameter, diameter));
        // A darker disc under the face gives the button some depth.
        Picture(Element("Rim", rt.Transform, Middle, new Vector2(0f, -8f), new Vector2(diameter, diameter)), UiSprites.Circle, Darker(colour));
        var face = Picture(Element("Face", rt.Transform, Middle, Vector2.Zero, new Vector2(diameter, diameter)), UiSprites.Circle, colour, takesPointer: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        iconImage = Picture(Element("Icon", face.Transform, Middle, Vector2.Zero, new Vector2(diameter * 0.6f, diameter * 0.6f)), icon, White);
        if (caption != null) ShadowedLabel("Caption", rt.Transform, Bottom, new Vector2(0f, -36f), new Vector2(diameter + 80f, 60f), caption, 40, White);
        return button;
    }

    /// <summary>A button on the element's own picture, tinted while pressed but never greyed out when off.</summary>
    public static Button TintedButton(RectTransform rt, Action onClick)
    {
        var button = rt.GameObject.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { Disabled = Vector4.One };
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Vector4 Darker(Vector4 colour) => new(colour.X * 0.72f, colour.Y * 0.72f, colour.Z * 0.72f, colour.W);
}

/*
 * Creates the UI elements that the page layouts are assembled from. Element and Stretched make a
 * new node and place it, Picture and Label then put a graphic on such a node, and the button
 * builders combine these into whole controls. The only state is a set of read-only colours and
 * anchors, so calls do not affect one another except through the parent they add to. Children are
 * added in call order, which the layouts rely on to put faces over rims and content over boards.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The small vocabulary the page layouts are written in: elements placed by anchor, labels, pills
/// and round buttons with an icon and a caption, and the game's colours. Units are those of the
/// 1080×1920 reference canvas.
/// </summary>
public static class UiKit
{
    public static readonly Vector4 Ink = Rgb(34, 62, 100);
    public static readonly Vector4 Cream = Rgb(252, 248, 238);
    public static readonly Vector4 Sun = Rgb(255, 196, 44);
    public static readonly Vector4 Orange = Rgb(240, 136, 56);
    public static readonly Vector4 Leaf = Rgb(76, 178, 96);
    public static readonly Vector4 Sky = Rgb(70, 140, 230);
    public static readonly Vector4 Coral = Rgb(226, 88, 74);
    public static readonly Vector4 StarSlot = Rgb(222, 214, 196);
    /// <summary>
    /// The only colour of this set that is partly transparent; it serves as the shadow under
    /// boards, pills and captions.
    /// </summary>
    public static readonly Vector4 Shade = Rgb(12, 30, 52, 0.45f);
    public static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// Anchors are fractions of the parent's size, with (0, 0) at the bottom left and (1, 1) at the
    /// top right.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Channels are given as 0 to 255 and divided by 255, while alpha is already a fraction and
    /// passes unchanged. Rgb(255, 196, 44) gives about (1, 0.769, 0.173, 1). Nothing is clamped.
    /// </summary>
    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>
    /// Places an element of fixed size. The position runs from the anchor point in the parent to
    /// the element's pivot, with y pointing up. The pivot is nullable because a default argument
    /// must be a constant, so null stands for Middle.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        // Equal anchors make SizeDelta the element's real size, whatever the size of its parent.
        // Setting them apart later turns it into a difference from the parent's size.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Middle;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Adds an image to an existing element. A null sprite is allowed and is used for plain veils
    /// and for hit areas with zero alpha. Pointer input is off unless asked for, so decorations do
    /// not take presses meant for the button they lie on.
    /// </summary>
    public static Image Picture(RectTransform rt, Sprite? sprite, Vector4 colour, bool takesPointer = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        // Sprites with a border are sliced so that their corners keep their shape at any size.
        // Others keep the component's default type, which a caller may still change afterwards.
        if (sprite != null && sprite.HasBorder) image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Text Label(RectTransform rt, string value, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour;
        // Captions lie over button faces; taking the pointer here would keep the press from the
        // face.
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Vector4 colour) =>
        Label(Element(name, parent, anchor, position, size), value, fontSize, colour);

    /// <summary>A drop shadow under a caption: the same text, darker, a few units lower.</summary>
    public static Text ShadowedLabel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Vector4 colour)
    {
        // The shadow is a separate text and is not returned, so a caller who changes the returned
        // text's value leaves the shadow's wording as it was.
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
        // Icon and caption scale with the button's height. A 620 × 150 button gets an icon of 93
        // units, centred 82.5 from the left end.
        float iconSize = size.Y * 0.62f;
        float captionLeft = 0f;
        if (icon != null)
        {
            Picture(Element("Icon", rt.Transform, Left, new Vector2(size.Y * 0.55f, 0f), new Vector2(iconSize, iconSize)), icon, White);
            captionLeft = size.Y * 0.5f;
        }
        // The caption gives up captionLeft on its left side only, so its middle moves right by
        // half of that and the right margin stays at 0.2 of the height. For 620 × 150 with an
        // icon, the box is 620 - 75 - 60 = 485 wide and shifted by 37.5; without an icon it is 560
        // wide and centred.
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
        // The button belongs to the face, so the returned button's object holds only the face and
        // icon. The rim and caption hang from the root and are not hidden with it.
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        iconImage = Picture(Element("Icon", face.Transform, Middle, Vector2.Zero, new Vector2(diameter * 0.6f, diameter * 0.6f)), icon, White);
        // The box is 60 high with its middle 36 below the bottom edge, so it starts 6 units under
        // the button.
        if (caption != null) ShadowedLabel("Caption", rt.Transform, Bottom, new Vector2(0f, -36f), new Vector2(diameter + 80f, 60f), caption, 40, White);
        return button;
    }

    /// <summary>
    /// Scales the three colour channels to 72% and keeps alpha, so a see-through colour stays
    /// equally see-through.
    /// </summary>
    public static Vector4 Darker(Vector4 colour) => new(colour.X * 0.72f, colour.Y * 0.72f, colour.Z * 0.72f, colour.W);
}

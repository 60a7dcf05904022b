using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The framework overlays' own pieces (placeholder ads, consent dialog, legal pages), written in the
/// layout kit's vocabulary and the palette's overlay colours, in canvas units of a 1080 × 1920
/// reference screen.
/// </summary>
static class AdsUi
{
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

    /// <summary>A pill-shaped button with a caption (and an icon at its left, when given).</summary>
    public static Button Pill(string name, Transform parent, string caption, Vector4 colour, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, Vector4? captionColour = null)
    {
        var rt = UiKit.Element(name, parent, anchor, position, size);
        UiKit.Picture(rt, UiSprites.Pill, colour, takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        float iconSize = size.Y * 0.56f;
        float shift = 0f;
        if (icon != null)
        {
            var iconRect = UiKit.Element("Icon", rt.Transform, UiKit.Left, new Vector2(size.Y * 0.62f, 0f), new Vector2(iconSize, iconSize));
            UiKit.Picture(iconRect, icon, captionColour ?? Palette.White);
            shift = size.Y * 0.3f;
        }
        var label = UiKit.Stretched("Caption", rt.Transform, Vector2.Zero, Vector2.One, new Vector2(shift, 0f), new Vector2(-size.Y * 0.6f - shift, 0f));
        UiKit.Label(label, caption, (int)(size.Y * 0.4f), captionColour ?? Palette.White, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button RoundIcon(string name, Transform parent, Sprite icon, Vector4 colour, Vector4 iconColour, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UiKit.Element(name, parent, anchor, position, new Vector2(size));
        UiKit.Picture(rt, UiSprites.Circle, colour, takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        var iconRect = UiKit.Element("Icon", rt.Transform, UiKit.Middle, Vector2.Zero, new Vector2(size * 0.5f));
        UiKit.Picture(iconRect, icon, iconColour);
        return button;
    }

    /// <summary>A small pill tag with a caption, such as the "AD" mark.</summary>
    public static void Tag(Transform parent, string caption, Vector4 colour, Vector4 captionColour, Vector2 anchor, Vector2 position, float width)
    {
        var rt = UiKit.Element("Tag", parent, anchor, position, new Vector2(width, 64f), UiKit.TopLeft);
        UiKit.Picture(rt, UiSprites.Pill, colour);
        UiKit.Label("Caption", rt.Transform, UiKit.Middle, Vector2.Zero, new Vector2(width, 64f), caption, 36, captionColour);
    }

    /// <summary>The full-screen dimmed backdrop that also stops presses from reaching the game below.</summary>
    public static RectTransform Backdrop(string name, Transform parent)
    {
        var rt = UiKit.Stretched(name, parent);
        UiKit.Picture(rt, null, Palette.DialogBackdrop, takesPointer: true);
        return rt;
    }

    /// <summary>The cream card centred on the screen, with its outline.</summary>
    public static RectTransform CardPanel(Transform parent, Vector2 size)
    {
        var card = UiKit.Element("Card", parent, UiKit.Middle, Vector2.Zero, size);
        UiKit.Picture(card, UiSprites.Panel, Palette.DialogCard, takesPointer: true);
        var outline = UiKit.Stretched("Outline", card.Transform);
        UiKit.Picture(outline, UiSprites.PanelOutline, Palette.DialogSun);
        return card;
    }
}

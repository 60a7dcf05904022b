using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The editor pages' few extra pieces, in the same kit as the game's pages: captioned pills and panels.</summary>
public static class EditorKit
{
    /// <summary>A pill button with a caption that the page may change.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, string caption, int fontSize, out Text text, out Image face)
    {
        var rt = Element(name, parent, anchor, position, size);
        face = Picture(rt, UiSprites.Pill, colour, takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        text = Label(Element("Caption", rt.Transform, Middle, new Vector2(0f, 2f), new Vector2(size.X - 20f, size.Y)), caption, fontSize, White);
        return button;
    }

    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, string caption, int fontSize = 38) =>
        TextButton(name, parent, anchor, position, size, colour, caption, fontSize, out _, out _);

    /// <summary>A rounded panel, cream or shaded.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, Vector2? pivot = null)
    {
        var rt = Element(name, parent, anchor, position, size, pivot);
        Picture(rt, UiSprites.Panel, colour, takesPointer: true);
        return rt;
    }
}

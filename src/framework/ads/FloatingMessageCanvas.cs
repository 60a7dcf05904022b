/*
 * Assembles the toast's object tree and wires its window, canvas group, panel picture and text
 * into the FloatingMessage component on the root.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>The toast canvas: a dark rounded panel low on the screen with one line or two of white text.</summary>
public static class FloatingMessageCanvas
{
    /// <summary>
    /// Higher than the consent dialog's 950 and the legal page's 960, since both can raise a toast
    /// while they are still on screen.
    /// </summary>
    public const int SORTING_ORDER = 1000;

    public static Template Create() => new("Floating Message Canvas", Build);

    static GameObject Build()
    {
        var root = new GameObject("Floating Message Canvas");
        UiKit.ScreenCanvas(root, SORTING_ORDER);
        var message = root.AddComponent<FloatingMessage>();

        var window = UiKit.Element("Window", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 300f));
        message.windowRectTransform = window;
        // The group sits on the window, the parent of panel and text alike, so one alpha covers
        // both.
        message.windowCanvasGroup = window.GameObject.AddComponent<CanvasGroup>();

        var panel = UiKit.Element("Panel", window.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 160f));
        message.panelImage = UiKit.Picture(panel, UiSprites.Pill, UiKit.Rgb(18, 30, 44, 0.92f));

        message.floatingText = UiKit.Label("Text", window.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 200f), "", 50, Palette.White);
        return root;
    }
}

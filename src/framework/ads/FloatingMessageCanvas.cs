using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>The toast canvas: a dark rounded panel low on the screen with one line or two of white text.</summary>
public static class FloatingMessageCanvas
{
    public const int SORTING_ORDER = 1000;

    public static Template Create() => new("Floating Message Canvas", Build);

    static GameObject Build()
    {
        var root = new GameObject("Floating Message Canvas");
        AdsUi.ScreenCanvas(root, SORTING_ORDER);
        var message = root.AddComponent<FloatingMessage>();

        var window = AdsUi.Place("Window", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1000f, 300f));
        message.windowRectTransform = window;
        message.windowCanvasGroup = window.GameObject.AddComponent<CanvasGroup>();

        var panel = AdsUi.Place("Panel", window.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 160f));
        message.panelImage = AdsUi.Image(panel, UiSprites.Pill, AdsUi.Rgb(18, 30, 44, 0.92f), sliced: true);

        message.floatingText = AdsUi.Label("Text", window.Transform, "", 50, AdsUi.White, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 200f));
        return root;
    }
}

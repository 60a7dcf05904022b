using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The developer panel: first, previous and next level, and hide. Built only when the developer tools
/// were asked for (never by the build configuration); it starts hidden and F1 shows it.
/// </summary>
public static class DevPanelLayout
{
    public static void Build(Transform parent)
    {
        // A row in the top-left corner, beside the caption, where no level puts anything.
        var rect = Element("Dev Panel", parent, new Vector2(0f, 1f), new Vector2(20, -50), new Vector2(300, 80), new Vector2(0f, 1f));
        var panelCanvas = rect.GameObject.AddComponent<Canvas>();
        panelCanvas.SortingOrder = 20;
        rect.GameObject.AddComponent<GraphicRaycaster>();
        var panel = rect.GameObject.AddComponent<UIDevPanel>();
        DevButton(rect.Transform, 0, "|<", panel.FirstLevelButton);
        DevButton(rect.Transform, 1, "<", panel.PrevLevelButton);
        DevButton(rect.Transform, 2, ">", panel.NextLevelButton);
        DevButton(rect.Transform, 3, "x", panel.HideButton);
        parent.GameObject.AddComponent<DevPanelToggle>().panel = rect.GameObject;
        rect.GameObject.SetActive(false);
    }

    static void DevButton(Transform parent, int index, string caption, Action click)
    {
        var rect = Element("Dev " + caption, parent, new Vector2(0f, 0.5f), new Vector2(36 + index * 76, 0), new Vector2(66, 66));
        var back = Picture(rect, UiSprites.RoundedSquare, Rgb(30, 30, 40, 0.45f), takesPointer: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(click);
        Label("Caption", rect.Transform, Middle, Vector2.Zero, new Vector2(66, 66), caption, 40, White);
    }
}

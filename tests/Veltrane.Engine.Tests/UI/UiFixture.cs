using System.Numerics;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.UI;

namespace Veltrane.Engine.Tests.UI;

/// <summary>A headless world with one screen-space canvas (scaler 1080×1920) and helpers to add elements.</summary>
public sealed class UiFixture
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    public UiFixture(int width = 540, int height = 960, float match = 0f)
    {
        var dir = TestFolder.NewPath();
        Host = new HeadlessHost(dir, width, height);
        World.Current = World;
        Canvas = MakeCanvas("Canvas", match);
    }

    public Canvas MakeCanvas(string name, float match = 0f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiElements.Element(name, parent, anchorMin, anchorMax, position, size, pivot);

    public static RectTransform Centered(string name, RectTransform parent, Vector2 position, Vector2 size) =>
        Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>An element with an image that takes the pointer, and a button on it.</summary>
    public static Button ButtonAt(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rt = Centered(name, parent, position, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel (top-left origin) of the centre of an element.</summary>
    public static Vector2 ScreenCentre(RectTransform rt) => rt.GetScreenRect().Center;
}

/*
 * Builds a whole UI tree in its constructor and keeps references to the widgets that callers drive
 * or inspect afterwards. The constructor is handed no world, so callers run it inside a scene
 * callback, where new objects have a scene to join. Under the root canvas it adds a backdrop, then
 * the panel with its contents, then the scroll view, placing each element through static helpers
 * that end in UiElements.Element. No code here runs per frame: later changes come from callers
 * setting the exposed widgets and from the play button's click listener.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using Veltrane.Testing;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>
/// A demo screen that uses every kind of widget: a panel, buttons with icons, a radial timer, text,
/// a scrolling grid of tiles with a scroll bar. Built by the window test and the UI benchmark.
/// </summary>
public sealed class UiDemo
{
    public Canvas Canvas { get; }
    public Image Timer { get; }
    public Text Balance { get; }
    public Button PlayButton { get; }
    public ScrollRect Scroll { get; }
    /// <summary>
    /// Starts at zero and rises by one each time PlayButton raises OnClick; the other buttons have
    /// no listener that touches it.
    /// </summary>
    public int Clicks { get; private set; }

    /// <summary>
    /// Scales colour channels from 0–255 to 0–1, but takes alpha as 0–1 already: Rgb(250, 246, 235)
    /// gives about (0.98, 0.96, 0.92, 1).
    /// </summary>
    static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    public UiDemo()
    {
        var root = new GameObject("Demo Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        var canvasRect = Canvas.RectTransform;

        var backdrop = Element("Backdrop", canvasRect);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = Rgb(20, 60, 90, 0.35f);

        // Anchor and pivot are both top centre, so a position of -80 leaves a gap of 80 units
        // between the canvas's top and the panel's. Elements inside hang from the panel's top in
        // the same way, with negative y going down.
        var panel = Element("Panel", canvasRect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(960, 1240), new Vector2(0.5f, 1f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = UiSprites.Panel;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = Rgb(250, 246, 235);
        var outline = Element("Outline", panel);
        outline.Stretch();
        var outlineImage = outline.GameObject.AddComponent<Image>();
        outlineImage.Sprite = UiSprites.PanelOutline;
        outlineImage.Type = ImageType.Sliced;
        outlineImage.Color = Rgb(232, 160, 60);
        // The outline is stretched over the whole panel, so it opts out of raycasts to leave
        // pointer hits to what lies under it.
        outlineImage.RaycastTarget = false;

        Label("Title", panel, "LEVEL 12", 96, TextAnchor.MiddleCenter, new Vector2(0, -90), new Vector2(900, 120), Rgb(40, 70, 110));

        // Stars
        for (int i = 0; i < 3; i++)
        {
            // The x positions come out as -170, 0 and 170, and the y positions as -240, -270 and
            // -240, so the middle star hangs 30 units lower. The first two are gold and the third
            // grey.
            var star = Element("Star" + i, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-170 + i * 170, -240 - (i == 1 ? 30 : 0)), new Vector2(150, 150));
            var img = star.GameObject.AddComponent<Image>();
            img.Sprite = UiSprites.Star;
            img.Color = i < 2 ? Rgb(255, 200, 40) : Rgb(200, 200, 200);
        }

        // Radial timer: a ring behind, the fill over it.
        var timerBack = Element("TimerBack", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-260, -480), new Vector2(200, 200));
        var back = timerBack.GameObject.AddComponent<Image>();
        back.Sprite = UiSprites.Circle;
        back.Color = Rgb(60, 60, 70, 0.5f);
        var timerFill = Element("TimerFill", timerBack);
        timerFill.Stretch();
        Timer = timerFill.GameObject.AddComponent<Image>();
        Timer.Sprite = UiSprites.Circle;
        Timer.Type = ImageType.Filled;
        Timer.FillMethod = FillMethod.Radial360;
        Timer.FillOrigin = FillOrigin.RadialTop;
        Timer.FillAmount = 0.65f;
        Timer.Color = Rgb(80, 200, 120);

        // Coin balance
        var coin = Element("Coin", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(60, -480), new Vector2(110, 110));
        coin.GameObject.AddComponent<Image>().Sprite = UiSprites.Coin;
        Balance = Label("Balance", panel, "1250", 80, TextAnchor.MiddleLeft, new Vector2(270, -480), new Vector2(280, 110), Rgb(60, 50, 30));

        PlayButton = IconButton("Play", panel, new Vector2(-200, -680), new Vector2(360, 140), Rgb(70, 170, 90), UiSprites.PlayVideo, "PLAY");
        PlayButton.OnClick.AddListener(() => Clicks++);
        IconButton("Store", panel, new Vector2(200, -680), new Vector2(360, 140), Rgb(230, 120, 60), UiSprites.Shop, "STORE");
        var disabled = IconButton("Skip", panel, new Vector2(0, -850), new Vector2(360, 120), Rgb(90, 120, 220), UiSprites.Skip, "SKIP");
        disabled.Interactable = false;

        Label("Wrapped", panel, "Draw a route from the dock and rescue everyone before their time runs out!", 44, TextAnchor.UpperCenter, new Vector2(0, -1010), new Vector2(820, 200), Rgb(60, 60, 70));

        // Scroll view with a 3-column grid of tiles.
        var view = Element("Scroll View", canvasRect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(960, 500), new Vector2(0.5f, 0f));
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Sprite = UiSprites.Panel;
        viewImage.Type = ImageType.Sliced;
        viewImage.Color = Rgb(40, 90, 130, 0.9f);
        view.GameObject.AddComponent<RectMask>();
        Scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchored along the view's top edge with no extra width, the content is as wide as the
        // view and grows downwards from its top pivot. Its own height starts at zero; the
        // LayoutElement added after the tiles carries the height it needs.
        var content = Element("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1f));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 3 × 280 + 2 × 40 = 920 of the view's 960 units, so a
        // fourth column cannot fit. Ten tiles then make four rows, 1240 units before padding, well
        // over the view's height of 500, which gives the list something to scroll.
        grid.CellSize = new Vector2(280, 280);
        grid.Spacing = new Vector2(40, 40);
        grid.Padding = new Vector4(20, 20, 30, 30);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < 10; i++)
        {
            var tile = Element("Tile" + i, content);
            var tileImage = tile.GameObject.AddComponent<Image>();
            tileImage.Sprite = UiSprites.Panel;
            tileImage.Type = ImageType.Sliced;
            tileImage.Color = i == 0 ? Rgb(255, 230, 150) : Rgb(235, 240, 250);
            tile.GameObject.AddComponent<Button>();
            var icon = Element("Icon", tile, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 20), new Vector2(150, 150));
            var iconImage = icon.GameObject.AddComponent<Image>();
            iconImage.Sprite = i < 3 ? UiSprites.Check : UiSprites.Lock;
            iconImage.Color = i < 3 ? Rgb(70, 170, 90) : Rgb(110, 120, 140);
            iconImage.RaycastTarget = false;
            // Tiles 0 to 2 are owned and show a check; the rest show a lock and a price, from 750
            // for tile 3 to 2250 for tile 9.
            Label("Price", tile, i < 3 ? "OWNED" : (i * 250).ToString(), 44, TextAnchor.MiddleCenter, new Vector2(0, -95), new Vector2(260, 60), Rgb(60, 60, 80), new Vector2(0.5f, 0.5f));
        }
        // Read after the loop, when all ten tiles are children of the grid. The number is copied
        // once, so tiles added later would need it set again.
        content.GameObject.AddComponent<LayoutElement>().PreferredHeight = grid.PreferredHeight;

        // Stretched along the view's right edge, 14 units in and 16 wide. The height is the view's
        // 500 less 40, leaving 20 free at each end because the vertical pivot is centred.
        var barRect = Element("Scrollbar", view, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-14, 0), new Vector2(16, -40), new Vector2(1f, 0.5f));
        barRect.GameObject.AddComponent<Image>().Color = Rgb(0, 0, 0, 0.25f);
        var handle = Element("Handle", barRect);
        handle.Stretch();
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = UiSprites.Pill;
        handleImage.Type = ImageType.Sliced;
        handleImage.PixelsPerUnitMultiplier = 8f;
        var bar = barRect.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        Scroll.Content = content;
        Scroll.VerticalScrollbar = bar;
        Scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
    }

    static RectTransform Element(string name, RectTransform parent) => Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));

    static RectTransform Element(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiElements.Element(name, parent, anchorMin, anchorMax, position, size, pivot);

    /// <summary>
    /// One anchor point serves as both minimum and maximum, so the box keeps its given size.
    /// Without an anchor the label hangs from its parent's top centre; the tile prices pass the
    /// centre instead.
    /// </summary>
    static Text Label(string name, RectTransform parent, string value, int size, TextAnchor alignment, Vector2 position, Vector2 box, Vector4 colour, Vector2? anchor = null)
    {
        var a = anchor ?? new Vector2(0.5f, 1f);
        var rt = Element(name, parent, a, a, position, box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    static Button IconButton(string name, RectTransform parent, Vector2 position, Vector2 size, Vector4 colour, Sprite icon, string caption)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.Pill;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        var button = rt.GameObject.AddComponent<Button>();
        // The icon scales with the button's height: at 140 it is an 84-unit square, positioned 84
        // units from the left edge.
        var iconRect = Element("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.6f, 0), new Vector2(size.Y * 0.6f, size.Y * 0.6f));
        var iconImage = iconRect.GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;
        // The label stretches with the button but gives up 0.9 of its height in width and shifts
        // right by half of that. A 360 × 140 button leaves 234 units, moved 63 to the right, so
        // the caption is centred in the space beside the icon.
        var label = Element("Label", rt, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(size.Y * 0.45f, 0), new Vector2(-size.Y * 0.9f, 0));
        var text = label.GameObject.AddComponent<Text>();
        text.Value = caption;
        // The cast drops the fraction: a height of 140 gives 58, and 120 gives 50.
        text.FontSize = (int)(size.Y * 0.42f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return button;
    }
}

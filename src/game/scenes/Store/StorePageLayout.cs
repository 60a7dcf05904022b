/*
 * Builds the store page's object tree in code and stores the parts the page later drives in the
 * fields of the given UIStorePage. Build lays the backdrop, then the top bar, the preview and the
 * sliding panel, so each later sibling is drawn over the earlier ones. Positions are offsets from
 * an anchor on the parent, with y growing upward, so most offsets from a top edge are negative.
 * Button handlers are methods of the page or of its tabs; no store logic runs here.
 */
using Veltrane.Engine.UI;
using Veltrane.Store;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The store page as authored, on a canvas of 1080 × 1920:
/// <code>
/// Store                    the page: full-screen backdrop that keeps presses off the level
/// ├─ Top Bar               coin balance (left), close button (right)
/// ├─ Preview               faded as a whole: background, 2D picture, 3D picture, coins-for-video button
/// └─ Sliding Panel         rises from below: tab buttons, the scroll view with the grid, fade and bar
/// </code>
/// The game scene adds the page to its page list with <see cref="Build"/> and sets the page's
/// <see cref="UIStorePage.mainMenuPageType"/> and <see cref="UIStorePage.persistentPageType"/>, the
/// pages its close button returns to.
/// </summary>
public static class StorePageLayout
{
    /// <summary>
    /// Shared out from the top: 150 for the tab row, 860 for the viewport, and the last 80 left
    /// free. Changing one of the two heights changes that margin.
    /// </summary>
    public const float PANEL_HEIGHT = 1090f;
    public const float VIEWPORT_HEIGHT = 860f;
    /// <summary>
    /// Three tabs fill the row: the last starts at 60 + 2 × 330 = 720 and ends at 1030 of 1080. A
    /// fourth would end at 1360, off the canvas.
    /// </summary>
    public const int TAB_BUTTONS = 3;
    /// <summary>
    /// Hung 184 below the top, the preview ends at 772; the risen panel's top edge is at 1920 -
    /// 1090 = 830, so 58 units stay between them.
    /// </summary>
    static readonly Vector2 previewSize = new(1000f, 588f);

    /// <summary>Dresses an empty page object (its canvas and input receiver already on it).</summary>
    public static void Build(UIStorePage page)
    {
        var t = page.Transform;
        page.backdropImage = Picture(Stretched("Backdrop", t), null, Palette.StoreBackdrop, takesPointer: true);

        page.storeItemPrefab = StoreItemTemplate.Template;
        page.defaultPreviewPrefab = StorePreviewRigTemplate.Template;
        TopBar(page, t);
        Preview(page, t);
        SlidingPanel(page, t);
    }

    static void TopBar(UIStorePage page, Transform t)
    {
        var coins = Element("Coins Panel", t, new Vector2(0f, 1f), new Vector2(50f, -100f), new Vector2(330f, 104f), new Vector2(0f, 0.5f));
        Picture(coins, UiSprites.Pill, Palette.StoreShade);
        Picture(Element("Coin Icon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(84f, 84f)), UiSprites.Coin, White);
        page.coinsText = Label("Coins Text", coins.Transform, new Vector2(0f, 0.5f), new Vector2(118f, 0f), new Vector2(200f, 90f), "0", 60, White, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
        // Set after the label is made, so that x = 118 means the text's left edge. The number then
        // grows rightward from the coin icon, which ends at 98.
        page.coinsText.RectTransform.Pivot = new Vector2(0f, 0.5f);
        page.coinsPanel = coins;

        var close = Element("Close Button", t, new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(116f, 116f));
        Picture(close, UiSprites.Circle, Coral, takesPointer: true);
        Picture(Element("Icon", close.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 56f)), UiSprites.Close, White);
        page.closeButton = TintedButton(close, page.CloseButton);

        // Moved 40 right of centre because the coins panel reaches x = 380, while the close button
        // starts only at 922.
        page.titleText = Label("Title", t, new Vector2(0.5f, 1f), new Vector2(40f, -100f), new Vector2(420f, 100f), "BOAT STORE", 70, White, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
    }

    static void Preview(UIStorePage page, Transform t)
    {
        var area = Element("Preview", t, new Vector2(0.5f, 1f), new Vector2(0f, -184f), previewSize, new Vector2(0.5f, 1f));
        // One group on the parent fades the pictures, the frame and the button together through a
        // single alpha.
        page.previewCanvasGroup = area.GameObject.AddComponent<CanvasGroup>();

        page.backgroundImage = Picture(Stretched("Background", area.Transform), UiSprites.Panel, White);
        var picture = Element("Picture", area.Transform, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(460f, 460f));
        page.previewImage = Picture(picture, null, White);
        page.previewImage.PreserveAspect = true;
        page.previewRawImage = Stretched("Live Picture", area.Transform, -6f).GameObject.AddComponent<RawImage>();
        // This image is added directly rather than through Picture, so its pointer handling has to
        // be turned off by hand.
        page.previewRawImage.RaycastTarget = false;
        // The outline's clear centre is left out: nothing is drawn over the live picture but its edge.
        Picture(Stretched("Frame", area.Transform), UiSprites.PanelOutline, Rgb(255, 255, 255, 0.9f)).FillCenter = false;

        var video = Element("Coins For Video Button", area.Transform, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(300f, 124f), new Vector2(1f, 0f));
        Picture(video, UiSprites.Pill, Leaf, takesPointer: true);
        Picture(Element("Video Icon", video.Transform, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(70f, 70f)), UiSprites.PlayVideo, White);
        page.coinsForAdsText = Label("Caption", video.Transform, new Vector2(0.5f), new Vector2(22f, 0f), new Vector2(110f, 110f), "GET\n0", 40, White, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        Picture(Element("Coin Icon", video.Transform, new Vector2(1f, 0.5f), new Vector2(-58f, 0f), new Vector2(66f, 66f)), UiSprites.Coin, White);
        TintedButton(video, page.GetCoinsForAdsButton);
    }

    static void SlidingPanel(UIStorePage page, Transform t)
    {
        // Anchored and pivoted at the bottom edge, so position zero is the fully risen state and y
        // = -1090 puts the panel just below the screen.
        var panel = Element("Sliding Panel", t, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, PANEL_HEIGHT), new Vector2(0.5f, 0f));
        page.storeAnimatedPanelRect = panel;

        // The background runs on below the panel so the overshoot of the rise never shows a gap.
        var back = Element("Background", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -300f), new Vector2(1080f, PANEL_HEIGHT + 300f), new Vector2(0.5f, 0f));
        page.storePanelBackground = Picture(back, UiSprites.Panel, White, takesPointer: true);

        // Tabs are appended in index order, left to right. Calling Build twice on one page would
        // leave six in the list.
        for (int i = 0; i < TAB_BUTTONS; i++) page.tabs.Add(Tab(panel.Transform, i));

        var viewport = Element("Scroll View", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, VIEWPORT_HEIGHT), new Vector2(0.5f, 1f));
        var scroll = ScrollView(viewport);
        page.productsScroll = scroll;
        page.scrollView = scroll;

        // Stretched across the viewport's width and pivoted at the top, so a change of height
        // moves the lower edge and the first row stays in place.
        var content = Stretched("Grid", viewport.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, VIEWPORT_HEIGHT), new Vector2(0.5f, 1f));
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        // Three columns take 3 × 296 + 2 × 26 = 940 of the 1000 available, and the upper-centre
        // alignment leaves 30 on each side.
        grid.CellSize = new Vector2(296f, 280f);
        grid.Spacing = new Vector2(26f, 40f);
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Vector4(0f, 0f, 6f, 0f);
        page.storeGrid = content.GameObject.AddComponent<UIStoreItemsGrid>();
        page.storeGrid.gridLayourGroup = grid;

        // Pivoted at its bottom on the viewport's lower edge, 1010 below the panel's top, so it
        // covers the last 150 units of the tiles.
        var fade = Element("Scroll Fade", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f - VIEWPORT_HEIGHT), new Vector2(1000f, 150f), new Vector2(0.5f, 0f));
        page.scrollFadeImage = Picture(fade, StoreSprites.FadeUp, White);

        // Runs from 160 to 1000 below the panel's top, 10 short of the viewport at both ends, and
        // stands in the margin to the right of it.
        var bar = Element("Scrollbar", panel.Transform, new Vector2(1f, 1f), new Vector2(-22f, -160f), new Vector2(14f, VIEWPORT_HEIGHT - 20f), new Vector2(0.5f, 1f));
        page.scrollbarVertical = VerticalScrollbar(scroll, bar, Palette.StoreShade, White);
    }

    static UIStoreTab Tab(Transform panel, int index)
    {
        var rect = Element("Tab " + index, panel, new Vector2(0f, 1f), new Vector2(60f + index * 330f, -24f), new Vector2(310f, 100f), new Vector2(0f, 1f));
        var tab = rect.GameObject.AddComponent<UIStoreTab>();
        // Only this picture takes the pointer; the two masks drawn over it leave presses to the
        // tab.
        tab.backImage = Picture(rect, UiSprites.Pill, White, takesPointer: true);
        tab.disabledMask = Picture(Stretched("Disabled Mask", rect.Transform), UiSprites.Pill, Palette.StoreShade);
        tab.enabledMask = Picture(Stretched("Enabled Mask", rect.Transform, 6f), UiSprites.PanelOutline, Palette.Gold);
        tab.text = Label("Label", rect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 90f), "", 50, Palette.StoreInk, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
        tab.button = TintedButton(rect, tab.OnButtonClick);
        return tab;
    }
}

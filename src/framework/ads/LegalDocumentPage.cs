using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Platform;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// A shipped document shown in a page over the consent dialog: its title, its text in a scroll view
/// (drag or mouse wheel), a close button and, when the document also has a web address, a button
/// that opens it in the browser. When the browser cannot be opened the player is told so on screen.
/// </summary>
public sealed class LegalDocumentPage : Behaviour
{
    public const int SORTING_ORDER = 960;
    const float TEXT_WIDTH = 760f;
    const float VIEWPORT_HEIGHT = 1160f;
    /// <summary>The height of the browser button's row, which the text takes when there is no address.</summary>
    const float ONLINE_ROW = 140f;

    public Text? titleText;
    public Text? bodyText;
    public ScrollRect? scroll;
    public RectTransform? content;
    public RectTransform? viewport;
    public RectTransform? scrollbarRect;
    public GameObject? openOnlineButton;
    string? link;
    OverlayFade? fade;

    OverlayFade Fade => fade ??= new OverlayFade(GameObject);

    public string? Link => link;
    /// <summary>True while the page is up and not on its way out (it fades in and out).</summary>
    public bool IsShown => GameObject.ActiveSelf && !Fade.IsClosing;

    public void Show(string title, string text, string? link)
    {
        this.link = Browser.TryParseWebAddress(link, out _) ? link : null;
        float viewHeight = this.link != null ? VIEWPORT_HEIGHT : VIEWPORT_HEIGHT + ONLINE_ROW;
        if (viewport != null) viewport.SizeDelta = new Vector2(viewport.SizeDelta.X, viewHeight);
        if (scrollbarRect != null) scrollbarRect.SizeDelta = new Vector2(scrollbarRect.SizeDelta.X, viewHeight - 20f);
        if (titleText != null) titleText.Value = title;
        if (bodyText != null && content != null)
        {
            bodyText.Value = text;
            content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(viewHeight, bodyText.PreferredHeight + 60f));
            bodyText.RectTransform.SizeDelta = new Vector2(TEXT_WIDTH, bodyText.PreferredHeight + 20f);
        }
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
        openOnlineButton?.SetActive(this.link != null);
        Fade.Show();
    }

    public void CloseButton() => Fade.Hide();

    public void OpenOnlineButton()
    {
        if (link != null && Browser.OpenUrl(link)) return;
        FloatingMessage.ShowMessage("No web browser could be opened. The text is shown here.", 1.5f);
    }

    public static Template Create() => new("Legal Document", Build);

    static GameObject Build()
    {
        var root = new GameObject("Legal Document");
        UiKit.ScreenCanvas(root, SORTING_ORDER);
        var page = root.AddComponent<LegalDocumentPage>();
        var screen = AdsUi.Backdrop("Backdrop", root.Transform);
        var card = AdsUi.CardPanel(screen.Transform, new Vector2(920f, 1700f));

        page.titleText = UiKit.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 100f), "", 72, Palette.DialogInk);

        var viewport = UiKit.Element("Scroll View", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(820f, VIEWPORT_HEIGHT), new Vector2(0.5f, 1f));
        var scroll = UiKit.ScrollView(viewport);
        page.scroll = scroll;
        page.viewport = viewport;

        var content = UiKit.Stretched("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, VIEWPORT_HEIGHT), new Vector2(0.5f, 1f));
        scroll.Content = content;
        page.content = content;
        page.bodyText = UiKit.Label("Text", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(TEXT_WIDTH, VIEWPORT_HEIGHT), "", 36, Palette.SoftInk, TextAnchor.UpperLeft);
        page.bodyText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        page.bodyText.LineSpacing = 1.1f;

        var bar = UiKit.Element("Scrollbar", card.Transform, new Vector2(1f, 1f), new Vector2(-36f, -180f), new Vector2(14f, VIEWPORT_HEIGHT - 20f), new Vector2(0.5f, 1f));
        UiKit.VerticalScrollbar(scroll, bar, Palette.Sea with { W = 0.18f }, Palette.Sea);
        page.scrollbarRect = bar;

        var online = AdsUi.Pill("Open Online", card.Transform, "OPEN IN BROWSER", Palette.Sea, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(640f, 110f));
        online.OnClick.AddListener(page.OpenOnlineButton);
        page.openOnlineButton = online.GameObject;
        var close = AdsUi.Pill("Close", card.Transform, "CLOSE", Palette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(640f, 120f));
        close.OnClick.AddListener(page.CloseButton);
        root.SetActive(false);
        return root;
    }
}

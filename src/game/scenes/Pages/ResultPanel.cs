using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// What the two result pages share: a dark backdrop that is also a button, and a board made of an
/// outline and an inside that unroll from the top, with the content on it.
/// </summary>
public sealed class ResultPanel
{
    public const int BORDER = 18;

    public Button Backdrop { get; }
    public Image Outline { get; }
    public Image Inside { get; }
    public GameObject Content { get; }

    public ResultPanel(Transform page, Vector2 position, int width, int height)
    {
        var backdrop = Stretched("Black Fade", page);
        var fade = Picture(backdrop, null, Palette.PageVeil with { W = 0.75f }, takesPointer: true);
        Backdrop = backdrop.GameObject.AddComponent<Button>();
        // The backdrop keeps its darkness when pressed: no tint.
        Backdrop.TargetGraphic = null;
        _ = fade;

        var board = Element("Board", page, Middle, position, new Vector2(width, height));
        Outline = Unrolling(Element("Outline", board.Transform, Middle, Vector2.Zero, new Vector2(width, height)), PageSprites.Board(width, height, 72), Orange);
        Inside = Unrolling(Element("Inside", board.Transform, Middle, Vector2.Zero, new Vector2(width - 2 * BORDER, height - 2 * BORDER)),
            PageSprites.Board(width - 2 * BORDER, height - 2 * BORDER, 72 - BORDER), Cream);
        Content = Stretched("Content", board.Transform).GameObject;
        // The content comes and goes with a short fade where the board's fills show and hide it.
        Content.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// A second, shorter board on the same top edge, for a page whose content is shorter at times: the
    /// page shows one board or the other. Built hidden, under the content.
    /// </summary>
    public static (Image Outline, Image Inside) ShorterBoard(Transform content, int width, int height, int shortHeight)
    {
        var board = content.Parent!;
        var at = new Vector2(0f, (height - shortHeight) / 2f);
        var frame = Element("Shorter Board", board, Middle, at, new Vector2(width, shortHeight));
        var outline = Unrolling(Element("Outline", frame.Transform, Middle, Vector2.Zero, new Vector2(width, shortHeight)), PageSprites.Board(width, shortHeight, 72), Orange);
        var inside = Unrolling(Element("Inside", frame.Transform, Middle, Vector2.Zero, new Vector2(width - 2 * BORDER, shortHeight - 2 * BORDER)),
            PageSprites.Board(width - 2 * BORDER, shortHeight - 2 * BORDER, 72 - BORDER), Cream);
        frame.Transform.SetAsFirstSibling();
        outline.GameObject.SetActive(false);
        inside.GameObject.SetActive(false);
        return (outline, inside);
    }

    /// <summary>
    /// Dresses a result page with the backdrop and the board, and gives the board's content to lay
    /// out on.
    /// </summary>
    public static Transform Dress(UIResultPage page, Vector2 position, int width, int height)
    {
        var panel = new ResultPanel(page.Transform, position, width, height);
        page.blackFade = panel.Backdrop;
        page.backOutlineImage = panel.Outline;
        page.backInsideImage = panel.Inside;
        page.backObject = panel.Content;
        return panel.Content.Transform;
    }

    /// <summary>
    /// The page's "tap to continue" line under the board, and its continue controls: the backdrop
    /// (switched on by the page at the end of its show) and the visible line both call
    /// <paramref name="onContinue"/>. The page is dressed first (<see cref="Dress"/>).
    /// </summary>
    public static void ContinueLine(UIResultPage page, string caption, float y, Action onContinue)
    {
        var (rect, button) = TapToContinue(page.Transform, caption, y);
        page.tapToContinueText = rect;
        page.blackFade!.OnClick.AddListener(onContinue);
        button.OnClick.AddListener(onContinue);
    }

    static Image Unrolling(RectTransform rt, Sprite sprite, Vector4 colour)
    {
        var image = Picture(rt, sprite, colour);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 1f;
        return image;
    }

    /// <summary>A ribbon across the top of the board with the page's title.</summary>
    public static Text Ribbon(Transform content, string title, Vector4 colour, float y, float width)
    {
        var ribbon = Element("Ribbon", content, Top, new Vector2(0f, y), new Vector2(width, 150f));
        Picture(Element("Rim", ribbon.Transform, Middle, new Vector2(0f, -10f), new Vector2(width, 150f)), UiSprites.Pill, Darker(colour));
        Picture(Element("Face", ribbon.Transform, Middle, Vector2.Zero, new Vector2(width, 150f)), UiSprites.Pill, colour);
        return Label(Element("Title", ribbon.Transform, Middle, new Vector2(0f, 4f), new Vector2(width - 60f, 140f)), title, 76, White);
    }

    /// <summary>The "tap to continue" line under the board: a text that also takes the tap.</summary>
    public static (RectTransform Rect, Button Button) TapToContinue(Transform page, string caption, float y)
    {
        var rt = Element("Tap To Continue", page, Middle, new Vector2(0f, y), new Vector2(800f, 110f));
        ShadowedLabel("Caption", rt.Transform, Middle, Vector2.Zero, new Vector2(800f, 100f), caption, 56, White);
        var hit = Picture(rt, null, new Vector4(1f, 1f, 1f, 0f), takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        return (rt, button);
    }
}

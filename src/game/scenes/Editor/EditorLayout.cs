using Veltrane.Engine.UI;
using static Veltrane.Corvale.EditorKit;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The editor page: the open map over the whole page (under everything else), a two-row bar on
/// top, the message under it, the palette along the bottom and the values panel under the bar or above the palette.
/// </summary>
public static class EditorLayout
{
    public static readonly Vector4 BarColour = Palette.Night;
    const float W = GamePages.REFERENCE_WIDTH;
    const float BAR_OVERHANG = 20f, EDGE = 24f, GAP = 16f;
    // The panel's two value slots, in its own units (it is 1000 wide).
    const float SLOT_LEFT = 20f, SLOT_WIDTH = 455f, SLOT_GAP = 50f;

    /// <summary>The centre, from the bar's left end, of a control <paramref name="width"/> wide that starts <paramref name="before"/> after the window's left margin.</summary>
    static float FromLeft(float before, float width) => BAR_OVERHANG + EDGE + before + width / 2f;

    /// <summary>The centre, from the bar's right end (negative), of a control that ends <paramref name="after"/> before the window's right margin.</summary>
    static float FromRight(float after, float width) => -(BAR_OVERHANG + EDGE + after + width / 2f);

    public static UIEditor Build(Transform canvas)
    {
        var page = GamePages.Page<UIEditor>(canvas, "Editor");
        // The map: invisible, over the whole page, under the bars. A press on it is a press on the sea.
        var map = Picture(Stretched("Map", page.Transform), null, new Vector4(1f, 1f, 1f, 0f), takesPointer: true);
        page.mapArea = map.GameObject;

        // The bar reaches past the window's sides by BAR_OVERHANG; every control keeps EDGE from the
        // window's edges and GAP from its neighbour, the editing controls apart from the level's.
        var bar = Panel("Top Bar", page.Transform, Top, new Vector2(0f, 10f), new Vector2(W + 2f * BAR_OVERHANG, 250f), BarColour, Top);
        page.backButton = TextButton("Back", bar.Transform, TopLeft, new Vector2(FromLeft(0f, 170f), -75f), new Vector2(170f, 90f), Coral, "BACK");
        page.saveButton = TextButton("Save", bar.Transform, TopRight, new Vector2(FromRight(0f, 200f), -75f), new Vector2(200f, 90f), Leaf, "SAVE");
        page.newButton = TextButton("New", bar.Transform, TopRight, new Vector2(FromRight(200f + GAP, 130f), -75f), new Vector2(130f, 90f), Sky, "NEW", 36);
        // The name fills what lies between BACK and NEW.
        float nameLeft = EDGE + 170f + GAP, nameRight = W - EDGE - 200f - GAP - 130f - GAP;
        page.nameButton = TextButton("Name", bar.Transform, Top, new Vector2((nameLeft + nameRight - W) / 2f, -75f), new Vector2(nameRight - nameLeft, 90f), Rgb(232, 226, 212), "", 40, out var nameText, out var nameFace);
        nameText.Color = Ink;
        page.nameText = nameText;
        page.nameBackground = nameFace;

        float y = -180f;
        var small = new Vector2(160f, 80f);
        page.undoButton = TextButton("Undo", bar.Transform, TopLeft, new Vector2(FromLeft(0f, 160f), y), small, Sky, "UNDO", 34);
        page.redoButton = TextButton("Redo", bar.Transform, TopLeft, new Vector2(FromLeft(160f + GAP, 160f), y), small, Sky, "REDO", 34);
        page.snapButton = TextButton("Snap", bar.Transform, TopLeft, new Vector2(FromLeft(2f * (160f + GAP), 200f), y), new Vector2(200f, 80f), Sky, "GRID ON", 34, out var snapText, out _);
        page.snapCaption = snapText;
        page.listButton = TextButton("My Levels", bar.Transform, TopRight, new Vector2(FromRight(0f, 230f), y), new Vector2(230f, 80f), Orange, "MY LEVELS", 32);
        page.tryButton = TextButton("Try", bar.Transform, TopRight, new Vector2(FromRight(230f + GAP, 150f), y), new Vector2(150f, 80f), Orange, "TRY", 34);

        var message = Element("Message", page.Transform, Top, new Vector2(0f, -285f), new Vector2(1000f, 60f));
        page.messageText = Label(message, "", 34, White);
        page.messageText.HorizontalOverflow = HorizontalWrapMode.Wrap;

        BuildPalette(page);
        BuildPanel(page);
        return page;
    }

    static void BuildPalette(UIEditor page)
    {
        var bar = Panel("Palette", page.Transform, Bottom, new Vector2(0f, -20f), new Vector2(W + 40f, 190f), BarColour, Bottom);
        string[] captions = ["MOVE", "DOCK", "PERSON", "ROCK", "COIN", "LINE", "CIRCLE"];
        int n = captions.Length;
        float step = (W - 40f) / n;
        page.paletteColour = Sky;
        page.armedColour = Sun;
        page.paletteButtons = new Button[n];
        page.paletteFaces = new Image[n];
        for (int i = 0; i < n; i++)
        {
            float x = -((n - 1) * step) / 2f + i * step;
            page.paletteButtons[i] = TextButton(captions[i], bar.Transform, Bottom, new Vector2(x, 105f), new Vector2(step - 10f, 100f), Sky, captions[i], 26, out _, out var face);
            page.paletteFaces[i] = face;
        }
    }

    static void BuildPanel(UIEditor page)
    {
        // Its background lets presses through to the map, so only its buttons hide what lies under it.
        var panel = Element("Values", page.Transform, Bottom, new Vector2(0f, page.panelBottomY), new Vector2(1000f, 330f), Bottom);
        Picture(panel, UiSprites.Panel, Rgb(252, 248, 238, 0.8f));
        page.panel = panel;
        page.panelTitle = Label(Element("Title", panel.Transform, TopLeft, new Vector2(260f, -40f), new Vector2(480f, 60f)), "LEVEL", 42, Ink, TextAnchor.MiddleLeft);
        page.panelInfo = Label(Element("Info", panel.Transform, Top, new Vector2(0f, -95f), new Vector2(940f, 60f)), "", 30, Ink, TextAnchor.MiddleLeft);
        page.panelInfo.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The person's timer as the game shows it, filled to the waiting share.
        var preview = Element("Share Preview", panel.Transform, TopRight, new Vector2(-70f, -55f), new Vector2(80f, 80f));
        Picture(preview, UiSprites.Circle, Rgb(26, 41, 56, 0.7f));
        var fill = Picture(Element("Fill", preview.Transform, Middle, Vector2.Zero, new Vector2(66f, 66f)), UiSprites.Circle, Rgb(120, 219, 133));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillClockwise = true;
        page.sharePreview = fill;
        page.sharePreviewRoot = preview.GameObject;

        page.slots = new EditorValueSlot[2];
        for (int i = 0; i < 2; i++)
        {
            // Caption, −, value, +: the second slot's caption starts SLOT_GAP after the first slot's +.
            var slot = Element("Value " + i, panel.Transform, TopLeft, new Vector2(SLOT_LEFT + SLOT_WIDTH / 2f + i * (SLOT_WIDTH + SLOT_GAP), -180f), new Vector2(SLOT_WIDTH, 90f));
            var s = new EditorValueSlot { root = slot.GameObject };
            s.caption = Label(Element("Caption", slot.Transform, Left, new Vector2(100f, 0f), new Vector2(200f, 80f)), "", 30, Ink, TextAnchor.MiddleLeft);
            s.minus = TextButton("Minus", slot.Transform, Right, new Vector2(-(SLOT_WIDTH - 245f), 0f), new Vector2(80f, 76f), Sky, "-", 48);
            s.value = Label(Element("Value", slot.Transform, Right, new Vector2(-(SLOT_WIDTH - 330f), 0f), new Vector2(90f, 76f)), "", 34, Ink);
            s.plus = TextButton("Plus", slot.Transform, Right, new Vector2(-40f, 0f), new Vector2(80f, 76f), Sky, "+", 48);
            page.slots[i] = s;
        }

        page.actions = new EditorActionButton[5];
        float step = 190f;
        for (int i = 0; i < 5; i++)
        {
            var b = TextButton("Action " + i, panel.Transform, Bottom, new Vector2(-2f * step + i * step, 55f), new Vector2(180f, 76f), Orange, "", 25, out var caption, out var face);
            page.actions[i] = new EditorActionButton { button = b, caption = caption, face = face, colour = Orange, dangerColour = Coral };
        }

        // Beside PROVE (the first action), where the level's panel has no other actions.
        var bar = Element("Proof Progress", panel.Transform, Bottom, new Vector2(95f, 55f), new Vector2(740f, 44f));
        Picture(bar, UiSprites.Pill, Shade);
        var barFill = Picture(Element("Fill", bar.Transform, Middle, Vector2.Zero, new Vector2(732f, 36f)), UiSprites.Pill, Leaf);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        barFill.FillOrigin = FillOrigin.Left;
        barFill.FillAmount = 0f;
        page.proofBar = barFill;
        page.proofBarText = Label(Element("Percent", bar.Transform, Middle, new Vector2(0f, 1f), new Vector2(300f, 44f)), "0%", 28, White);
        page.proofBarRoot = bar.GameObject;
        bar.GameObject.SetActive(false);
    }
}

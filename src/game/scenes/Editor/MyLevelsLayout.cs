/*
 * Builds the page's whole tree once and stores the pieces that change in the fields of the
 * UIMyLevels it returns. Texts start empty or with sample values, and no press handler is attached
 * here, so the page itself must fill and wire them. Everything on the sheet hangs from its top
 * edge, with y growing more negative downwards.
 */
using Veltrane.Engine.UI;
using static Veltrane.Corvale.EditorKit;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The player's levels: a cream sheet over the sea with a title, eight rows, page turns and the actions below.</summary>
public static class MyLevelsLayout
{
    /// <summary>
    /// Sizes the row arrays and also sets where the controls below the rows start, so a larger
    /// value pushes those down a sheet of fixed height.
    /// </summary>
    public const int ROWS = 8;

    public static UIMyLevels Build(Transform canvas)
    {
        var page = GamePages.Page<UIMyLevels>(canvas, "My Levels");
        // Covers the page and takes the pointer, so presses beside the sheet do not reach what
        // lies beneath.
        Picture(Stretched("Shade", page.Transform), null, Rgb(12, 30, 52, 0.55f), takesPointer: true);
        var sheet = Panel("Sheet", page.Transform, Middle, new Vector2(0f, 0f), new Vector2(1000f, 1760f), Cream);
        Label(Element("Title", sheet.Transform, Top, new Vector2(0f, -80f), new Vector2(900f, 100f)), "MY LEVELS", 72, Ink);
        page.folderText = Label(Element("Folder", sheet.Transform, Top, new Vector2(0f, -150f), new Vector2(920f, 50f)), "", 24, Palette.RockDark);

        // The five arrays run in parallel: index i is the same row in each.
        page.rows = new GameObject?[ROWS];
        page.rowNames = new Text?[ROWS];
        page.rowStatus = new Text?[ROWS];
        page.rowPlay = new Button?[ROWS];
        page.rowEdit = new Button?[ROWS];
        for (int i = 0; i < ROWS; i++)
        {
            // Rows are 118 high at a pitch of 130, leaving 12 between them; the last, i = 7, sits
            // at -1160.
            var row = Element("Row " + i, sheet.Transform, Top, new Vector2(0f, -250f - i * 130f), new Vector2(920f, 118f));
            Picture(row, UiSprites.Panel, Rgb(236, 230, 216));
            page.rows[i] = row.GameObject;
            // Positions are centres, so 290 with width 540 starts 20 from the row's left edge, as
            // does the status at 450 with width 860.
            page.rowNames[i] = Label(Element("Name", row.Transform, TopLeft, new Vector2(290f, -36f), new Vector2(540f, 56f)), "", 40, Ink, TextAnchor.MiddleLeft);
            var status = Label(Element("Status", row.Transform, TopLeft, new Vector2(450f, -84f), new Vector2(860f, 44f)), "", 26, Ink, TextAnchor.MiddleLeft);
            status.HorizontalOverflow = HorizontalWrapMode.Overflow;
            page.rowStatus[i] = status;
            page.rowPlay[i] = TextButton("Play", row.Transform, Right, new Vector2(-240f, 0f), new Vector2(150f, 84f), Leaf, "PLAY", 34);
            page.rowEdit[i] = TextButton("Edit", row.Transform, Right, new Vector2(-80f, 0f), new Vector2(140f, 84f), Sky, "EDIT", 34);
            // Rows start hidden, so one shows only once it is switched on.
            row.GameObject.SetActive(false);
        }
        page.emptyText = Label(Element("Empty", sheet.Transform, Top, new Vector2(0f, -420f), new Vector2(880f, 200f)),
            "No levels of your own yet. Make one in the editor and save it.", 40, Ink);
        page.emptyText.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // With eight rows this is -250 - 1040 - 20 = -1310; the copy controls then follow at -1430
        // and the bottom buttons at -1560.
        float y = -250f - ROWS * 130f - 20f;
        page.previousButton = TextButton("Previous", sheet.Transform, Top, new Vector2(-200f, y), new Vector2(130f, 80f), Sky, "<", 48);
        page.pageText = Label(Element("Page", sheet.Transform, Top, new Vector2(0f, y), new Vector2(220f, 80f)), "1 / 1", 40, Ink);
        page.nextButton = TextButton("Next", sheet.Transform, Top, new Vector2(200f, y), new Vector2(130f, 80f), Sky, ">", 48);

        y -= 120f;
        Label(Element("Copy Caption", sheet.Transform, Top, new Vector2(-300f, y), new Vector2(300f, 80f)), "Copy of", 38, Ink);
        // Minus, level text and plus meet edge to edge: -150 to -70, -70 to 110 and 110 to 190.
        page.copyMinus = TextButton("Copy Minus", sheet.Transform, Top, new Vector2(-110f, y), new Vector2(80f, 80f), Sky, "-", 48);
        page.copyText = Label(Element("Copy Level", sheet.Transform, Top, new Vector2(20f, y), new Vector2(180f, 80f)), "LEVEL 1", 36, Ink);
        page.copyPlus = TextButton("Copy Plus", sheet.Transform, Top, new Vector2(150f, y), new Vector2(80f, 80f), Sky, "+", 48);
        page.copyOpen = TextButton("Copy Open", sheet.Transform, Top, new Vector2(335f, y), new Vector2(250f, 84f), Orange, "OPEN COPY", 32);

        y -= 130f;
        page.backButton = TextButton("Back", sheet.Transform, Top, new Vector2(-220f, y), new Vector2(300f, 100f), Coral, "BACK", 44);
        page.newButton = TextButton("New", sheet.Transform, Top, new Vector2(220f, y), new Vector2(340f, 100f), Leaf, "NEW LEVEL", 44);
        return page;
    }
}

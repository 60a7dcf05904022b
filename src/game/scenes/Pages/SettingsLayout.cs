/*
 * Builds the settings page as a tree of elements under a canvas and stores its controls in the
 * fields of the UISettings it returns. Build works from the back to the front: backdrop, board and
 * ribbon, then the rows from top to bottom, and last the hidden confirmation. Boards and switches
 * come from PauseLayout, the ribbon from ResultPanel, and the rest from the UiKit builders. No
 * click or value handler is attached here and no saved setting is read.
 */
using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The settings page: a board with the two volume sliders, the vibration and full-screen switches,
/// the quality choice, the reduced-motion switch, "reset progress" and back; and the confirmation that reset progress asks for.
/// </summary>
public static class SettingsLayout
{
    public const int WIDTH = 920;
    /// <summary>
    /// Rows are placed by their distance from the board's middle, so this height gives them 710
    /// units up and down. The Back button's lower edge lies at -565 - 68 = -633. Changing the
    /// height does not move the rows.
    /// </summary>
    public const int HEIGHT = 1420;
    /// <summary>
    /// The row edges, measured from the board's middle. The board reaches 460 to each side, which
    /// leaves 80 units free beyond them.
    /// </summary>
    const float LEFT = -380f;
    const float RIGHT = 380f;

    public static UISettings Build(Transform canvas)
    {
        var page = GamePages.Page<UISettings>(canvas, "Settings");
        page.backdrop = Picture(Stretched("Backdrop", page.Transform), null, Palette.PageVeil with { W = UIOverlayPage.BACKDROP_ALPHA }, takesPointer: true);

        var board = PauseLayout.Board(page.Transform, "Board", new Vector2(0f, 20f), WIDTH, HEIGHT);
        page.board = board;
        var content = board.Transform;
        // The ribbon hangs from the board's top edge. Its middle is 20 units below that edge and
        // it is 150 high, so 55 units stand out above the board.
        ResultPanel.Ribbon(content, "SETTINGS", Sky, -20f, 660f);

        page.soundSlider = SliderRow(content, "Sound", "SOUND VOLUME", 440f, out page.soundValue);
        page.musicSlider = SliderRow(content, "Music", "MUSIC VOLUME", 265f, out page.musicValue);

        RowLabel(content, "Vibration Label", "VIBRATION", 115f);
        // Elements are placed by their middle and a switch is 220 wide, so RIGHT - 110 puts its
        // right edge exactly on RIGHT.
        page.vibrationSwitch = PauseLayout.Switch(content, "Vibration Switch", new Vector2(RIGHT - 110f, 115f));
        RowLabel(content, "Full Screen Label", "FULL SCREEN", -15f);
        page.fullScreenSwitch = PauseLayout.Switch(content, "Full Screen Switch", new Vector2(RIGHT - 110f, -15f));

        RowLabel(content, "Quality Label", "QUALITY", -145f);
        // Each choice is 180 wide: LOW covers x from 0 to 180 and HIGH from 200 to 380, leaving a
        // gap of 20.
        page.qualityLowButton = Choice(content, "Quality Low", "LOW", new Vector2(RIGHT - 290f, -145f), out page.qualityLowFace);
        page.qualityHighButton = Choice(content, "Quality High", "HIGH", new Vector2(RIGHT - 90f, -145f), out page.qualityHighFace);

        RowLabel(content, "Reduced Motion Label", "REDUCED MOTION", -275f);
        page.reducedMotionSwitch = PauseLayout.Switch(content, "Reduced Motion Switch", new Vector2(RIGHT - 110f, -275f));

        page.resetButton = PillButton("Reset Progress", content, Middle, new Vector2(0f, -420f), new Vector2(600f, 120f), Coral, null, "RESET PROGRESS", 48);
        page.backButton = PillButton("Back", content, Middle, new Vector2(0f, -565f), new Vector2(480f, 136f), Leaf, null, "BACK", 60);

        // Comes after the board, so the confirmation is the later sibling and lies over it.
        BuildConfirmation(page);
        return page;
    }

    /// <summary>
    /// The caption and value sit 70 units above y and the slider 20 below it: a row at 440 has its
    /// text at 510 and its slider at 420. The value text goes out straight into a member of the
    /// page, which therefore has to be a field, not a property.
    /// </summary>
    static Slider SliderRow(Transform content, string name, string caption, float y, out Text value)
    {
        RowLabel(content, name + " Label", caption, y + 70f);
        value = Label(Element(name + " Value", content, Middle, new Vector2(RIGHT - 90f, y + 70f), new Vector2(200f, 70f)), "100%", 46, Ink, TextAnchor.MiddleRight);

        var rt = Element(name + " Slider", content, Middle, new Vector2(0f, y - 20f), new Vector2(2f * RIGHT - 40f, 96f));
        // The whole row takes the pointer, not only the thin track.
        Picture(rt, null, new Vector4(1f, 1f, 1f, 0f), takesPointer: true);
        var track = Element("Track", rt.Transform, Middle, Vector2.Zero, new Vector2(2f * RIGHT - 40f, 40f));
        Picture(track, UiSprites.Pill, StarSlot);
        // Element pins both anchors to one point, so they are spread to the track's corners
        // afterwards. With a zero size delta the fill then covers the whole track.
        var fill = Element("Fill", track.Transform, Left, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = new Vector2(0f, 0f);
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        Picture(fill, UiSprites.Pill, Sky);
        var handle = Element("Handle", rt.Transform, Left, Vector2.Zero, new Vector2(88f, 88f));
        Picture(Element("Rim", handle.Transform, Middle, new Vector2(0f, -6f), new Vector2(88f, 88f)), UiSprites.Circle, Shade);
        // The handle is centred on the row's left edge, so 44 of its 88 units lie outside the
        // row's hit area. Taking the pointer here makes that half respond too.
        Picture(Element("Face", handle.Transform, Middle, Vector2.Zero, new Vector2(88f, 88f)), UiSprites.Circle, Orange, takesPointer: true);
        Picture(Element("Dot", handle.Transform, Middle, Vector2.Zero, new Vector2(36f, 36f)), UiSprites.Circle, Cream);

        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.KeyStep = UISettings.VOLUME_STEP * 2f;
        return slider;
    }

    /// <summary>
    /// A box 460 wide centred on LEFT + 230 begins exactly at LEFT, so the left-aligned captions
    /// share one edge.
    /// </summary>
    static void RowLabel(Transform content, string name, string caption, float y) =>
        Label(Element(name, content, Middle, new Vector2(LEFT + 230f, y), new Vector2(460f, 80f)), caption, 48, Ink, TextAnchor.MiddleLeft);

    /// <summary>
    /// The button sits on the face, not on the root, so the rim stays outside the pressed graphic.
    /// The face is also handed out for the page to keep.
    /// </summary>
    static Button Choice(Transform content, string name, string caption, Vector2 position, out Image face)
    {
        var size = new Vector2(180f, 100f);
        var rt = Element(name, content, Middle, position, size);
        Picture(Element("Rim", rt.Transform, Middle, new Vector2(0f, -8f), size), UiSprites.Pill, Shade);
        face = Picture(Element("Face", rt.Transform, Middle, Vector2.Zero, size), UiSprites.Pill, Sky, takesPointer: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Label(Element("Caption", face.Transform, Middle, new Vector2(0f, 2f), size), caption, 46, White);
        return button;
    }

    static void BuildConfirmation(UISettings page)
    {
        var panel = Stretched("Confirm Reset", page.Transform);
        // Covers the whole page and takes the pointer, so the settings underneath cannot be
        // pressed while the question is open.
        Picture(panel, null, new Vector4(0.02f, 0.06f, 0.12f, 0.55f), takesPointer: true);
        var board = PauseLayout.Board(panel.Transform, "Board", new Vector2(0f, 40f), 840, 640);
        var content = board.Transform;
        ResultPanel.Ribbon(content, "START OVER?", Coral, -20f, 700f);
        Label("Message", content, Middle, new Vector2(0f, 90f), new Vector2(740f, 200f),
            "Start again from level 1?\nYour coins and boats will be lost.", 46, Ink);
        page.confirmResetButton = PillButton("Reset", content, Middle, new Vector2(-180f, -150f), new Vector2(320f, 128f), Coral, null, "RESET", 54);
        page.cancelResetButton = PillButton("Keep", content, Middle, new Vector2(180f, -150f), new Vector2(320f, 128f), Leaf, null, "KEEP", 54);
        page.confirmPanel = panel.GameObject;
        // Starts hidden; the page holds the panel in confirmPanel to show it.
        panel.GameObject.SetActive(false);
    }
}

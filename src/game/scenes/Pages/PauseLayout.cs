using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The pause page: a dimmed backdrop and a board with the run's choices and the sound and music switches.</summary>
public static class PauseLayout
{
    public const int WIDTH = 860;
    public const int HEIGHT = 1000;
    // Wide enough for RESTART LEVEL to keep clear of its icon.
    const float SECONDARY_WIDTH = 600f;

    public static UIPause Build(Transform canvas)
    {
        var page = GamePages.Page<UIPause>(canvas, "Pause");
        // The backdrop takes the pointer, so nothing under the page is pressed while the run is paused.
        page.backdrop = Picture(Stretched("Backdrop", page.Transform), null, Palette.PageVeil with { W = UIOverlayPage.BACKDROP_ALPHA }, takesPointer: true);

        var board = Board(page.Transform, "Board", new Vector2(0f, 40f), WIDTH, HEIGHT);
        page.board = board;
        var content = board.Transform;
        ResultPanel.Ribbon(content, "PAUSED", Sky, -20f, 620f);

        page.resumeButton = PillButton("Resume", content, Middle, new Vector2(0f, 270f), new Vector2(620f, 150f), Leaf, UiSprites.Arrow, "RESUME", 64);
        page.restartButton = PillButton("Restart", content, Middle, new Vector2(0f, 110f), new Vector2(SECONDARY_WIDTH, 124f), Sky, UiSprites.Undo, "RESTART LEVEL", 50);
        page.menuButton = PillButton("Menu", content, Middle, new Vector2(0f, -30f), new Vector2(SECONDARY_WIDTH, 124f), Orange, null, "MAIN MENU", 52);
        page.settingsButton = PillButton("Settings", content, Middle, new Vector2(0f, -170f), new Vector2(SECONDARY_WIDTH, 124f), Sky, null, "SETTINGS", 52);

        Label("Sound Label", content, Middle, new Vector2(-190f, -290f), new Vector2(320f, 70f), "SOUND", 46, Ink);
        page.soundSwitch = Switch(content, "Sound Switch", new Vector2(-190f, -375f));
        Label("Music Label", content, Middle, new Vector2(190f, -290f), new Vector2(320f, 70f), "MUSIC", 46, Ink);
        page.musicSwitch = Switch(content, "Music Switch", new Vector2(190f, -375f));
        return page;
    }

    /// <summary>A board in the result pages' colours: an orange rim around a cream inside.</summary>
    public static RectTransform Board(Transform parent, string name, Vector2 position, int width, int height)
    {
        var board = Element(name, parent, Middle, position, new Vector2(width, height));
        Picture(Element("Shadow", board.Transform, Middle, new Vector2(0f, -14f), new Vector2(width, height)), PageSprites.Board(width, height, 72), Shade);
        Picture(Element("Outline", board.Transform, Middle, Vector2.Zero, new Vector2(width, height)), PageSprites.Board(width, height, 72), Orange);
        int b = ResultPanel.BORDER;
        Picture(Element("Inside", board.Transform, Middle, Vector2.Zero, new Vector2(width - 2 * b, height - 2 * b)), PageSprites.Board(width - 2 * b, height - 2 * b, 72 - b), Cream);
        return board;
    }

    /// <summary>An on/off pill: green "ON" or grey "OFF".</summary>
    public static SettingSwitch Switch(Transform parent, string name, Vector2 position, Vector2? anchor = null)
    {
        var size = new Vector2(220f, 100f);
        var rt = Element(name, parent, anchor ?? Middle, position, size);
        Picture(Element("Rim", rt.Transform, Middle, new Vector2(0f, -8f), size), UiSprites.Pill, Shade);
        var face = Picture(Element("Face", rt.Transform, Middle, Vector2.Zero, size), UiSprites.Pill, Leaf, takesPointer: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var caption = Label(Element("Caption", face.Transform, Middle, new Vector2(0f, 2f), size), "ON", 50, White);
        return new SettingSwitch(button, face, caption, Leaf, Off);
    }

    /// <summary>The grey of a control that is switched off.</summary>
    public static readonly Vector4 Off = Rgb(150, 158, 170);
}

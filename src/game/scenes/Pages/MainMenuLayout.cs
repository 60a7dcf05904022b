using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The main menu: the whole page takes a tap to play. Levels put their objects anywhere on the sea,
/// so the menu is a tap-to-play pill under the level's name and a set of small round buttons, each
/// in a cell of its own, that the page places over each level where they cover nothing
/// (<see cref="MainMenuPlacement"/>): together in a bottom corner on an open sea, split between
/// the two sides where the level reaches there. Every control keeps
/// <see cref="EDGE_MARGIN"/> from the window's edges.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>Reference units between a control and the window's edge.</summary>
    public const float EDGE_MARGIN = 36f;
    const float TOGGLE_DIAMETER = 104f;
    /// <summary>The caption's centre above the cell's bottom edge.</summary>
    public const float CAPTION_LIFT = 40f;
    static readonly Vector2 BottomRight = new(1f, 0f);

    public static UIMainMenu Build(Transform canvas)
    {
        var page = GamePages.Page<UIMainMenu>(canvas, "Main Menu");
        // The input area: invisible, over the whole page, under the buttons.
        Picture(Stretched("Tap Area", page.Transform), null, new Vector4(1f, 1f, 1f, 0f), takesPointer: true);

        // Under the level caption and above the highest place a level puts anything.
        var tap = Element("Tap To Play", page.Transform, Top, new Vector2(0f, -262f), new Vector2(560f, 72f));
        Picture(Element("Rim", tap.Transform, Middle, new Vector2(0f, -8f), new Vector2(560f, 72f)), UiSprites.Pill, Shade);
        Picture(Element("Face", tap.Transform, Middle, Vector2.Zero, new Vector2(560f, 72f)), UiSprites.Pill, Cream);
        Label(Element("Caption", tap.Transform, Middle, new Vector2(0f, 2f), new Vector2(520f, 64f)), "TAP TO PLAY", 50, Ink);
        page.tapToPlayRect = tap;

        // The level's name under the level number, and its lesson where it covers nothing of the level.
        // The words fade in and out with the page as a whole; the buttons and the pill have moves of their own.
        var words = Stretched("Words", page.Transform);
        page.wordsGroup = words.GameObject.AddComponent<CanvasGroup>();
        page.levelNameText = ShadowedLabel("Level Name", words.Transform, Top, new Vector2(0f, -196f), new Vector2(620f, 56f), "", 42, White);
        var lesson = Element("Lesson", words.Transform, Top, new Vector2(0f, -LessonPlacement.HIGHEST), new Vector2(LessonPlacement.WIDTH, LessonPlacement.HEIGHT));
        page.lessonPill = Picture(lesson, UiSprites.Pill, Shade);
        page.lessonPill.Enabled = false;
        page.lessonText = Label(Element("Text", lesson.Transform, Middle, new Vector2(0f, 2f), new Vector2(LessonPlacement.WIDTH - 60f, LessonPlacement.HEIGHT - 10f)), "", 34, White);
        page.lessonRect = lesson;

        // Round buttons, one cell each; the page moves each cell to where it is clear on the level shown.
        page.storeButton = Cell<UIStoreButton>(page.Transform, "Store", UiSprites.Shop, "STORE", Orange, out _);
        page.levelsButton = Cell<UILevelsButton>(page.Transform, "Levels", UiSprites.Levels, "LEVELS", Leaf, out _);
        page.settingsButton = Cell<UISettingsButton>(page.Transform, "Settings", UiSprites.Settings, "SETTINGS", Sky, out _);
        page.soundButton = Toggle<UISoundButton>(page.Transform, "Sound", UiSprites.SoundOn, UiSprites.SoundOff, "SOUND");
        page.vibrationButton = Toggle<UIVibrationButton>(page.Transform, "Vibration", UiSprites.VibrationOn, UiSprites.VibrationOff, "VIBRATION");
        var myLevels = Cell<UIMyLevelsButton>(page.Transform, "My Levels", UiSprites.Star, "MY LEVELS", Leaf, out _);
        var editor = Cell<UIEditorButton>(page.Transform, "Editor", UiSprites.Hand, "EDITOR", Leaf, out _);
        page.extraButtons = [editor, myLevels];
        page.placedButtons = [page.storeButton, page.levelsButton, page.settingsButton, page.soundButton, page.vibrationButton, myLevels, editor];
        foreach (var button in page.placedButtons) UIMainMenu.Place(button, new Vector2(1080f - EDGE_MARGIN - MainMenuPlacement.CELL_WIDTH / 2f, 1920f - EDGE_MARGIN - MainMenuPlacement.CELL_HEIGHT / 2f));
        return page;
    }

    /// <summary>A round button with its caption under it, in a cell of its own that slides in from the nearer side.</summary>
    static T Cell<T>(Transform page, string name, Sprite icon, string caption, Vector4 colour, out Image iconImage) where T : UIMainMenuButton, new()
    {
        var size = new Vector2(MainMenuPlacement.CELL_WIDTH, MainMenuPlacement.CELL_HEIGHT);
        var container = Element(name, page, BottomRight, Vector2.Zero, size, Middle);
        var button = container.GameObject.AddComponent<T>();
        button.rect = container;
        button.showHideDuration = 0.4f;
        button.showButtonCurve = HudLayouts.SlideIn;
        button.hideButtonCurve = HudLayouts.SlideOut;
        button.buttonRef = RoundButton("Button", container.Transform, Top, new Vector2(0f, -TOGGLE_DIAMETER / 2f - 4f), TOGGLE_DIAMETER, colour, icon, out iconImage);
        // Close under its own button and well clear of the next cell's, so that a column of cells reads as pairs.
        ShadowedLabel("Caption", container.Transform, Bottom, new Vector2(0f, CAPTION_LIFT), new Vector2(MainMenuPlacement.CELL_WIDTH, 40f), caption, 28, White);
        return button;
    }

    /// <summary>A round toggle with its caption.</summary>
    static T Toggle<T>(Transform page, string name, Sprite on, Sprite off, string caption) where T : UIMainMenuToggle, new()
    {
        var toggle = Cell<T>(page, name, on, caption, Sky, out var icon);
        toggle.stateImage = icon;
        toggle.enabledStateSprite = on;
        toggle.disabledStateSprite = off;
        return toggle;
    }
}

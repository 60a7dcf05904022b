using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>
/// The main menu: the whole page takes a tap to play. The level fills the sea from edge to edge, so
/// the menu keeps to the two places no level uses: the slim band under the level caption holds the
/// tap-to-play pill, and the corner right of the dock holds the toggles and, under them, the store.
/// Every control keeps <see cref="EDGE_MARGIN"/> from the window's edges.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>Reference units between a control and the window's edge.</summary>
    public const float EDGE_MARGIN = 36f;
    const float CELL = 180f;
    const float TOGGLE_DIAMETER = 116f;
    const float TOGGLE_ROW_HEIGHT = 190f;
    static readonly Vector2 StoreSize = new(360f, 96f);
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
        page.levelNameText = ShadowedLabel("Level Name", page.Transform, Top, new Vector2(0f, -196f), new Vector2(620f, 56f), "", 42, White);
        var lesson = Element("Lesson", page.Transform, Top, new Vector2(0f, -LessonPlacement.HIGHEST), new Vector2(LessonPlacement.WIDTH, LessonPlacement.HEIGHT));
        page.lessonPill = Picture(lesson, UiSprites.Pill, Shade);
        page.lessonPill.Enabled = false;
        page.lessonText = Label(Element("Text", lesson.Transform, Middle, new Vector2(0f, 2f), new Vector2(LessonPlacement.WIDTH - 60f, LessonPlacement.HEIGHT - 10f)), "", 34, White);
        page.lessonRect = lesson;

        float storeY = EDGE_MARGIN;
        var store = CornerContainer<UIStoreButton>(page.Transform, "Store", storeY, new Vector2(StoreSize.X + EDGE_MARGIN, StoreSize.Y));
        store.buttonRef = PillButton("Button", store.rect!.Transform, Left, new Vector2(StoreSize.X / 2f, 0f), StoreSize, Orange, UiSprites.Shop, "STORE", 44);
        page.storeButton = store;

        float levelsY = storeY + StoreSize.Y + 24f;
        var levels = CornerContainer<UILevelsButton>(page.Transform, "Levels", levelsY, new Vector2(StoreSize.X + EDGE_MARGIN, StoreSize.Y));
        levels.buttonRef = PillButton("Button", levels.rect!.Transform, Left, new Vector2(StoreSize.X / 2f, 0f), StoreSize, Leaf, UiSprites.Star, "LEVELS", 44);
        page.levelsButton = levels;

        float myLevelsY = levelsY + StoreSize.Y + 24f;
        var myLevels = CornerContainer<UIMyLevelsButton>(page.Transform, "My Levels", myLevelsY, new Vector2(StoreSize.X + EDGE_MARGIN, StoreSize.Y));
        myLevels.buttonRef = PillButton("Button", myLevels.rect!.Transform, Left, new Vector2(StoreSize.X / 2f, 0f), StoreSize, Leaf, UiSprites.Star, "MY LEVELS", 44);
        float editorY = myLevelsY + StoreSize.Y + 24f;
        var editor = CornerContainer<UIEditorButton>(page.Transform, "Editor", editorY, new Vector2(StoreSize.X + EDGE_MARGIN, StoreSize.Y));
        editor.buttonRef = PillButton("Button", editor.rect!.Transform, Left, new Vector2(StoreSize.X / 2f, 0f), StoreSize, Leaf, UiSprites.Hand, "EDITOR", 44);
        page.extraButtons = [editor, myLevels];

        float togglesY = editorY + StoreSize.Y + 34f;
        page.vibrationButton = Toggle<UIVibrationButton>(page.Transform, "Vibration", 0, togglesY, UiSprites.VibrationOn, UiSprites.VibrationOff, "VIBRATION");
        page.soundButton = Toggle<UISoundButton>(page.Transform, "Sound", 1, togglesY, UiSprites.SoundOn, UiSprites.SoundOff, "SOUND");
        page.settingsButton = RoundCell<UISettingsButton>(page.Transform, "Settings", 2, togglesY, UiSprites.Settings, "SETTINGS", out _);
        return page;
    }

    /// <summary>A round button with its caption in cell <paramref name="column"/> (0 at the right) of the corner's row.</summary>
    static T RoundCell<T>(Transform page, string name, int column, float y, Sprite icon, string caption, out Image iconImage) where T : UIMainMenuButton, new()
    {
        var button = CornerContainer<T>(page, name, y, new Vector2(CELL * (column + 1) + EDGE_MARGIN, TOGGLE_ROW_HEIGHT));
        var cell = Element("Cell", button.rect!.Transform, Left, new Vector2(CELL / 2f, 0f), new Vector2(CELL, TOGGLE_ROW_HEIGHT));
        button.buttonRef = RoundButton("Button", cell.Transform, Top, new Vector2(0f, -TOGGLE_DIAMETER / 2f), TOGGLE_DIAMETER, Sky, icon, out iconImage);
        ShadowedLabel("Caption", cell.Transform, Bottom, new Vector2(0f, 24f), new Vector2(CELL, 44f), caption, 30, White);
        return button;
    }

    /// <summary>A round toggle with its caption in cell <paramref name="column"/> (0 at the right) of the corner's row.</summary>
    static T Toggle<T>(Transform page, string name, int column, float y, Sprite on, Sprite off, string caption) where T : UIMainMenuToggle, new()
    {
        var toggle = RoundCell<T>(page, name, column, y, on, caption, out var icon);
        toggle.stateImage = icon;
        toggle.enabledStateSprite = on;
        toggle.disabledStateSprite = off;
        return toggle;
    }

    /// <summary>
    /// A container on the window's right edge whose left part holds the control; it slides sideways
    /// (anchored x 0 is its place on screen, its own width beyond the edge hides it).
    /// </summary>
    static T CornerContainer<T>(Transform page, string name, float y, Vector2 size) where T : UIMainMenuButton, new()
    {
        var container = Element(name, page, BottomRight, new Vector2(0f, y), size, BottomRight);
        var kind = container.GameObject.AddComponent<T>();
        kind.rect = container;
        kind.rectXPosBehindOfTheScreen = size.X + 40f;
        kind.showHideDuration = 0.4f;
        kind.showButtonCurve = HudLayouts.SlideIn;
        kind.hideButtonCurve = HudLayouts.SlideOut;
        return kind;
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using Veltrane.Store;
using static Veltrane.Corvale.UiBuild;

namespace Veltrane.Corvale;

/// <summary>
/// The page layouts of the game scene on one canvas (reference 1080 × 1920): the persistent caption
/// and coin balance on top, the in-game skip and undo buttons at the bottom with the tutorial hand,
/// and the pages later issues dress (main menu, store). Each page is its own nested canvas.
/// </summary>
public static class GamePages
{
    static readonly Vector4 Ink = Rgb(255, 255, 255);
    static readonly Vector4 Shade = Rgb(20, 52, 74, 0.45f);

    public static UIController Build(Camera camera)
    {
        var root = new GameObject("UI Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        root.AddComponent<GraphicRaycaster>();
        var controller = root.AddComponent<UIController>();
        controller.gamePageType = typeof(UIGame);
        controller.pages =
        [
            Page<UIMainMenu>("Main Menu", root.Transform, 1, _ => { }),
            Page<UIGame>("Game", root.Transform, 2, BuildGame),
            Page<UIPersistent>("Persistent", root.Transform, 3, BuildPersistent),
            Page<UIStorePage>("Store", root.Transform, 4, _ => { }),
        ];
        BuildDevPanel(root.Transform);
        return controller;
    }

    static T Page<T>(string name, Transform parent, int order, Action<T> build) where T : UIPage, new()
    {
        var rect = Stretched(name, parent);
        var pageCanvas = rect.GameObject.AddComponent<Canvas>();
        pageCanvas.SortingOrder = order;
        rect.GameObject.AddComponent<GraphicRaycaster>();
        var page = rect.GameObject.AddComponent<T>();
        build(page);
        return page;
    }

    static void BuildGame(UIGame page)
    {
        var t = page.Transform;
        var (skip, skipGroup) = RoundIconButton("Skip Button", t, new Vector2(0f, 0f), new Vector2(130, 130), 150, Rgb(88, 132, 226), UiSprites.Skip);
        var (undo, undoGroup) = RoundIconButton("Undo Button", t, new Vector2(1f, 0f), new Vector2(-130, 130), 150, Rgb(238, 150, 64), UiSprites.Undo);
        undo.OnClick.AddListener(static () => LevelController.Instance?.Undo());
        page.skipButton = skip.GameObject.AddComponent<UIMainMenuButton>();
        page.skipButton.button = skip;
        page.undoButton = undo.GameObject.AddComponent<UIMainMenuButton>();
        page.undoButton.button = undo;
        page.skipButtonGroup = skipGroup;
        page.undoButtonGroup = undoGroup;

        // The hand rests below the dock and points up the water, the way the first route goes.
        var hand = Element("Tutorial Hand", t, new Vector2(0.5f, 0f), new Vector2(40, 300), new Vector2(170, 170));
        Image(hand, UiSprites.Hand, Ink);
        Label("Hint", hand.Transform, "DRAW FROM THE DOCK", 46, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(-40, -50), new Vector2(700, 70), Ink);
        page.tutorialHand = hand.GameObject;
    }

    static void BuildPersistent(UIPersistent page)
    {
        var t = page.Transform;
        var band = Element("Caption Band", t, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(420, 110));
        Image(band, UiSprites.Pill, Shade);
        page.levelText = Label("Level Text", band.Transform, "LEVEL 1", 64, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), Ink);

        var coins = Element("Coins Panel", t, new Vector2(1f, 1f), new Vector2(-40, -90), new Vector2(270, 96), new Vector2(1f, 0.5f));
        Image(coins, UiSprites.Pill, Shade);
        var icon = Element("Coin Icon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(80, 80));
        var text = Label("Amount", coins.Transform, "0", 54, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(160, 80), Ink);
        page.coinsPanel = new CurrencyUIPanelSimple
        {
            currencyType = Currency.Type.Coins,
            panelRectTransform = coins,
            text = text,
            icon = Image(icon, UiSprites.Coin, Vector4.One),
        };
    }

    static void BuildDevPanel(Transform parent)
    {
        var rect = Element("Dev Panel", parent, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(120, 520), new Vector2(0f, 0.5f));
        var panelCanvas = rect.GameObject.AddComponent<Canvas>();
        panelCanvas.SortingOrder = 20;
        rect.GameObject.AddComponent<GraphicRaycaster>();
        var panel = rect.GameObject.AddComponent<UIDevPanel>();
        DevButton(rect.Transform, 0, "|<", panel.FirstLevelButton);
        DevButton(rect.Transform, 1, "<", panel.PrevLevelButton);
        DevButton(rect.Transform, 2, ">", panel.NextLevelButton);
        DevButton(rect.Transform, 3, "x", panel.HideButton);
        parent.GameObject.AddComponent<DevPanelToggle>().panel = rect.GameObject;
#if !DEBUG
        rect.GameObject.SetActive(false);
#endif
    }

    static void DevButton(Transform parent, int index, string caption, Action click)
    {
        var rect = Element("Dev " + caption, parent, new Vector2(0.5f, 1f), new Vector2(0, -65 - index * 130), new Vector2(110, 110));
        var back = Image(rect, UiSprites.RoundedSquare, Rgb(30, 30, 40, 0.55f), raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(click);
        Label("Caption", rect.Transform, caption, 52, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), Ink);
    }
}

using Veltrane.Engine.UI;
using static Veltrane.UiKit;

namespace Veltrane.Corvale;

/// <summary>The thin pages around play: the level caption and coin balance on top, and the in-game skip and undo buttons.</summary>
public static class HudLayouts
{
    public static readonly Vector2 CaptionPosition = new(0f, -120f);
    /// <summary>Centre of the coin balance pill, from the top right corner.</summary>
    public static readonly Vector2 BalancePosition = new(-164f, -120f);
    public static readonly Vector2 BalanceSize = new(270f, 110f);

    public static UIPersistent BuildPersistent(Transform canvas)
    {
        var page = GamePages.Page<UIPersistent>(canvas, "Persistent");
        var caption = Element("Level Caption", page.Transform, Top, CaptionPosition, new Vector2(400f, 120f));
        Picture(caption, UiSprites.Pill, Shade);
        page.levelText = Label(Element("Text", caption.Transform, Middle, new Vector2(0f, 2f), new Vector2(420f, 110f)), "LEVEL 1", 68, White);
        page.coinsPanel = Balance(page.Transform, "Coins Panel");
        return page;
    }

    /// <summary>A coin balance pill in the top right corner: coin icon and amount.</summary>
    public static CurrencyUIPanelSimple Balance(Transform parent, string name)
    {
        var pill = Element(name, parent, TopRight, BalancePosition, BalanceSize);
        Picture(pill, UiSprites.Pill, Shade);
        var icon = Picture(Element("Icon", pill.Transform, Left, new Vector2(56f, 0f), new Vector2(92f, 92f)), UiSprites.Coin, White);
        var amount = Label(Element("Amount", pill.Transform, Middle, new Vector2(40f, 2f), new Vector2(170f, 100f)), "0", 60, White);
        amount.Alignment = TextAnchor.MiddleCenter;
        return new CurrencyUIPanelSimple
        {
            currencyType = Currency.Type.Coins,
            panelRectTransform = pill,
            group = pill.GameObject.AddComponent<CanvasGroup>(),
            text = amount,
            icon = icon,
            useFormattedAmount = true,
        };
    }

    public static UIGame BuildGame(Transform canvas)
    {
        var page = GamePages.Page<UIGame>(canvas, "Game");
        // Low in the corners: clear of the menu's side buttons, which lie over this page after a lost level.
        page.undoButton = SideButton<UIUndoButton>(page.Transform, "Undo", left: true, 190f, Sky, UiSprites.Undo, "UNDO", out var undoGroup, bottom: true);
        page.skipButton = SideButton<UISkipLevelButton>(page.Transform, "Skip", left: false, 190f, Leaf, UiSprites.Skip, "SKIP", out var skipGroup, bottom: true);
        // Top right, in the caption's band: the coin balance is hidden while the run is played.
        page.pauseButton = RoundButton("Pause", page.Transform, TopRight, new Vector2(-110f, -120f), 120f, Sky, UiSprites.Pause, out _);
        page.undoButtonGroup = undoGroup;
        page.undoFaceGroup = page.undoButton.buttonRef!.GameObject.AddComponent<CanvasGroup>();
        // Nothing to take back until a route is sailed.
        page.ShowUndoAvailable(false);
        page.skipButtonGroup = skipGroup;

        var hand = Element("Tutorial Hand", page.Transform, Bottom, new Vector2(0f, 760f), new Vector2(220f, 220f));
        Picture(hand, UiSprites.Hand, White);
        ShadowedLabel("Hint", hand.Transform, Bottom, new Vector2(0f, -50f), new Vector2(900f, 70f), "Press the dock and draw a route", 48, White);
        page.tutorialHand = hand.GameObject;
        BuildHint(page.Transform);

        // On a dark pill, as the level caption, just under it: it must read over any sea, clear of the dock.
        var retry = Element("Retry Hint", page.Transform, Top, new Vector2(0f, -260f), new Vector2(860f, 96f));
        Picture(retry, UiSprites.Pill, Shade);
        page.retryHint = Label(Element("Text", retry.Transform, Middle, new Vector2(0f, 2f), new Vector2(820f, 80f)), UIGame.RETRY_COUNTING, 42, White);
        page.retryHintObject = retry.GameObject;
        retry.GameObject.SetActive(false);
        return page;
    }

    /// <summary>The hint offer above the skip button, and the spinner that takes its place while the hint's route is searched for.</summary>
    internal static void BuildHint(Transform page)
    {
        var hint = page.GameObject.AddComponent<UIHintButton>();
        var anchor = new Vector2(1f, 0f);
        var root = Element("Hint", page, anchor, new Vector2(-115f, 480f), new Vector2(200f, 200f));
        hint.button = RoundButton("Button", root.Transform, Middle, Vector2.Zero, 140f, Sun, UiSprites.PlayVideo, out _, "HINT");
        hint.buttonRoot = root.GameObject;
        root.GameObject.SetActive(false);
        var spinner = Element("Hint Spinner", page, anchor, new Vector2(-115f, 480f), new Vector2(110f, 110f));
        Picture(spinner, UiSprites.Ring, Sun);
        hint.spinner = spinner;
        spinner.GameObject.SetActive(false);
    }

    /// <summary>A round button in a container at a screen side; the container slides (anchored x 0 is on screen).</summary>
    public static T SideButton<T>(Transform parent, string name, bool left, float y, Vector4 colour, Sprite icon, string caption, out CanvasGroup group, bool bottom = false)
        where T : UIMainMenuButton, new()
    {
        var anchor = bottom ? new Vector2(left ? 0f : 1f, 0f) : left ? TopLeft : TopRight;
        var container = Element(name, parent, anchor, new Vector2(0f, y), new Vector2(230f, 230f), left ? Left : Right);
        group = container.GameObject.AddComponent<CanvasGroup>();
        var button = RoundButton("Button", container.Transform, Middle, Vector2.Zero, 160f, colour, icon, out var iconImage, caption);
        var kind = container.GameObject.AddComponent<T>();
        kind.buttonRef = button;
        kind.rect = container;
        kind.rectXPosBehindOfTheScreen = left ? -280f : 280f;
        kind.showHideDuration = 0.4f;
        kind.showButtonCurve = SlideIn;
        kind.hideButtonCurve = SlideOut;
        if (kind is UIMainMenuToggle toggle) toggle.stateImage = iconImage;
        return kind;
    }

    /// <summary>In fast, a little past the rest place, then back onto it.</summary>
    public static readonly AnimationCurve SlideIn = new(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    /// <summary>Slow to leave, then quickly out.</summary>
    public static readonly AnimationCurve SlideOut = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 0f));
}

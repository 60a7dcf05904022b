using Veltrane.Engine.Input;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page over a freshly loaded level: a tap-to-play element that pops in and pulses once, the
/// round buttons (store, level map, settings, the sound and vibration toggles, the player's levels and
/// the editor) sliding in from the nearer side, and the coin balance
/// of the persistent page. A press anywhere on the page (outside its buttons) starts play. Under the
/// level number it shows the level's name and, on a level that teaches something, its lesson line;
/// the pill, the lesson and every button are placed where they cover nothing of the level. The name
/// and lesson fade in with the page's show and out with its hide.
/// The page reports closed <see cref="HIDDEN_PAGE_DELAY"/> seconds after its hide starts; the page
/// system switches its input off for the hide, so a tap while it hides does nothing. Only the latest
/// hide reports, and not once the page has been shown again.
/// </summary>
public sealed class UIMainMenu : UIPage, IPointerDownHandler, IKeyboardPage
{
    public const float HIDDEN_PAGE_DELAY = 0.55f;
    /// <summary>
    /// Seconds after the page comes up in which the second click of a double click does not start
    /// play: the first one closed the page before (tap to continue) and brought this one up under it.
    /// </summary>
    public const float SECOND_CLICK_SECONDS = 0.5f;

    public RectTransform? tapToPlayRect;
    public UIMainMenuButton? storeButton;
    public UIMainMenuButton? levelsButton;
    public UIMainMenuButton? vibrationButton;
    public UIMainMenuButton? soundButton;
    public Text? levelNameText;
    /// <summary>Over the level's name and lesson: they fade in with the page's show and out with its hide.</summary>
    public CanvasGroup? wordsGroup;
    public const float WORDS_FADE_TIME = 0.3f;
    public RectTransform? lessonRect;
    public Image? lessonPill;
    public Text? lessonText;
    public UIMainMenuButton? settingsButton;
    /// <summary>Further buttons that slide in and out with the store button (the editor and the player's levels).</summary>
    public UIMainMenuButton[] extraButtons = [];
    /// <summary>Every round button, in the order they take the clear cells nearest the corner.</summary>
    public UIMainMenuButton[] placedButtons = [];

    TweenCase? tapToPlayPingPong;
    // The pop-in, kept so that a hide can stop it from bringing the element back.
    TweenCase? tapToPlayPush;
    TweenCase? wordsFade;
    UIPersistent? uiPersistent;
    // Counts shows and hides: a hide's report closes the page only if nothing came after it.
    int hideSerial;
    double shownAt = double.NegativeInfinity;

    /// <summary>Raised when the player taps the page to play.</summary>
    public event SimpleCallback? OnTapToPlay;

    public TweenCase? TapToPlayPingPong => tapToPlayPingPong;

    public override void Initialise() => uiPersistent = UIController.GetPage<UIPersistent>();

    public override void PlayShowAnimation()
    {
        hideSerial++;
        shownAt = Time.RealTimeAsDouble;
        // The pause and settings pages switch the same settings: the icons show what is stored.
        (soundButton as UIMainMenuToggle)?.RedrawState();
        (vibrationButton as UIMainMenuToggle)?.RedrawState();
        ShowTapToPlay(false);
        storeButton?.Show(false);
        levelsButton?.Show(false);
        vibrationButton?.Show(false);
        soundButton?.Show(false);
        settingsButton?.Show(false);
        foreach (var button in extraButtons) button.Show(false);
        FadeWords(0f, 1f);
        uiPersistent?.ShowCoins();
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation()
    {
        HideTapToPlayText(true);
        vibrationButton?.Hide(false);
        storeButton?.Hide(false);
        levelsButton?.Hide(false);
        soundButton?.Hide(false);
        settingsButton?.Hide(false);
        foreach (var button in extraButtons) button.Hide(false);
        FadeWords(wordsGroup?.Alpha ?? 1f, 0f);
        int serial = ++hideSerial;
        Tween.DelayedCall(HIDDEN_PAGE_DELAY, () =>
        {
            if (serial == hideSerial && isPageDisplayed) UIController.OnPageClosed(this);
        });
    }

    void FadeWords(float from, float to)
    {
        if (wordsGroup == null) return;
        wordsFade.KillActive();
        wordsGroup.Alpha = from;
        wordsFade = wordsGroup.DOFade(to, WORDS_FADE_TIME);
    }

    /// <summary>
    /// The name and lesson of <paramref name="level"/>; a level without them shows none. Called on
    /// every level load, so each level's words and the lesson's place are worked out once and kept.
    /// </summary>
    public void ShowLevelWords(Level? level)
    {
        var words = level == null ? LevelWords.None : WordsOf(level);
        if (levelNameText != null) levelNameText.Value = words.Name;
        // The pill is switched by its picture alone: toggling the object would walk its hierarchy on every load.
        if (lessonPill != null) lessonPill.Enabled = words.Lesson.Length > 0;
        if (lessonText != null)
        {
            lessonText.Value = words.Lesson;
            lessonText.Enabled = words.Lesson.Length > 0;
        }
        var place = new System.Numerics.Vector2(0f, -words.Height);
        if (lessonRect != null && lessonRect.AnchoredPosition != place) lessonRect.AnchoredPosition = place;
        var tap = new System.Numerics.Vector2(words.Tap.X - CANVAS_WIDTH / 2f, -words.Tap.Y);
        if (tapToPlayRect != null && tapToPlayRect.AnchoredPosition != tap) tapToPlayRect.AnchoredPosition = tap;
        if (words.Buttons != null)
            for (int i = 0; i < placedButtons.Length && i < words.Buttons.Length; i++) Place(placedButtons[i], words.Buttons[i]);
    }

    /// <summary>
    /// Puts a button's cell with its centre at <paramref name="centre"/> (canvas units, y from the top):
    /// its anchor holds the place, its horizontal position only the slide from the nearer side.
    /// </summary>
    public static void Place(UIMainMenuButton button, System.Numerics.Vector2 centre)
    {
        var rt = button.rect;
        if (rt == null) return;
        var anchor = new System.Numerics.Vector2(centre.X / CANVAS_WIDTH, 1f - centre.Y / CANVAS_HEIGHT);
        if (rt.AnchorMin == anchor && rt.AnchorMax == anchor) return;
        bool shown = rt.AnchoredPosition.X == 0f;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        button.rectXPosBehindOfTheScreen = centre.X >= CANVAS_WIDTH / 2f
            ? CANVAS_WIDTH - centre.X + MainMenuPlacement.CELL_WIDTH
            : -(centre.X + MainMenuPlacement.CELL_WIDTH);
        if (!shown && !button.IsSliding) rt.AnchoredPosition = new System.Numerics.Vector2(button.rectXPosBehindOfTheScreen, 0f);
    }

    const float CANVAS_WIDTH = 1080f, CANVAS_HEIGHT = 1920f;

    sealed record LevelWords(string Name, string Lesson, float Height, System.Numerics.Vector2 Tap, System.Numerics.Vector2[]? Buttons, int ScreenWidth, int ScreenHeight)
    {
        public static readonly LevelWords None = new("", "", LessonPlacement.HIGHEST, new(CANVAS_WIDTH / 2f, MainMenuPlacement.TAP_HIGHEST), null, 0, 0);
    }

    // A plain list searched by reference: a few dozen levels, and a lookup that allocates nothing.
    readonly List<(Level Level, LevelWords Words)> wordsByLevel = [];

    LevelWords WordsOf(Level level)
    {
        var screen = World.Current.Device;
        int index = -1;
        for (int i = 0; i < wordsByLevel.Count; i++) if (ReferenceEquals(wordsByLevel[i].Level, level)) { index = i; break; }
        if (index >= 0 && wordsByLevel[index].Words is var known && known.ScreenWidth == screen.Width && known.ScreenHeight == screen.Height)
            return known;
        string lesson = Shorten(level.Lesson, MAX_LESSON_LENGTH);
        float height = LessonPlacement.HIGHEST;
        var tap = new System.Numerics.Vector2(CANVAS_WIDTH / 2f, MainMenuPlacement.TAP_HIGHEST);
        System.Numerics.Vector2[]? buttons = null;
        var camera = Camera.Main;
        if (camera != null && screen.Height > 0)
        {
            // Screen pixels to the reference canvas: the page is stretched over the whole canvas.
            float scale = PageHeight() / screen.Height;
            var layout = MainMenuPlacement.Find(level, p =>
            {
                var s = camera.WorldToScreenPoint(p);
                return new System.Numerics.Vector2(s.X * scale, s.Y * scale);
            }, MovingObstacleTemplate.PATH_POINTS_OFFSET, lesson.Length > 0, placedButtons.Length);
            height = layout.LessonY;
            tap = layout.Tap;
            buttons = layout.Buttons;
        }
        var words = new LevelWords(Shorten(level.Name, MAX_NAME_LENGTH), lesson, height, tap, buttons, screen.Width, screen.Height);
        if (index >= 0) wordsByLevel[index] = (level, words);
        else wordsByLevel.Add((level, words));
        return words;
    }

    public const int MAX_NAME_LENGTH = 28, MAX_LESSON_LENGTH = 64;

    float PageHeight() => GameObject.GetComponent<RectTransform>() is { Rect.Height: > 0f } page ? page.Rect.Height : 1920f;

    /// <summary>Authored words cut to what the page has room for.</summary>
    static string Shorten(string? text, int length)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        text = text.Trim().ReplaceLineEndings(" ");
        return text.Length <= length ? text : text[..(length - 1)].TrimEnd() + "…";
    }

    public void ShowTapToPlay(bool immediately)
    {
        if (tapToPlayRect == null) return;
        tapToPlayPingPong.KillActive();
        tapToPlayPush.KillActive();
        var node = tapToPlayRect.Transform;
        if (immediately)
        {
            node.LocalScale = System.Numerics.Vector3.One;
            StartPulse();
            return;
        }
        node.LocalScale = System.Numerics.Vector3.Zero;
        tapToPlayPush = node.DOPushScale(1.2f, 1f, 0.35f, 0.2f, Ease.Type.CubicOut, Ease.Type.CubicIn).OnComplete(StartPulse);
    }

    public void HideTapToPlayText(bool immediately)
    {
        if (tapToPlayRect == null) return;
        tapToPlayPingPong.KillActive();
        tapToPlayPush.KillActive();
        var node = tapToPlayRect.Transform;
        if (immediately)
        {
            node.LocalScale = System.Numerics.Vector3.Zero;
            return;
        }
        tapToPlayPush = node.DOPushScale(1.2f, 0f, 0.2f, 0.35f, Ease.Type.CubicOut, Ease.Type.CubicIn);
    }

    // One ping-pong between 1.0 and 1.05 on unscaled time: it plays while the game is paused, ends at 1.
    void StartPulse() =>
        tapToPlayPingPong = tapToPlayRect!.Transform.DOPingPongScale(1f, 1.05f, 0.9f, Ease.Type.QuadIn, Ease.Type.QuadOut, 0f, true);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (PointerInput.IsSecondClick && Time.RealTimeAsDouble - shownAt < SECOND_CLICK_SECONDS) return;
        TapToPlay();
    }

    void TapToPlay()
    {
        if (!isPageDisplayed || LevelController.IsPlaying) return;
        ButtonSound.Play();
        OnTapToPlay?.Invoke();
    }

    public bool OnBackKey() => false;

    public bool OnMainKey()
    {
        if (!isPageDisplayed || graphicRaycaster is { Enabled: false }) return false;
        TapToPlay();
        return true;
    }

    public bool OnReplayKey() => false;
}

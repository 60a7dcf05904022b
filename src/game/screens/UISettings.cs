using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The settings, from the main menu or the pause page: the sound and music volumes, vibration (the
/// camera nudge on a desktop), full screen, the picture quality, and "reset progress" behind a
/// confirmation. Every change is stored in the preferences as it is made; the page shows the stored
/// values each time it opens. Volumes move in steps of <see cref="VOLUME_STEP"/>, which also keeps a
/// drag from writing the preferences on every frame. Back (or Esc) closes the page and the page
/// under it shows what changed.
/// </summary>
public sealed class UISettings : UIOverlayPage, IKeyboardPage
{
    public const float VOLUME_STEP = 0.05f;

    public Slider? soundSlider;
    public Slider? musicSlider;
    public Text? soundValue;
    public Text? musicValue;
    public SettingSwitch? vibrationSwitch;
    public SettingSwitch? fullScreenSwitch;
    public SettingSwitch? reducedMotionSwitch;
    public Button? qualityLowButton;
    public Button? qualityHighButton;
    public Image? qualityLowFace;
    public Image? qualityHighFace;
    public Button? resetButton;
    public Button? backButton;
    public GameObject? confirmPanel;
    public Button? confirmResetButton;
    public Button? cancelResetButton;

    /// <summary>True when the page was opened from the pause page (it goes with the pause).</summary>
    public bool OpenedFromPause { get; private set; }

    public bool IsConfirmingReset => confirmPanel is { ActiveSelf: true };

    /// <summary>Opens the page over the main menu or over the pause page.</summary>
    public static void Open(bool fromPause)
    {
        var page = UIController.GetPage<UISettings>();
        if (page.IsPageDisplayed) return;
        page.OpenedFromPause = fromPause;
        UIController.ShowPage<UISettings>();
    }

    protected override void OnInitialise()
    {
        if (soundSlider != null) soundSlider.ValueChanged += OnSoundSlider;
        if (musicSlider != null) musicSlider.ValueChanged += OnMusicSlider;
        vibrationSwitch?.Bind(AudioController.IsVibrationEnabled, AudioController.SetVibrationState);
        fullScreenSwitch?.Bind(static () => DisplaySettings.FullScreen, DisplaySettings.SetFullScreen);
        reducedMotionSwitch?.Bind(static () => DisplaySettings.ReducedMotion, DisplaySettings.SetReducedMotion);
        qualityLowButton?.OnClick.AddListener(() => ChooseQuality(QualityLevel.Low));
        qualityHighButton?.OnClick.AddListener(() => ChooseQuality(QualityLevel.High));
        resetButton?.OnClick.AddListener(AskToReset);
        backButton?.OnClick.AddListener(Back);
        confirmResetButton?.OnClick.AddListener(ConfirmReset);
        cancelResetButton?.OnClick.AddListener(CancelReset);
    }

    protected override void OnShowing()
    {
        confirmPanel?.SetActive(false);
        Redraw();
    }

    // F11 and Alt+Enter switch full screen while the page is up: the switch follows.
    protected override void Update()
    {
        if (isPageDisplayed) fullScreenSwitch?.RedrawIfChanged();
    }

    /// <summary>Shows the stored settings.</summary>
    public void Redraw()
    {
        soundSlider?.SetWithoutNotify(AudioController.GetVolume());
        musicSlider?.SetWithoutNotify(AudioController.GetMusicVolume());
        ShowPercent(soundValue, AudioController.GetVolume());
        ShowPercent(musicValue, AudioController.GetMusicVolume());
        vibrationSwitch?.Redraw();
        fullScreenSwitch?.Redraw();
        reducedMotionSwitch?.Redraw();
        bool high = DisplaySettings.Quality == QualityLevel.High;
        if (qualityLowFace != null) qualityLowFace.Color = high ? PauseLayout.Off : UiKit.Sky;
        if (qualityHighFace != null) qualityHighFace.Color = high ? UiKit.Sky : PauseLayout.Off;
    }

    static float Stepped(float value) => MathF.Round(value / VOLUME_STEP) * VOLUME_STEP;

    void OnSoundSlider(float value)
    {
        float stepped = Stepped(value);
        if (stepped != AudioController.GetVolume()) AudioController.SetVolume(stepped);
        ShowPercent(soundValue, stepped);
    }

    void OnMusicSlider(float value)
    {
        float stepped = Stepped(value);
        if (stepped != AudioController.GetMusicVolume()) AudioController.SetMusicVolume(stepped);
        ShowPercent(musicValue, stepped);
    }

    // The label changes only when the step does, so a drag builds a string a few times at most.
    static void ShowPercent(Text? label, float value)
    {
        if (label == null) return;
        string text = ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (label.Value != text) label.Value = text;
    }

    void ChooseQuality(QualityLevel level)
    {
        if (!TakesInput) return;
        ButtonSound();
        DisplaySettings.SetQuality(level);
        Redraw();
    }

    void AskToReset()
    {
        if (!TakesInput) return;
        ButtonSound();
        confirmPanel?.SetActive(true);
    }

    void CancelReset()
    {
        if (!TakesInput || !IsConfirmingReset) return;
        ButtonSound();
        confirmPanel?.SetActive(false);
    }

    void ConfirmReset()
    {
        if (!TakesInput || !IsConfirmingReset) return;
        ButtonSound();
        confirmPanel?.SetActive(false);
        // From the pause page the reset ends the run: the pause page goes with it, and this page too.
        GameController.Instance?.ResetProgress();
        if (isPageDisplayed && !IsHiding) Close();
    }

    void Back()
    {
        if (!TakesInput) return;
        ButtonSound();
        Close();
    }

    void Close()
    {
        UIController.HidePage<UISettings>();
        if (OpenedFromPause) UIController.GetPage<UIPause>().Redraw();
        var menu = UIController.GetPage<UIMainMenu>();
        (menu.soundButton as UIMainMenuToggle)?.RedrawState();
        (menu.vibrationButton as UIMainMenuToggle)?.RedrawState();
    }

    // ---------------------------------------------------------------- desktop keys

    /// <summary>Esc takes back the confirmation first, then closes the page.</summary>
    public bool OnBackKey()
    {
        if (!isPageDisplayed) return false;
        if (IsConfirmingReset) CancelReset();
        else Back();
        return true;
    }

    /// <summary>Space and Enter do nothing here, but the pages under this one must not take them.</summary>
    public bool OnMainKey() => isPageDisplayed;

    public bool OnReplayKey() => isPageDisplayed;
}

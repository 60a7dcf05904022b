using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page over a paused run: resume, restart the level, back to the menu, the settings, and the
/// sound and music switches. The game's time stands still under it, so every animation here runs on
/// unscaled time. Show: the backdrop fades in over 0.2 s while the board pops to 1.08 and settles at
/// 1 (0.3 s), reported open at 0.3 s. Hide: the board shrinks away and the backdrop fades out over
/// 0.2 s, reported closed at 0.2 s.
/// </summary>
public sealed class UIPause : UIPage, IKeyboardPage
{
    public const float BACKDROP_ALPHA = 0.6f;
    public const float HIDE_TIME = 0.2f;

    public Image? backdrop;
    public RectTransform? board;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? menuButton;
    public Button? settingsButton;
    public SettingSwitch? soundSwitch;
    public SettingSwitch? musicSwitch;

    TweenCase? boardTween;
    TweenCase? backdropTween;
    // Counts shows and hides: a hide reports closed only if nothing came after it.
    int hideSerial;

    public override void Initialise()
    {
        resumeButton?.OnClick.AddListener(() => Pressed(static game => game.ResumeGame()));
        restartButton?.OnClick.AddListener(() => Pressed(static game => game.RestartLevelFromPause()));
        menuButton?.OnClick.AddListener(() => Pressed(static game => game.BackToMenuFromPause()));
        settingsButton?.OnClick.AddListener(OpenSettings);
        soundSwitch?.Bind(AudioController.IsAudioModuleEnabled, static on => AudioController.SetVolume(on ? 1f : 0f));
        musicSwitch?.Bind(AudioController.IsMusicEnabled, static on => AudioController.SetMusicVolume(on ? 1f : 0f));
    }

    public override void PlayShowAnimation()
    {
        hideSerial++;
        soundSwitch?.Redraw();
        musicSwitch?.Redraw();
        boardTween.KillActive();
        backdropTween.KillActive();
        if (backdrop != null)
        {
            backdrop.SetAlpha(0f);
            backdropTween = backdrop.DOFade(BACKDROP_ALPHA, 0.2f, 0f, true);
        }
        if (board == null)
        {
            UIController.OnPageOpened(this);
            return;
        }
        board.Transform.LocalScale = new Vector3(0.6f);
        boardTween = board.Transform.DOPushScale(1.08f, 1f, 0.18f, 0.12f, Ease.Type.CubicOut, Ease.Type.SineInOut, 0f, true)
            .OnComplete(() => UIController.OnPageOpened(this));
    }

    public override void PlayHideAnimation()
    {
        int serial = ++hideSerial;
        boardTween.KillActive();
        backdropTween.KillActive();
        backdropTween = backdrop?.DOFade(0f, HIDE_TIME, 0f, true);
        boardTween = board?.Transform.DOScale(0.6f, HIDE_TIME, 0f, true).SetEasing(Ease.Type.CubicIn);
        Tween.DelayedCall(HIDE_TIME, () =>
        {
            if (serial == hideSerial && isPageDisplayed) UIController.OnPageClosed(this);
        }, true);
    }

    /// <summary>The sound and music switches show what the settings page may have changed.</summary>
    public void Redraw()
    {
        soundSwitch?.Redraw();
        musicSwitch?.Redraw();
    }

    bool TakesInput => isPageDisplayed && !IsHiding && graphicRaycaster is not { Enabled: false };

    void Pressed(Action<GameController> action)
    {
        if (!TakesInput || GameController.Instance is not { } game) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        action(game);
    }

    void OpenSettings()
    {
        if (!TakesInput) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        UISettings.Open(fromPause: true);
    }

    // ---------------------------------------------------------------- desktop keys

    /// <summary>Esc resumes, as the resume button does.</summary>
    public bool OnBackKey()
    {
        if (!TakesInput) return false;
        Pressed(static game => game.ResumeGame());
        return true;
    }

    public bool OnMainKey() => OnBackKey();

    /// <summary>R restarts the level.</summary>
    public bool OnReplayKey()
    {
        if (!TakesInput) return false;
        Pressed(static game => game.RestartLevelFromPause());
        return true;
    }
}

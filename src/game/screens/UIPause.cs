using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page over a paused run: resume, restart the level, back to the menu, the settings, and the
/// sound and music switches. The game's time stands still under it; its animations are those of
/// every overlay page, on unscaled time.
/// </summary>
public sealed class UIPause : UIOverlayPage, IKeyboardPage
{
    public Button? resumeButton;
    public Button? restartButton;
    public Button? menuButton;
    public Button? settingsButton;
    public SettingSwitch? soundSwitch;
    public SettingSwitch? musicSwitch;

    protected override void OnInitialise()
    {
        resumeButton?.OnClick.AddListener(() => Pressed(static game => game.ResumeGame()));
        restartButton?.OnClick.AddListener(() => Pressed(static game => game.RestartLevelFromPause()));
        menuButton?.OnClick.AddListener(() => Pressed(static game => game.BackToMenuFromPause()));
        settingsButton?.OnClick.AddListener(OpenSettings);
        soundSwitch?.Bind(AudioController.IsAudioModuleEnabled, static on => AudioController.SetVolume(on ? 1f : 0f));
        musicSwitch?.Bind(AudioController.IsMusicEnabled, static on => AudioController.SetMusicVolume(on ? 1f : 0f));
    }

    protected override void OnShowing() => Redraw();

    /// <summary>The sound and music switches show what the settings page may have changed.</summary>
    public void Redraw()
    {
        soundSwitch?.Redraw();
        musicSwitch?.Redraw();
    }

    void Pressed(Action<GameController> action)
    {
        if (!TakesInput || GameController.Instance is not { } game) return;
        ButtonSound();
        action(game);
    }

    void OpenSettings()
    {
        if (!TakesInput) return;
        ButtonSound();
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

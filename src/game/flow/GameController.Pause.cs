namespace Veltrane.Corvale;

// Pausing. Two things hold the game's time still: the player's pause (Esc, P, or the window losing
// focus during a run) and a full-screen advertisement. Each only says whether it holds; the time
// scale is decided here from both, so a video ending leaves a paused game paused and resuming from
// the pause page leaves a playing video's game still. The scale the game ran at before the first
// hold comes back when the last one lets go. The pause page runs on unscaled time.
public partial class GameController
{
    bool pausedForAd;
    bool pausedByPlayer;
    bool timeHeld;
    float timeScaleBeforeHold = 1f;

    /// <summary>True while the player's pause holds the run (the pause page is up or on its way).</summary>
    public bool IsPaused => pausedByPlayer;

    /// <summary>True while a full-screen advertisement holds the game's time.</summary>
    public bool IsPausedForAd => pausedForAd;

    /// <summary>Pauses a run (the Playing state): time stops and the pause page comes up. False when there is no run to pause or it is paused already.</summary>
    public bool PauseGame()
    {
        if (instance != this || State != GameState.Playing || pausedByPlayer || UIController.Instance == null) return false;
        pausedByPlayer = true;
        levelController?.OnGamePaused();
        ApplyTimeScale();
        UIController.ShowPage<UIPause>();
        return true;
    }

    /// <summary>Back to the run where it stopped.</summary>
    public void ResumeGame()
    {
        if (!pausedByPlayer) return;
        pausedByPlayer = false;
        levelController?.OnGameResumed();
        HidePausePages();
        ApplyTimeScale();
    }

    /// <summary>The same level again from its start, still playing: a fresh level, the in-game page, input on.</summary>
    public void RestartLevelFromPause()
    {
        if (!pausedByPlayer || State != GameState.Playing || levelController == null || levelsDatabase == null) return;
        pausedByPlayer = false;
        HidePausePages();
        ApplyTimeScale();
        levelController.OnLevelBeingSkiped();
        levelController.LoadLevel(levelsDatabase.GetLevelByIndex(CurrentLevelIndex));
        levelController.ContinuePlaying();
        ShowPageOfState<UIGame>();
    }

    /// <summary>Leaves the run for the main menu over the same level, reloaded.</summary>
    public void BackToMenuFromPause()
    {
        if (!pausedByPlayer || State != GameState.Playing) return;
        LevelController.Instance?.OnLevelBeingSkiped();
        LoadGame();
    }

    /// <summary>The desktop's pause key: pauses a run, or resumes it from the pause page.</summary>
    public bool TogglePauseFromKey()
    {
        if (pausedByPlayer)
        {
            // With the settings page over the pause page the key belongs to neither.
            if (UIController.GetPage<UISettings>().IsPageDisplayed) return false;
            ResumeGame();
            return true;
        }
        return PauseGame();
    }

    // Losing focus during a run pauses it; the focus save runs as well (the start-up object asks for it).
    // Getting focus back leaves the pause page up: the player resumes when ready.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseGame();
    }

    // A full-screen advertisement covers the game: the run (boat, people's timers, obstacles and the
    // outcome on its way) holds still behind it instead of finishing unseen.
    void PauseForFullScreenAd()
    {
        if (pausedForAd || instance != this) return;
        pausedForAd = true;
        ApplyTimeScale();
    }

    void ResumeAfterFullScreenAd()
    {
        if (!pausedForAd || instance != this) return;
        pausedForAd = false;
        ApplyTimeScale();
    }

    // Any way into the main menu ends the player's pause (the developer panel can load a level from it).
    void EndPlayerPause()
    {
        if (!pausedByPlayer) return;
        pausedByPlayer = false;
        levelController?.OnGameResumed();
        HidePausePages();
        ApplyTimeScale();
    }

    void HidePausePages()
    {
        if (UIController.Instance == null) return;
        var settings = UIController.GetPage<UISettings>();
        if (settings.IsPageDisplayed && settings.OpenedFromPause) UIController.HidePage<UISettings>();
        UIController.HidePage<UIPause>();
    }

    // A pause asked for while the pause page was still on its way out (resumed and paused again
    // within its hide) shows the page again once it has gone.
    bool ReshowPausePage(UIPage page)
    {
        if (instance != this || page is not UIPause || !pausedByPlayer || UIController.Instance == null) return false;
        UIController.ShowPage<UIPause>();
        return true;
    }

    // The one place that sets the time scale for a hold.
    void ApplyTimeScale()
    {
        bool hold = pausedForAd || pausedByPlayer;
        if (hold == timeHeld) return;
        timeHeld = hold;
        if (hold)
        {
            timeScaleBeforeHold = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = timeScaleBeforeHold;
        }
    }
}

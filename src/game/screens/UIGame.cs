using Veltrane;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The in-game page: the skip-level and undo buttons, which fade to 0.3 while the finger draws and
/// stay clickable, and a tutorial hand on the very first level until a drawing begins on the dock.
/// The page fades in over 0.2 s when play starts and out over its 0.3 s hide.
/// </summary>
public sealed class UIGame : UIPage
{
    const float FADED_ALPHA = 0.3f;
    const float FADE_DURATION = 0.25f;
    const float HIDE_DURATION = 0.3f;
    const float UNAVAILABLE_ALPHA = 0.6f;
    const float SHOW_DURATION = 0.2f;

    public UIMainMenuButton? skipButton;
    public UIMainMenuButton? undoButton;
    /// <summary>Pauses the run, for a player with only the mouse (Esc and P do it from the keyboard).</summary>
    public Button? pauseButton;
    public CanvasGroup? skipButtonGroup;
    public CanvasGroup? undoButtonGroup;
    /// <summary>Over UNDO's face, icon and caption: dims them while there is nothing to take back.</summary>
    public CanvasGroup? undoFaceGroup;
    public GameObject? tutorialHand;
    /// <summary>Shown once the boat has stopped with people still waiting: the run can be taken back at once.</summary>
    public Text? retryHint;
    public GameObject? retryHintObject;
    public float HiddenPageDelay { get; private set; }
    // Pooled: the buttons fade at every press and release of a run.
    TweenHandle skipButtonTween;
    TweenHandle undoButtonTween;
    TweenHandle undoFaceTween;

    // Made once: a fade starts at every drawing and must not allocate its setters each time.
    TweenCaseFloat.TweenFloatCallback? setSkipAlpha;
    TweenCaseFloat.TweenFloatCallback? setUndoAlpha;
    TweenCaseFloat.TweenFloatCallback? setUndoFaceAlpha;

    /// <summary>True from the start of a fade-out until a fade-in has completed.</summary>
    public bool AreButtonsFaded => undoButtonGroup != null && undoButtonGroup.Alpha < 1f;

    public override void Initialise() => pauseButton?.OnClick.AddListener(OnPauseButton);

    void OnPauseButton()
    {
        if (!isPageDisplayed || IsHiding) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        GameController.Instance?.PauseGame();
    }

    // The page fades in (unscaled: it also comes back over a paused run) and fades out over its
    // hide, on game time, and is reported closed at the end of it. Only the latest hide reports, and
    // not once the page has been shown again.
    public override void PlayShowAnimation()
    {
        tutorialHand?.SetActive(GameController.CurrentLevelIndex == 0);
        FadeIn(SHOW_DURATION);
    }

    public override void PlayHideAnimation()
    {
        HiddenPageDelay = HIDE_DURATION;
        FadeOut(HIDE_DURATION, unscaledTime: false);
    }

    /// <summary>
    /// Closes the page now, through the page system's usual close (pending close callback included),
    /// instead of at the end of a hide: the page has nothing to animate, and a page left on its way
    /// out could not be shown again for the next level.
    /// </summary>
    public void CloseAtOnce()
    {
        if (!isPageDisplayed) return;
        StopFade();
        UIController.OnPageClosed(this);
    }

    public void HideTutorial() => tutorialHand?.SetActive(false);

    public const string RETRY_LOST = "Run lost. Click or press R to retry";
    public const string RETRY_COUNTING = "Still counting. Click or press R to retry";

    /// <summary>Says whether the stopped run is already lost or still counting, and how to retry it.</summary>
    public void ShowRetryHint(bool lost)
    {
        if (retryHint == null || retryHintObject == null) return;
        // Two fixed captions: the value changes only when the run's state does.
        retryHint.Value = lost ? RETRY_LOST : RETRY_COUNTING;
        retryHintObject.SetActive(true);
    }

    public void HideRetryHint()
    {
        if (retryHintObject != null && retryHintObject.ActiveSelf) retryHintObject.SetActive(false);
    }

    /// <summary>
    /// UNDO answers the pointer (hover, press, the hand cursor) only while there is a run to take
    /// back; otherwise its face takes the disabled tint and its icon and caption fade back with it.
    /// </summary>
    public void ShowUndoAvailable(bool available)
    {
        if (undoButton?.Button is { } button) button.Interactable = available;
        undoFaceTween.KillActive();
        if (undoFaceGroup == null) return;
        float alpha = available ? 1f : UNAVAILABLE_ALPHA;
        if (!isPageDisplayed) { undoFaceGroup.Alpha = alpha; return; }
        setUndoFaceAlpha ??= value => undoFaceGroup.Alpha = value;
        undoFaceTween = Tween.DoPooledFloat(undoFaceGroup.Alpha, alpha, FADE_DURATION, setUndoFaceAlpha);
    }

    public void FadeButtons() => FadeTo(FADED_ALPHA);

    public void UnfadeButtons() => FadeTo(1f);

    // Each call kills the running fades first, so the alpha moves on from where it is without a jump.
    void FadeTo(float alpha)
    {
        skipButtonTween.KillActive();
        undoButtonTween.KillActive();
        if (skipButtonGroup == null || undoButtonGroup == null) return;
        setSkipAlpha ??= value => skipButtonGroup.Alpha = value;
        setUndoAlpha ??= value => undoButtonGroup.Alpha = value;
        skipButtonTween = Tween.DoPooledFloat(skipButtonGroup.Alpha, alpha, FADE_DURATION, setSkipAlpha);
        undoButtonTween = Tween.DoPooledFloat(undoButtonGroup.Alpha, alpha, FADE_DURATION, setUndoAlpha);
    }
}

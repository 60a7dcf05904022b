using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// What the pause and settings pages share: a dimmed backdrop that takes the pointer and a board
/// that pops in. They open over a paused run, so their animations run on unscaled time. Show: the
/// backdrop fades in over 0.2 s while the board grows from 0.6 past 1 and settles (0.3 s), fading in
/// over its first 0.12 s, reported open at 0.3 s. Hide: the board shrinks and fades and the backdrop
/// fades out over 0.2 s, reported closed then. Only the latest hide reports, and not once the page has been shown again. While the page is
/// closed its board is inactive, so its controls cost nothing in the frames of play.
/// </summary>
public abstract class UIOverlayPage : UIPage
{
    public const float BACKDROP_ALPHA = 0.6f;
    public const float HIDE_TIME = 0.2f;

    public Image? backdrop;
    public RectTransform? board;

    TweenCase? boardTween;
    TweenCase? backdropTween;
    TweenCase? boardFade;
    CanvasGroup? boardGroup;

    /// <summary>The board fades in over the first part of its growth and out over its shrink, so it never pops in or out at 0.6.</summary>
    public const float BOARD_FADE_IN = 0.12f;
    int hideSerial;

    /// <summary>The page's one-time set-up of its controls.</summary>
    protected abstract void OnInitialise();

    /// <summary>Brings the page's controls up to date just before it shows.</summary>
    protected abstract void OnShowing();

    public sealed override void Initialise()
    {
        OnInitialise();
        if (board != null) boardGroup = board.GameObject.GetComponent<CanvasGroup>() ?? board.GameObject.AddComponent<CanvasGroup>();
        board?.GameObject.SetActive(false);
    }

    public override void Unload()
    {
        base.Unload();
        board?.GameObject.SetActive(false);
    }

    /// <summary>True while the page is up and not on its way out: its controls act.</summary>
    protected bool TakesInput => isPageDisplayed && !IsHiding && graphicRaycaster is not { Enabled: false };

    public override void PlayShowAnimation()
    {
        hideSerial++;
        board?.GameObject.SetActive(true);
        OnShowing();
        boardTween.KillActive();
        backdropTween.KillActive();
        boardFade.KillActive();
        if (boardGroup != null)
        {
            boardGroup.Alpha = 0f;
            boardFade = boardGroup.DOFade(1f, BOARD_FADE_IN, 0f, true);
        }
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
        boardTween = board.Transform.DOPushScale(1.06f, 1f, 0.18f, 0.12f, Ease.Type.CubicOut, Ease.Type.SineInOut, 0f, true)
            .OnComplete(() => UIController.OnPageOpened(this));
    }

    public override void PlayHideAnimation()
    {
        int serial = ++hideSerial;
        boardTween.KillActive();
        backdropTween.KillActive();
        boardFade.KillActive();
        boardFade = boardGroup?.DOFade(0f, HIDE_TIME, 0f, true);
        backdropTween = backdrop?.DOFade(0f, HIDE_TIME, 0f, true);
        boardTween = board?.Transform.DOScale(0.6f, HIDE_TIME, 0f, true).SetEasing(Ease.Type.CubicIn);
        Tween.DelayedCall(HIDE_TIME, () =>
        {
            if (serial != hideSerial || !isPageDisplayed) return;
            board?.GameObject.SetActive(false);
            UIController.OnPageClosed(this);
        }, true);
    }

    protected static void ButtonSound() => AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
}

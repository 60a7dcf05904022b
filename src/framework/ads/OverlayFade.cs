using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// Brings an overlay (the consent dialog, a legal page, an ad card) in and out with a short fade of
/// its whole tree, on unscaled time: the game's time may stand still under it. While it fades out it
/// lets the pointer through and counts as closing; it is switched off at the end of the fade.
/// Shown again while it fades out, it fades back up from where it is.
/// </summary>
public sealed class OverlayFade
{
    public const float FADE_TIME = 0.2f;

    readonly GameObject root;
    readonly CanvasGroup group;
    TweenCase? tween;

    public OverlayFade(GameObject root)
    {
        this.root = root;
        group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
    }

    /// <summary>True from a hide until the overlay is switched off (or shown again).</summary>
    public bool IsClosing { get; private set; }

    public void Show()
    {
        bool wasShown = root.ActiveSelf;
        IsClosing = false;
        tween.KillActive();
        group.BlocksRaycasts = true;
        root.SetActive(true);
        if (!wasShown) group.Alpha = 0f;
        if (group.Alpha < 1f) tween = group.DOFade(1f, FADE_TIME * (1f - group.Alpha), 0f, true);
    }

    public void Hide()
    {
        if (!root.ActiveSelf || IsClosing) return;
        IsClosing = true;
        group.BlocksRaycasts = false;
        tween.KillActive();
        tween = group.DOFade(0f, FADE_TIME * group.Alpha, 0f, true).OnComplete(() =>
        {
            if (!IsClosing) return;
            IsClosing = false;
            root.SetActive(false);
        });
    }
}

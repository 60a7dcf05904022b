/*
 * Moves the store page in and out of view and tells UIController when each move has ended. Showing
 * redraws the store, raises the panel and follows the coin balance; hiding stops following it,
 * destroys the preview and lowers the panel. Both first stop the tweens held in the shared fields,
 * and both report from the end of the panel's second tween, or at once when there is no panel.
 * Initialise must already have stored the panel's resting height.
 */
using Veltrane.Engine.UI;

namespace Veltrane.Store;

// The show and hide choreographies. Each step's tween is kept so the other choreography can stop it:
// a close pressed while the panel is still rising must not be overtaken by the rise's "opened".
public sealed partial class UIStorePage
{
    const float PANEL_OVERSHOOT = 100f;

    TweenCase? previewTween;
    TweenCase? panelTween;
    TweenCase? closeButtonTween;
    TweenCase? coinsPanelTween;
    TweenCase? backdropTween;
    TweenCase? titleTween;
    /// <summary>
    /// Negative until the first show reads the backdrop's own alpha. Later shows reuse that value,
    /// because a hide leaves the image at 0 and an interrupted fade leaves it somewhere between.
    /// </summary>
    float backdropAlpha = -1f;

    /// <summary>The backdrop and title fade in with the preview and out while the panel goes down.</summary>
    public const float BACKDROP_FADE = 0.3f;

    public override void PlayShowAnimation()
    {
        StopAnimations();

        if (previewCanvasGroup != null)
        {
            previewCanvasGroup.Alpha = 0f;
            previewTween = previewCanvasGroup.DOFade(1f, 0.3f).SetEasing(Ease.Type.Linear);
        }
        if (backdropImage != null)
        {
            if (backdropAlpha < 0f) backdropAlpha = backdropImage.Color.W;
            backdropImage.SetAlpha(0f);
            backdropTween = backdropImage.DOFade(backdropAlpha, BACKDROP_FADE);
        }
        if (titleText != null)
        {
            titleText.SetAlpha(0f);
            titleTween = titleText.DOFade(1f, BACKDROP_FADE);
        }

        InitStoreUI();

        if (storeAnimatedPanelRect != null)
        {
            var panel = storeAnimatedPanelRect;
            float x = panel.AnchoredPosition.X;
            panel.AnchoredPosition = new Vector2(x, PANEL_BOTTOM_OFFSET_Y);
            // Two legs, 0.6 s in all: with a resting Y of 0 the panel goes from -2000 to 100 in
            // 0.4 s, then back to 0 in 0.2 s. The callback puts the second leg into panelTween, so
            // StopAnimations can reach that one too.
            panelTween = panel.DOAnchoredPosition(new Vector2(x, startedStorePanelRectPositionY + PANEL_OVERSHOOT), 0.4f)
                .SetEasing(Ease.Type.SineInOut)
                .OnComplete(() => panelTween = panel.DOAnchoredPosition(new Vector2(x, startedStorePanelRectPositionY), 0.2f)
                    .SetEasing(Ease.Type.SineInOut)
                    .OnComplete(() => UIController.OnPageOpened(this)));
        }
        else
        {
            UIController.OnPageOpened(this);
        }

        closeButtonTween = PopIn(closeButton?.Transform);
        coinsPanelTween = PopIn(coinsPanel?.Transform);

        CurrenciesController.OnCurrencyAmountChanged += OnCurrencyAmountChanged;
        // Balance changes made while the page was hidden were not heard, so the amount is read
        // once here.
        SetCoinsText(CurrenciesController.Get(Currency.Type.Coins));
    }

    public override void PlayHideAnimation()
    {
        StopAnimations();
        CurrenciesController.OnCurrencyAmountChanged -= OnCurrencyAmountChanged;

        closeButtonTween = closeButton?.Transform.DOScale(0f, 0.3f).SetEasing(Ease.Type.SineIn);
        coinsPanelTween = coinsPanel?.Transform.DOScale(0f, 0.3f).SetEasing(Ease.Type.SineIn);

        DestroyPreview();

        previewTween = previewCanvasGroup?.DOFade(0f, 0.3f).SetEasing(Ease.Type.Linear);
        backdropTween = backdropImage?.DOFade(0f, BACKDROP_FADE, 0.3f);
        titleTween = titleText?.DOFade(0f, BACKDROP_FADE);

        if (storeAnimatedPanelRect != null)
        {
            var panel = storeAnimatedPanelRect;
            float x = panel.AnchoredPosition.X;
            // Starts from wherever the panel is, so a close during the rise turns it round without
            // a jump.
            panelTween = panel.DOAnchoredPosition(new Vector2(x, startedStorePanelRectPositionY + PANEL_OVERSHOOT), 0.2f)
                .SetEasing(Ease.Type.SineInOut)
                .OnComplete(() => panelTween = panel.DOAnchoredPosition(new Vector2(x, PANEL_BOTTOM_OFFSET_Y), 0.4f)
                    .SetEasing(Ease.Type.SineInOut)
                    .OnComplete(() => UIController.OnPageClosed(this)));
        }
        else
        {
            UIController.OnPageClosed(this);
        }
    }

    public override void Unload()
    {
        // Stopped first, so that no pending panel callback reports a page that is being unloaded.
        StopAnimations();
        CurrenciesController.OnCurrencyAmountChanged -= OnCurrencyAmountChanged;
        DestroyPreview();
        base.Unload();
    }

    static TweenCase? PopIn(Engine.Transform? node)
    {
        if (node == null) return null;
        node.LocalScale = Vector3.Zero;
        return node.DOScale(1f, 0.3f).SetEasing(Ease.Type.SineOut);
    }

    /// <summary>
    /// A tween field left out here would keep running against the next choreography.
    /// </summary>
    void StopAnimations()
    {
        previewTween.KillActive();
        panelTween.KillActive();
        closeButtonTween.KillActive();
        coinsPanelTween.KillActive();
        backdropTween.KillActive();
        titleTween.KillActive();
    }
}

using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

public partial class FloatingMessage
{
    /// <summary>Seconds the message stays per unit of the time multiplier, and its fade out.</summary>
    public const float SHOW_TIME = 1.5f;
    public const float FADE_TIME = 0.5f;
    public const float DISMISS_TIME = 0.3f;

    public RectTransform? windowRectTransform;
    public CanvasGroup? windowCanvasGroup;
    public Text? floatingText;
    public Image? panelImage;
    /// <summary>Room around the text inside the background panel, per axis.</summary>
    public Vector2 panelPadding = new(96f, 56f);

    TweenHandle animationTweenCase;
    Button? labelButton;

    public string CurrentMessage => floatingText?.Value ?? "";
    public bool IsShown => windowRectTransform != null && windowRectTransform.GameObject.ActiveSelf;

    /// <summary>Sets the instance and hooks a click on the label to an early dismiss. The module calls it once.</summary>
    public void Init()
    {
        floatingMessage = this;
        if (floatingText != null && labelButton == null)
        {
            floatingText.RaycastTarget = true;
            labelButton = floatingText.GameObject.GetComponent<Button>() ?? floatingText.GameObject.AddComponent<Button>();
            labelButton.Colors = new ColorBlock(Vector4.One, Vector4.One, Vector4.One, Vector4.One, 0f);
            labelButton.OnClick.AddListener(Dismiss);
        }
        windowRectTransform?.GameObject.SetActive(false);
    }

    void Show(string message, float timeMultiplier)
    {
        if (windowRectTransform == null || floatingText == null) return;
        animationTweenCase.KillActive();
        floatingText.Value = message;

        // The label lays itself out during the frame; size the panel from it on the next one. Unscaled,
        // so a toast over a paused game still gets its panel.
        Tween.NextFrame(FitPanel, 1, true, TweenType.Update);

        windowRectTransform.GameObject.SetActive(true);
        windowRectTransform.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        if (windowCanvasGroup != null) windowCanvasGroup.Alpha = 1f;

        float fadeTime = timeMultiplier * FADE_TIME;
        animationTweenCase = Tween.DelayedCall(timeMultiplier * SHOW_TIME, () => FadeOut(fadeTime), unscaledTime: true);
    }

    void FitPanel()
    {
        if (floatingText == null || panelImage == null) return;
        var label = floatingText.RectTransform;
        var size = new Vector2(MathF.Min(floatingText.PreferredWidth, label.SizeDelta.X), floatingText.PreferredHeight);
        var panel = panelImage.RectTransform;
        panel.AnchoredPosition = label.AnchoredPosition;
        panel.SizeDelta = size + panelPadding;
    }

    /// <summary>A click on the message: stop whatever runs and fade out quickly.</summary>
    void Dismiss()
    {
        if (!IsShown) return;
        animationTweenCase.KillActive();
        FadeOut(DISMISS_TIME);
    }

    void FadeOut(float time)
    {
        var group = windowCanvasGroup;
        float from = group?.Alpha ?? 1f;
        animationTweenCase = Tween.DoFloat(from, 0f, time, value => { if (group != null) group.Alpha = value; }, 0f, unscaledTime: true)
            .SetEasing(Ease.Type.CircOut)
            .OnComplete(Hide);
    }

    void Hide() => windowRectTransform?.GameObject.SetActive(false);
}

using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

// The factories whose targets are UI widgets: fades, anchored positions, fills and layout heights.
public static partial class TweenExtensions
{
    public static TweenCase DOFade(this Graphic graphic, float alpha, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseGraphicFade(graphic, alpha).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOFade(this CanvasGroup group, float alpha, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseCanvasGroupFade(group, alpha).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOAnchoredPosition(this RectTransform element, Vector2 position, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseRectTransformAnchoredPosition(element, position).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOAnchoredPosition(this RectTransform element, Vector3 position, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseRectTransformAnchoredPosition3D(element, position).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOFillAmount(this Image image, float amount, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseImageFill(image, amount).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOPreferredHeight(this LayoutElement layoutElement, float height, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseLayoutElementPrefferedHeight(layoutElement, height).Run(time, delay, unscaledTime, tweenType);
}

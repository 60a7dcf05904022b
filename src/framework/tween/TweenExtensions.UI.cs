/*
 * Each factory only chooses type arguments for the shared Move: the target's type, the value's
 * type and the TweenProperties struct for the property to tween. The end value, time, delay,
 * unscaled flag and loop pass through unchanged, and the case that Move returns goes straight back
 * to the caller.
 */
using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

// The factories whose targets are UI widgets: fades, anchored positions, fills and layout heights.
public static partial class TweenExtensions
{
    public static TweenCase DOFade(this Graphic graphic, float alpha, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<Graphic, float, TweenProperties.GraphicAlpha>(graphic, alpha, time, delay, unscaledTime, tweenType);

    /// <summary>
    /// Shares its name with the Graphic fade; the receiver's type decides between GroupAlpha and
    /// GraphicAlpha.
    /// </summary>
    public static TweenCase DOFade(this CanvasGroup group, float alpha, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<CanvasGroup, float, TweenProperties.GroupAlpha>(group, alpha, time, delay, unscaledTime, tweenType);

    public static TweenCase DOAnchoredPosition(this RectTransform element, Vector2 position, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<RectTransform, Vector2, TweenProperties.AnchoredPosition>(element, position, time, delay, unscaledTime, tweenType);

    /// <summary>
    /// A Vector3 end picks this overload and so tweens depth too; Vector2 and Vector3 do not
    /// convert implicitly, so the argument's type alone decides.
    /// </summary>
    public static TweenCase DOAnchoredPosition(this RectTransform element, Vector3 position, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<RectTransform, Vector3, TweenProperties.AnchoredPosition3D>(element, position, time, delay, unscaledTime, tweenType);

    public static TweenCase DOFillAmount(this Image image, float amount, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<Image, float, TweenProperties.FillAmount>(image, amount, time, delay, unscaledTime, tweenType);

    /// <summary>
    /// The height is where the tween ends, not a change: from 40, passing 100 ends at 100, not 140.
    /// </summary>
    public static TweenCase DOPreferredHeight(this LayoutElement layoutElement, float height, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<LayoutElement, float, TweenProperties.PreferredHeight>(layoutElement, height, time, delay, unscaledTime, tweenType);
}

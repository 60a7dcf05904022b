using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// The tween factories on their targets. Each makes its case (reading the start value now), sets the
/// time, the delay, the loop and the clock, starts it and returns it. Common trailing arguments:
/// (time, delay, unscaledTime, tweenType).
/// </summary>
public static partial class TweenExtensions
{
    /// <summary>Makes and starts the case that moves <typeparamref name="TProperty"/> of the target to the value.</summary>
    static TweenCase Move<TTarget, TValue, TProperty>(TTarget target, TValue value, float time, float delay, bool unscaledTime, TweenType tweenType)
        where TTarget : Component where TValue : struct where TProperty : struct, ITweenProperty<TTarget, TValue> =>
        new TweenCaseValue<TTarget, TValue, TProperty>(target, value).Run(time, delay, unscaledTime, tweenType);

    public static TweenCase DOScale(this Transform node, Vector3 resultValue, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<Transform, Vector3, TweenProperties.LocalScale>(node, resultValue, time, delay, unscaledTime, tweenType);

    public static TweenCase DOScale(this Transform node, float resultValue, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        node.DOScale(new Vector3(resultValue, resultValue, resultValue), time, delay, unscaledTime, tweenType);

    public static TweenCase DOMove(this Transform node, Vector3 resultValue, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<Transform, Vector3, TweenProperties.Position>(node, resultValue, time, delay, unscaledTime, tweenType);

    public static TweenCase DOLocalMove(this Transform node, Vector3 resultValue, float time, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        Move<Transform, Vector3, TweenProperties.LocalPosition>(node, resultValue, time, delay, unscaledTime, tweenType);

    /// <summary>Scales to the first scale over the first time, then to the second over the second time.</summary>
    public static TweenCase DOPushScale(this Transform node, Vector3 firstScale, Vector3 secondScale, float firstScaleTime, float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        new TweenCaseTransfomPushScale(node, firstScale, secondScale, firstScaleTime, secondScaleTime, firstScaleEasing, secondScaleEasing)
            .Run(firstScaleTime + secondScaleTime, delay, unscaledTime, tweenType);

    public static TweenCase DOPushScale(this Transform node, float firstScale, float secondScale, float firstScaleTime, float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear, float delay = 0f, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        node.DOPushScale(new Vector3(firstScale), new Vector3(secondScale), firstScaleTime, secondScaleTime, firstScaleEasing, secondScaleEasing, delay, unscaledTime, tweenType);

    /// <summary>Scales uniformly up to the maximum and back to the minimum, once, on the frame loop.</summary>
    public static TweenCase DOPingPongScale(this Transform node, float minValue, float maxValue, float time, Ease.Type positiveScaleEasing = Ease.Type.Linear, Ease.Type negativeScaleEasing = Ease.Type.Linear, float delay = 0f, bool unscaledTime = false) =>
        new TweenCaseTransfomPingPongScale(node, minValue, maxValue, time, positiveScaleEasing, negativeScaleEasing)
            .Run(time, delay, unscaledTime, TweenType.Update);

    /// <summary>Kills a still running case; false when there is none or it already ended.</summary>
    public static bool KillActive(this TweenCase? tweenCase)
    {
        if (tweenCase == null || !tweenCase.IsActive) return false;
        tweenCase.Kill();
        return true;
    }
}

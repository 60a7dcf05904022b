using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>Moves a UI element's anchored position (x, y); its depth is left alone.</summary>
public sealed class TweenCaseRectTransformAnchoredPosition : TweenCaseFunction<RectTransform, Vector2>
{
    public TweenCaseRectTransformAnchoredPosition(RectTransform tweenObject, Vector2 resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.AnchoredPosition;

    public override void Invoke(float deltaTime) => tweenObject.AnchoredPosition = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.AnchoredPosition = resultValue;
}

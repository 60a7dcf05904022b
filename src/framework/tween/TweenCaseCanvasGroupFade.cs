using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>Fades a UI group's alpha (the group keeps it within 0 to 1, so an overshooting ease is cut there).</summary>
public sealed class TweenCaseCanvasGroupFade : TweenCaseFunction<CanvasGroup, float>
{
    public TweenCaseCanvasGroupFade(CanvasGroup tweenObject, float resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.Alpha;

    public override void Invoke(float deltaTime) => tweenObject.Alpha = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.Alpha = resultValue;
}

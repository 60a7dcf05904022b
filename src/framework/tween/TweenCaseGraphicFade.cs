using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// Fades a graphic's alpha. Red, green and blue are read back from the graphic on every step, so a
/// colour change made by someone else during the fade is kept.
/// </summary>
public sealed class TweenCaseGraphicFade : TweenCaseFunction<Graphic, float>
{
    public TweenCaseGraphicFade(Graphic tweenObject, float resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.Color.W;

    public override void Invoke(float deltaTime) => tweenObject.SetAlpha(startValue + (resultValue - startValue) * Interpolate(state));
    public override void DefaultComplete() => tweenObject.SetAlpha(resultValue);
}

using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>Moves an image's fill amount (the image keeps it within 0 to 1).</summary>
public sealed class TweenCaseImageFill : TweenCaseFunction<Image, float>
{
    public TweenCaseImageFill(Image tweenObject, float resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.FillAmount;

    public override void Invoke(float deltaTime) => tweenObject.FillAmount = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.FillAmount = resultValue;
}

namespace Veltrane;

/// <summary>Hands an eased float from start to end to a callback every pass, and the exact end last.</summary>
public sealed class TweenCaseFloat : TweenCase
{
    public delegate void TweenFloatCallback(float value);

    readonly float startValue;
    readonly float resultValue;
    readonly TweenFloatCallback callback;

    public TweenCaseFloat(float startValue, float resultValue, TweenFloatCallback callback)
    {
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    public override void Invoke(float deltaTime) => callback(startValue + (resultValue - startValue) * Interpolate(state));
    public override void DefaultComplete() => callback(resultValue);
}

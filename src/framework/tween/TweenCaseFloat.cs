namespace Veltrane;

/// <summary>
/// Hands an eased float from start to end to a callback every pass, and the exact end last. Made
/// by <see cref="Tween.DoFloat"/>, or taken from the driver's pool by <see cref="Tween.DoPooledFloat"/>.
/// </summary>
public sealed class TweenCaseFloat : TweenCase
{
    public delegate void TweenFloatCallback(float value);

    float startValue;
    float resultValue;
    TweenFloatCallback callback = null!;

    public TweenCaseFloat(float startValue, float resultValue, TweenFloatCallback callback) => Set(startValue, resultValue, callback);

    // A pooled case, given its values when it is taken.
    internal TweenCaseFloat() { }

    internal TweenCaseFloat Set(float start, float result, TweenFloatCallback call)
    {
        startValue = start;
        resultValue = result;
        callback = call;
        return this;
    }

    // The ease first: nothing read before it has to be kept across its call.
    public override void Invoke(float deltaTime)
    {
        float t = Interpolate(state);
        callback(startValue + (resultValue - startValue) * t);
    }
    public override void DefaultComplete() => callback(resultValue);

    // A pooled case keeps nothing of its last caller.
    internal override void ClearForReuse() => callback = null!;
}

using System.Numerics;

namespace Veltrane;

/// <summary>Hands an eased colour (r, g, b, a) from start to end to a callback every pass, and the exact end last.</summary>
public sealed class TweenCaseColor : TweenCase
{
    public delegate void TweenColorCallback(Vector4 color);

    readonly Vector4 startValue;
    readonly Vector4 resultValue;
    readonly TweenColorCallback callback;

    public TweenCaseColor(Vector4 startValue, Vector4 resultValue, TweenColorCallback callback)
    {
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    public override void Invoke(float deltaTime)
    {
        float t = Interpolate(state);
        callback(startValue + (resultValue - startValue) * t);
    }
    public override void DefaultComplete() => callback(resultValue);
}

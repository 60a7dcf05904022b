using Veltrane.Engine;

namespace Veltrane;

/// <summary>An authored curve used as an ease: progress p reads the curve at p × the time of its last key.</summary>
public sealed class AnimationCurveEasingFunction : IEasingFunction
{
    readonly AnimationCurve easingCurve;
    readonly float totalEasingTime;

    public AnimationCurveEasingFunction(AnimationCurve easingCurve)
    {
        this.easingCurve = easingCurve;
        totalEasingTime = easingCurve.Length > 0 ? easingCurve[easingCurve.Length - 1].Time : 0f;
    }

    public float TotalEasingTime => totalEasingTime;

    public float Interpolate(float p) => easingCurve.Evaluate(p * totalEasingTime);
}

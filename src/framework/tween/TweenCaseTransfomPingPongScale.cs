using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// A uniform scale from the minimum up to the maximum over the first half of the time (with the
/// case's own ease) and back down over the second half (with the negative ease); it ends at the
/// minimum and runs once.
/// </summary>
public sealed class TweenCaseTransfomPingPongScale : TweenCase
{
    readonly Transform tweenObject;
    readonly float minValue;
    readonly float maxValue;
    float totalTime;
    readonly float halfTime;
    float tempScaleValue;
    bool direction = true;
    readonly IEasingFunction negativeEaseFunction;

    public TweenCaseTransfomPingPongScale(Transform tweenObject, float minValue, float maxValue, float time, Ease.Type positiveScaleEasing, Ease.Type negativeScaleEasing)
    {
        this.tweenObject = tweenObject;
        validationTarget = tweenObject;
        this.minValue = minValue;
        this.maxValue = maxValue;
        duration = time;
        halfTime = time / 2f;
        easeFunction = Ease.GetFunction(positiveScaleEasing);
        negativeEaseFunction = Ease.GetFunction(negativeScaleEasing);
    }

    /// <summary>True while rising.</summary>
    public bool Direction => direction;
    public float TempScaleValue => tempScaleValue;


    public override void Invoke(float deltaTime)
    {
        totalTime += deltaTime;
        direction = totalTime <= halfTime;
        float v;
        if (direction)
        {
            v = minValue + (maxValue - minValue) * easeFunction.Interpolate(halfTime > 0f ? totalTime / halfTime : 1f);
        }
        else
        {
            v = maxValue + (minValue - maxValue) * negativeEaseFunction.Interpolate(halfTime > 0f ? (totalTime - halfTime) / halfTime : 1f);
        }
        tempScaleValue = v;
        tweenObject.LocalScale = new Vector3(v, v, v);
    }

    public override void DefaultComplete() => tweenObject.LocalScale = new Vector3(minValue, minValue, minValue);
}

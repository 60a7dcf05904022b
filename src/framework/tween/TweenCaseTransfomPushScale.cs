/*
 * Runs two scale stages on one node inside a single tween whose duration is the sum of both times.
 * Invoke multiplies the state by the duration, picks the stage from the result and interpolates
 * with that stage's own ease, so the case's general ease plays no part. DefaultComplete then sets
 * the second scale exactly.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// A two-stage "push": the local scale goes from its value at creation to the first scale over the
/// first time, then on to the second scale over the rest, each stage with its own ease.
/// </summary>
public sealed class TweenCaseTransfomPushScale : TweenCase
{
    readonly Transform tweenObject;
    readonly Vector3 startValue;
    readonly Vector3 firstScaleValue;
    readonly Vector3 secondScaleValue;
    readonly float firstTime;
    readonly float secondTime;
    readonly IEasingFunction firstScaleEasing;
    readonly IEasingFunction secondScaleEasing;
    float relativeState;

    public TweenCaseTransfomPushScale(Transform tweenObject, Vector3 firstScaleValue, Vector3 secondScaleValue, float firstTime, float secondTime, Ease.Type firstScaleEasing, Ease.Type secondScaleEasing)
    {
        this.tweenObject = tweenObject;
        // Set here because this case derives straight from TweenCase, not from TweenCaseFunction,
        // whose constructor would do it.
        validationTarget = tweenObject;
        startValue = tweenObject.LocalScale;
        this.firstScaleValue = firstScaleValue;
        this.secondScaleValue = secondScaleValue;
        this.firstTime = firstTime;
        this.secondTime = secondTime;
        this.firstScaleEasing = Ease.GetFunction(firstScaleEasing);
        this.secondScaleEasing = Ease.GetFunction(secondScaleEasing);
        duration = firstTime + secondTime;
    }

    public Vector3 StartValue => startValue;
    public float FirstTime => firstTime;
    public float SecondTime => secondTime;


    public override void Invoke(float deltaTime)
    {
        // With times 0.2 and 0.3, state 0.2 gives 0.1, halfway through the first stage, and state
        // 0.7 gives 0.35, halfway through the second.
        relativeState = duration * state;
        if (relativeState <= firstTime)
        {
            // For a first time of 0, t is 0 instead of the NaN that 0 / 0 would give.
            float t = firstTime != 0f ? Math.Clamp(relativeState / firstTime, 0f, 1f) : 0f;
            tweenObject.LocalScale = startValue + (firstScaleValue - startValue) * firstScaleEasing.Interpolate(t);
        }
        else
        {
            // Measured from duration, so t reaches 1 just as state does.
            float rest = duration - firstTime;
            float t = rest != 0f ? Math.Clamp((relativeState - firstTime) / rest, 0f, 1f) : 0f;
            tweenObject.LocalScale = firstScaleValue + (secondScaleValue - firstScaleValue) * secondScaleEasing.Interpolate(t);
        }
    }

    public override void DefaultComplete() => tweenObject.LocalScale = secondScaleValue;
}

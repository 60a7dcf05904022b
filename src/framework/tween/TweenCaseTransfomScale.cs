/*
 * Eases each axis of a node's local scale from its value at construction; from (1, 1, 1) to (2, 1,
 * 3), an eased 0.5 gives (1.5, 1, 2).
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>Moves a node's local scale.</summary>
public sealed class TweenCaseTransfomScale : TweenCaseFunction<Transform, Vector3>
{
    public TweenCaseTransfomScale(Transform tweenObject, Vector3 resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.LocalScale;

    public override void Invoke(float deltaTime) => tweenObject.LocalScale = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.LocalScale = resultValue;
}

/*
 * Eases a node's position relative to its parent, starting from the value read at construction; a
 * position set by other code meanwhile is overwritten on the next Invoke, not blended in.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>Moves a node's local position.</summary>
public sealed class TweenCaseTransfomLocalMove : TweenCaseFunction<Transform, Vector3>
{
    public TweenCaseTransfomLocalMove(Transform tweenObject, Vector3 resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.LocalPosition;

    public override void Invoke(float deltaTime) => tweenObject.LocalPosition = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.LocalPosition = resultValue;
}

/*
 * Eases a node's world position along the straight line from where it stood at construction; going
 * from x = 0 to 10, an eased value of 1.1 gives 11, past the end.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane;

/// <summary>Moves a node's world position.</summary>
public sealed class TweenCaseTransfomPosition : TweenCaseFunction<Transform, Vector3>
{
    public TweenCaseTransfomPosition(Transform tweenObject, Vector3 resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.Position;

    public override void Invoke(float deltaTime) => tweenObject.Position = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.Position = resultValue;
}

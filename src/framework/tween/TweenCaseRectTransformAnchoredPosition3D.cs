/*
 * Reads the element's three-part anchored position once, when the case is made; each Invoke writes
 * a point on the straight line from there to the end, and completion writes the end value itself.
 */
using System.Numerics;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>Moves a UI element's anchored position with its depth (x, y, z).</summary>
public sealed class TweenCaseRectTransformAnchoredPosition3D : TweenCaseFunction<RectTransform, Vector3>
{
    public TweenCaseRectTransformAnchoredPosition3D(RectTransform tweenObject, Vector3 resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.AnchoredPosition3D;

    public override void Invoke(float deltaTime) => tweenObject.AnchoredPosition3D = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.AnchoredPosition3D = resultValue;
}

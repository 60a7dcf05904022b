using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>Moves a layout element's preferred height; the layout pass at the end of the frame resizes the element.</summary>
public sealed class TweenCaseLayoutElementPrefferedHeight : TweenCaseFunction<LayoutElement, float>
{
    public TweenCaseLayoutElementPrefferedHeight(LayoutElement tweenObject, float resultValue) : base(tweenObject, resultValue) =>
        startValue = tweenObject.PreferredHeight;

    public override void Invoke(float deltaTime) => tweenObject.PreferredHeight = startValue + (resultValue - startValue) * Interpolate(state);
    public override void DefaultComplete() => tweenObject.PreferredHeight = resultValue;
}

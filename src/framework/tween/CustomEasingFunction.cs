using Veltrane.Engine;

namespace Veltrane;

/// <summary>A named authored curve of the easing settings, used by name through <see cref="Ease.GetCustomEasingFunction"/>.</summary>
public sealed class CustomEasingFunction
{
    public string name = "";
    public AnimationCurve easingCurve = new();
    AnimationCurveEasingFunction? easingFunction;

    public CustomEasingFunction() { }

    public CustomEasingFunction(string name, AnimationCurve easingCurve)
    {
        this.name = name;
        this.easingCurve = easingCurve;
    }

    /// <summary>The curve as an easing function, made on first use.</summary>
    public IEasingFunction EasingFunction => easingFunction ??= new AnimationCurveEasingFunction(easingCurve);
}

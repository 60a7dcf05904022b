using Veltrane.Engine;

namespace Veltrane;

/// <summary>
/// The base of the cases that move one value of a target: the start is read from the target when the
/// case is made, the value follows start + (end − start) × eased(state) unclamped (so overshooting eases
/// overshoot), the end value is applied exactly on completion, and the case is valid while the
/// target exists.
/// </summary>
public abstract class TweenCaseFunction<TBaseObject, TValue> : TweenCase where TBaseObject : Component
{
    protected internal TBaseObject tweenObject;
    protected internal TValue startValue = default!;
    protected internal TValue resultValue;

    protected TweenCaseFunction(TBaseObject tweenObject, TValue resultValue)
    {
        this.tweenObject = tweenObject;
        this.resultValue = resultValue;
        // A destroyed object marks its components destroyed, so the target alone tells.
        validationTarget = tweenObject;
    }

    public TBaseObject TweenObject => tweenObject;
    public TValue StartValue => startValue;
    public TValue ResultValue => resultValue;
}

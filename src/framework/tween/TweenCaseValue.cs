using System.Numerics;

namespace Veltrane;

/// <summary>
/// Reads and writes the one value of a target that a <see cref="TweenCaseValue{TTarget, TValue, TProperty}"/>
/// moves. Implemented by the empty structs of <see cref="TweenProperties"/>, so that each kind of case
/// is compiled for its own property and reads and writes it directly.
/// </summary>
public interface ITweenProperty<in TTarget, TValue>
{
    static abstract TValue Get(TTarget target);
    static abstract void Set(TTarget target, TValue value);
}

/// <summary>
/// The case of every factory that moves one value of a target (a node's scale, a fade, a fill): the
/// start is read from the target when the case is made, the value follows start + (end − start) ×
/// eased(state) unclamped (so overshooting eases overshoot), and the end value is applied exactly on
/// completion. The target keeps the value within its own limits (an alpha or a fill stays within 0 to 1).
/// </summary>
public sealed class TweenCaseValue<TTarget, TValue, TProperty> : TweenCaseFunction<TTarget, TValue>
    where TTarget : Engine.Component
    where TValue : struct
    where TProperty : struct, ITweenProperty<TTarget, TValue>
{
    public TweenCaseValue(TTarget tweenObject, TValue resultValue) : base(tweenObject, resultValue) =>
        startValue = TProperty.Get(tweenObject);

    // The ease first: nothing read before it has to be kept across its call.
    public override void Invoke(float deltaTime)
    {
        float t = Interpolate(state);
        TProperty.Set(tweenObject, Lerp(startValue, resultValue, t));
    }
    public override void DefaultComplete() => TProperty.Set(tweenObject, resultValue);

    /// <summary>start + (end − start) × t for the value types a case moves; each branch is chosen when the kind is compiled.</summary>
    static TValue Lerp(TValue start, TValue end, float t)
    {
        if (typeof(TValue) == typeof(float))
        {
            float a = (float)(object)start, b = (float)(object)end;
            return (TValue)(object)(a + (b - a) * t);
        }
        if (typeof(TValue) == typeof(Vector2))
        {
            var a = (Vector2)(object)start;
            return (TValue)(object)(a + ((Vector2)(object)end - a) * t);
        }
        if (typeof(TValue) == typeof(Vector3))
        {
            var a = (Vector3)(object)start;
            return (TValue)(object)(a + ((Vector3)(object)end - a) * t);
        }
        if (typeof(TValue) == typeof(Vector4))
        {
            var a = (Vector4)(object)start;
            return (TValue)(object)(a + ((Vector4)(object)end - a) * t);
        }
        throw new NotSupportedException(typeof(TValue).Name + " is not a value a tween moves.");
    }
}

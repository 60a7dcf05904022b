namespace Veltrane;

/// <summary>Calls its callback with itself on every pass; the callback ends the wait with <see cref="TweenCase.Complete"/>.</summary>
public sealed class TweenCaseCondition : TweenCase
{
    public delegate void TweenConditionCallback(TweenCaseCondition tweenCase);

    readonly TweenConditionCallback callback;

    public TweenCaseCondition(TweenConditionCallback callback) => this.callback = callback;

    public override void Invoke(float deltaTime) => callback(this);
    public override void DefaultComplete() { }
}

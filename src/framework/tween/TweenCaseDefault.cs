namespace Veltrane;

/// <summary>A case with no value: its whole job is its completion callbacks (delayed calls).</summary>
public sealed class TweenCaseDefault : TweenCase
{
    public override void Invoke(float deltaTime) { }
    public override void DefaultComplete() { }
}

namespace Veltrane;

/// <summary>Counts passes of the physics loop.</summary>
public sealed class TweenCaseFixedUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseFixedUpdateNextFrame(TweenCallback callback, int framesOffset) : base(callback, framesOffset) => tweenType = TweenType.FixedUpdate;
}

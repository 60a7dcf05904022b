namespace Veltrane;

/// <summary>Counts passes of the late loop.</summary>
public sealed class TweenCaseLateUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseLateUpdateNextFrame(TweenCallback callback, int framesOffset) : base(callback, framesOffset) => tweenType = TweenType.LateUpdate;
}

namespace Veltrane;

/// <summary>Counts passes of the frame loop.</summary>
public sealed class TweenCaseUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseUpdateNextFrame(TweenCallback callback, int framesOffset) : base(callback, framesOffset) => tweenType = TweenType.Update;
}

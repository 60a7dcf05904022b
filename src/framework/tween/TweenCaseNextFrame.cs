namespace Veltrane;

/// <summary>
/// Calls its callback once its loop has run <see cref="FramesOffset"/> more passes than when it was
/// started. Its duration is the largest finite float, so time alone never finishes it.
/// </summary>
public abstract class TweenCaseNextFrame : TweenCase
{
    protected readonly TweenCallback callback;
    protected int resultFrame;
    protected readonly int framesOffset;

    protected TweenCaseNextFrame(TweenCallback callback, int framesOffset)
    {
        this.callback = callback;
        this.framesOffset = framesOffset;
    }

    public int ResultFrame => resultFrame;
    public int FramesOffset => framesOffset;

    public override TweenCase StartTween()
    {
        base.StartTween();
        resultFrame = framesOffset + (loop?.framesCount ?? 0);
        return this;
    }


    public override void Invoke(float deltaTime)
    {
        if (resultFrame <= (loop?.framesCount ?? 0)) Complete();
    }

    public override void DefaultComplete() => callback?.Invoke();
}

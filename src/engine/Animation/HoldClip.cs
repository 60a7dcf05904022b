namespace Veltrane.Engine.Animation;

/// <summary>The rest pose, held: a state that shows the object as it was built (a dock at rest). Loops.</summary>
public sealed class HoldClip : AnimationClip
{
    public HoldClip() { Loop = true; }

    public override AnimationChannels Channels => AnimationChannels.None;

    public override void Sample(float phase, ref AnimationPose pose) { }
}

using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>Appearing: the scale grows from nothing past full size and settles. One-shot.</summary>
public sealed class PopInClip : AnimationClip
{
    public PopInClip() { Length = 0.35f; }

    /// <summary>How far the scale shoots past full size (1.70158 is the classic back curve; 0 for none).</summary>
    public float Overshoot { get; init; } = 1.70158f;

    public override AnimationChannels Channels => AnimationChannels.Scale;

    public override void Sample(float phase, ref AnimationPose pose) =>
        pose.Scale = new Vector3(MathF.Max(ClipCurves.OutBack(phase, Overshoot), 0f));
}

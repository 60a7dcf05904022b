using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>Breathing in and out: the scale swells and shrinks around full size. Loops.</summary>
public sealed class PulseClip : AnimationClip
{
    public PulseClip() { Length = 1f; Loop = true; }

    /// <summary>Share of full size added at the peak and taken away at the trough.</summary>
    public float Amount { get; init; } = 0.08f;

    public override AnimationChannels Channels => AnimationChannels.Scale;

    public override void Sample(float phase, ref AnimationPose pose) =>
        pose.Scale = new Vector3(1f + Amount * MathF.Sin(phase * TAU));
}

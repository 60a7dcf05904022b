namespace Veltrane.Engine.Animation;

/// <summary>A highlight: the renderers' glow breathes between <see cref="Min"/> and <see cref="Max"/>. Loops.</summary>
public sealed class GlowClip : AnimationClip
{
    public GlowClip() { Length = 1.2f; Loop = true; }

    public float Min { get; init; } = 0.15f;
    public float Max { get; init; } = 0.6f;

    public override AnimationChannels Channels => AnimationChannels.Glow;

    public override void Sample(float phase, ref AnimationPose pose) =>
        pose.Glow = Min + (Max - Min) * ClipCurves.InOutSine(phase < 0.5f ? phase * 2f : 2f - phase * 2f);
}

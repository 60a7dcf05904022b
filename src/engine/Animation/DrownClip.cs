using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>A person going under: a few struggling sways that die down while they sink, fading out
/// in the last part. One-shot; holds the drowned (invisible) pose.</summary>
public sealed class DrownClip : AnimationClip
{
    public DrownClip() { Length = 2f; }

    public float Depth { get; init; } = 0.9f;
    /// <summary>Degrees of the sway either way at its strongest.</summary>
    public float Sway { get; init; } = 14f;
    /// <summary>Sways over the clip.</summary>
    public int Struggles { get; init; } = 3;
    public float FadeFrom { get; init; } = 0.6f;

    public override AnimationChannels Channels => AnimationChannels.Position | AnimationChannels.Rotation | AnimationChannels.Alpha;

    public override void Sample(float phase, ref AnimationPose pose)
    {
        float sway = Sway * (1f - phase) * MathF.Sin(phase * Struggles * TAU);
        float bob = 0.06f * (1f - phase) * MathF.Sin(phase * Struggles * 2f * TAU);
        pose.Offset = new Vector3(0f, bob - Depth * ClipCurves.InQuad(phase), 0f);
        pose.Rotation = MathUtil.Euler(sway * 0.4f, 0f, sway);
        pose.Alpha = 1f - ClipCurves.Between(phase, FadeFrom, 1f);
    }
}

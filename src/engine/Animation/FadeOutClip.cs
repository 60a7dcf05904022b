using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>Vanishing: alpha falls to nothing, optionally rising, spinning and growing as it goes
/// (a collected coin). One-shot; holds the invisible pose.</summary>
public sealed class FadeOutClip : AnimationClip
{
    public FadeOutClip() { Length = 0.5f; }

    /// <summary>World units risen by the end.</summary>
    public float Rise { get; init; }
    /// <summary>Degrees turned about the vertical by the end.</summary>
    public float Spin { get; init; }
    /// <summary>Scale factor reached at the end.</summary>
    public float ScaleTo { get; init; } = 1f;

    public override AnimationChannels Channels =>
        AnimationChannels.Alpha
        | (Rise != 0f ? AnimationChannels.Position : 0)
        | (Spin != 0f ? AnimationChannels.Rotation : 0)
        | (ScaleTo != 1f ? AnimationChannels.Scale : 0);

    public override void Sample(float phase, ref AnimationPose pose)
    {
        float move = ClipCurves.OutQuad(phase);
        pose.Alpha = 1f - ClipCurves.InQuad(phase);
        pose.Offset = new Vector3(0f, Rise * move, 0f);
        pose.Rotation = MathUtil.Euler(0f, Spin * move, 0f);
        pose.Scale = new Vector3(1f + (ScaleTo - 1f) * move);
    }
}

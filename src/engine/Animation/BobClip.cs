using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>Floating on the water: a gentle rise and fall with a little roll and pitch, optionally turning about the vertical.</summary>
public sealed class BobClip : AnimationClip
{
    public BobClip() { Length = 2f; Loop = true; }

    /// <summary>World units up and down from rest.</summary>
    public float Height { get; init; } = 0.05f;
    /// <summary>Degrees of side-to-side roll either way.</summary>
    public float Roll { get; init; } = 3f;
    /// <summary>Degrees of nose-up, nose-down pitch either way, a quarter cycle after the roll.</summary>
    public float Pitch { get; init; } = 2f;
    /// <summary>Degrees turned about the vertical per cycle (a spinning coin); 0 keeps the heading.</summary>
    public float Spin { get; init; }

    public override AnimationChannels Channels => AnimationChannels.Position | AnimationChannels.Rotation;

    public override void Sample(float phase, ref AnimationPose pose)
    {
        // With less motion asked for, only a coin's turn is left.
        if (MotionSettings.Reduced)
        {
            pose.Offset = default;
            pose.Rotation = MathUtil.Euler(0f, Spin * phase, 0f);
            return;
        }
        float a = phase * TAU;
        pose.Offset = new Vector3(0f, Height * MathF.Sin(a), 0f);
        pose.Rotation = MathUtil.Euler(Pitch * MathF.Cos(a), Spin * phase, Roll * MathF.Sin(a));
    }
}

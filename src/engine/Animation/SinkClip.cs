using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>A hull going down: it heels over to <see cref="Tilt"/> early, sinks slowly at first and
/// then faster, and may fade out at the end. One-shot; holds the sunk pose.</summary>
public sealed class SinkClip : AnimationClip
{
    public SinkClip() { Length = 1.6f; }

    /// <summary>World units below rest at the end.</summary>
    public float Depth { get; init; } = 0.6f;
    /// <summary>Final tilt in degrees about the object's own axes (pitch, yaw, roll).</summary>
    public Vector3 Tilt { get; init; } = new(-25f, 0f, 18f);
    /// <summary>Share of the clip after which the tilt is complete.</summary>
    public float TiltShare { get; init; } = 0.4f;
    /// <summary>Phase at which fading out begins; 1 or more keeps the hull visible.</summary>
    public float FadeFrom { get; init; } = 1f;

    public override AnimationChannels Channels =>
        AnimationChannels.Position | AnimationChannels.Rotation | (FadeFrom < 1f ? AnimationChannels.Alpha : 0);

    public override void Sample(float phase, ref AnimationPose pose)
    {
        float tilt = ClipCurves.OutCubic(ClipCurves.Between(phase, 0f, TiltShare));
        pose.Offset = new Vector3(0f, -Depth * ClipCurves.InQuad(phase), 0f);
        pose.Rotation = MathUtil.Euler(Tilt * tilt);
        if (FadeFrom < 1f) pose.Alpha = 1f - ClipCurves.Between(phase, FadeFrom, 1f);
    }
}

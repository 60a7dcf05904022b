using System.Numerics;

namespace Veltrane.Engine.Animation;

/// <summary>The channels an animation can drive. An animator writes only the channels its controller's clips use.</summary>
[Flags]
public enum AnimationChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    /// <summary>The alpha of every renderer under the animator (fades).</summary>
    Alpha = 8,
    /// <summary>The glow of every renderer under the animator (highlights).</summary>
    Glow = 16,
}

/// <summary>
/// What a clip says about one moment, relative to the target's rest pose: an offset added to the
/// rest position (in the parent's space, so "up" stays up whatever the heading), a rotation applied
/// in the target's own frame, a scale factor, an alpha factor and extra glow.
/// </summary>
public struct AnimationPose
{
    public Vector3 Offset;
    public Quaternion Rotation;
    public Vector3 Scale;
    public float Alpha;
    public float Glow;

    public static AnimationPose Rest => new() { Rotation = Quaternion.Identity, Scale = Vector3.One, Alpha = 1f };

    /// <summary>A blend of two poses, for cross-fading from one state into the next.</summary>
    public static AnimationPose Lerp(in AnimationPose a, in AnimationPose b, float t) => new()
    {
        Offset = Vector3.Lerp(a.Offset, b.Offset, t),
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
        Alpha = a.Alpha + (b.Alpha - a.Alpha) * t,
        Glow = a.Glow + (b.Glow - a.Glow) * t,
    };
}

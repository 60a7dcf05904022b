namespace Veltrane.Engine.Animation;

/// <summary>
/// A small procedural animation: a pure function from the phase of its cycle to a pose. Clips hold
/// no per-object state, so one clip serves every animator that plays it. A looping clip repeats
/// every <see cref="Length"/> seconds; a one-shot clip holds its last pose once it is over.
/// </summary>
public abstract class AnimationClip
{
    float length = 1f;

    /// <summary>Seconds per cycle (at speed 1). At least a millisecond.</summary>
    public float Length
    {
        get => length;
        init => length = MathF.Max(value, 0.001f);
    }

    public bool Loop { get; init; }

    /// <summary>The channels <see cref="Sample"/> writes.</summary>
    public abstract AnimationChannels Channels { get; }

    /// <summary>Writes the pose at <paramref name="phase"/> (0 to 1 through the cycle) into <paramref name="pose"/>, which starts at rest.</summary>
    public abstract void Sample(float phase, ref AnimationPose pose);

    protected const float TAU = MathF.PI * 2f;
}

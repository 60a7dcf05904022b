/*
 * Samples animation clips at chosen phases and checks the pose each one writes. At builds a rest
 * pose and passes it through a clip's Sample, and Degrees boils the resulting rotation down to one
 * angle. A phase runs from 0 at the start of a clip to 1 at its end. The Channels checks sit
 * beside the pose checks, since a clip also declares which parts of the pose it drives.
 */
using System.Numerics;
using Veltrane.Engine.Animation;

namespace Veltrane.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The pose starts at rest and goes in by ref, so whatever the clip leaves alone keeps its rest
    /// value: offset 0, scale 1, alpha 1, glow 0.
    /// </summary>
    static AnimationPose At(AnimationClip clip, float phase)
    {
        var pose = AnimationPose.Rest;
        clip.Sample(phase, ref pose);
        return pose;
    }

    /// <summary>
    /// W of a unit quaternion is the cosine of half its angle, so W = 0.9239 gives 45 degrees. Abs
    /// makes q and -q, the same rotation, give the same result, which lies in 0 to 180 and loses
    /// the direction. The clamp keeps a W rounded just past 1 from turning Acos into NaN.
    /// </summary>
    static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void Bob_rises_and_falls_by_its_height_and_spins_its_degrees_per_cycle()
    {
        var bob = new BobClip { Height = 0.1f, Roll = 0f, Pitch = 0f, Spin = 90f };
        Assert.Equal(0f, At(bob, 0f).Offset.Y, 5);
        Assert.Equal(0.1f, At(bob, 0.25f).Offset.Y, 5);
        Assert.Equal(-0.1f, At(bob, 0.75f).Offset.Y, 5);
        // Half a cycle gives half of the 90 degrees; Roll and Pitch are zero, so nothing else adds
        // to the angle.
        Assert.Equal(45f, Degrees(At(bob, 0.5f).Rotation), 2);
        Assert.True(bob.Loop);
        Assert.Equal(AnimationChannels.Position | AnimationChannels.Rotation, bob.Channels);
    }

    [Fact]
    public void Sink_and_drown_end_below_the_water_tilted_and_drown_faded()
    {
        var sink = new SinkClip { Depth = 0.6f, Tilt = new Vector3(0, 0, 30) };
        var start = At(sink, 0f);
        var end = At(sink, 1f);
        Assert.Equal(0f, start.Offset.Y);
        Assert.Equal(0f, Degrees(start.Rotation), 2);
        Assert.Equal(-0.6f, end.Offset.Y, 5);
        Assert.Equal(30f, Degrees(end.Rotation), 2);
        Assert.Equal(30f, Degrees(At(sink, 0.5f).Rotation), 2); // heeled over early
        Assert.True(At(sink, 0.5f).Offset.Y > -0.3f);             // sinks slowly first
        Assert.Equal(1f, end.Alpha);
        Assert.Equal(0f, At(new SinkClip { FadeFrom = 0.5f }, 1f).Alpha);

        var drown = new DrownClip { Depth = 0.9f };
        Assert.Equal(-0.9f, At(drown, 1f).Offset.Y, 4);
        Assert.Equal(0f, At(drown, 1f).Alpha);
        // Full alpha at the halfway point and none at the end put the whole fade in the second
        // half.
        Assert.Equal(1f, At(drown, 0.5f).Alpha);
        Assert.True(Degrees(At(drown, 1f / 12f).Rotation) > 5f, "it struggles before going under");
    }

    [Fact]
    public void Pop_in_grows_from_nothing_past_full_size_and_settles()
    {
        var pop = new PopInClip();
        Assert.Equal(Vector3.Zero, At(pop, 0f).Scale);
        Assert.Equal(1f, At(pop, 1f).Scale.X, 5);
        Assert.True(At(pop, 0.7f).Scale.X > 1.05f);
        // Just before the end the scale must already be near 1, so the curve arrives there and
        // does not jump at phase 1.
        Assert.Equal(1f, At(new PopInClip { Overshoot = 0f }, 0.999f).Scale.X, 2);
    }

    public static TheoryData<AnimationClip, float, float, float, float> Visuals => new()
    {
        // clip, phase, scale, alpha, glow
        { new PulseClip { Amount = 0.1f }, 0.25f, 1.1f, 1f, 0f },
        { new PulseClip { Amount = 0.1f }, 0.75f, 0.9f, 1f, 0f },
        { new FadeOutClip(), 0f, 1f, 1f, 0f },
        { new FadeOutClip { ScaleTo = 2f }, 1f, 2f, 0f, 0f },
        { new GlowClip { Min = 0.2f, Max = 0.8f }, 0f, 1f, 1f, 0.2f },
        { new GlowClip { Min = 0.2f, Max = 0.8f }, 0.5f, 1f, 1f, 0.8f },
        { new GlowClip { Min = 0.2f, Max = 0.8f }, 1f, 1f, 1f, 0.2f },
        { new HoldClip(), 0.3f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Visuals))]
    public void Pulse_fade_glow_and_hold_poses(AnimationClip clip, float phase, float scale, float alpha, float glow)
    {
        var p = At(clip, phase);
        Assert.Equal(scale, p.Scale.X, 4);
        Assert.Equal(alpha, p.Alpha, 4);
        Assert.Equal(glow, p.Glow, 4);
    }

    [Fact]
    public void Fade_out_rises_and_declares_only_the_channels_it_uses()
    {
        var plain = new FadeOutClip();
        var coin = new FadeOutClip { Rise = 0.8f, Spin = 360f };
        Assert.Equal(AnimationChannels.Alpha, plain.Channels);
        // Channels follows the values set: Rise brings in Position and Spin brings in Rotation.
        Assert.Equal(AnimationChannels.Alpha | AnimationChannels.Position | AnimationChannels.Rotation, coin.Channels);
        Assert.Equal(0.8f, At(coin, 1f).Offset.Y, 5);
        Assert.Equal(AnimationChannels.Glow, new GlowClip().Channels);
        Assert.Equal(AnimationChannels.None, new HoldClip().Channels);
    }
}

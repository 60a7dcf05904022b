/*
 * Turns a fraction, typically 0 to 1, into a number or colour: a range blends its two ends, while
 * a gradient and a curve blend between timed keys. The constructors check the keys and copy them
 * into parallel arrays that are not written again, and Evaluate relies on that order without
 * checking it.
 */
using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/>; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    /// <summary>
    /// Does not clamp t: a range of 2 to 4 gives 3 at 0.5 but 5 at 1.5.
    /// </summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>Colour over a 0–1 span, linear between keys (at least one; keys in ascending time).</summary>
public sealed class ColorGradient
{
    readonly float[] times;
    readonly Vector4[] colors;

    public ColorGradient(params (float Time, Vector4 Color)[] keys)
    {
        // Evaluate reads the first and last keys unconditionally, so an empty list must fail here.
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.");
        times = new float[keys.Length];
        colors = new Vector4[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times pass and make a hard step: at the shared time Evaluate returns the
            // earlier key's colour, just after it the later key's.
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Gradient keys must be in ascending time.");
            times[i] = keys[i].Time;
            colors[i] = keys[i].Color;
        }
    }

    public static ColorGradient Between(Vector4 from, Vector4 to) => new((0f, from), (1f, to));

    public Vector4 Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        for (int i = 1; i < times.Length; i++)
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                return Vector4.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        return colors[^1];
    }
}

/// <summary>A number over a 0–1 span, linear between keys (at least one; keys in ascending time).</summary>
public sealed class FloatCurve
{
    readonly float[] times;
    readonly float[] values;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Curve keys must be in ascending time.");
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
    }

    public static FloatCurve Between(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        // Holds the first value before the first key, so the loop can start at 1 and look back one
        // key.
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                // With keys (0, 0), (0.5, 1), (1, 0), t = 0.75 stops at i = 2: 1 + (0 - 1) * 0.5 =
                // 0.5.
                return values[i - 1] + (values[i] - values[i - 1]) * (span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        // Past the last key the value holds; a NaN t also lands here, as its comparisons all fail.
        return values[^1];
    }
}

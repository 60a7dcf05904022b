namespace Veltrane.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on its two sides.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An authored curve: keys sorted by time, cubic Hermite segments between them shaped by each key's
/// out-tangent and the next key's in-tangent. Before the first key the curve holds the first value,
/// after the last key the last value. A curve without keys is 0 everywhere.
/// Evaluation is a binary search and a few multiplications; it allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        // Stable sort keeps authored order among keys that share a time.
        var order = this.keys;
        for (int i = 1; i < order.Length; i++)
        {
            var k = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].Time > k.Time) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>A straight line from (time0, value0) to (time1, value1).</summary>
    public static AnimationCurve Linear(float time0, float value0, float time1, float value1)
    {
        float slope = time1 != time0 ? (value1 - value0) / (time1 - time0) : 0f;
        return new AnimationCurve(new Keyframe(time0, value0, 0f, slope), new Keyframe(time1, value1, slope, 0f));
    }

    /// <summary>Flat at both ends, S-shaped between.</summary>
    public static AnimationCurve EaseInOut(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time || k.Length == 1) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;

        // Last key whose time is <= time; the segment runs from it to the next key.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}

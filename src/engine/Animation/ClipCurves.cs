namespace Veltrane.Engine.Animation;

/// <summary>The few easing curves the clips use, each mapping 0..1 onto 0..1 (back-out overshoots).</summary>
internal static class ClipCurves
{
    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;
    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => t * (2f - t);
    public static float InOutSine(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
    public static float OutCubic(float t) { float u = 1f - t; return 1f - u * u * u; }

    /// <summary>Overshoots past 1 and settles back, the usual "pop" curve.</summary>
    public static float OutBack(float t, float overshoot)
    {
        float u = t - 1f;
        return 1f + u * u * ((overshoot + 1f) * u + overshoot);
    }

    /// <summary>Where <paramref name="t"/> lies between <paramref name="from"/> and <paramref name="to"/>, clamped.</summary>
    public static float Between(float t, float from, float to) => to <= from ? (t >= to ? 1f : 0f) : Clamp01((t - from) / (to - from));
}

/*
 * Holds the formulas behind the built-in easing curves, one class per curve. CreateFunctions makes
 * a single instance of each for the table that GetFunction indexes, and a tween then passes its
 * linear progress to Interpolate. The classes have no fields, so many tweens can share an
 * instance. Each curve runs from 0 to 1 within float rounding, and the formulas assume p stays in
 * that range. Bounce and back curves are built from the shared helpers by mirroring and
 * half-scaling.
 */
namespace Veltrane;

public static partial class Ease
{
    const float PI = MathF.PI;
    const float HALF_PI = MathF.PI / 2f;
    /// <summary>
    /// The first arc climbs to 1 here: 121/16 × (4/11)² = 1. The second arc starts and ends at 1,
    /// dipping to 0.7 midway at p = 6/11.
    /// </summary>
    const float BOUNCE_FIRST = 4f / 11f;
    const float BOUNCE_SECOND = 8f / 11f;

    /// <summary>
    /// The order must match the numbers of Ease.Type, because GetFunction uses the enum value as
    /// the index. Swapping two entries silently swaps two curves, and a missing one shifts those
    /// after it.
    /// </summary>
    static IEasingFunction[] CreateFunctions() =>
    [
        new LinearEase(), new QuadInEase(), new QuadOutEase(), new QuadOutInEase(),
        new CubicInEase(), new CubicOutEase(), new CubicInOutEase(),
        new QuartInEase(), new QuartOutEase(), new QuartInOutEase(),
        new QuintInEase(), new QuintOutEase(), new QuintInOutEase(),
        new SineInEase(), new SineOutEase(), new SineInOutEase(),
        new CircInEase(), new CircOutEase(), new CircInOutEase(),
        new ExpoInEase(), new ExpoOutEase(), new ExpoInOutEase(),
        new ElasticInEase(), new ElasticOutEase(), new ElasticInOutEase(),
        new BackInEase(), new BackOutEase(), new BackInOutEase(),
        new BounceInEase(), new BounceOutEase(), new BounceInOutEase(),
    ];

    /// <summary>
    /// Four parabolas that meet at 1, so the value touches the end and falls back three times, by
    /// less each time: to 0.7, about 0.91, then about 0.973. Changing one coefficient opens a jump
    /// at a boundary.
    /// </summary>
    static float BounceOut(float p)
    {
        if (p < BOUNCE_FIRST) return 121f / 16f * p * p;
        if (p < BOUNCE_SECOND) return 9.075f * p * p - 9.9f * p + 3.4f;
        if (p < 0.9f) return 12.066482f * p * p - 19.635458f * p + 8.898061f;
        return 10.8f * p * p - 20.52f * p + 10.72f;
    }

    static float BounceIn(float p) => 1f - BounceOut(1f - p);

    /// <summary>
    /// Goes below 0 before rising, because the sine term outweighs the cube early on: Back(0.5) =
    /// 0.125 - 0.5 = -0.375.
    /// </summary>
    static float Back(float f) => f * f * f - f * MathF.Sin(f * PI);

    sealed class LinearEase : IEasingFunction { public float Interpolate(float p) => p; }
    sealed class QuadInEase : IEasingFunction { public float Interpolate(float p) => p * p; }
    sealed class QuadOutEase : IEasingFunction { public float Interpolate(float p) => p * (2f - p); }

    /// <summary>
    /// Slow at both ends and fastest in the middle, despite the name: 0.25 gives 0.125 and 0.75
    /// gives 0.875.
    /// </summary>
    sealed class QuadOutInEase : IEasingFunction
    {
        public float Interpolate(float p) => p < 0.5f ? 2f * p * p : -2f * p * p + 4f * p - 1f;
    }

    sealed class CubicInEase : IEasingFunction { public float Interpolate(float p) => p * p * p; }

    sealed class CubicOutEase : IEasingFunction
    {
        public float Interpolate(float p) { float f = p - 1f; return f * f * f + 1f; }
    }

    sealed class CubicInOutEase : IEasingFunction
    {
        public float Interpolate(float p)
        {
            if (p < 0.5f) return 4f * p * p * p;
            // Maps the second half to -1..0, so the cube starts at 0.5 and ends at 1; p = 0.75
            // gives f = -0.5 and 0.9375.
            float f = 2f * p - 2f;
            return 0.5f * f * f * f + 1f;
        }
    }

    sealed class QuartInEase : IEasingFunction { public float Interpolate(float p) => p * p * p * p; }

    sealed class QuartOutEase : IEasingFunction
    {
        /// <summary>
        /// The last factor is -f, which makes the product -f⁴: p = 0.5 gives 1 - 0.0625 = 0.9375.
        /// </summary>
        public float Interpolate(float p) { float f = p - 1f; return f * f * f * (1f - p) + 1f; }
    }

    sealed class QuartInOutEase : IEasingFunction
    {
        public float Interpolate(float p)
        {
            if (p < 0.5f) return 8f * p * p * p * p;
            float f = p - 1f;
            return -8f * f * f * f * f + 1f;
        }
    }

    sealed class QuintInEase : IEasingFunction { public float Interpolate(float p) => p * p * p * p * p; }

    sealed class QuintOutEase : IEasingFunction
    {
        public float Interpolate(float p) { float f = p - 1f; return f * f * f * f * f + 1f; }
    }

    sealed class QuintInOutEase : IEasingFunction
    {
        public float Interpolate(float p)
        {
            if (p < 0.5f) return 16f * p * p * p * p * p;
            float f = 2f * p - 2f;
            return 0.5f * f * f * f * f * f + 1f;
        }
    }

    sealed class SineInEase : IEasingFunction { public float Interpolate(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f; }
    sealed class SineOutEase : IEasingFunction { public float Interpolate(float p) => MathF.Sin(p * HALF_PI); }
    sealed class SineInOutEase : IEasingFunction { public float Interpolate(float p) => 0.5f * (1f - MathF.Cos(p * PI)); }

    /// <summary>
    /// A p above 1 makes the root's argument negative and the result NaN.
    /// </summary>
    sealed class CircInEase : IEasingFunction { public float Interpolate(float p) => 1f - MathF.Sqrt(1f - p * p); }
    sealed class CircOutEase : IEasingFunction { public float Interpolate(float p) => MathF.Sqrt((2f - p) * p); }

    sealed class CircInOutEase : IEasingFunction
    {
        public float Interpolate(float p) => p < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(1f - 4f * p * p))
            : 0.5f * (MathF.Sqrt(-(2f * p - 3f) * (2f * p - 1f)) + 1f);
    }

    sealed class ExpoInEase : IEasingFunction
    {
        /// <summary>
        /// The power alone would give 2^-10, about 0.001, at p = 0, so the start is returned
        /// exactly.
        /// </summary>
        public float Interpolate(float p) => p == 0f ? 0f : MathF.Pow(2f, 10f * (p - 1f));
    }

    sealed class ExpoOutEase : IEasingFunction
    {
        public float Interpolate(float p) => p == 1f ? 1f : 1f - MathF.Pow(2f, -10f * p);
    }

    sealed class ExpoInOutEase : IEasingFunction
    {
        public float Interpolate(float p)
        {
            // Both ends are exact here; the formulas would miss them by about 0.0005.
            if (p == 0f || p == 1f) return p;
            return p < 0.5f ? 0.5f * MathF.Pow(2f, 20f * p - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * p);
        }
    }

    sealed class ElasticInEase : IEasingFunction
    {
        public float Interpolate(float p) => MathF.Sin(13f * HALF_PI * p) * MathF.Pow(2f, 10f * (p - 1f));
    }

    sealed class ElasticOutEase : IEasingFunction
    {
        /// <summary>
        /// At p = 0 the sine is -1, which cancels the added 1; at p = 1 it is about 0, leaving 1.
        /// In between the curve swings around 1 as the power shrinks.
        /// </summary>
        public float Interpolate(float p) => MathF.Sin(-13f * HALF_PI * (p + 1f)) * MathF.Pow(2f, -10f * p) + 1f;
    }

    sealed class ElasticInOutEase : IEasingFunction
    {
        public float Interpolate(float p) => p < 0.5f
            ? 0.5f * MathF.Sin(13f * HALF_PI * (2f * p)) * MathF.Pow(2f, 10f * (2f * p - 1f))
            : 0.5f * (MathF.Sin(-13f * HALF_PI * (2f * p)) * MathF.Pow(2f, -10f * (2f * p - 1f)) + 2f);
    }

    sealed class BackInEase : IEasingFunction { public float Interpolate(float p) => Back(p); }
    sealed class BackOutEase : IEasingFunction { public float Interpolate(float p) => 1f - Back(1f - p); }

    sealed class BackInOutEase : IEasingFunction
    {
        /// <summary>
        /// The second half mirrors the first, so it overshoots equally: 0.25 gives -0.1875 and 0.75
        /// gives 1.1875.
        /// </summary>
        public float Interpolate(float p) => p < 0.5f
            ? 0.5f * Back(2f * p)
            : 0.5f * (1f - Back(2f - 2f * p)) + 0.5f;
    }

    sealed class BounceInEase : IEasingFunction { public float Interpolate(float p) => BounceIn(p); }
    sealed class BounceOutEase : IEasingFunction { public float Interpolate(float p) => BounceOut(p); }

    sealed class BounceInOutEase : IEasingFunction
    {
        public float Interpolate(float p) => p < 0.5f ? 0.5f * BounceIn(2f * p) : 0.5f * BounceOut(2f * p - 1f) + 0.5f;
    }
}

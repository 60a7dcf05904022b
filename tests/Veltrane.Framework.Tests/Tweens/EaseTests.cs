/*
 * Compares every easing curve with a second implementation, written in double precision in
 * Reference. AllTypes feeds each member of Ease.Type to the theory, so a member added without a
 * matching formula fails there. The remaining tests pin the enum's numbers, some exact values and
 * the overshoot of BackOut; none of them needs a world or a tween driver.
 */
namespace Veltrane.Framework.Tests.Tweens;

public class EaseTests
{
    // Written from the curve definitions in double precision, independent of the single-precision code.
    static double BounceOut(double p) =>
        p < 4.0 / 11 ? 121.0 / 16 * p * p
        : p < 8.0 / 11 ? 9.075 * p * p - 9.9 * p + 3.4
        : p < 0.9 ? 12.066482 * p * p - 19.635458 * p + 8.898061
        : 10.8 * p * p - 20.52 * p + 10.72;

    /// <summary>
    /// Starts at 0 and ends at 1 but dips below zero on the way: at 0.5 it gives 0.125 - 0.5 =
    /// -0.375. BackOut mirrors this, which turns the dip into an overshoot.
    /// </summary>
    static double Back(double f) => f * f * f - f * Math.Sin(f * Math.PI);

    /// <summary>
    /// Gives the expected value for a progress from 0 to 1. The Back and Bounce variants are built
    /// from one helper each by mirroring: BounceIn at 0.25 is 1 - BounceOut(0.75), which is 1 -
    /// 0.95886 = 0.04114.
    /// </summary>
    static double Reference(Ease.Type type, double p)
    {
        // A quarter turn in radians. SineIn and SineOut cover one quarter wave, and the 13 * H in
        // the elastic curves makes three and a quarter turns.
        const double H = Math.PI / 2;
        // The expo curves treat their ends separately because the power alone does not get there:
        // 2 to the power -10 is about 0.00098, far more than the tolerance of the comparison. An
        // unknown type throws instead of being compared with some default curve.
        return type switch
        {
            Ease.Type.Linear => p,
            Ease.Type.QuadIn => p * p,
            Ease.Type.QuadOut => -(p * (p - 2)),
            Ease.Type.QuadOutIn => p < 0.5 ? 2 * p * p : -2 * p * p + 4 * p - 1,
            Ease.Type.CubicIn => Math.Pow(p, 3),
            Ease.Type.CubicOut => Math.Pow(p - 1, 3) + 1,
            Ease.Type.CubicInOut => p < 0.5 ? 4 * Math.Pow(p, 3) : 0.5 * Math.Pow(2 * p - 2, 3) + 1,
            Ease.Type.QuartIn => Math.Pow(p, 4),
            Ease.Type.QuartOut => Math.Pow(p - 1, 3) * (1 - p) + 1,
            Ease.Type.QuartInOut => p < 0.5 ? 8 * Math.Pow(p, 4) : -8 * Math.Pow(p - 1, 4) + 1,
            Ease.Type.QuintIn => Math.Pow(p, 5),
            Ease.Type.QuintOut => Math.Pow(p - 1, 5) + 1,
            Ease.Type.QuintInOut => p < 0.5 ? 16 * Math.Pow(p, 5) : 0.5 * Math.Pow(2 * p - 2, 5) + 1,
            Ease.Type.SineIn => Math.Sin((p - 1) * H) + 1,
            Ease.Type.SineOut => Math.Sin(p * H),
            Ease.Type.SineInOut => 0.5 * (1 - Math.Cos(p * Math.PI)),
            Ease.Type.CircIn => 1 - Math.Sqrt(1 - p * p),
            Ease.Type.CircOut => Math.Sqrt((2 - p) * p),
            Ease.Type.CircInOut => p < 0.5 ? 0.5 * (1 - Math.Sqrt(1 - 4 * p * p)) : 0.5 * (Math.Sqrt(-(2 * p - 3) * (2 * p - 1)) + 1),
            Ease.Type.ExpoIn => p == 0 ? 0 : Math.Pow(2, 10 * (p - 1)),
            Ease.Type.ExpoOut => p == 1 ? 1 : 1 - Math.Pow(2, -10 * p),
            Ease.Type.ExpoInOut => p is 0 or 1 ? p : p < 0.5 ? 0.5 * Math.Pow(2, 20 * p - 10) : 1 - 0.5 * Math.Pow(2, 10 - 20 * p),
            Ease.Type.ElasticIn => Math.Sin(13 * H * p) * Math.Pow(2, 10 * (p - 1)),
            Ease.Type.ElasticOut => Math.Sin(-13 * H * (p + 1)) * Math.Pow(2, -10 * p) + 1,
            Ease.Type.ElastinInOut => p < 0.5
                ? 0.5 * Math.Sin(13 * H * 2 * p) * Math.Pow(2, 10 * (2 * p - 1))
                : 0.5 * (Math.Sin(-13 * H * 2 * p) * Math.Pow(2, -10 * (2 * p - 1)) + 2),
            Ease.Type.BackIn => Back(p),
            Ease.Type.BackOut => 1 - Back(1 - p),
            Ease.Type.BackInOut => p < 0.5 ? 0.5 * Back(2 * p) : 0.5 * (1 - Back(2 - 2 * p)) + 0.5,
            Ease.Type.BounceIn => 1 - BounceOut(1 - p),
            Ease.Type.BounceOut => BounceOut(p),
            Ease.Type.BounceInOut => p < 0.5 ? 0.5 * (1 - BounceOut(1 - 2 * p)) : 0.5 * BounceOut(2 * p - 1) + 0.5,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    public static TheoryData<Ease.Type> AllTypes()
    {
        var data = new TheoryData<Ease.Type>();
        foreach (var t in Enum.GetValues<Ease.Type>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_ease_matches_its_curve_at_the_quarter_points(Ease.Type type)
    {
        // These five values are exact in binary, so the float code and the double reference get
        // the same input. They include both ends and the middle, where the in-out curves change
        // from one formula to the other.
        foreach (var p in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            double expected = Reference(type, p);
            // The margin of 2e-5 leaves room for single-precision rounding but not for a wrong
            // coefficient or a missed end value.
            Assert.True(Math.Abs(Ease.Interpolate(p, type) - expected) < 2e-5, $"{type}({p}) = {Ease.Interpolate(p, type)}, expected {expected}");
        }
    }

    [Fact]
    public void There_are_31_eases_numbered_as_the_table()
    {
        // The pinned numbers catch a member inserted or moved in the enum, which would shift those
        // after it. A value outside the enum, such as 99, gets the linear function instead of an
        // exception.
        Assert.Equal(31, Enum.GetValues<Ease.Type>().Length);
        Assert.Equal(26, (int)Ease.Type.BackOut);
        Assert.Equal(30, (int)Ease.Type.BounceInOut);
        Assert.Same(Ease.GetFunction(Ease.Type.Linear), Ease.GetFunction((Ease.Type)99));
    }

    [Fact]
    public void Hand_checked_values()
    {
        Assert.Equal(0.25f, Ease.Interpolate(0.5f, Ease.Type.QuadIn));
        Assert.Equal(0.75f, Ease.Interpolate(0.5f, Ease.Type.QuadOut));
        Assert.Equal(0.5f, Ease.Interpolate(0.5f, Ease.Type.CubicInOut));
        // Compared without tolerance: at 0 the bare power would give about 0.00098, and at 1
        // ExpoOut would stop that much short of 1.
        Assert.Equal(0f, Ease.Interpolate(0f, Ease.Type.ExpoIn));
        Assert.Equal(1f, Ease.Interpolate(1f, Ease.Type.ExpoOut));
        // 121/16 · (1/4)² at the first bounce.
        Assert.Equal(121f / 256f, Ease.Interpolate(0.25f, Ease.Type.BounceOut), 6);
    }

    [Fact]
    public void BackOut_overshoots_above_one_before_settling()
    {
        float max = 0f;
        // Scans 101 points for the peak. Halfway, BackOut gives 1 - (-0.375) = 1.375, well above
        // the limit of 1.05.
        for (int i = 0; i <= 100; i++) max = MathF.Max(max, Ease.Interpolate(i / 100f, Ease.Type.BackOut));
        Assert.True(max > 1.05f, $"peak {max}");
        Assert.Equal(1f, Ease.Interpolate(1f, Ease.Type.BackOut));
    }
}

using System.Globalization;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// The shape the difficulty of a whole set of levels must have, in stretches of ten levels:
/// <list type="bullet">
/// <item>it rises over the set: each stretch is harder on average than the stretch before;</item>
/// <item>each stretch opens gently: every other level of a stretch is harder than its first;</item>
/// <item>a breather follows every peak: the level after a stretch's hardest is at least
/// <see cref="BREATHER_DROP"/> easier;</item>
/// <item>the first <see cref="FORGIVING_LEVELS"/> levels forgive a clumsy hand: at least
/// <see cref="FORGIVING_SHARE"/> of a new player's copies of the route still earn three stars.</item>
/// </list>
/// </summary>
public static class CurveCheck
{
    public const int STRETCH = 10;
    public const double BREATHER_DROP = 3.0;
    public const int FORGIVING_LEVELS = 5;
    public const double FORGIVING_SHARE = 0.9;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>One level's figures: its number, its difficulty index and, for the first levels, the share a clumsy hand wins.</summary>
    public readonly record struct Point(int Number, double Index, double? ClumsyShare = null);

    /// <summary>Every way <paramref name="points"/> (in play order, numbered from 1) break the curve, as sentences; empty when the curve holds.</summary>
    public static List<string> Faults(IReadOnlyList<Point> points)
    {
        var faults = new List<string>();
        double previousMean = double.NegativeInfinity;
        for (int start = 0; start < points.Count; start += STRETCH)
        {
            int end = Math.Min(points.Count, start + STRETCH);
            var first = points[start];
            for (int i = start + 1; i < end; i++)
                if (points[i].Index <= first.Index)
                    faults.Add(Say($"level {points[i].Number} ({points[i].Index:0.0}) is not harder than level {first.Number} ({first.Index:0.0}), the first of its stretch"));

            double mean = 0;
            for (int i = start; i < end; i++) mean += points[i].Index;
            mean /= end - start;
            if (mean <= previousMean)
                faults.Add(Say($"levels {first.Number}–{points[end - 1].Number} average {mean:0.0}, no harder than the stretch before ({previousMean:0.0}): the curve does not rise"));
            previousMean = mean;

            int peak = start;
            for (int i = start + 1; i < end; i++) if (points[i].Index > points[peak].Index) peak = i;
            if (peak + 1 < points.Count && points[peak + 1].Index > points[peak].Index - BREATHER_DROP)
                faults.Add(Say($"level {points[peak + 1].Number} ({points[peak + 1].Index:0.0}) is no breather after level {points[peak].Number} ({points[peak].Index:0.0}), the peak of its stretch: it must be at least {BREATHER_DROP:0} easier"));
        }
        for (int i = 0; i < points.Count && i < FORGIVING_LEVELS; i++)
            if (points[i].ClumsyShare is double share && share < FORGIVING_SHARE)
                faults.Add(Say($"level {points[i].Number} is not forgiving: a clumsy hand wins only {share:P0} of its tries, and the first {FORGIVING_LEVELS} levels need {FORGIVING_SHARE:P0}"));
        return faults;
    }

    static string Say(FormattableString text) => text.ToString(Invariant);
}

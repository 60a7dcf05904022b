/*
 * Turns level reports into one plain-text table. Format writes a row per report while adding up
 * game time and wall-clock play time, then appends a legend and a summary built from those sums.
 * It only reads the reports, so their figures must be set before the call.
 */
using System.Globalization;
using System.Text;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>The checker's table: one line per level and a closing line with the simulation's speed.</summary>
public static class ReportTable
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Format(IReadOnlyList<LevelReport> reports)
    {
        var text = new StringBuilder();
        text.AppendLine("Level  Stars  Rescued  Coins  Tightest slack  Routes  Robust       Difficulty   Time  Name");
        double simulated = 0, played = 0;
        foreach (var r in reports)
        {
            var best = r.Best;
            // Zero stars is a lost run, while a null best means there is no run to show.
            string stars = best == null ? "none" : best.Stars switch { 3 => "★★★", 2 => "★★☆", 1 => "★☆☆", 0 => "failed", _ => "no end" };
            string rescued = best == null ? "-" : $"{best.Rescued}/{best.People}";
            string coins = best == null ? "-" : $"{best.Coins}/{best.TotalCoins}";
            // NaN marks a run without a slack figure and would otherwise print as "NaN s".
            string slack = best == null || float.IsNaN(best.TightestSlack) ? "-" : best.TightestSlack.ToString("0.00", Invariant) + " s";
            string robust = r.Robustness == null ? "-" : r.Robustness.Share.ToString("P0", Invariant);
            if (r.ClumsyRobustness != null) robust += " (" + r.ClumsyRobustness.Share.ToString("P0", Invariant) + ")";
            // Widths match the header above, and negative ones align left; longer values are not
            // cut but push the row out.
            text.AppendLine(string.Format(Invariant, "{0,5}  {1,-6} {2,7}  {3,5}  {4,14}  {5,6}  {6,-11}  {7,10:0.0}  {8,5:0.00} s  {9}",
                r.Number, stars, rescued, coins, slack, r.RoutesTried, robust, r.Difficulty, r.Time.TotalSeconds, r.Level.Name ?? ""));
            simulated += r.SimulatedSeconds;
            played += r.PlayTime.TotalSeconds;
        }
        int won = reports.Count(r => r.IsWonWithThreeStars);
        text.AppendLine("Robust: the share of a steady hand's copies of the winning route (a few pixels of wander, up to 0.3 s of");
        text.AppendLine("hesitation at the start) that still earn 3 stars; in brackets, a clumsy hand's share on the first levels.");
        // 120 s played in 0.5 s gives 240×; the guard prints 0 when no play time was recorded, as
        // with an empty list.
        text.AppendLine(string.Format(Invariant, "{0} of {1} levels reach 3 stars. The game played {2:0.0} s of game time in {3:0.00} s: {4:0}× real time.",
            won, reports.Count, simulated, played, played > 0 ? simulated / played : 0));
        return text.ToString();
    }
}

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
        text.AppendLine("Level  Stars  Rescued  Coins  Tightest slack  Routes   Time");
        double simulated = 0, played = 0;
        foreach (var r in reports)
        {
            var best = r.Best;
            string stars = best == null ? "none" : best.Stars switch { 3 => "★★★", 2 => "★★☆", 1 => "★☆☆", 0 => "failed", _ => "no end" };
            string rescued = best == null ? "-" : $"{best.Rescued}/{best.People}";
            string coins = best == null ? "-" : $"{best.Coins}/{best.TotalCoins}";
            string slack = best == null || float.IsNaN(best.TightestSlack) ? "-" : best.TightestSlack.ToString("0.00", Invariant) + " s";
            text.AppendLine(string.Format(Invariant, "{0,5}  {1,-6} {2,7}  {3,5}  {4,14}  {5,6}  {6,5:0.00} s",
                r.Number, stars, rescued, coins, slack, r.RoutesTried, r.Time.TotalSeconds));
            simulated += r.SimulatedSeconds;
            played += r.PlayTime.TotalSeconds;
        }
        int won = reports.Count(r => r.IsWonWithThreeStars);
        text.AppendLine(string.Format(Invariant, "{0} of {1} levels reach 3 stars. The game played {2:0.0} s of game time in {3:0.00} s: {4:0}× real time.",
            won, reports.Count, simulated, played, played > 0 ? simulated / played : 0));
        return text.ToString();
    }
}

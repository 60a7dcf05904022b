/*
 * Checks one level or the whole set, prints the findings and turns them into an exit status. Run
 * has LevelChecker report on each level through a shared GameJudge, and all later output, from the
 * table to the hint routes, is drawn from that list of reports. A whole set then goes through the
 * difficulty curve and the economy, in that order, and the first kind of failure decides the
 * status.
 */
namespace Veltrane.Corvale.LevelCheck;

/// <summary>One run of the checker as the command line asks for it; the exit status is 0 only when every level checked reaches 3 stars.</summary>
public static class CheckRun
{
    /// <summary>
    /// Only one status is returned, and the lower failure number wins: a set short of stars with a
    /// broken curve returns 1, though both are printed.
    /// </summary>
    public const int ALL_WON = 0, SHORT_OF_THREE_STARS = 1, BAD_ARGUMENTS = 2, CURVE_BROKEN = 3, ECONOMY_SHORT = 4;

    /// <param name="prices">The coin boats to weigh the coins against; none reads the shipped store.</param>
    public static int Run(CheckOptions options, TextWriter output, Level[]? levels = null, IReadOnlyList<Economy.Price>? prices = null)
    {
        var measures = CheckMeasures.FromTemplates();
        using var judge = new GameJudge(levels);
        var checker = new LevelChecker(judge, measures) { MaxRoutes = options.MaxRoutes, Trials = options.Trials };
        // Only the upper bound is tested here, as the command line's parser already refuses
        // numbers below 1.
        if (options.Level is int only && only > checker.LevelsAmount)
        {
            output.WriteLine($"There is no level {only}: the database holds {checker.LevelsAmount}.");
            return BAD_ARGUMENTS;
        }

        var numbers = options.Level is int n ? [n] : Enumerable.Range(1, checker.LevelsAmount);
        var reports = new List<LevelReport>();
        foreach (int number in numbers)
        {
            var report = checker.Check(number);
            reports.Add(report);
            // Written as soon as its level is checked, so the pictures so far remain if a later
            // level throws.
            if (options.PicturesDirectory != null)
                LevelPicture.Write(Path.Combine(options.PicturesDirectory, PictureName(number)), report, measures);
        }
        output.Write(ReportTable.Format(reports));
        if (options.PrintRoutes)
            foreach (var r in reports.Where(r => r.BestCandidate != null))
                output.WriteLine($"Route {r.Number}: " + string.Join("; ", r.BestCandidate!.Waypoints.Select(p => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.###} {1:0.###}", p.X, p.Z))));
        // Printed for every level, in the order the result holds its people; NaN shows as "-", and
        // a level without a result gets an empty list.
        if (options.ShowSlack)
            foreach (var r in reports)
                output.WriteLine($"Slack {r.Number}: " + string.Join(" ", (r.Best?.Slack ?? []).Select(s => float.IsNaN(s) ? "-" : s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
        if (options.HintRoutesFile != null)
        {
            // Only a whole set is a content file: one level alone would drop the other levels' routes.
            if (options.Level != null) output.WriteLine("Hint routes are written for the whole set only; run without --level.");
            else
            {
                // Levels for which no candidate route was found are left out of the file, and the
                // count printed below leaves them out too.
                HintRoutes.Write(options.HintRoutesFile, reports.Where(r => r.BestCandidate != null)
                    .Select(r => (r.Number, r.Level, r.Stars, (IReadOnlyList<System.Numerics.Vector3>)r.BestCandidate!.Waypoints)));
                output.WriteLine($"Hint routes of {reports.Count(r => r.BestCandidate != null)} levels written to {Path.GetFullPath(options.HintRoutesFile)}.");
            }
        }
        if (options.PicturesDirectory != null)
        {
            // Comes after the loop because the page covers all the reports.
            Gallery.Write(options.PicturesDirectory, reports);
            output.WriteLine($"Pictures and their gallery page written to {Path.GetFullPath(options.PicturesDirectory)}.");
        }

        int status = ALL_WON;
        foreach (var r in reports.Where(r => !r.IsWonWithThreeStars))
            output.WriteLine($"Level {r.Number} is not won with 3 stars: {ShortOfThreeStars(r)}.");
        if (reports.Any(r => !r.IsWonWithThreeStars)) status = SHORT_OF_THREE_STARS;
        // The curve and the economy are properties of the whole set; one level alone has neither.
        if (options.Level != null) return status;

        // The share is null for a level without a clumsy robustness result, so CurveCheck has to
        // cope with gaps.
        var curve = CurveCheck.Faults(reports.Select(r => new CurveCheck.Point(r.Number, r.Difficulty, r.ClumsyRobustness?.Share)).ToList());
        output.WriteLine();
        output.WriteLine(curve.Count == 0 ? "Difficulty curve: it holds." : "Difficulty curve: broken.");
        foreach (var fault in curve) output.WriteLine("  " + fault);
        // Leaves an earlier star shortfall in place; the faults are printed either way.
        if (curve.Count > 0 && status == ALL_WON) status = CURVE_BROKEN;

        // Read this late so that a single-level run never needs the store file; prices passed in
        // by the caller replace it.
        prices ??= Economy.ReadPrices(Economy.DefaultStoreFile);
        // One entry per level in level order, counting the coins a level holds rather than those
        // collected; a level without a result counts 0.
        var coins = reports.Select(r => r.Best?.TotalCoins ?? 0).ToList();
        output.WriteLine();
        output.Write(Economy.Table(coins, prices));
        var economy = Economy.Faults(coins, prices);
        output.WriteLine(economy.Count == 0 ? "Economy: the goal is met." : "Economy: short of the goal.");
        foreach (var fault in economy) output.WriteLine("  " + fault);
        if (economy.Count > 0 && status == ALL_WON) status = ECONOMY_SHORT;
        return status;
    }

    /// <summary>
    /// Meant only for levels not won with 3 stars. The tests run from the worst outcome up, each
    /// relying on those before it: 2 of 3 people rescued is reported as people, and coins are
    /// blamed only once everybody is rescued.
    /// </summary>
    static string ShortOfThreeStars(LevelReport r)
    {
        var best = r.Best;
        if (best == null) return "the planner found no route to try";
        if (best.Stars < 0) return "no route brought the level to an end";
        if (best.Rescued < best.People) return $"at best {best.Rescued} of {best.People} people were rescued in {r.RoutesTried} routes";
        return $"at best {best.Coins} of {best.TotalCoins} coins were collected with everybody rescued in {r.RoutesTried} routes";
    }

    /// <summary>
    /// Pads to two digits, so 7 gives level_07.png, while 123 keeps all three.
    /// </summary>
    public static string PictureName(int number) => $"level_{number:00}.png";
}

namespace Veltrane.Corvale.LevelCheck;

/// <summary>One run of the checker as the command line asks for it; the exit status is 0 only when every level checked reaches 3 stars.</summary>
public static class CheckRun
{
    public const int ALL_WON = 0, SHORT_OF_THREE_STARS = 1, BAD_ARGUMENTS = 2;

    public static int Run(CheckOptions options, TextWriter output, Level[]? levels = null)
    {
        var measures = CheckMeasures.FromTemplates();
        using var judge = new GameJudge(levels);
        var checker = new LevelChecker(judge, measures) { MaxRoutes = options.MaxRoutes };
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
            if (options.PicturesDirectory != null)
                LevelPicture.Write(Path.Combine(options.PicturesDirectory, PictureName(number)), report, measures);
        }
        output.Write(ReportTable.Format(reports));
        if (options.PicturesDirectory != null) output.WriteLine($"Pictures written to {Path.GetFullPath(options.PicturesDirectory)}.");
        return reports.All(r => r.IsWonWithThreeStars) ? ALL_WON : SHORT_OF_THREE_STARS;
    }

    public static string PictureName(int number) => $"level_{number:00}.png";
}

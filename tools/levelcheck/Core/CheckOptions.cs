using System.Globalization;

namespace Veltrane.Corvale.LevelCheck;

/// <summary>The checker's command line: <c>--level N</c> checks one level, <c>--pictures DIR</c> writes a PNG per level checked, <c>--hint-routes FILE</c> the winning routes for the hints.</summary>
public sealed class CheckOptions
{
    public const string USAGE = "usage: levelcheck [--level N] [--pictures DIR] [--routes N] [--trials K] [--slack] [--print-routes] [--hint-routes FILE]";

    public int? Level { get; private set; }
    public string? PicturesDirectory { get; private set; }
    public int MaxRoutes { get; private set; } = 40;
    /// <summary>Perturbed copies of each winning route that are played for its robustness; 0 leaves them out.</summary>
    public int Trials { get; private set; } = 30;
    public bool ShowHelp { get; private set; }
    /// <summary>Also prints every person's slack on each level's winning route, for whoever tunes the timers.</summary>
    public bool ShowSlack { get; private set; }
    /// <summary>Also prints each level's winning waypoints, for tests and tools that replay them.</summary>
    public bool PrintRoutes { get; private set; }
    /// <summary>Where to write the levels' winning routes for the game's hints (the content's hint routes file); none writes nothing.</summary>
    public string? HintRoutesFile { get; private set; }

    /// <summary>Reads the arguments; none and a message when they cannot be understood.</summary>
    public static CheckOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new CheckOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--print-routes":
                    options.PrintRoutes = true;
                    break;
                case "--slack":
                    options.ShowSlack = true;
                    break;
                case "--level":
                    if (!TryPositive(value, out int level)) { error = "--level needs a level number from 1"; return null; }
                    options.Level = level;
                    i++;
                    break;
                case "--routes":
                    if (!TryPositive(value, out int routes)) { error = "--routes needs a number of routes from 1"; return null; }
                    options.MaxRoutes = routes;
                    i++;
                    break;
                case "--trials":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int trials)) { error = "--trials needs a number of copies from 0"; return null; }
                    options.Trials = trials;
                    i++;
                    break;
                case "--hint-routes":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) { error = "--hint-routes needs a file"; return null; }
                    options.HintRoutesFile = value;
                    i++;
                    break;
                case "--pictures":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) { error = "--pictures needs a folder"; return null; }
                    options.PicturesDirectory = value;
                    i++;
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        return options;
    }

    static bool TryPositive(string? value, out int number) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1;
}

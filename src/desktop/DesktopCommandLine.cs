using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Veltrane.Corvale.Desktop;

/// <summary>What the player asked for on the command line; all off when nothing was given.</summary>
public sealed record DesktopOptions(string? DataDirectory, (int Width, int Height)? Windowed, bool FullScreen, bool Mute, bool DeveloperTools);

/// <summary>
/// The program's command line, the desktop convention of the game: help, version, the data folder,
/// the window's size or full screen, no sound, and the developer tools. Parsing is the library's;
/// this type only declares the options and reads them back.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>Set to "1" to turn the developer tools on, as <c>--dev</c> does.</summary>
    public const string DEVELOPER_VARIABLE = "CORVALE_DEV";
    /// <summary>Exit status for a command line that could not be understood.</summary>
    public const int USAGE_EXIT_CODE = 2;

    /// <summary>The root command; its action runs <paramref name="play"/> with the options read.</summary>
    public static RootCommand Create(Func<DesktopOptions, int> play)
    {
        var data = new Option<string?>("--data")
        {
            Description = "Use DIR as the data folder (progress, preferences, log) instead of the usual one: portable installs, tests",
            HelpName = "DIR",
        };

        var windowed = new Option<(int, int)?>("--windowed")
        {
            Description = "Open a window of W by H pixels, e.g. --windowed 540x960",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };

        var fullScreen = new Option<bool>("--fullscreen") { Description = "Open in full screen" };
        var mute = new Option<bool>("--mute") { Description = "Play without sound (the sound setting is kept as it is)" };
        var dev = new Option<bool>("--dev") { Description = $"Developer tools: F1 shows the level panel (also {DEVELOPER_VARIABLE}=1)" };

        var root = new RootCommand("Corvale: draw the rescue boat's route over the sea, save the people, collect the coins.")
        {
            data, windowed, fullScreen, mute, dev,
        };
        root.Validators.Add(result =>
        {
            if (result.GetResult(windowed) != null && result.GetResult(fullScreen) != null)
                result.AddError("--windowed and --fullscreen cannot be used together.");
        });
        root.SetAction(result => play(new DesktopOptions(
            result.GetValue(data),
            result.GetValue(windowed),
            result.GetValue(fullScreen),
            result.GetValue(mute),
            result.GetValue(dev) || Environment.GetEnvironmentVariable(DEVELOPER_VARIABLE) == "1")));
        return root;
    }

    /// <summary>
    /// Parses and runs: help and version print and return 0, a command line with errors prints them and
    /// the usage on standard error and returns <see cref="USAGE_EXIT_CODE"/>, anything else plays.
    /// </summary>
    public static int Run(string[] args, Func<DesktopOptions, int> play, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Create(play);
        var result = root.Parse(args);
        output ??= Console.Out;
        error ??= Console.Error;
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return USAGE_EXIT_CODE;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= Engine.Raylib.WindowPlacement.MIN_WIDTH and <= Engine.Raylib.WindowPlacement.MAX_SIDE
            && h is >= Engine.Raylib.WindowPlacement.MIN_HEIGHT and <= Engine.Raylib.WindowPlacement.MAX_SIDE)
            return (w, h);
        result.AddError($"--windowed wants WIDTHxHEIGHT, at least {Engine.Raylib.WindowPlacement.MIN_WIDTH}x{Engine.Raylib.WindowPlacement.MIN_HEIGHT}, such as 540x960; '{text}' is not.");
        return null;
    }
}

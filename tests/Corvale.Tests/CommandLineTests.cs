/*
 * Checks how the desktop command line turns arguments into options, an exit code and printed text,
 * without starting the game. Every test goes through Run, which hands DesktopCommandLine a play
 * callback that only records the options it is given.
 */
using Veltrane.Corvale.Desktop;

namespace Veltrane.Corvale.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Played stays null unless the command line calls the callback, which is how the tests tell
    /// playing from only printing. The callback returns 0, so a code other than 0 comes from the
    /// command line itself.
    /// </summary>
    static (int Code, DesktopOptions? Played, string Output, string Error) Run(params string[] args)
    {
        DesktopOptions? played = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopCommandLine.Run(args, o => { played = o; return 0; }, output, error);
        return (code, played, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_option_plays_with_everything_as_usual()
    {
        var (code, played, output, error) = Run();
        Assert.Equal(0, code);
        Assert.Equal(new DesktopOptions(null, null, false, false, false), played);
        Assert.Equal("", output + error);
    }

    public static TheoryData<string[], DesktopOptions> Options => new()
    {
        { ["--data", "/tmp/portable"], new DesktopOptions("/tmp/portable", null, false, false, false) },
        { ["--windowed", "720x1280"], new DesktopOptions(null, (720, 1280), false, false, false) },
        { ["--fullscreen", "--mute"], new DesktopOptions(null, null, true, true, false) },
        { ["--dev"], new DesktopOptions(null, null, false, false, true) },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_reaches_the_game(string[] args, DesktopOptions expected)
    {
        var (code, played, _, error) = Run(args);
        // Checked before the exit code, so that a refused option fails with its message and not
        // just a number.
        Assert.Equal("", error);
        Assert.Equal(0, code);
        Assert.Equal(expected, played);
    }

    [Fact]
    public void The_environment_variable_turns_the_developer_tools_on_too()
    {
        // The variable belongs to the whole process, so the finally clears it even when the
        // assertion fails; left set, it would turn the developer tools on in other tests' runs.
        // The last assertion also shows that each run reads it afresh.
        Environment.SetEnvironmentVariable(DesktopCommandLine.DEVELOPER_VARIABLE, "1");
        try { Assert.True(Run().Played!.DeveloperTools); }
        finally { Environment.SetEnvironmentVariable(DesktopCommandLine.DEVELOPER_VARIABLE, null); }
        Assert.False(Run().Played!.DeveloperTools);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_does_not_play(string option)
    {
        var (code, played, output, _) = Run(option);
        Assert.Equal(0, code);
        Assert.Null(played);
        foreach (var name in new[] { "--help", "--version", "--data <DIR>", "--windowed <WxH>", "--fullscreen", "--mute", "--dev" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void Version_prints_the_version_and_does_not_play()
    {
        var (code, played, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Null(played);
        Assert.StartsWith(typeof(Program).Assembly.GetName().Version!.ToString(3), output.Trim());
    }

    /// <summary>
    /// The cases are an unknown option, a size of the right form that is still refused, a size that
    /// is no size, two options that exclude each other, a missing value and a stray word. The usage
    /// must go to the error writer and leave the output empty.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed", "12x5")]
    [InlineData("--windowed", "wide")]
    [InlineData("--windowed", "540x960", "--fullscreen")]
    [InlineData("--data")]
    [InlineData("stray")]
    public void A_command_line_that_cannot_be_understood_prints_the_usage_and_exits_2(params string[] args)
    {
        var (code, played, output, error) = Run(args);
        Assert.Equal(DesktopCommandLine.USAGE_EXIT_CODE, code);
        Assert.Null(played);
        Assert.Equal("", output);
        Assert.Contains("Usage:", error);
        Assert.Contains("--windowed <WxH>", error);
    }
}

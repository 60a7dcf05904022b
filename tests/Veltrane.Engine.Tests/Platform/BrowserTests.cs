/*
 * Checks which addresses Browser.OpenUrl hands to its launcher, and how it reports refusals and
 * failures. The constructor makes a World, then points Browser.Launcher at a list's Add, so a
 * start request is captured in `started` and no program runs. It also attaches a log sink that the
 * tests search for messages. xUnit creates a new instance for each test case, so both records
 * start empty for every theory row, and Dispose detaches the sink afterwards.
 */
using System.Diagnostics;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Platform;

namespace Veltrane.Engine.Tests.Platform;

public sealed class BrowserTests : IDisposable
{
    readonly List<ProcessStartInfo> started = [];
    readonly CaptureLogSink log = new();

    public BrowserTests()
    {
        // The opener is the world's: this test's world gets one that records instead of starting a program.
        _ = new World();
        // Set after the world is made, so the recorder lands in this test's world.
        Browser.Launcher = started.Add;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/terms?x=1&y=2", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_opened(string? address, bool opened)
    {
        Assert.Equal(opened, Browser.OpenUrl(address));
        // The launcher's count is checked as well as the result: a refused address must never
        // reach it.
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) Assert.True(log.Contains(LogLevel.Warning, "[Browser]: "));
    }

    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        Assert.True(Browser.OpenUrl("https://example.com/a b\";rm -rf ~;`x`"));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
        // The address is the last argument, so an opener may take options before it.
        var address = start.ArgumentList[^1];
        Assert.StartsWith("https://example.com/", address);
        Assert.DoesNotContain(' ', address);
        Assert.DoesNotContain('"', address);
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_as_not_opened()
    {
        // Replaces the recorder with a launcher that throws; OpenUrl must catch this and return
        // false, not pass it on.
        Browser.Launcher = _ => throw new System.ComponentModel.Win32Exception("no opener");
        Assert.False(Browser.OpenUrl("https://example.com/"));
        Assert.True(log.Contains(LogLevel.Error, "no opener"));
    }
}

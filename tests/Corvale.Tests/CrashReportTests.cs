/*
 * Throws a real exception, passes it to Program.ReportCrash and compares the two results: the full
 * error with its stack in the log, and one plain line for the player.
 */
using Veltrane.Corvale.Desktop;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests;

public sealed class CrashReportTests
{
    [Fact]
    public void An_unexpected_error_reaches_the_log_with_its_stack_and_the_player_gets_one_line()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            Exception thrown;
            // The throw null! lets the compiler see thrown as assigned. Were ThrowDeep to return,
            // it would raise a NullReferenceException, which this catch does not take, and the
            // test would fail.
            try { ThrowDeep(); throw null!; }
            catch (InvalidOperationException e) { thrown = e; }
            var player = new StringWriter();
            Program.ReportCrash(thrown, player, "/data/corvale.log");

            var line = Assert.Single(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("unexpected error"));
            Assert.Contains("System.InvalidOperationException: the sea ran dry", line.Message);
            Assert.Contains(nameof(ThrowDeep), line.Message);
            Assert.Contains(" at ", line.Message);
            Assert.Equal("Corvale stopped after an unexpected error: the sea ran dry. The details are in /data/corvale.log" + Environment.NewLine, player.ToString());
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    static void ThrowDeep() => throw new InvalidOperationException("the sea ran dry");
}

/*
 * Checks that the log file stays within its size cap, comes back when removed, and never stops the
 * program. The sink moves a full log to the same name with .1 added and goes on in a new file.
 * xUnit makes a new instance of this class for each test, so each one works in its own folder,
 * made by the constructor and deleted by Dispose. Entries that are not plain files are opened
 * through ForeignEntriesTests.Within, which turns a blocked open into a failure.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "corvale-tests", Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Runs after the test method, when its sinks are closed; Windows would refuse to delete a file
    /// that is still open.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Many_starts_that_each_write_a_lot_keep_the_log_under_its_cap_with_one_old_file()
    {
        var path = Path.Combine(dir, "corvale.log");
        var line = new string('x', 200);
        // 60 runs of 100 KB each: six times the cap in all.
        for (int run = 0; run < 60; run++)
        {
            // The sink is closed at the end of each turn, so every run is a fresh start on the log
            // the last run left.
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Info, $"run {run} starts");
            for (int i = 0; i < 450; i++) sink.Write(LogLevel.Warning, line);
            Assert.True(new FileInfo(path).Length <= FileLogSink.DEFAULT_MAX_BYTES, $"run {run}: {new FileInfo(path).Length} bytes");
        }
        // The whole folder is listed, so a second old file, such as one ending in .2, would fail
        // here.
        Assert.Equal(["corvale.log", "corvale.log.1"], Directory.GetFiles(dir).Select(f => Path.GetFileName(f)!).Order().ToArray());
        Assert.True(new FileInfo(path + ".1").Length <= FileLogSink.DEFAULT_MAX_BYTES);
        // The newest lines are in the current file, the ones just before them in the old one.
        Assert.Contains("run 59 starts", File.ReadAllText(path) + File.ReadAllText(path + ".1"));
        // The two files together hold at most two caps' worth of the six written, so the first run
        // must be gone.
        Assert.DoesNotContain("run 0 starts", File.ReadAllText(path) + File.ReadAllText(path + ".1"));
    }

    [Theory]
    [InlineData("the log file")]
    [InlineData("the whole data folder")]
    public void A_log_removed_while_the_game_runs_is_made_again_with_the_next_line(string removed)
    {
        // A folder below the test's own, so that removing it whole leaves dir for Dispose to
        // delete. Nothing here creates it, so the sink has to.
        var folder = Path.Combine(dir, "data");
        var path = Path.Combine(folder, "corvale.log");
        using var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        if (removed == "the log file") File.Delete(path);
        else Directory.Delete(folder, recursive: true);

        // On Unix a deleted file still takes writes through its open handle without an error, so
        // the sink cannot rely on a failed write to learn that the log is gone.
        sink.Write(LogLevel.Error, "after");

        Assert.True(File.Exists(path), "the log is there again");
        var text = File.ReadAllText(path);
        Assert.Contains("after", text);
        Assert.DoesNotContain("before", text);
        Assert.True(sink.IsWriting);
    }

    [Fact]
    public void A_log_already_over_the_cap_is_set_aside_when_the_program_starts()
    {
        var path = Path.Combine(dir, "corvale.log");
        File.WriteAllText(path, new string('o', 3 << 20));
        // The sink is closed before the files are read, so the line has reached the disk.
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Error, "fresh");
        // The old log is set aside whole, all 3145728 bytes, and not cut down to the cap.
        Assert.Equal(3L << 20, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[error] fresh" + Environment.NewLine, File.ReadAllText(path));
    }

    /// <summary>Puts the entry in the log's place; false where this system has no such thing.</summary>
    static readonly Dictionary<string, Func<string, bool>> logPlaces = new()
    {
        ["a folder"] = static path => Directory.CreateDirectory(path) != null,
        ["a fifo"] = static path => ForeignEntriesTests.MakeFifo(path),
        ["a full disk (a link to /dev/full)"] = static path =>
        {
            // Opening /dev/full succeeds and writing to it fails as on a full disk, so the fault
            // comes at writing and not at opening.
            if (!File.Exists("/dev/full")) return false;
            File.CreateSymbolicLink(path, "/dev/full");
            return true;
        },
    };

    /// <summary>
    /// The theory is given just the names; the test looks up the matching action in logPlaces.
    /// </summary>
    public static TheoryData<string> LogPlaces => [.. logPlaces.Keys];

    [Theory]
    [MemberData(nameof(LogPlaces))]
    public void A_log_that_cannot_be_a_file_never_stops_the_game_and_a_fifo_gives_way_to_a_new_file(string what)
    {
        var path = Path.Combine(dir, "corvale.log");
        // The call itself puts the entry in place, and its result says whether the system could do
        // so.
        Assert.SkipUnless(logPlaces[what](path), $"this system cannot make {what}");
        // Opening, writing and closing must neither throw nor block: the log is never a reason to stop.
        var sink = ForeignEntriesTests.Within(path, () => new FileLogSink(path));
        // 2000 lines come to more than 60 KB, so the writes really reach the entry and do not just
        // sit in a small buffer.
        for (int i = 0; i < 2000; i++) sink.Write(LogLevel.Error, "a line that fills a buffer " + i);
        sink.Dispose();
        // Closing a second time must do nothing and not throw.
        sink.Dispose();
        if (what == "a fifo")
        {
            // An empty entry held no line: a plain file takes its place and logs.
            Assert.Contains("a line that fills a buffer 1999", File.ReadAllText(path));
        }
        else Assert.False(sink.IsWriting);
    }
}

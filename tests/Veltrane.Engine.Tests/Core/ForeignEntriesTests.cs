using System.Diagnostics;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Core;

/// <summary>
/// Things that are not plain files where the data folder's files go: a fifo, links to endless
/// devices, a link out of the folder, a folder. Each read must end at once with a fault or an empty
/// file, keep nothing larger than what was there, and leave the store working.
/// </summary>
public class ForeignEntriesTests
{
    /// <summary>Makes the entry at the path; false where this system has no such thing.</summary>
    static readonly Dictionary<string, Func<string, bool>> entries = new()
    {
        ["a fifo"] = static path => MakeFifo(path),
        ["a link to /dev/zero"] = static path => Link(path, "/dev/zero"),
        ["a link to /dev/urandom"] = static path => Link(path, "/dev/urandom"),
        ["a folder"] = static path => Directory.CreateDirectory(path) != null,
        ["a link to a folder"] = static path => Link(path, Directory.CreateDirectory(path + ".target").FullName),
        ["a link round in a loop"] = static path => Link(path, path),
    };

    public static TheoryData<string> Entries => [.. entries.Keys];

    internal static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    static bool Link(string path, string target)
    {
        if (OperatingSystem.IsWindows() || !Path.Exists(target) && target != path) return false;
        File.CreateSymbolicLink(path, target);
        return true;
    }

    /// <summary>
    /// Runs a read that must not block. A reader stuck opening a fifo is freed by opening the fifo's
    /// other end, so that a failing test ends instead of holding the test run.
    /// </summary>
    internal static T Within<T>(string path, Func<T> read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(20)))
        {
            try { using var other = new FileStream(path, FileMode.Open, FileAccess.ReadWrite); } catch (Exception) { }
            Assert.Fail($"reading '{Path.GetFileName(path)}' did not end: it blocked or never stopped reading");
        }
        return task.Result;
    }

    /// <summary>What a copy kept aside holds; a link or fifo moved aside as it was holds nothing copied.</summary>
    internal static long CopiedBytes(string aside)
    {
        var info = new FileInfo(aside);
        return info.Exists && info.LinkTarget == null ? info.Length : 0;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Preferences_over_a_foreign_entry_start_from_defaults_at_once_and_keep_nothing_larger(string what)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, Preferences.FILE_NAME);
        Assert.SkipUnless(entries[what](path), $"this system cannot make {what}");
        Preferences.Reload();

        Assert.Equal(5, Within(path, () => Preferences.GetInt("GDPR_STATE", 5)));
        var aside = path + Preferences.CORRUPT_SUFFIX;
        // Whatever was kept aside is the entry itself or a copy of no more than it held: never an endless device copied out.
        Assert.Equal(0, CopiedBytes(aside));
        if (!Directory.Exists(path))
        {
            Assert.True(t.Log.Contains(LogLevel.Error, "[Preferences]"), string.Join(" | ", t.Log.Lines));
            // The store works again: a change reaches a real file, read back after a reload.
            Preferences.SetInt("GDPR_STATE", 1);
            Preferences.Reload();
            Assert.Equal(1, Preferences.GetInt("GDPR_STATE"));
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_bounded_json_read_of_a_foreign_entry_ends_with_a_fault(string what)
    {
        using var folder = new TestFolder();
        var path = folder.File("level.json");
        Assert.SkipUnless(entries[what](path), $"this system cannot make {what}");
        var contract = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<Dictionary<string, int>>)System.Text.Json.JsonSerializerOptions.Default.GetTypeInfo(typeof(Dictionary<string, int>));

        string? fault = null;
        var value = Within(path, () => BoundedJsonFile.Read(path, 1 << 20, contract, "level", out fault));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(fault), what);
    }

    [Fact]
    public void A_bounded_read_gives_what_a_file_holds_and_refuses_more_than_the_limit()
    {
        using var folder = new TestFolder();
        var path = folder.File("f");
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], AtomicFile.ReadBounded(path, 3, out bool tooLarge));
        Assert.False(tooLarge);
        Assert.Null(AtomicFile.ReadBounded(path, 2, out tooLarge));
        Assert.True(tooLarge);
        File.WriteAllBytes(path, []);
        Assert.Empty(AtomicFile.ReadBounded(path, 2, out _)!);
        Assert.Throws<FileNotFoundException>(() => AtomicFile.ReadBounded(folder.File("missing"), 2, out _));
    }

    [Fact]
    public void A_file_kept_aside_is_copied_when_it_is_a_plain_file_and_renamed_when_it_is_a_device()
    {
        using var folder = new TestFolder();
        var path = folder.File("save");
        File.WriteAllBytes(path, [7, 7]);
        Assert.Null(AtomicFile.KeepAside(path, path + ".corrupt"));
        Assert.Equal([7, 7], File.ReadAllBytes(path));
        Assert.Equal([7, 7], File.ReadAllBytes(path + ".corrupt"));

        File.Delete(path);
        Assert.SkipUnless(Link(path, "/dev/zero"), "this system has no /dev/zero");
        Assert.Null(Within(path, () => AtomicFile.KeepAside(path, path + ".corrupt")));
        Assert.False(Path.Exists(path));
        Assert.Equal("/dev/zero", new FileInfo(path + ".corrupt").LinkTarget);
    }

    [Fact]
    public void What_a_killed_write_left_goes_when_the_folder_is_taken_and_stays_while_another_program_holds_it()
    {
        using var t = new TestWorld();
        var leftovers = new[] { ".save." + Guid.NewGuid().ToString("N") + ".tmp", ".prefs.json." + Guid.NewGuid().ToString("N") + ".tmp" };
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(t.DataDirectory, name), "half");
        // Not the atomic writer's names: the player's own files stay.
        foreach (var name in new[] { ".notes.tmp", "save.tmp", ".save.not-a-guid.tmp" }) File.WriteAllText(Path.Combine(t.DataDirectory, name), "mine");

        using (new FileStream(Path.Combine(t.DataDirectory, DataFolderLock.FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Preferences.SetInt("a", 1);
            Assert.All(leftovers, name => Assert.True(File.Exists(Path.Combine(t.DataDirectory, name)), name));
            Assert.False(File.Exists(Path.Combine(t.DataDirectory, Preferences.FILE_NAME)));
        }

        t.Restart();
        Preferences.SetInt("a", 2);
        Assert.Equal([".notes.tmp", ".save.not-a-guid.tmp", DataFolderLock.FILE_NAME, Preferences.FILE_NAME, "save.tmp"],
            Directory.GetFiles(t.DataDirectory).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
        Assert.True(t.Log.Contains(LogLevel.Warning, "2 temporary file(s)"), string.Join(" | ", t.Log.Lines));
    }

    [Theory]
    [InlineData("the lock file")]
    [InlineData("the whole data folder")]
    public void A_removed_lock_is_taken_again_with_the_next_write_so_a_second_program_still_writes_nothing(string removed)
    {
        using var t = new TestWorld();
        var lockPath = Path.Combine(t.DataDirectory, DataFolderLock.FILE_NAME);
        Preferences.SetInt("a", 1);
        Assert.True(File.Exists(lockPath));

        // Another program (a clean-up tool, the player) removes it while the game runs.
        if (removed == "the lock file") File.Delete(lockPath);
        else Directory.Delete(t.DataDirectory, true);
        Preferences.SetInt("a", 2);

        Assert.True(File.Exists(lockPath), "the lock file is made again");
        // A second program started now finds the folder held.
        Assert.Throws<IOException>(() => new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose());
        Assert.True(t.Log.Contains(LogLevel.Warning, "taken again"), string.Join(" | ", t.Log.Lines));
        Assert.Contains("\"a\": 2", File.ReadAllText(Path.Combine(t.DataDirectory, Preferences.FILE_NAME)));
    }

    [Fact]
    public void What_a_killed_write_left_in_a_folder_of_the_data_folder_goes_too_but_not_through_a_link_out()
    {
        using var t = new TestWorld();
        // A level saved from the editor, killed before its rename; and a folder elsewhere the player linked in.
        var levels = Directory.CreateDirectory(Path.Combine(t.DataDirectory, "levels")).FullName;
        var left = Path.Combine(levels, ".My_bay.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(left, "half");
        File.WriteAllText(Path.Combine(levels, "My_bay.json"), "{}");
        var elsewhere = Directory.CreateDirectory(Path.Combine(t.DataDirectory + ".elsewhere")).FullName;
        var theirs = Path.Combine(elsewhere, ".theirs.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(theirs, "not ours");
        bool linked = !OperatingSystem.IsWindows();
        if (linked) Directory.CreateSymbolicLink(Path.Combine(t.DataDirectory, "linked"), elsewhere);

        Preferences.SetInt("a", 1);

        Assert.False(File.Exists(left), "the editor's half-written level is removed");
        Assert.True(File.Exists(Path.Combine(levels, "My_bay.json")));
        Assert.True(File.Exists(theirs), "nothing is removed through a link out of the data folder");
        Assert.True(t.Log.Contains(LogLevel.Warning, "1 temporary file(s)"), string.Join(" | ", t.Log.Lines));
        Directory.Delete(elsewhere, true);
    }
}

using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Save;

public class SaveFileFailureTests
{
    static byte[] ValidFile()
    {
        var root = new GlobalSave();
        root.Init(0f);
        root.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 6;
        root.Flush();
        return GlobalSaveFormat.Encode(root);
    }

    static byte[] ForeignRoot()
    {
        // A well-formed stream whose root is some other class.
        var bytes = ValidFile();
        var name = "GlobalSave"u8;
        int at = bytes.AsSpan().IndexOf(name);
        "GlobalKave"u8.CopyTo(bytes.AsSpan(at));
        return bytes;
    }

    static byte[] ForeignElements()
    {
        // The container's class record (name, then its three members) renamed: the array then holds strangers.
        var bytes = ValidFile();
        int at = bytes.AsSpan().IndexOf("SavedDataContainer\x03\0\0\0"u8);
        Assert.True(at > 0);
        "SavedDataContaineX"u8.CopyTo(bytes.AsSpan(at));
        return bytes;
    }

    // The rows carry only a name and each file is built inside the test: a theory row is serialized
    // whole when tests are listed and handed to the runner, and the oversized file alone would turn
    // into hundreds of megabytes of discovery data.
    static readonly Dictionary<string, Func<byte[]>> badFiles = new()
    {
        ["empty"] = () => [],
        ["corrupt"] = () => [.. ValidFile()[..20], .. Enumerable.Repeat((byte)0xEE, 200)],
        ["truncated"] = () => ValidFile()[..^12],
        ["oversized"] = () => [.. ValidFile(), .. new byte[GlobalSaveFormat.MAX_FILE_BYTES]],
        ["foreign text"] = () => "{\"levelId\":3}"u8.ToArray(),
        ["foreign root"] = ForeignRoot,
        ["foreign records"] = ForeignElements,
    };

    public static TheoryData<string> BadFiles => [.. badFiles.Keys];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_logs_an_error_starts_empty_is_kept_aside_and_the_next_save_replaces_it(string what)
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SavePath, badFiles[what]());

        SaveController.Initialise(0f, false, false);
        Assert.True(f.Log.Count(LogLevel.Error) == 1, what + ": " + string.Join(" | ", f.Log.Lines));
        Assert.True(SaveController.IsSaveLoaded);
        Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.True(File.Exists(f.SavePath + ".corrupt"), what + ": no copy kept aside");

        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 2;
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));

        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
        Assert.Equal(2, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    /// <summary>Puts something other than a plain file in the save's place; false where this system has no such thing.</summary>
    static readonly Dictionary<string, Func<string, bool>> foreignEntries = new()
    {
        ["a fifo"] = static path =>
        {
            if (OperatingSystem.IsWindows()) return false;
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        },
        ["a link to /dev/zero"] = static path => LinkTo(path, "/dev/zero"),
        ["a link to /dev/urandom"] = static path => LinkTo(path, "/dev/urandom"),
    };

    static bool LinkTo(string path, string device)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(device)) return false;
        File.CreateSymbolicLink(path, device);
        return true;
    }

    public static TheoryData<string> ForeignEntries => [.. foreignEntries.Keys];

    [Theory]
    [MemberData(nameof(ForeignEntries))]
    public void A_fifo_or_an_endless_device_in_the_save_place_is_refused_at_once_and_never_copied_out(string what)
    {
        using var f = new SaveFixture();
        Assert.SkipUnless(foreignEntries[what](f.SavePath), $"this system cannot make {what}");

        // The load must end: a fifo's opening would wait for a writer, a device's copy would fill the disk.
        // On a thread of its own, which the world's flow follows, so that a load that blocks cannot hold the test run.
        var load = new Thread(() => SaveController.Initialise(0f, false, false)) { IsBackground = true };
        load.Start();
        if (!load.Join(TimeSpan.FromSeconds(20)))
        {
            try { using var other = new FileStream(f.SavePath, FileMode.Open, FileAccess.ReadWrite); } catch (Exception) { }
            Assert.Fail($"{what}: the load did not end");
        }
        Assert.True(f.Log.Contains(LogLevel.Error, "[Serializer]"), what + ": " + string.Join(" | ", f.Log.Lines));
        Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        var aside = new FileInfo(f.SavePath + ".corrupt");
        Assert.True(!aside.Exists || aside.LinkTarget != null || aside.Length == 0, $"{what}: {aside.Length} bytes were copied aside");

        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 2;
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.Null(new FileInfo(f.SavePath).LinkTarget);

        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
        Assert.Equal(2, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    [Fact]
    public void A_second_program_on_a_held_data_folder_plays_but_never_writes_over_the_first_ones_progress()
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SavePath, ValidFile());
        var saved = File.ReadAllBytes(f.SavePath);
        var prefs = Path.Combine(f.DataDirectory, Engine.Storage.Preferences.FILE_NAME);
        File.WriteAllText(prefs, "{\"ints\":{\"GDPR_STATE\":1}}");
        Engine.Storage.Preferences.Reload();

        // The first program holds the folder as the real one does: its lock file open under an exclusive lock.
        using (var first = new FileStream(Path.Combine(f.DataDirectory, Engine.Storage.DataFolderLock.FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            SaveController.Initialise(0f, false, false);
            Assert.Equal(6, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
            // The second one plays on, its progress and settings in memory only.
            SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 2;
            SaveController.MarkAsSaveIsRequired();
            SaveController.Save();
            SaveController.ForceSave();
            Engine.Storage.Preferences.SetInt("GDPR_STATE", 0);
            Assert.True(SaveController.WaitForPendingWrites(10_000));

            Assert.Equal(saved, File.ReadAllBytes(f.SavePath));
            Assert.Equal("{\"ints\":{\"GDPR_STATE\":1}}", File.ReadAllText(prefs));
            Assert.Equal(0, Engine.Storage.Preferences.GetInt("GDPR_STATE"));
            Assert.Equal(1, f.Log.Lines.Count(l => l.Message.StartsWith("[Data Folder]: another program is using the data folder")));
            Assert.DoesNotContain(f.Log.Lines, l => l.Message.Contains("Game is saved!"));
        }

        // Once the first program has ended, a new start owns the folder and saves as usual.
        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(6, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 7;
        SaveController.ForceSave();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(7, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }
}

using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;

namespace Veltrane.Framework.Tests.Save;

/// <summary>
/// The player's progress is never lost to a file the game could not read or write: a file it could
/// not read, or one holding a damaged record, is kept aside before the first save replaces it; a
/// state the reader would refuse is never written; the player hears about it through the toast.
/// </summary>
public sealed class SaveKeepsProgressTests : IDisposable
{
    readonly FrameworkWorld world;
    readonly SaveFixture f;
    readonly FloatingMessage toast;

    public SaveKeepsProgressTests()
    {
        world = new FrameworkWorld();
        // After the world: the save fixture's data directory and log are the ones in use.
        f = new SaveFixture();
        toast = FloatingMessageCanvas.Create().Instantiate().GetComponent<FloatingMessage>()!;
        toast.Init();
    }

    public void Dispose()
    {
        world.Dispose();
        f.Dispose();
    }

    static byte[] FileWithLevel(int level, string? coinsJson = null)
    {
        var root = new GlobalSave();
        root.Init(0f);
        root.GetSaveObject<SimpleIntSave>("Level Number")!.Value = level;
        root.GetSaveObject<SimpleIntSave>("currency:0")!.Value = 250;
        root.Flush();
        if (coinsJson != null) root.saveObjects![1].json = coinsJson;
        return GlobalSaveFormat.Encode(root);
    }

    void SaveLevel(int level)
    {
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = level;
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
    }

    /// <summary>Holds the file open for exclusive use, as another program (a backup tool, an editor) may.</summary>
    FileStream Lock() => new(f.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_save_file_locked_for_a_moment_is_read_once_the_lock_goes()
    {
        File.WriteAllBytes(f.SavePath, FileWithLevel(6));
        var held = Lock();
        var release = new Thread(() => { Thread.Sleep(120); held.Dispose(); });
        release.Start();

        SaveController.Initialise(0f, false, false);
        release.Join();
        Assert.Equal(6, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void A_save_file_that_stays_unreadable_is_told_to_the_player_and_kept_aside_before_the_first_save_replaces_it()
    {
        var original = FileWithLevel(6);
        File.WriteAllBytes(f.SavePath, original);
        using (Lock())
        {
            SaveController.Initialise(0f, false, false);
            Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
            Assert.True(f.Log.Contains(LogLevel.Error, "could not be read"), string.Join(" | ", f.Log.Lines));
            Assert.True(toast.IsShown);
            Assert.Contains("could not be loaded", toast.CurrentMessage);
            // Nothing has touched the file yet: a restart now would read it again.
            Assert.False(File.Exists(f.SavePath + ".unread"));

            SaveLevel(2);
        }
        Assert.Equal(original, File.ReadAllBytes(f.SavePath + ".unread"));
        Assert.True(f.Log.Contains(LogLevel.Warning, "save.unread"), string.Join(" | ", f.Log.Lines));

        // Kept aside once: later saves replace only the save file.
        SaveLevel(3);
        Assert.Equal(original, File.ReadAllBytes(f.SavePath + ".unread"));
        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(3, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    [Fact]
    public void A_damaged_save_file_is_told_to_the_player_with_the_name_of_its_copy()
    {
        var truncated = FileWithLevel(6)[..40];
        File.WriteAllBytes(f.SavePath, truncated);
        SaveController.Initialise(0f, false, false);
        Assert.True(toast.IsShown);
        Assert.Contains("save.corrupt", toast.CurrentMessage);
        Assert.Equal(truncated, File.ReadAllBytes(f.SavePath + ".corrupt"));
    }

    [Fact]
    public void A_record_whose_text_is_damaged_is_named_in_the_log_and_the_file_is_kept_aside_before_it_is_saved_over()
    {
        var original = FileWithLevel(6, coinsJson: "{\"value\":");
        File.WriteAllBytes(f.SavePath, original);

        SaveController.Initialise(0f, false, false);
        Assert.Equal(6, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("currency:0")!.Value);
        Assert.True(f.Log.Contains(LogLevel.Error, "'currency:0'"), string.Join(" | ", f.Log.Lines));
        Assert.False(File.Exists(f.SavePath + ".corrupt"));

        SaveLevel(7);
        Assert.Equal(original, File.ReadAllBytes(f.SavePath + ".corrupt"));
        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(7, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_state_larger_than_the_reader_accepts_is_refused_at_write_time_and_the_old_file_stays()
    {
        SaveController.Initialise(0f, false, false);
        SaveLevel(4);
        var old = File.ReadAllBytes(f.SavePath);
        f.Log.Clear();

        var text = new string('x', 64 * 1024);
        for (int i = 0; i < 140; i++) SaveController.GetSaveObject<SimpleStringSave>("note " + i)!.Value = text;
        SaveLevel(5);

        Assert.True(f.Log.Contains(LogLevel.Error, "more than"), string.Join(" | ", f.Log.Lines));
        Assert.DoesNotContain(f.Log.Lines, l => l.Message == "[Save Controller]: Game is saved!");
        Assert.Equal(old, File.ReadAllBytes(f.SavePath));
        f.Restart();
        SaveController.Initialise(0f, false, false);
        Assert.Equal(4, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    // Built inside the test from the row's name: a theory row is copied whole as text.
    static readonly Dictionary<string, Action<GlobalSave>> oversized = new()
    {
        ["long texts"] = static root =>
        {
            for (int i = 0; i < 140; i++) root.saveObjectsList.Add(new SavedDataContainer(i, new string('x', 64 * 1024), false));
        },
        ["many records"] = static root =>
        {
            for (int i = 0; i <= GlobalSaveFormat.MAX_RECORDS; i++) root.saveObjectsList.Add(new SavedDataContainer(i, "{}", false));
        },
    };

    public static TheoryData<string> Oversized => [.. oversized.Keys];

    [Theory]
    [MemberData(nameof(Oversized))]
    public void The_encoder_refuses_what_the_reader_would_refuse(string what)
    {
        var root = new GlobalSave();
        root.Init(0f);
        oversized[what](root);
        root.Flush();
        var e = Assert.Throws<NrbfFormatException>(() => GlobalSaveFormat.Encode(root));
        Assert.Contains("more than", e.Message);
    }

    [Fact]
    public void Saving_into_an_unwritable_place_never_says_saved_and_tells_the_player_once_with_the_reason()
    {
        SaveController.Initialise(0f, false, false);
        // A folder where the file should be: every replace fails.
        Directory.CreateDirectory(f.SavePath);
        File.WriteAllText(Path.Combine(f.SavePath, "in the way"), "x");
        int Saved() => f.Log.Lines.Count(l => l.Message == "[Save Controller]: Game is saved!");

        SaveLevel(1);
        Assert.Equal(0, Saved());
        Assert.True(SaveController.IsSaveRequired);
        Assert.False(toast.IsShown); // one failure may pass (a virus scanner, a moment's lock)

        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        SaveController.Save(); // the main thread hears of the second failure here
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.Equal(0, Saved());
        Assert.True(toast.IsShown);
        Assert.Contains("cannot be saved", toast.CurrentMessage);
        Assert.True(toast.CurrentMessage.Length > "Progress cannot be saved".Length + 4, toast.CurrentMessage);

        // Told once: later failures only log.
        world.Host.StepSeconds(10f);
        Assert.False(toast.IsShown);
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.False(toast.IsShown);

        Directory.Delete(f.SavePath, true);
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.Equal(1, Saved());
        Assert.False(SaveController.IsSaveRequired);
    }
}

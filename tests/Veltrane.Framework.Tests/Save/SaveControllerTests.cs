/*
 * Takes the static SaveController through loading, lookup, saving, restarting, presets and
 * deletion, each test on the data folder and log of its own SaveFixture. Records live in a
 * GlobalSave and are found by name or by the hash of the name. Saves are written in the
 * background, so a test waits for pending writes before it looks at a file. Restart stands for the
 * program ending: Initialise must follow it, and only what reached the file comes back.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Save;

public class SaveControllerTests
{
    /// <summary>
    /// The mark has to come first, since Save does nothing without it. The wait gives up after ten
    /// seconds and then fails the test.
    /// </summary>
    static void SaveAndWait()
    {
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
    }

    [Fact]
    public void A_first_start_loads_an_empty_root_raises_the_event_once_and_gives_new_objects()
    {
        using var f = new SaveFixture();
        int raised = 0;
        // Subscribed before Initialise, because loading happens inside that call. The explicit
        // Load after it finds the save loaded and must not raise the event or log again.
        SaveController.OnSaveLoaded += () => raised++;
        SaveController.Initialise(0f, useAutoSave: false, clearSave: false);
        SaveController.Load(5f);

        Assert.Equal(1, raised);
        Assert.True(SaveController.IsSaveLoaded);
        Assert.Single(f.Log.Lines, l => l.Message == "[Save Controller]: Save is loaded!");
        // A missing file is a normal first start, so it may cause neither a warning nor an error.
        Assert.Equal(0, f.Log.Count(LogLevel.Error) + f.Log.Count(LogLevel.Warning));

        var level = SaveController.GetSaveObject<SimpleIntSave>("Level Number")!;
        Assert.Equal(0, level.Value);
        level.Value = 4;
        Assert.Equal(4, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.Same(level, SaveController.GetSaveObject<SimpleIntSave>(SaveNameHash.Of("Level Number")));
    }

    [Fact]
    public void A_request_before_loading_logs_an_error_and_returns_nothing()
    {
        using var f = new SaveFixture();
        Assert.Null(SaveController.GetSaveObject<SimpleIntSave>("Level Number"));
        Assert.True(f.Log.Contains(LogLevel.Error, "Save controller has not been initialized"));
    }

    [Fact]
    public void Save_does_nothing_until_marked_then_writes_and_progress_survives_a_restart()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 7;
        SaveController.GetSaveObject<SimpleStringSave>("Name")!.Value = "Ada";
        // Removes the lines logged by loading, so that the checks below see only what saving logs.
        f.Log.Clear();

        // Changing a value does not mark the save, so despite the two new values no file appears.
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.False(File.Exists(f.SavePath));
        Assert.Empty(f.Log.Lines);

        SaveAndWait();
        // Saving takes the mark down, so a further Save would again do nothing until the next
        // mark.
        Assert.False(SaveController.IsSaveRequired);
        Assert.Equal(["[Save Controller]: Game is saved!"], f.Log.Lines.Select(l => l.Message));

        f.Restart();
        SaveController.Initialise(100f, false, false);
        Assert.Equal(7, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        Assert.Equal("Ada", SaveController.GetSaveObject<SimpleStringSave>("Name")!.Value);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_record_nobody_asks_for_is_written_back_with_its_text_unchanged()
    {
        using var f = new SaveFixture();
        // Text another build wrote: the field order, spacing and unknown members are its own.
        const string foreign = "{ \"amount\" : 12, \"future\": [1,2] }";
        var earlier = new GlobalSave();
        earlier.Init(0f);
        earlier.saveObjectsList.Add(new SavedDataContainer(SaveNameHash.Of("old"), foreign, restored: false));
        // The array has to be filled as well as the list, because loading reads the array.
        earlier.saveObjects = [.. earlier.saveObjectsList];
        SaveController.SaveToFile(earlier);

        SaveController.Initialise(0f, false, false);
        SaveController.GetSaveObject<SimpleIntSave>("new")!.Value = 1;
        SaveAndWait();

        // Reads the file back rather than the root in memory, so its records have not been
        // requested yet and none is restored.
        var written = SaveController.GetGlobalSave();
        Assert.Equal(2, written.SavedRecords.Count);
        // An unrequested record is carried as raw text. Turning it into an object and back would
        // lose the spacing and the "future" member.
        Assert.Equal(foreign, written.SavedRecords[0].Json);
        Assert.All(written.LiveRecords, c => Assert.False(c.Restored));
        Assert.Equal("{\"value\":1}", written.SavedRecords[1].Json);
    }

    [Fact]
    public void Loading_reads_the_array_and_ignores_a_list_that_differs()
    {
        using var f = new SaveFixture();
        var root = new GlobalSave();
        root.Init(0f);
        root.GetSaveObject<SimpleIntSave>("kept")!.Value = 1;
        // Flush copies the list into the array. The record added afterwards is in the list only,
        // so the file holds one array entry and two list entries.
        root.Flush();
        root.GetSaveObject<SimpleIntSave>("only in the list")!.Value = 2;
        SaveController.SaveToFile(root);

        SaveController.Initialise(0f, false, false);
        Assert.Equal(1, SaveController.GetSaveObject<SimpleIntSave>("kept")!.Value);
        // The lookup finds no record and creates a new one with value 0, which is why Info then
        // prints two "Hash: " lines.
        Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("only in the list")!.Value);
        SaveController.Info();
        Assert.Equal(2, f.Log.Lines.Count(l => l.Message.StartsWith("Hash: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Init_clear_ignores_the_file_and_does_not_raise_the_loaded_event()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 3;
        SaveAndWait();

        f.Restart();
        int raised = 0;
        SaveController.OnSaveLoaded += () => raised++;
        SaveController.Initialise(0f, false, clearSave: true);
        Assert.Equal(0, raised);
        Assert.True(f.Log.Contains(LogLevel.Info, "[Save Controller]: Created clear save!"));
        Assert.Equal(0, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
        // The clear start replaces only the root in memory. GetGlobalSave reads the file, which
        // keeps the 3 until the next save.
        Assert.Equal(3, SaveController.GetGlobalSave().GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    [Fact]
    public void Utilities_write_presets_to_plain_names_only_and_delete_the_save_file()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 9;
        SaveController.PresetsSave("preset_a");
        // Refused because it contains a path. The error is logged, nothing is written, and the
        // temporary name stays "preset_a".
        SaveController.PresetsSave("../escape");
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.Equal("preset_a", SaveController.TempSaveFileName);
        Assert.True(File.Exists(Path.Combine(f.DataDirectory, "preset_a")));
        Assert.False(File.Exists(Path.Combine(f.DataDirectory, "..", "escape")));
        Assert.True(f.Log.Contains(LogLevel.Error, "not a plain file name"));

        SaveAndWait();
        Assert.True(File.Exists(f.SavePath));
        // Deletes the file only; the loaded root stays in use, so the value is still 9.
        SaveController.DeleteSaveFile();
        Assert.False(File.Exists(f.SavePath));
        Assert.Equal(9, SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value);
    }

    [Fact]
    public void An_unknown_serialization_type_is_logged_and_written_as_binary()
    {
        using var f = new SaveFixture();
        var root = new GlobalSave { LevelId = 5 };
        // The cast gives a value the serializer does not know. It logs the error and falls back to
        // binary, so the binary reader gets LevelId 5 back. The file is there as soon as the call
        // returns, with no wait.
        Serializer.SerializeToPDP(root, "other", (SerializeType)7);
        Assert.True(f.Log.Contains(LogLevel.Error, "Serialization type is not found."));
        Assert.Equal(5, Serializer.BinaryDeserializeFromPath<GlobalSave>(Path.Combine(f.DataDirectory, "other")).LevelId);
    }
}

/*
 * Exercises SaveController's writes against a real folder, through failure, delay and rapid
 * repetition. The writing happens off the test's thread, so each test calls WaitForPendingWrites
 * before it judges the final file. That call reports that the writer has finished, not that it
 * succeeded; IsSaveRequired and the log tell the outcome. One test puts its own function in
 * Serializer.writeFile to stop a write halfway.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Save;

public class SaveWriteTests
{
    /// <summary>
    /// Reads the level back from the file rather than from memory: in the held-write test it gives
    /// 1 while the live object already holds 3.
    /// </summary>
    static int StoredLevel() => SaveController.GetGlobalSave().GetSaveObject<SimpleIntSave>("Level Number")!.Value;

    [Fact]
    public void A_failed_write_is_logged_and_retried_by_the_next_check()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 5;
        // A folder where the file should be: the real atomic replace fails at its rename.
        Directory.CreateDirectory(f.SavePath);
        File.WriteAllText(Path.Combine(f.SavePath, "in the way"), "x");

        SaveController.MarkAsSaveIsRequired();
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.True(f.Log.Contains(LogLevel.Error, "[Save Controller]: The save could not be written"));
        Assert.True(SaveController.IsSaveRequired);
        Assert.Empty(Directory.GetFiles(f.DataDirectory, "*.tmp", SearchOption.AllDirectories));

        Directory.Delete(f.SavePath, true);
        // There is no second MarkAsSaveIsRequired: the failed write left the flag set, and that
        // alone makes this Save write again.
        SaveController.Save();
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.False(SaveController.IsSaveRequired);
        Assert.Equal(5, StoredLevel());
    }

    [Fact]
    public void A_write_held_between_its_temporary_file_and_the_rename_leaves_the_old_file_whole_and_the_newest_save_wins()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        var level = SaveController.GetSaveObject<SimpleIntSave>("Level Number")!;
        level.Value = 1;
        SaveController.ForceSave();
        Assert.True(SaveController.WaitForPendingWrites(10_000));

        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int calls = 0;
        Serializer.writeFile = (path, bytes) =>
        {
            if (Interlocked.Increment(ref calls) == 1)
            {
                // The first write has its temporary file on disk and waits before the rename.
                File.WriteAllBytes(path + ".held.tmp", bytes);
                held.Set();
                // Longer than the ten seconds the test waits for held, yet bounded, so the writer
                // thread cannot hang forever.
                release.Wait(TimeSpan.FromSeconds(20));
                File.Move(path + ".held.tmp", path, overwrite: true);
                return;
            }
            Serializer.AtomicFileWriter(path, bytes);
        };

        level.Value = 2;
        SaveController.ForceSave();
        try
        {
            Assert.True(held.Wait(10_000, TestContext.Current.CancellationToken));
            level.Value = 3;
            SaveController.ForceSave();

            // The file still has 1: the bytes for 2 sit in the held temporary file and 3 waits
            // behind them, so the 200 ms wait below must time out.
            Assert.Equal(1, StoredLevel());
            Assert.False(SaveController.WaitForPendingWrites(200));
        }
        finally
        {
            // A failed check above must not leave the writer parked on the gate for the next tests.
            release.Set();
        }
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.Equal(3, StoredLevel());
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Many_saves_in_a_row_always_leave_a_whole_file_of_the_last_one()
    {
        using var f = new SaveFixture();
        SaveController.Initialise(0f, false, false);
        var level = SaveController.GetSaveObject<SimpleIntSave>("Level Number")!;
        for (int round = 0; round < 5; round++)
        {
            for (int i = 1; i <= 20; i++)
            {
                level.Value = round * 100 + i;
                // Each filler grows from 50 to 1000 characters within a round and drops back to 50
                // in the next, so a short save that left the tail of a longer one would show as a
                // damaged file.
                for (int k = 0; k < 20; k++) SaveController.GetSaveObject<SimpleStringSave>("filler " + k)!.Value = new string((char)('a' + i), 50 * i);
                SaveController.ForceSave();
            }
            Assert.True(SaveController.WaitForPendingWrites(10_000));
            Assert.Equal(round * 100 + 20, StoredLevel());
        }
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }
}

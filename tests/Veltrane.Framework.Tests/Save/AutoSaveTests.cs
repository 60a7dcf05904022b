using Veltrane.Engine;

namespace Veltrane.Framework.Tests.Save;

public class AutoSaveTests
{
    [Fact]
    public void The_auto_save_checks_every_thirty_seconds_of_game_time_on_the_tween_driver()
    {
        using var w = new FrameworkWorld(frameTime: 0.5f);
        SaveController.Initialise(0f, useAutoSave: true, clearSave: false);
        Assert.True(SaveController.IsAutoSaveRunning);
        SaveController.GetSaveObject<SimpleIntSave>("Level Number")!.Value = 1;
        SaveController.MarkAsSaveIsRequired();
        // "Game is saved!" comes from the worker once the file is replaced.
        int Saves()
        {
            Assert.True(SaveController.WaitForPendingWrites(10_000));
            return w.Log.Lines.Count(l => l.Message == "[Save Controller]: Game is saved!");
        }

        w.Step(59);
        Assert.Equal(0, Saves());
        w.Step(1);
        Assert.Equal(1, Saves());

        // Nothing marked: the next check passes quietly.
        w.Step(60);
        Assert.Equal(1, Saves());

        // At half speed, thirty seconds of play take sixty.
        SaveController.MarkAsSaveIsRequired();
        Time.TimeScale = 0.5f;
        w.Step(60);
        Assert.Equal(1, Saves());
        w.Step(60);
        Assert.Equal(2, Saves());
        Assert.True(SaveController.WaitForPendingWrites(10_000));
        Assert.True(File.Exists(Path.Combine(w.DataDirectory, SaveController.SAVE_FILE_NAME)));
    }
}

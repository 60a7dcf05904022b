using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Framework.Tests;

/// <summary>
/// A fresh data directory and a log capture, per test, on the current world (one is made when the
/// test has none yet): the save system of a new world is in its first-start state.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public CaptureLogSink Log { get; } = new();
    public string DataDirectory { get; }
    public string SavePath => Path.Combine(DataDirectory, SaveController.SAVE_FILE_NAME);

    public SaveFixture()
    {
        DataDirectory = TestFolder.NewPath();
        Engine.Logging.Log.AddSink(Log);
        if (!World.HasCurrent) _ = new World();
        UseDataDirectory();
    }

    void UseDataDirectory()
    {
        DataPaths.SetPersistentDataPath(DataDirectory);
        Preferences.Reload();
    }

    /// <summary>Forgets everything in memory, as a restart of the application would: a new world on the same files.</summary>
    public void Restart()
    {
        SaveController.WaitForPendingWrites();
        _ = new World();
        UseDataDirectory();
        Log.Clear();
    }

    public void Dispose()
    {
        SaveController.WaitForPendingWrites();
        Engine.Logging.Log.RemoveSink(Log);
        TestFolder.Delete(DataDirectory);
    }
}

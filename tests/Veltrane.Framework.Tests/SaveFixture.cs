using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Framework.Tests;

/// <summary>A fresh data directory, a log capture and a save system back in its first-start state, per test.</summary>
public sealed class SaveFixture : IDisposable
{
    public CaptureLogSink Log { get; } = new();
    public string DataDirectory { get; }
    public string SavePath => Path.Combine(DataDirectory, SaveController.SAVE_FILE_NAME);

    public SaveFixture()
    {
        DataDirectory = TestFolder.NewPath();
        Engine.Logging.Log.AddSink(Log);
        DataPaths.SetPersistentDataPath(DataDirectory);
        Preferences.Reload();
        SaveController.ResetForTests();
    }

    /// <summary>Forgets everything in memory, as a restart of the application would; the files stay.</summary>
    public void Restart()
    {
        SaveController.ResetForTests();
        Log.Clear();
    }

    public void Dispose()
    {
        SaveController.ResetForTests();
        Serializer.writeFile = Serializer.AtomicFileWriter;
        Engine.Logging.Log.RemoveSink(Log);
        TestFolder.Delete(DataDirectory);
    }
}

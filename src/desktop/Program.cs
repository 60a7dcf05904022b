using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Desktop;

public static class Program
{
    /// <summary>How long the program waits, after the window has closed, for the last save to reach the disk.</summary>
    public const int SAVE_WAIT_MILLISECONDS = 10_000;

    [STAThread]
    public static int Main()
    {
        using var fileLog = new FileLogSink(Path.Combine(DataPaths.PersistentDataPath, "corvale.log"));
        Log.SetSinks(new ConsoleLogSink(), fileLog);

        var host = CreateHost(new RaylibHostOptions());
        host.Run();
        Close(host);
        return 0;
    }

    /// <summary>
    /// Closes the window and makes sure the progress is on disk. Closing counts as losing focus, which
    /// asks for a save; a window that had already lost focus gets no second loss, so whatever changed
    /// since then is saved here. Then the writes under way are waited for.
    /// </summary>
    public static void Close(RaylibHost host)
    {
        host.Dispose();
        SaveController.Save();
        if (!SaveController.WaitForPendingWrites(SAVE_WAIT_MILLISECONDS)) Log.Error("[Corvale]: The last save did not finish in time.");
    }

    /// <summary>
    /// The players' host over a fresh world with the build's scene list (or the given one), drawing
    /// the world and then the UI. The first scene opens once the window (and the sound device) exist,
    /// so the start-up modules find the audio backend in place.
    /// </summary>
    public static RaylibHost CreateHost(RaylibHostOptions options, IReadOnlyList<SceneDefinition>? scenes = null)
    {
        var world = new World();
        world.Scenes.SetBuildList(scenes ?? BuildScenes.All());
        var host = new RaylibHost(world, options);
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Opened += () =>
        {
            World.Current = world;
            world.Scenes.LoadScene(0);
        };
        return host;
    }
}

using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Desktop;

public static class Program
{
    [STAThread]
    public static int Main()
    {
        using var fileLog = new FileLogSink(Path.Combine(DataPaths.PersistentDataPath, "corvale.log"));
        Log.SetSinks(new ConsoleLogSink(), fileLog);

        var world = new World();
        world.Scenes.SetBuildList([new SceneDefinition("Placeholder", static () => { _ = new GameObject("Placeholder"); })]);
        world.Scenes.LoadScene(0);

        using var host = new RaylibHost(world);
        host.AddRenderer(new PlaceholderRenderer("Corvale"));
        host.Run();
        return 0;
    }
}

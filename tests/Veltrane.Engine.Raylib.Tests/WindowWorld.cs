using Veltrane.Engine.Scenes;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>What the backend's window tests start from: a world with one scene, and a window on it.</summary>
static class WindowWorld
{
    /// <summary>Requires a display, then makes a new world on a new data folder and loads its one scene, which <paramref name="build"/> makes.</summary>
    public static World WithScene(Action build, string name = "Test")
    {
        WindowTests.Require();
        var world = new World();
        Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        world.Scenes.SetBuildList([new SceneDefinition(name, build)]);
        world.Scenes.LoadScene(0);
        return world;
    }

    /// <summary>Opens a window on <paramref name="world"/> drawn by <paramref name="renderers"/>, in that order.</summary>
    public static RaylibHost Open(World world, RaylibHostOptions options, params IFrameRenderer[] renderers)
    {
        var host = new RaylibHost(world, options);
        foreach (var r in renderers) host.AddRenderer(r);
        host.Open();
        return host;
    }
}

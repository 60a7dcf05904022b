using System.Numerics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;

namespace Veltrane.Engine.Raylib.Tests;

/// <summary>What the backend's window tests start from: a world with one scene, a window on it, a preview camera.</summary>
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

    /// <summary>The main camera, at <paramref name="position"/> looking down on the origin with up along +z, clearing to <paramref name="background"/> (a camera's own when none is given).</summary>
    public static Camera AddMainCamera(Vector3 position, Vector4? background = null)
    {
        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.Transform.Position = position;
        main.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = main.AddComponent<Camera>();
        if (background is { } colour) camera.BackgroundColor = colour;
        return camera;
    }

    /// <summary>A camera off to the side at x 100, looking down on <paramref name="layer"/> only, that draws into <paramref name="texture"/> over a clear background.</summary>
    public static Camera AddPreviewCamera(RenderTexture texture, int layer)
    {
        var rig = new GameObject("Preview Camera");
        rig.Transform.Position = new Vector3(100f, 10f, 0f);
        rig.Transform.LookAt(new Vector3(100f, 0f, 0f), Vector3.UnitZ);
        var cam = rig.AddComponent<Camera>();
        cam.TargetTexture = texture;
        cam.CullingMask = 1 << layer;
        cam.BackgroundColor = new Vector4(0f, 0f, 0f, 0f);
        return cam;
    }

    /// <summary>A screen canvas whose first child is a veil of night blue over the whole picture, <paramref name="alpha"/> opaque, as the pages lay it.</summary>
    public static (GameObject Canvas, Image Veil) VeiledCanvas(float alpha)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var veil = new GameObject("Veil", canvas.Transform);
        veil.AddComponent<RectTransform>().Stretch();
        var image = veil.AddComponent<Image>();
        image.Color = new Vector4(0.02f, 0.06f, 0.12f, alpha);
        return (canvas, image);
    }

    /// <summary>The largest difference of one channel of one pixel between two pictures of one size.</summary>
    public static int MaxDifference(byte[] a, byte[] b)
    {
        int max = 0;
        for (int i = 0; i < a.Length; i++) max = Math.Max(max, Math.Abs(a[i] - b[i]));
        return max;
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

using System.Numerics;
using Veltrane.Corvale.Tests.Flow;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Window;

/// <summary>
/// A world in a real window, drawn by the world and UI renderers at a fixed frame time, with the
/// pointer scripted the way a player moves it: frames with the button held or not at a point, taps,
/// routes drawn from the dock at a finger's pace, and screenshots into the test results.
/// </summary>
public sealed class PointerWindow : IDisposable
{
    readonly World world;
    readonly float frameTime;

    public RaylibHost Host { get; }

    public PointerWindow(World world, float frameTime)
    {
        this.world = world;
        this.frameTime = frameTime;
        Host = Open(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = frameTime, VSync = false, Audio = false, ExternalPointer = true });
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Opens a window on <paramref name="world"/> drawn by the world and UI renderers.</summary>
    public static RaylibHost Open(World world, RaylibHostOptions options)
    {
        var host = new RaylibHost(world, options);
        try
        {
            host.AddRenderer(new RaylibWorldRenderer());
            host.AddRenderer(new UiRenderer());
            host.Open();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>A new world on a new data folder with the game scene loaded; its flow is a <typeparamref name="TFlow"/>.</summary>
    public static World GameSceneWorld<TFlow>(out TFlow flow) where TFlow : GameController, new()
    {
        var world = new World();
        Engine.Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        TFlow? built = null;
        world.Scenes.SetBuildList([new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            built = GameScene.Build<TFlow>();
        })]);
        world.Scenes.LoadScene(0);
        flow = built!;
        return world;
    }

    /// <summary>Runs <paramref name="n"/> frames with the pointer at <paramref name="at"/> (where it was, without one), held or not.</summary>
    public void Frames(int n, bool held = false, Vector2? at = null)
    {
        for (int i = 0; i < n; i++)
        {
            world.Pointer.Set(at ?? world.Pointer.Position, held);
            Assert.True(Host.RunFrame());
        }
    }

    public void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / frameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds, for <paramref name="seconds"/> at the most; says whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds / frameTime); i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Moves to <paramref name="at"/>, presses for two frames and lets go there.</summary>
    public void Tap(Vector2 at, int releasedFrames = 1)
    {
        Frames(1, false, at);
        Frames(2, true, at);
        Frames(releasedFrames, false, at);
    }

    public void Tap(Component c, int releasedFrames = 1) => Tap(FlowFixture.Centre(RectTransform.Of(c.GameObject)), releasedFrames);

    /// <summary>
    /// Presses the dock, drags through the waypoints a step of <paramref name="unitsPerStep"/> a frame,
    /// then lifts; with <paramref name="stopAfter"/> it stops that many steps in, still pressed.
    /// </summary>
    public void Draw(IReadOnlyList<Vector3> waypoints, float unitsPerStep = 0.15f, int pressedFrames = 2, int stopAfter = int.MaxValue)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        Frames(pressedFrames, true, FlowFixture.ScreenOf(from));
        int drawn = 0;
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / unitsPerStep));
            for (int i = 1; i <= steps; i++)
            {
                Frames(1, true, FlowFixture.ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                if (++drawn >= stopAfter) return;
            }
            from = to;
        }
        Frames(1, false);
    }

    /// <summary>Writes the window's picture as <paramref name="fileName"/> among the test results' screenshots.</summary>
    public string Shot(string fileName)
    {
        var path = WindowTests.ScreenshotPath(fileName);
        Host.SaveScreenshot(path);
        return path;
    }
}

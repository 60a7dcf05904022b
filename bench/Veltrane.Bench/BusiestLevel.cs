using System.Numerics;
using Veltrane.Corvale;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Bench;

/// <summary>The busiest shipped level (level 30) and its winning route, drawn as a finger draws it from the dock.</summary>
static class BusiestLevel
{
    public const int INDEX = 29;
    public const float FRAME_TIME = 1f / 60f;

    public static readonly Vector3[] Route =
    [
        new(-0.2f, 0, -5.8f), new(-0.9f, 0, -4.7f), new(-1f, 0, -4f), new(-3f, 0, -2.5f), new(-0.6f, 0, 1.1f), new(-0.2f, 0, 1.7f),
        new(0.5f, 0, 1.5f), new(2.5f, 0, 0f), new(0.7f, 0, 2.4f), new(0f, 0, 3.8f), new(-2f, 0, 4f), new(1f, 0, 4f),
        new(2.5f, 0, 5.5f), new(2.7f, 0, 5.9f),
    ];

    /// <summary>
    /// The game scene on <paramref name="host"/>, with the tween driver and the game's sounds, at the
    /// busiest level after its first frame on the main menu; returns the flow, ready for tap to play.
    /// </summary>
    public static GameController OpenGameScene(HeadlessHost host)
    {
        GameController flow = null!;
        host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            flow = GameScene.Build<GameController>();
        }));
        GameController.CurrentLevelIndex = INDEX;
        host.LoadScene(0);
        host.Step();
        return flow;
    }

    /// <summary>Presses on the dock, drags through the route at 0.12 units a frame and lifts; returns the frames stepped.</summary>
    public static int Draw(HeadlessHost host)
    {
        var camera = Camera.Main!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        var from = LevelController.CurrentLevel!.StartPoint;
        int frames = 0;
        host.PointerDown(Screen(from));
        host.Step();
        frames++;
        foreach (var to in Route)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f));
            for (int i = 1; i <= steps; i++) { host.PointerMove(Screen(Vector3.Lerp(from, to, (float)i / steps))); host.Step(); frames++; }
            from = to;
        }
        host.PointerUp();
        host.Step();
        return frames + 1;
    }
}

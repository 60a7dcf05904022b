using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Editor;

/// <summary>
/// The real game scene with the build's game flow, run headless in a 9:16 window at 60 frames a
/// second, its data folder (and so the player's levels folder) a test folder of its own.
/// </summary>
public sealed class EditorFixture : IDisposable
{
    public string DataDirectory { get; }
    public LogCapture Log { get; } = new();
    public HeadlessHost Host { get; }
    public GameController Flow { get; private set; } = null!;
    public LevelEditor Editor => LevelEditor.Instance!;
    public LevelController Level => LevelController.Instance!;
    public string LevelsFolder => Path.Combine(DataDirectory, CustomLevels.FOLDER_NAME);

    /// <param name="dataDirectory">The data folder of an earlier fixture, to start the game again on it (see <see cref="Restart"/>).</param>
    public EditorFixture(int? levelIndex = 0, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? TestFolder.NewPath();
        Host = new HeadlessHost(DataDirectory, 540, 960, 1f / 60f);
        Host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            new AudioController().Init(GameAudio.CreateSettings(), new GameObject("Audio"));
            Flow = GameScene.Build<GameController>();
        }));
        Host.LoadScene(0);
        if (levelIndex is { } index) GameController.CurrentLevelIndex = index;
        Host.Step();
        // Past the main menu's slide-in, so its input is on.
        Host.Step(40);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().Center;

    public void Click(Component c) => Host.Click(Centre(RectTransform.Of(c.GameObject)));

    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    public void Control(Key key)
    {
        Host.HoldKey(Engine.Input.Key.Control);
        Host.PressKey(key);
        Host.Step();
        Host.ReleaseKey(Engine.Input.Key.Control);
        Host.Step();
    }

    public UIEditor EditorPage => UIController.GetPage<UIEditor>();
    public UIMyLevels ListPage => UIController.GetPage<UIMyLevels>();
    public UITryLevel TryPage => UIController.GetPage<UITryLevel>();

    /// <summary>Clicks the palette button of a kind (none: the move tool).</summary>
    public void Palette(EditorKind? kind) => Click(EditorPage.paletteButtons[Array.IndexOf(UIEditor.PaletteKinds, kind)]);

    /// <summary>Presses, drags through world points a frame each and releases.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int steps = 10)
    {
        Host.PointerDown(ScreenOf(from));
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>
    /// Closes the program as its window's close does (focus lost, then the world ends) and starts it
    /// again on the same data folder; this fixture is done with and the new one owns the folder.
    /// </summary>
    public EditorFixture Restart()
    {
        Host.SetFocus(false);
        Host.Step();
        SaveController.WaitForPendingWrites();
        Host.Dispose();
        Log.Dispose();
        return new EditorFixture(null, DataDirectory);
    }

    public void Dispose()
    {
        Log.Dispose();
        SaveController.WaitForPendingWrites();
        TestFolder.Delete(DataDirectory);
    }
}

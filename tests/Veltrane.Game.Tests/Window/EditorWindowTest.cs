/*
 * Drives the editor through pointer frames only, then checks what they produced. Open builds the
 * world and window and fills the shared host, world and flow fields, so it has to run before the
 * other helpers. Click turns a point or a component into pointer frames, and ScreenOf projects map
 * positions through the main camera so that placing an object is also a click. The outcome is read
 * from the built level, the window's picture and snapshots taken around the try.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Window;

/// <summary>
/// The level editor in a real window with a scripted pointer: opened from the main menu's button,
/// a level made with the palette and the map, tried, and back. Each step is written as a screenshot
/// to look at (TestResults/screenshots).
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class EditorWindowTest
{
    RaylibHost host = null!;
    World world = null!;
    GameController flow = null!;

    void Open()
    {
        world = new World();
        Engine.Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        world.Scenes.SetBuildList([new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            flow = GameScene.Build<GameController>();
        })]);
        world.Scenes.LoadScene(0);
        // Set after the scene is loaded, because the flow loads the save holding this index when
        // it wakes, and before the first frame, because its start loads the level.
        GameController.CurrentLevelIndex = 0;
        // With a fixed 1/60 s per frame, frame counts stand for game time however fast the machine
        // draws: 60 frames are one second.
        host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, ExternalPointer = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Open();
        Frames(60);
    }

    void Frames(int n, bool held = false, Vector2? at = null)
    {
        for (int i = 0; i < n; i++)
        {
            // Without a point the pointer stays where the last frame left it, so a bare Frames(40)
            // waits, button up, at the last click.
            world.Pointer.Set(at ?? world.Pointer.Position, held);
            Assert.True(host.RunFrame());
        }
    }

    void Click(Vector2 at)
    {
        // One frame with the button up at the target comes first, so the press starts there and
        // not as a drag from the previous point.
        Frames(1, false, at);
        Frames(2, true, at);
        Frames(2, false, at);
    }

    void Click(Component c)
    {
        var r = RectTransform.Of(c.GameObject).GetScreenRect();
        Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    void Shot(string name) => host.SaveScreenshot(WindowTests.ScreenshotPath($"editor-{name}.png"));

    [Fact]
    public void A_level_is_made_with_the_mouse_tried_and_the_editor_comes_back_unchanged()
    {
        WindowTests.Require();
        Open();
        using (host)
        {
            var menu = UIController.GetPage<UIMainMenu>();
            Click(menu.extraButtons[0].buttonRef!);
            Frames(40);
            var editor = LevelEditor.Instance!;
            var page = UIController.GetPage<UIEditor>();
            Assert.Equal(LevelEditor.Screen.Editing, editor.CurrentScreen);
            Shot("new");

            void Place(EditorKind kind, Vector3 at)
            {
                // A button is found by its kind's index in PaletteKinds, so paletteButtons must
                // keep that order; a kind missing there gives -1.
                Click(page.paletteButtons[Array.IndexOf(UIEditor.PaletteKinds, kind)]);
                Click(ScreenOf(at));
            }
            Place(EditorKind.Person, new Vector3(-2f, 0f, 4f));
            Place(EditorKind.Person, new Vector3(2.5f, 0f, 2f));
            Place(EditorKind.Rock, new Vector3(0f, 0f, 0f));
            Place(EditorKind.Coin, new Vector3(-1.5f, 0f, -2f));
            Place(EditorKind.LineObstacle, new Vector3(-3f, 0f, 1.5f));
            Place(EditorKind.CircleObstacle, new Vector3(2f, 0f, -3f));
            Frames(10);
            Shot("made");

            var level = editor.BuildLevel();
            // The six placements split three ways: two people, the rock and the coin as items, the
            // line and the circle as moving obstacles.
            Assert.Equal(2, level.CharactersList.Count);
            Assert.Equal(2, level.ItemsList.Count);
            Assert.Equal(2, level.MovingObstaclesList.Count);
            // Compared exactly, although the position travelled through a screen point and a
            // click.
            Assert.Equal(new Vector3(-2f, 0f, 4f), level.CharactersList[0].itemSave.position);
            var picture = host.ReadPicture(out _, out _);
            Assert.True(WindowTests.DistinctColours(picture) > 200, "the map shows its objects");

            string before = editor.Snapshot();
            Click(page.tryButton!);
            Frames(30);
            Assert.Equal(LevelEditor.Screen.Playing, editor.CurrentScreen);
            Assert.Equal(2, LevelController.Instance!.Characters.Count);
            Shot("try");

            Click(UIController.GetPage<UITryLevel>().backButton!);
            Frames(10);
            Assert.Equal(LevelEditor.Screen.Editing, editor.CurrentScreen);
            Assert.Equal(before, editor.Snapshot());
            Shot("back");
        }
    }
}

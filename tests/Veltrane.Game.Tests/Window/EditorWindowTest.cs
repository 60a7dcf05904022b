using System.Numerics;
using Veltrane.Corvale.Tests.Flow;
using Veltrane.Engine;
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
    PointerWindow w = null!;

    void Open()
    {
        var world = PointerWindow.GameSceneWorld<GameController>(out _);
        GameController.CurrentLevelIndex = 0;
        w = new PointerWindow(world, 1f / 60f);
        w.Frames(60);
    }

    void Click(Vector2 at) => w.Tap(at, releasedFrames: 2);

    void Click(Component c) => w.Tap(c, releasedFrames: 2);

    void Shot(string name) => w.Shot($"editor-{name}.png");

    [Fact]
    public void A_level_is_made_with_the_mouse_tried_and_the_editor_comes_back_unchanged()
    {
        WindowTests.Require();
        Open();
        using (w)
        {
            var menu = UIController.GetPage<UIMainMenu>();
            Click(menu.extraButtons[0].buttonRef!);
            w.Frames(40);
            var editor = LevelEditor.Instance!;
            var page = UIController.GetPage<UIEditor>();
            Assert.Equal(LevelEditor.Screen.Editing, editor.CurrentScreen);
            Shot("new");

            void Place(EditorKind kind, Vector3 at)
            {
                Click(page.paletteButtons[Array.IndexOf(UIEditor.PaletteKinds, kind)]);
                Click(FlowFixture.ScreenOf(at));
            }
            Place(EditorKind.Person, new Vector3(-2f, 0f, 4f));
            Place(EditorKind.Person, new Vector3(2.5f, 0f, 2f));
            Place(EditorKind.Rock, new Vector3(0f, 0f, 0f));
            Place(EditorKind.Coin, new Vector3(-1.5f, 0f, -2f));
            Place(EditorKind.LineObstacle, new Vector3(-3f, 0f, 1.5f));
            Place(EditorKind.CircleObstacle, new Vector3(2f, 0f, -3f));
            w.Frames(10);
            Shot("made");

            var level = editor.BuildLevel();
            Assert.Equal(2, level.CharactersList.Count);
            Assert.Equal(2, level.ItemsList.Count);
            Assert.Equal(2, level.MovingObstaclesList.Count);
            Assert.Equal(new Vector3(-2f, 0f, 4f), level.CharactersList[0].itemSave.position);
            var picture = w.Host.ReadPicture(out _, out _);
            Assert.True(WindowTests.DistinctColours(picture) > 200, "the map shows its objects");

            string before = editor.Snapshot();
            Click(page.tryButton!);
            w.Frames(30);
            Assert.Equal(LevelEditor.Screen.Playing, editor.CurrentScreen);
            Assert.Equal(2, LevelController.Instance!.Characters.Count);
            Shot("try");

            Click(UIController.GetPage<UITryLevel>().backButton!);
            w.Frames(10);
            Assert.Equal(LevelEditor.Screen.Editing, editor.CurrentScreen);
            Assert.Equal(before, editor.Snapshot());
            Shot("back");
        }
    }
}

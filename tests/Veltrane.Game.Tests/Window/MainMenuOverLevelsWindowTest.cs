using Veltrane.Corvale.Tests.Game;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale.Tests.Window;

/// <summary>The main menu over levels with people near the screen's sides and docks at the sides, the corners and the top, drawn in a real window and captured.</summary>
[Collection(WindowTests.COLLECTION)]
public sealed class MainMenuOverLevelsWindowTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(21)]
    [InlineData(26)]
    [InlineData(53)]
    [InlineData(58)]
    [InlineData(59)]
    public void The_main_menu_over_a_level_leaves_its_objects_clear(int levelIndex)
    {
        WindowTests.Require();
        var world = new World();
        Veltrane.Engine.Storage.DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        world.Scenes.SetBuildList([new SceneDefinition(GameScene.NAME, () =>
        {
            new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
            GameScene.Build<RecordingFlow>();
        })]);
        world.Scenes.LoadScene(0);
        GameController.CurrentLevelIndex = levelIndex;
        using var host = new RaylibHost(world, new RaylibHostOptions { Uncapped = true, FixedFrameTime = 1f / 60f, VSync = false, Audio = false, ExternalPointer = true });
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Open();
        for (int i = 0; i < 90; i++) Assert.True(host.RunFrame());
        host.SaveScreenshot(WindowTests.ScreenshotPath($"main-menu-level-{levelIndex + 1:00}.png"));

        // The window's own size and font metrics, the same rule as headless.
        var controls = PageClearance.Controls(UIController.GetPage<UIMainMenu>());
        controls.AddRange(PageClearance.Controls(UIController.GetPage<UIPersistent>()));
        Assert.Equal(4, controls.Count(c => c.Name is "Tap To Play" or "Store" or "Sound" or "Vibration"));
        Assert.Empty(PageClearance.Faults(controls, PageClearance.LevelObjects(Camera.Main!), world.Device.Width, world.Device.Height));
    }
}

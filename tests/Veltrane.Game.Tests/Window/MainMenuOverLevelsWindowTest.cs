using Veltrane.Corvale.Tests.Game;
using Veltrane.Engine.Rendering;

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
        var world = PointerWindow.GameSceneWorld<RecordingFlow>(out _);
        GameController.CurrentLevelIndex = levelIndex;
        using var window = new PointerWindow(world, 1f / 60f);
        for (int i = 0; i < 90; i++) Assert.True(window.Host.RunFrame());
        window.Shot($"main-menu-level-{levelIndex + 1:00}.png");

        // The window's own size and font metrics, the same rule as headless.
        var controls = PageClearance.Controls(UIController.GetPage<UIMainMenu>());
        controls.AddRange(PageClearance.Controls(UIController.GetPage<UIPersistent>()));
        Assert.Equal(4, controls.Count(c => c.Name is "Tap To Play" or "Store" or "Sound" or "Vibration"));
        Assert.Empty(PageClearance.Faults(controls, PageClearance.LevelObjects(Camera.Main!), world.Device.Width, world.Device.Height));
    }
}

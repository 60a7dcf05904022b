using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Corvale.Tests.Window;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The pause and settings pages in a real window, reached with the pointer as a player reaches them
/// (the pause itself comes from the flow, as the window's keys would bring it): the pause over a
/// sailing boat, the settings over it with a volume dragged, and the settings over the main menu
/// with the reset confirmation. The pictures stay with the test results.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class PauseSettingsWindowTest
{
    static Vector2 On(Slider slider, float share)
    {
        var r = RectTransform.Of(slider.GameObject).GetScreenRect();
        return new Vector2(r.X + r.Width * share, r.Y + r.Height / 2f);
    }

    [Fact]
    public void The_pause_and_settings_pages_draw_over_a_run_and_over_the_menu()
    {
        WindowTests.Require();
        using var f = new FlowFixture();
        using var w = new PointerWindow(f.Host.World, FlowFixture.FRAME);
        var shots = new List<string>();
        string Shot(string name) => w.Shot("pause-" + name + ".png");
        w.Run(1f);
        shots.Add(Shot("main-menu"));

        w.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
        w.Run(0.7f);
        w.Draw(LevelSolutions.Routes["level_01.json"]);
        w.Run(0.8f);
        shots.Add(Shot("run"));
        // A window manager may already have paused the run by moving the focus: either way it is paused now.
        f.Game.PauseGame();
        w.Run(1f);
        Assert.True(f.Game.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        shots.Add(Shot("paused"));

        w.Tap(f.Page<UIPause>().settingsButton!);
        w.Run(0.6f);
        var settings = f.Page<UISettings>();
        w.Frames(2, true, On(settings.musicSlider!, 1f));
        foreach (var share in new[] { 0.9f, 0.75f, 0.6f, 0.45f }) w.Frames(2, true, On(settings.musicSlider!, share));
        w.Frames(1, false);
        w.Run(0.3f);
        Assert.Equal(0.45f, AudioController.GetMusicVolume(), 3);
        shots.Add(Shot("settings-from-pause"));

        w.Tap(settings.backButton!);
        w.Run(0.5f);
        w.Tap(f.Page<UIPause>().menuButton!);
        w.Run(1.2f);
        Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
        w.Tap(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
        w.Run(0.6f);
        w.Tap(settings.resetButton!);
        w.Run(0.3f);
        Assert.True(settings.IsConfirmingReset);
        shots.Add(Shot("reset-confirmation"));
        w.Tap(settings.cancelResetButton!);
        w.Run(0.3f);
        shots.Add(Shot("settings-from-menu"));

        Assert.All(shots, p => Assert.True(new FileInfo(p).Length > 10_000, p));
    }
}

using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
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
    FlowFixture f = null!;
    RaylibHost host = null!;

    void Frames(int n, bool held = false, Vector2? at = null)
    {
        for (int i = 0; i < n; i++)
        {
            f.Host.World.Pointer.Set(at ?? f.Host.World.Pointer.Position, held);
            Assert.True(host.RunFrame());
        }
    }

    void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / FlowFixture.FRAME));

    void Tap(Vector2 at)
    {
        Frames(1, false, at);
        Frames(2, true, at);
        Frames(1, false, at);
    }

    void Tap(Component c) => Tap(FlowFixture.Centre(RectTransform.Of(c.GameObject)));

    static Vector2 On(Slider slider, float share)
    {
        var r = RectTransform.Of(slider.GameObject).GetScreenRect();
        return new Vector2(r.X + r.Width * share, r.Y + r.Height / 2f);
    }

    static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    string Shot(string name)
    {
        var path = WindowTests.ScreenshotPath("pause-" + name + ".png");
        host.SaveScreenshot(path);
        return path;
    }

    [Fact]
    public void The_pause_and_settings_pages_draw_over_a_run_and_over_the_menu()
    {
        WindowTests.Require();
        using var fixture = new FlowFixture();
        f = fixture;
        using var window = new RaylibHost(f.Host.World, new RaylibHostOptions { Uncapped = true, FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false, ExternalPointer = true });
        host = window;
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Open();
        var shots = new List<string>();
        Run(1f);
        shots.Add(Shot("main-menu"));

        Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
        Run(0.7f);
        var from = LevelController.CurrentLevel!.StartPoint;
        Frames(2, true, ScreenOf(from));
        foreach (var to in LevelSolutions.Routes["level_01.json"])
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.15f));
            for (int i = 1; i <= steps; i++) Frames(1, true, ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
            from = to;
        }
        Frames(1, false);
        Run(0.8f);
        shots.Add(Shot("run"));
        // A window manager may already have paused the run by moving the focus: either way it is paused now.
        f.Game.PauseGame();
        Run(1f);
        Assert.True(f.Game.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        shots.Add(Shot("paused"));

        Tap(f.Page<UIPause>().settingsButton!);
        Run(0.6f);
        var settings = f.Page<UISettings>();
        Frames(2, true, On(settings.musicSlider!, 1f));
        foreach (var share in new[] { 0.9f, 0.75f, 0.6f, 0.45f }) Frames(2, true, On(settings.musicSlider!, share));
        Frames(1, false);
        Run(0.3f);
        Assert.Equal(0.45f, AudioController.GetMusicVolume(), 3);
        shots.Add(Shot("settings-from-pause"));

        Tap(settings.backButton!);
        Run(0.5f);
        Tap(f.Page<UIPause>().menuButton!);
        Run(1.2f);
        Assert.Equal("UIMainMenu,UIPersistent", f.ShownPages());
        Tap(f.Page<UIMainMenu>().settingsButton!.buttonRef!);
        Run(0.6f);
        Tap(settings.resetButton!);
        Run(0.3f);
        Assert.True(settings.IsConfirmingReset);
        shots.Add(Shot("reset-confirmation"));
        Tap(settings.cancelResetButton!);
        Run(0.3f);
        shots.Add(Shot("settings-from-menu"));

        Assert.All(shots, p => Assert.True(new FileInfo(p).Length > 10_000, p));
    }
}

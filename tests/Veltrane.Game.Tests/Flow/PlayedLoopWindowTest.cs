using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// The loop played in a real window the way a player plays it, with nothing but the pointer: tap to
/// play, a route drawn from the dock, the level complete page, continue, the next level lost, the
/// offer declined, and the store from the main menu. Screenshots of each stop go to the test results.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public class PlayedLoopWindowTest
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

    bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds / FlowFixture.FRAME); i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    void Tap(Vector2 at)
    {
        Frames(1, false, at);
        Frames(2, true, at);
        Frames(1, false, at);
    }

    void Tap(RectTransform rect) => Tap(FlowFixture.Centre(rect));

    static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the dock and drags through the waypoints at the pace of a finger, then lifts.</summary>
    void Draw(IReadOnlyList<Vector3> waypoints)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        Frames(2, true, ScreenOf(from));
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.15f));
            for (int i = 1; i <= steps; i++) Frames(1, true, ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
            from = to;
        }
        Frames(1, false);
    }

    void Shot(string name) => host.SaveScreenshot(WindowTests.ScreenshotPath("played-" + name + ".png"));

    void CloseInterstitialIfShown()
    {
        if (!f.InterstitialShown) return;
        f.Ads.CloseInterstitialButton();
        Run(0.3f);
    }

    [Fact]
    public void A_player_wins_a_level_continues_loses_the_next_and_opens_the_store()
    {
        WindowTests.Require();
        using var fixture = new FlowFixture();
        f = fixture;
        using var window = new RaylibHost(f.Host.World, new RaylibHostOptions { Uncapped = true, FixedFrameTime = FlowFixture.FRAME, VSync = false, Audio = false, ExternalPointer = true });
        host = window;
        host.AddRenderer(new RaylibWorldRenderer());
        host.AddRenderer(new UiRenderer());
        host.Open();
        Run(1f);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 1", f.LevelCaption);
        Shot("main-menu");

        // Tap to play in the open sea, then the route of the first level.
        var sea = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        Tap(sea);
        Run(0.7f);
        Assert.Equal("UIGame,UIPersistent", f.ShownPages());
        Draw(LevelSolutions.Routes["level_01.json"]);
        Run(0.6f);
        Assert.True(LevelController.Instance!.Boat!.IsMovementActive);
        Shot("run");

        Assert.True(RunUntil(() => f.Page<UIComplete>().IsPageDisplayed, 20f), "the level was not completed");
        Run(2.5f);
        Assert.Equal(3, f.Complete.StarsAmount);
        Shot("level-complete");

        Tap(f.Complete.tapToContinueText!);
        Run(1f);
        CloseInterstitialIfShown();
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 2", f.LevelCaption);

        // The second level with a route that passes everybody by: the people drown and the offer comes.
        Tap(sea);
        Run(0.7f);
        Draw([new Vector3(-2f, 0f, -3f)]);
        Assert.True(RunUntil(() => f.Page<UIGameOver>().IsPageDisplayed, 30f), "the level was not lost");
        Run(2.8f);
        Shot("game-over");

        Tap(RectTransform.Of(f.GameOver.noThanksButton!.GameObject));
        Run(1f);
        CloseInterstitialIfShown();
        Run(0.5f);
        Assert.True(f.Page<UIMainMenu>().IsPageDisplayed);
        Assert.Equal("LEVEL 2", f.LevelCaption);

        Tap(RectTransform.Of(f.Page<UIMainMenu>().storeButton!.Button!.GameObject));
        Run(1f);
        Assert.True(f.Page<UIStorePage>().IsPageDisplayed);
        Assert.False(f.Page<UIMainMenu>().IsPageDisplayed);
        Shot("store");
    }
}

using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Engine.UI;
using Veltrane.Store;

namespace Veltrane.Corvale.Screenshots;

/// <summary>A stop the play-through did not reach: the program did something other than expected.</summary>
public sealed class PlayThroughException(string message) : Exception(message);

/// <summary>
/// The program's own host and scene list on an empty data folder, played with the pointer the way a
/// player would: the consent question of a first start, the loading screen, the main menu, the first
/// level won, the second one lost and the offer declined, and the store. Frames have a fixed length,
/// so every run takes the same pictures.
/// </summary>
public sealed class PlayThrough(string outputFolder, string dataFolder)
{
    const float FRAME = 1f / 60f;

    /// <summary>The first level's winning route from its dock, as a finger would draw it.</summary>
    static readonly Vector3[] FirstLevelRoute = [new(0f, 0f, 4f)];

    /// <summary>A route on the second level that passes everybody by, so that they drown.</summary>
    static readonly Vector3[] LosingRoute = [new(-2f, 0f, -3f)];

    /// <summary>A route on the fifth level straight into the rock that lies before its person.</summary>
    static readonly Vector3[] CrashRoute = [new(0f, 0f, 1f)];

    readonly List<string> written = [];
    RaylibHost host = null!;
    Vector2 pointer;

    public IReadOnlyList<string> Run()
    {
        Directory.CreateDirectory(outputFolder);
        Directory.CreateDirectory(dataFolder);
        host = Desktop.Program.CreateHost(new RaylibHostOptions { FixedFrameTime = FRAME, VSync = false, Audio = false, ExternalPointer = true });
        // The data folder and the subscription belong to the host's world, which is current from here.
        DataPaths.SetPersistentDataPath(dataFolder);
        Preferences.Reload();

        var finished = false;
        GameLoading.OnLoadingFinished += () => finished = true;
        try
        {
            host.Open();
            pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

            // A first start asks for advertising consent over the loading screen before anything loads.
            Frames(30);
            var consent = GameLoading.LoadingTasks.OfType<GDPRLoadingTask>().FirstOrDefault(t => t.IsActive && !t.IsFinished)
                ?? throw new PlayThroughException("the consent question did not show on a first start");
            Shot("start-consent");
            consent.Panel!.AcceptButton();

            Frames(40);
            Shot("loading-screen");
            Expect(RunUntil(() => finished, 10f), "the loading did not finish");
            var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>();
            Expect(RunUntil(() => screen == null || screen.IsDestroyed, 2f), "the loading screen did not fade");
            Frames(60);
            Expect(UIController.GetPage<UIMainMenu>().IsPageDisplayed, "the main menu did not show after loading");
            Shot("after-loading");
            Run(1f);
            Shot("main-menu");

            // Tap to play in the open sea, then the first level's route.
            var sea = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
            Tap(sea);
            Run(0.7f);
            Draw(FirstLevelRoute);
            Run(0.6f);
            Shot("run");
            Expect(RunUntil(() => GameObject.FindFirstObjectOfType<CharacterBehaviour>()?.IsSaved == true, 10f), "nobody was rescued on the first level");
            // Mid-hop: the person in the air between the water and the boat, the "+1" rising.
            Run(0.12f);
            Shot("rescue");
            Expect(RunUntil(() => UIController.GetPage<UIComplete>().IsPageDisplayed, 20f), "the first level was not completed");
            Run(2.5f);
            Shot("level-complete");

            var complete = UIController.GetPage<UIComplete>();
            Tap(Centre(RectTransform.Of(complete.tapToContinueText!.GameObject)));
            Run(1f);
            CloseInterstitialIfShown();
            Expect(UIController.GetPage<UIMainMenu>().IsPageDisplayed, "the main menu did not come back after the first level");

            Tap(sea);
            Run(0.7f);
            Draw(LosingRoute);
            Expect(RunUntil(() => LevelController.Instance?.IsRunSettled == true, 10f), "the boat did not stop on the second level");
            Run(0.7f);
            Shot("settled");
            Expect(RunUntil(() => UIController.GetPage<UIGameOver>().IsPageDisplayed, 30f), "the second level was not lost");
            Run(2.8f);
            Shot("game-over");

            Tap(Centre(RectTransform.Of(UIController.GetPage<UIGameOver>().noThanksButton!.GameObject)));
            Run(1f);
            CloseInterstitialIfShown();
            Run(0.5f);
            Expect(UIController.GetPage<UIMainMenu>().IsPageDisplayed, "the main menu did not come back after the offer");

            // The fifth level, through the developer panel's next-level steps: a crash into its rock.
            for (int i = 0; i < 3; i++) GameController.NextLevelDev();
            Run(0.5f);
            Tap(sea);
            Run(0.7f);
            Draw(CrashRoute, "drawing-danger");
            Expect(RunUntil(() => LevelController.Instance?.IsRunSettled == true, 10f), "the boat did not crash on the fifth level");
            Run(0.25f);
            Shot("crash");
            Expect(RunUntil(() => UIController.GetPage<UIGameOver>().IsPageDisplayed, 3f), "the crashed run did not end within three seconds");
            Run(1f);
            Tap(Centre(RectTransform.Of(UIController.GetPage<UIGameOver>().noThanksButton!.GameObject)));
            Run(1f);
            CloseInterstitialIfShown();
            Run(0.5f);
            Expect(UIController.GetPage<UIMainMenu>().IsPageDisplayed, "the main menu did not come back after the crash");

            // The obstacles' paths with their direction, as the main menu shows them before a run: a line (level 11) and a circle (level 21).
            for (int i = 0; i < 6; i++) GameController.NextLevelDev();
            Run(1f);
            Shot("obstacle-line");
            for (int i = 0; i < 10; i++) GameController.NextLevelDev();
            Run(1f);
            Shot("obstacle-circle");

            Tap(Centre(RectTransform.Of(UIController.GetPage<UIMainMenu>().storeButton!.Button!.GameObject)));
            Run(1f);
            Expect(UIController.GetPage<UIStorePage>().IsPageDisplayed, "the store did not open");
            Shot("store");
        }
        finally
        {
            Desktop.Program.Close(host);
        }
        return written;
    }

    static void Expect(bool condition, string failure)
    {
        if (!condition) throw new PlayThroughException(failure);
    }

    void Frames(int n, bool held = false)
    {
        for (int i = 0; i < n; i++)
        {
            host.World.Pointer.Set(pointer, held);
            if (!host.RunFrame()) throw new PlayThroughException("the window was closed");
        }
    }

    void Run(float seconds) => Frames((int)MathF.Ceiling(seconds / FRAME));

    bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds / FRAME); i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    void Tap(Vector2 at)
    {
        pointer = at;
        Frames(1);
        Frames(2, held: true);
        Frames(1);
    }

    static Vector2 Centre(RectTransform rect) => rect.GetScreenRect().Center;

    static Vector2 ScreenOf(Vector3 p)
    {
        var s = Camera.Main!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the dock and drags through the waypoints at the pace of a finger, then lifts.</summary>
    void Draw(IReadOnlyList<Vector3> waypoints, string? shotBeforeLifting = null)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        pointer = ScreenOf(from);
        Frames(2, held: true);
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.15f));
            for (int i = 1; i <= steps; i++)
            {
                pointer = ScreenOf(Vector3.Lerp(from, to, (float)i / steps));
                Frames(1, held: true);
            }
            from = to;
        }
        if (shotBeforeLifting != null)
        {
            Frames(2, held: true);
            Shot(shotBeforeLifting);
        }
        Frames(1);
    }

    void CloseInterstitialIfShown()
    {
        var ads = GameObject.FindFirstObjectOfType<AdsDummyController>();
        if (ads?.interstitialObject is not { ActiveSelf: true }) return;
        ads.CloseInterstitialButton();
        Run(0.3f);
    }

    void Shot(string name)
    {
        var path = Path.Combine(outputFolder, name + ".png");
        host.SaveScreenshot(path);
        written.Add(path);
    }
}

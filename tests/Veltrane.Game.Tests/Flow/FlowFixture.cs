using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>The game flow of the build, with the stars of a won level set by the test (a route drawn for a given star count would obscure what the flow tests).</summary>
public sealed class ScriptedFlow : GameController
{
    public int? ScriptedStars;

    public override void LevelComplete(int starsAmount) => base.LevelComplete(ScriptedStars ?? starsAmount);
}

/// <summary>
/// The game scene run headless: the real pages and game flow over a small levels database, with the
/// framework services a start-up would make (tweens, preferences, audio, the ad facade with the
/// placeholder provider and no interstitial pacing). The data directory outlives <see cref="Restart"/>,
/// so a test can quit and start again on the same save file.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const float FRAME = 1f / 30f;

    readonly int levelsAmount;
    readonly float frame;
    public string DataDirectory { get; }
    public CaptureLogSink Log { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public UIController Controller => UIController.Instance!;
    public UIComplete Complete => Page<UIComplete>();
    public UIGameOver GameOver => Page<UIGameOver>();
    public UIGame GamePage => Page<UIGame>();
    public UIPersistent Persistent => Page<UIPersistent>();
    public CurrencyCloud Cloud => Controller.CurrencyCloud!;
    public ScriptedFlow Game { get; private set; } = null!;
    public LevelsDatabase Levels { get; private set; } = null!;
    public AdsDummyController Ads { get; private set; } = null!;
    /// <summary>Facade events in order, with the page state at that moment.</summary>
    public List<string> AdEvents { get; } = [];

    public FlowFixture(int levelsAmount = 5, string? dataDirectory = null, float frame = FRAME)
    {
        this.levelsAmount = levelsAmount;
        this.frame = frame;
        DataDirectory = dataDirectory ?? TestFolder.NewPath();
        Directory.CreateDirectory(DataDirectory);
        Engine.Logging.Log.AddSink(Log);
        Boot();
    }

    void Boot()
    {
        AdEvents.Clear();
        Host = new HeadlessHost(DataDirectory, 540, 960, frame);
        World.Current = Host.World;
        new GameObject("Tween").AddComponent<Tween>().Init(300, 30, 0, false);
        PrefsSettings.CreateDefault(vibration: true, volume: 1f).Init();
        var audioHost = new GameObject("Audio");
        GameObject.DontDestroyOnLoad(audioHost);
        new AudioController().Init(GameAudio.CreateSettings(), audioHost);
        AdsManager.Clock = new WorldClock(Host.World);
        AdsManager.Init(new AdsManagerInitModule
        {
            settings = new AdsData
            {
                interstitialType = AdvertisingModules.Dummy,
                rewardedVideoType = AdvertisingModules.Dummy,
                bannerType = AdvertisingModules.Disable,
                interstitialShowingDelay = 0f,
            },
            dummyCanvasPrefab = AdsDummyCanvas.Create(),
        }, true);
        AdsManager.OnInterstitialDisplayedEvent += () => AdEvents.Add("interstitial shown over " + ShownPages());
        AdsManager.OnRewardedAdDisplayedEvent += () => AdEvents.Add("rewarded shown");

        Host.SetScenes(new SceneDefinition(GameScene.NAME, () =>
        {
            Game = GameScene.Build<ScriptedFlow>();
            // The first levels of the shipped ones, so that a test can reach the end of the list.
            var shipped = Game.levelsDatabase!;
            Levels = new LevelsDatabase(shipped.LevelsList.Take(levelsAmount).ToArray(), shipped.Items);
            Game.levelsDatabase = Levels;
        }));
        Host.LoadScene(0);
        Ads = GameObject.FindFirstObjectOfType<AdsDummyController>()!;
        // Past the first-ads routine (1 s), so the placeholder ads are loaded.
        Host.StepSeconds(1.2f);
    }

    /// <summary>Saves as losing focus does, waits for the write, and starts the game again on the same data.</summary>
    public void QuitAndRestart()
    {
        SaveController.Save();
        SaveController.WaitForPendingWrites();
        Boot();
    }

    public void Restart() => Boot();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A real window on this game, drawing the world and then the UI, with frames of <paramref name="frame"/> seconds.</summary>
    public Engine.Raylib.RaylibHost OpenWindow(float frame)
    {
        var host = new Engine.Raylib.RaylibHost(Host.World, new Engine.Raylib.RaylibHostOptions { FixedFrameTime = frame, VSync = false, Audio = false });
        host.AddRenderer(new Engine.Raylib.RaylibWorldRenderer());
        host.AddRenderer(new Engine.Raylib.UiRenderer());
        host.Open();
        return host;
    }
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public T Page<T>() where T : UIPage => UIController.GetPage<T>();

    public string ShownPages()
    {
        var shown = new List<string>();
        foreach (var page in Controller.pages) if (page.IsPageDisplayed) shown.Add(page.GetType().Name);
        return string.Join(",", shown);
    }

    public static Vector2 Centre(RectTransform rt) => rt.GetScreenRect().Center;

    public void Click(RectTransform rt) => Host.Click(Centre(rt));
    public void Click(Component c) => Click(RectTransform.Of(c.GameObject));

    /// <summary>Taps the main menu where nothing else lies (the middle of the sea).</summary>
    public void TapToPlay() => Host.Click(new Vector2(270, 560));

    /// <summary>The placeholder rewarded video: watched to the reward, or closed early.</summary>
    public void AnswerRewardedVideo(bool watch)
    {
        Assert.True(Host.StepUntil(() => Ads.IsRewardedVideoShown, 30), "the rewarded video did not show");
        if (watch)
        {
            StepSeconds(AdsDummyController.REWARD_COUNTDOWN + 0.1f);
            Ads.GetRewardButton();
        }
        else
        {
            Ads.CloseRewardedVideoButton();
        }
        Step();
    }

    public bool InterstitialShown => Ads.IsInterstitialShown;

    public void CloseInterstitial()
    {
        Ads.CloseInterstitialButton();
        Step();
    }

    /// <summary>
    /// Ends the run as the level runtime does when everybody is rescued: input off, the run closed,
    /// and the outcome half a second later, with the given stars and coins.
    /// </summary>
    public void WinLevel(int stars, int coins)
    {
        var level = LevelController.Instance!;
        level.charactersSavedAmount = level.CharactersAmount;
        LevelController.CoinsPickedAmount = coins;
        Game.ScriptedStars = stars;
        level.CompleteTheLevel();
        // Past the outcome delay and the complete page's show, including the tap-to-continue at 2.3 s.
        StepSeconds(3f);
    }

    /// <summary>Ends the run with nobody rescued, as the level runtime does when the last person drowns.</summary>
    public void LoseLevel()
    {
        LevelController.Instance!.CompleteTheLevel();
        StepSeconds(3.3f);
    }

    public int Coins => CurrenciesController.Get(Currency.Type.Coins);

    /// <summary>Where a world point of the sea lies on the screen.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the dock, drags through the waypoints at a finger's pace and lifts.</summary>
    public void Draw(IReadOnlyList<Vector3> waypoints, float unitsPerFrame = 0.25f)
    {
        var from = LevelController.CurrentLevel!.StartPoint;
        Host.PointerDown(ScreenOf(from));
        Step();
        foreach (var to in waypoints)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / unitsPerFrame));
            for (int i = 1; i <= steps; i++)
            {
                Host.PointerMove(ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
                Step();
            }
            from = to;
        }
        Host.PointerUp();
        Step();
    }

    /// <summary>A page takes the pointer: shown and not on its way out.</summary>
    public static bool IsActive(UIPage page) => page.IsPageDisplayed && page.GraphicRaycaster is not { Enabled: false };

    public string LevelCaption => Persistent.levelText!.Value;

    /// <summary>The ad pacing's clock, moved by the world's frames rather than the wall clock.</summary>
    sealed class WorldClock(World world) : TimeProvider
    {
        static readonly DateTimeOffset Origin = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Origin.AddSeconds(world.TimeState.UnscaledTime);
    }

    public void Dispose()
    {
        SaveController.WaitForPendingWrites();
        Engine.Logging.Log.RemoveSink(Log);
        TestFolder.Delete(DataDirectory);
    }
}

using Veltrane.Engine;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.PlatformStandIns;

namespace Veltrane.Corvale.Tests.Startup;

/// <summary>The shipped loading scene run headless, with a small game scene after it that is ready at once.</summary>
public sealed class LoadingSceneTests : IDisposable
{
    const float FRAME = 1f / 60f;
    readonly LogCapture log = new();
    readonly string dataDirectory = TestFolder.NewPath();
    readonly HeadlessHost host;

    public LoadingSceneTests()
    {
        host = new HeadlessHost(dataDirectory, frameTime: FRAME);
        ResetFronts();
    }

    public void Dispose()
    {
        SaveController.WaitForPendingWrites(5000);
        ResetFronts();
        log.Dispose();
        TestFolder.Delete(dataDirectory);
    }

    static void ResetFronts()
    {
        Initialiser.ResetStatics();
        GameLoading.ResetStatics();
        SaveController.ResetForTests();
        AudioController.ResetForTests();
        PrefsSettings.ResetForTests();
        AdsManager.ResetStatics();
        FloatingMessage.ResetStatics();
        FirebaseApp.ResetForTests();
    }

    void Start()
    {
        host.SetScenes(LoadingScene.Definition(), new SceneDefinition("Game", static () => new GameObject("Game").AddComponent<ReadyAtStart>()));
        host.LoadScene(0);
    }

    bool StepUntil(Func<bool> condition, float seconds) => host.StepUntil(condition, (int)(seconds / FRAME));

    [Fact]
    public void The_project_list_puts_the_tween_driver_first_and_the_preferences_before_the_audio()
    {
        var names = LoadingScene.ProjectInitSettings().InitModules.Select(m => m.moduleName).ToArray();
        Assert.Equal(["Tween", "Prefs Settings", "Audio Controller", "Ads Manager", "Floating Message"], names);
    }

    [Fact]
    public void A_first_run_brings_up_every_service_asks_for_consent_then_loads_the_game_and_closes_the_screen()
    {
        Start();
        var start = Initialiser.InitialiserGameObject!;
        Assert.NotNull(Tween.Instance);
        Assert.Same(start, Tween.Instance!.GameObject);
        Assert.True(PrefsSettings.IsInitialised);
        Assert.NotNull(AudioController.Instance);
        Assert.True(AdsManager.IsModuleInitialized);
        Assert.NotNull(FloatingMessage.Instance);
        Assert.Same(start.Transform, FloatingMessage.Instance!.Transform.Parent);
        Assert.NotNull(Initialiser.SystemCanvas);
        Assert.Equal(60, Time.TargetFrameRate);

        var consent = Assert.IsType<GDPRLoadingTask>(Assert.Single(GameLoading.LoadingTasks));
        host.StepSeconds(3f);
        Assert.True(consent.IsActive);
        Assert.Equal(LoadingScene.NAME, host.World.Scenes.ActiveScene.Name);
        Assert.Null(GameLoading.LoadingOperation);

        consent.Panel!.DeclineButton();
        Assert.Equal(0, Preferences.GetInt(AdsManager.GDPR_PREF_NAME, -1));
        Assert.True(StepUntil(() => host.World.Scenes.ActiveScene.Name == "Game", 1f));
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        Assert.True(StepUntil(() => screen.IsDestroyed, 2f));
        Assert.NotNull(AudioController.AudioListener);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void With_a_stored_answer_the_game_scene_loads_at_once_and_the_screen_stays_for_the_minimum_time()
    {
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        Start();
        Assert.Empty(GameLoading.LoadingTasks);
        double finishedAt = -1;
        GameLoading.OnLoadingFinished += () => finishedAt = host.World.TimeState.RealTime;

        Assert.True(StepUntil(() => host.World.Scenes.ActiveScene.Name == "Game", 0.2f));
        Assert.True(StepUntil(() => finishedAt >= 0, 3f));
        Assert.InRange(finishedAt, GameLoading.MINIMUM_LOADING_TIME, GameLoading.MINIMUM_LOADING_TIME + 4 * FRAME);
    }

    [Fact]
    public async Task The_app_services_start_with_the_loading_scene()
    {
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        FirebaseApp.CheckLatency = TimeSpan.Zero;
        Start();
        host.Step();
        var firebase = GameObject.FindFirstObjectOfType<FirebaseInit>()!;
        await firebase.Initialisation!.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        Assert.NotNull(firebase.App);
    }

    sealed class ReadyAtStart : Behaviour
    {
        protected override void Start() => GameLoading.MarkAsReadyToHide();
    }
}

/*
 * Boots the loading scene in a headless host and follows it into the game: the order of the
 * modules, the consent question, the minimum time on screen, the app services, and the messages
 * shown when a save cannot be read or written. Each test has its own host, data folder and log
 * capture. A test first stores preferences or blocks the save file, then loads scene 0 and steps
 * frames until a condition holds. Frames run faster than real time, but save writes and the
 * service start do not, so the tests wait for those explicitly.
 */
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
    }

    public void Dispose()
    {
        // Saves are written on another thread, so they get up to 5 s to end before the folder they
        // write into is deleted.
        SaveController.WaitForPendingWrites(5000);
        log.Dispose();
        TestFolder.Delete(dataDirectory);
    }

    void Start()
    {
        host.SetScenes(LoadingScene.Definition(), new SceneDefinition("Game", static () => new GameObject("Game").AddComponent<ReadyAtStart>()));
        host.LoadScene(0);
    }

    /// <summary>
    /// Seconds are game time, turned into whole frames of 1/60 s: 0.2 s allows about 12 frames. The
    /// result is false when the frames run out before the condition holds, which some tests expect.
    /// </summary>
    bool StepUntil(Func<bool> condition, float seconds) => host.StepUntil(condition, (int)(seconds / FRAME));

    [Fact]
    public void The_project_list_puts_the_tween_driver_first_and_the_preferences_before_the_audio()
    {
        var modules = LoadingScene.ProjectInitSettings().InitModules;
        Assert.Equal(["Tween", "Prefs Settings", "Audio Controller", "Ads Manager", "Floating Message"], modules.Select(m => m.moduleName));
        // The names are only labels; the types, in the same order, show which module stands behind
        // each one.
        Assert.Equal(["TweenInitModule", "PrefsInitModule", "AudioControllerInitModule", "AdsManagerInitModule", "FloatingMessageInitModule"], modules.Select(m => m.GetType().Name));
    }

    /// <summary>The work started before the window opens serves one build: two games never share its sounds or settings.</summary>
    [Fact]
    public void Work_prepared_before_the_scene_is_taken_by_one_build_and_the_next_build_makes_its_own()
    {
        LoadingScene.Prepare();
        LoadingScene.Prepare();
        var first = LoadingScene.ProjectInitSettings(LoadingScene.TakePrepared());
        var second = LoadingScene.ProjectInitSettings(LoadingScene.TakePrepared());

        var firstAudio = first.InitModules.OfType<AudioControllerInitModule>().Single().audioSettings!;
        var secondAudio = second.InitModules.OfType<AudioControllerInitModule>().Single().audioSettings!;
        // The two builds must hold different objects with equal content, because a shared settings
        // object would carry one game's changes into the other.
        Assert.NotSame(firstAudio, secondAudio);
        Assert.NotSame(firstAudio.music.gameMusic, secondAudio.music.gameMusic);
        // CreateSettings builds the sounds directly, so equal samples show that preparing ahead
        // changes when the work is done, not what comes out.
        Assert.Equal(GameAudio.CreateSettings().music.gameMusic!.Samples, firstAudio.music.gameMusic!.Samples);
        var firstAds = first.InitModules.OfType<AdsManagerInitModule>().Single().settings;
        var secondAds = second.InitModules.OfType<AdsManagerInitModule>().Single().settings;
        Assert.NotNull(firstAds);
        Assert.NotSame(firstAds, secondAds);
        Assert.Equal(firstAds!.privacyLink, secondAds!.privacyLink);
    }

    [Fact]
    public void A_first_run_brings_up_every_service_asks_for_consent_then_loads_the_game_and_closes_the_screen()
    {
        Start();
        // The services live on the initialiser's object: the tween driver is a component of it and
        // the floating message is a child.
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

        // With no stored answer, the consent question is the single loading task, and it holds
        // back the game scene.
        var consent = Assert.IsType<GDPRLoadingTask>(Assert.Single(GameLoading.LoadingTasks));
        host.StepSeconds(3f);
        Assert.True(consent.IsActive);
        Assert.Equal(LoadingScene.NAME, host.World.Scenes.ActiveScene.Name);
        // Three seconds without an answer have not even started the load, so it is the answer that
        // releases it.
        Assert.Null(GameLoading.LoadingOperation);

        consent.Panel!.DeclineButton();
        // Declining stores 0; the default of -1 tells a stored refusal from no answer at all.
        Assert.Equal(0, Preferences.GetInt(AdsManager.GDPR_PREF_NAME, -1));
        Assert.True(StepUntil(() => host.World.Scenes.ActiveScene.Name == "Game", 1f));
        // The screen outlives the scene change: it is found here with the game scene already
        // active, and is destroyed only afterwards.
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        Assert.True(StepUntil(() => screen.IsDestroyed, 2f));
        Assert.NotNull(AudioController.AudioListener);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void With_a_stored_answer_the_game_scene_loads_at_once_and_the_screen_stays_for_the_minimum_time()
    {
        // The answer has to be stored before Start, because the list of loading tasks is already
        // settled when Start returns.
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        Start();
        Assert.Empty(GameLoading.LoadingTasks);
        // -1 means not finished yet, since the real time reported later is never negative.
        double finishedAt = -1;
        GameLoading.OnLoadingFinished += () => finishedAt = host.World.TimeState.RealTime;

        Assert.True(StepUntil(() => host.World.Scenes.ActiveScene.Name == "Game", 0.2f));
        Assert.True(StepUntil(() => finishedAt >= 0, 3f));
        // The game scene was active within 0.2 s, so the minimum time is what kept the screen up.
        // Four frames, about 0.07 s, allow for the steps around the end.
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
        // No frames are stepped during this wait: the task gets up to 5 s of real time, and
        // cancelling the test run ends the wait early.
        await firebase.Initialisation!.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        Assert.NotNull(firebase.App);
    }

    [Fact]
    public void A_save_file_the_game_cannot_read_is_told_to_the_player_over_the_loading_screen()
    {
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        var savePath = Path.Combine(dataDirectory, SaveController.SAVE_FILE_NAME);
        File.WriteAllBytes(savePath, [0, 1, 2, 3]);
        // Holding the file open with FileShare.None keeps the load from opening it. The lock lasts
        // until the game scene is active.
        using (new FileStream(savePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            host.SetScenes([.. BuildScenes.All()]);
            host.LoadScene(0);
            Assert.True(StepUntil(() => host.World.Scenes.ActiveScene.Name == GameScene.NAME, 3f));
        }
        var toast = FloatingMessage.Instance!;
        Assert.True(toast.IsShown);
        Assert.Contains("could not be loaded", toast.CurrentMessage);
        // Still up once the loading screen has gone, so the player can read it.
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        Assert.True(StepUntil(() => screen.IsDestroyed, 4f));
        Assert.True(toast.IsShown);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("could not be read"));
    }

    [Fact]
    public void Saves_that_keep_failing_in_the_game_are_told_to_the_player_once_right_after_the_second_failure()
    {
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        // A folder where the save file should be: every replace fails.
        var savePath = Path.Combine(dataDirectory, SaveController.SAVE_FILE_NAME);
        Directory.CreateDirectory(savePath);
        // A file inside keeps the folder from being empty, so a plain delete cannot clear it out
        // of the way.
        File.WriteAllText(Path.Combine(savePath, "in the way"), "x");
        host.SetScenes([.. BuildScenes.All()]);
        host.LoadScene(0);
        Assert.True(StepUntil(() => Initialiser.IsStartInitialized && host.World.Scenes.ActiveScene.Name == GameScene.NAME, 3f));
        var toast = FloatingMessage.Instance!;
        host.StepSeconds(1f);
        CurrenciesController.Add(Currency.Type.Coins, 5); // coins paid are saved in the next frame
        Assert.True(SaveController.IsSaveRequired);

        // That write fails, and the first failure passes quietly; the auto-save then checks every 30 s
        // of play. Writes fail on the save worker's thread, in real time: stepping the game is faster
        // than that thread, so each check lets the writes in flight end before it looks.
        host.Step(2);
        Assert.True(SaveController.WaitForPendingWrites(5000));
        Assert.Equal(1, SaveController.FailedSavesInARow);
        // About 1 s of play has passed, and this adds 28 s of the 30 s delay. The next check is
        // still just ahead, so the count stays at 1 and no message shows.
        Assert.False(StepUntil(() => toast.IsShown, SaveController.SAVE_DELAY - 2f));
        Assert.True(SaveController.WaitForPendingWrites(5000));
        Assert.Equal(1, SaveController.FailedSavesInARow);
        // Two more seconds take play past the 30 s check, which starts the second failing write.
        host.StepSeconds(2f);
        Assert.True(SaveController.WaitForPendingWrites(5000));
        // The failure is counted on the worker's thread, so the test waits for the write first and
        // then steps frames in which the message can appear.
        Assert.True(StepUntil(() => toast.IsShown, 0.5f));
        Assert.StartsWith(SaveController.PROGRESS_NOT_SAVED_MESSAGE, toast.CurrentMessage);
        Assert.Contains("folder", toast.CurrentMessage);
        Assert.DoesNotContain(log.Lines(LogLevel.Info), l => l.Contains("Game is saved!"));

        // Once: the next failure does not bring it back.
        Assert.True(StepUntil(() => !toast.IsShown, 10f));
        // One full delay and a second more is long enough to include the third check.
        Assert.False(StepUntil(() => toast.IsShown, SaveController.SAVE_DELAY + 1f));
        Assert.True(SaveController.WaitForPendingWrites(5000));
        host.Step(2);
        Assert.False(toast.IsShown);
        // The count of 3 proves that another save did fail, so the message stayed away in spite of
        // a failure and not for want of one.
        Assert.Equal(3, SaveController.FailedSavesInARow);
    }

    /// <summary>
    /// Takes the place of the game scene and reports ready in its Start, so the time until the
    /// screen closes depends on the loading side alone.
    /// </summary>
    sealed class ReadyAtStart : Behaviour
    {
        protected override void Start() => GameLoading.MarkAsReadyToHide();
    }
}

/*
 * Checks how an ads module that needs consent holds up the loading screen. With consent on,
 * starting the scene queues a GDPRLoadingTask, and the game scene is not requested until its panel
 * is answered. With consent off, no task is queued and loading begins at the first step.
 */
using Veltrane.Engine;
using Veltrane.Framework.Tests.Ads;

namespace Veltrane.Framework.Tests.Startup;

public sealed class ConsentDuringLoadingTests : IDisposable
{
    readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    static AdsManagerInitModule AdsModule(bool consent) => new()
    {
        settings = AdsWorld.Settings(consent: consent, systemLogs: false),
        dummyCanvasPrefab = AdsWorld.DummyCanvas(),
        gdprPrefab = AdsWorld.ConsentDialog(),
    };

    [Fact]
    public void The_consent_dialog_is_a_loading_task_the_game_scene_waits_for()
    {
        world.Watch();
        world.Start(StartupWorld.LoadingScene([AdsModule(consent: true)]), world.GameScene());
        var task = Assert.IsType<GDPRLoadingTask>(Assert.Single(GameLoading.LoadingTasks));

        world.Host.StepSeconds(5f);
        Assert.True(task.IsActive);
        Assert.True(task.Panel!.GameObject.ActiveInHierarchy);
        // After five seconds without an answer, the null operation shows that the scene load has
        // not even begun, rather than being held before activation.
        Assert.Null(GameLoading.LoadingOperation);
        Assert.Equal("Loading", world.World.Scenes.ActiveScene.Name);

        task.Panel.AcceptButton();
        Assert.True(world.StepUntil(() => world.World.Scenes.ActiveScene.Name == "Game", 1f));
        Assert.True(AdsManager.GetGDPRState());
        // The minimum time counts from the routine's start, so the wait for the answer already covered it.
        Assert.True(world.StepUntil(() => world.FinishedAt >= 0, 0.5f));
    }

    [Fact]
    public void Without_consent_enabled_there_is_no_task_and_the_load_starts_in_the_first_frame()
    {
        world.Start(StartupWorld.LoadingScene([AdsModule(consent: false)]), world.GameScene());
        // The task list is already settled when Start returns, before a frame has run.
        Assert.Empty(GameLoading.LoadingTasks);
        world.Step();
        Assert.NotNull(GameLoading.LoadingOperation);
    }
}

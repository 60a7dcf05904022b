/*
 * Follows the loading screen through a real run of the loading routine: its label, its bar, the
 * fade and its removal. StartupWorld builds the screen inside the loading scene, and the tests
 * find it right after Start and keep the reference, which they still read once the screen is
 * destroyed. One test counts allocated bytes, so the class belongs to the AllocationCounts
 * collection, whose test classes xUnit does not run in parallel with each other.
 */
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Startup;

[Collection(AllocationCounts.COLLECTION)]
public sealed class LoadingScreenTests : IDisposable
{
    readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_screen_shows_the_messages_fills_its_bar_fades_out_in_0_6_s_and_removes_itself()
    {
        world.Watch();
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        var text = screen.loadingText!;
        var background = screen.backgroundImage!;
        Assert.Equal("Loading..", text.Value);
        // The screen has to outlive the loading scene, because the bar and the fade finish after
        // the game scene has become active.
        Assert.Same(world.World.Scenes.PersistentScene, screen.GameObject.Scene);

        var shown = new List<float>();
        Assert.True(world.StepUntil(() =>
        {
            // The stop condition also serves as a sampler, collecting the bar's progress while the
            // routine runs.
            shown.Add(screen.ShownProgress);
            return world.FinishedAt >= 0;
        }));
        Assert.Equal("Done", text.Value);
        Assert.Equal("Game", world.World.Scenes.ActiveScene.Name);
        // The bar only ever moves forward, and it is full once the screen goes.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the bar went back at frame {i}");
        // A sample from the middle of the run must lie between the ends, which a bar jumping
        // straight from empty to full would fail.
        Assert.InRange(shown[shown.Count / 2], 0.2f, 0.9f);
        Assert.Equal(1f, screen.ShownProgress);
        Assert.Equal(screen.progressFill!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Width, screen.progressFill.Width, 2);

        // The fade begins with the finished event, at which StepUntil has just stopped. After 0.3
        // s of the 0.6 s the alpha should be near 0.5, with room for a frame either way.
        double fadeStart = world.Now;
        Assert.True(screen.IsFading);
        world.Host.StepSeconds(0.3f);
        Assert.InRange(background.Color.W, 0.4f, 0.6f);
        Assert.InRange(text.Color.W, 0.4f, 0.6f);
        Assert.All(screen.decorations, g => Assert.InRange(g.Color.W, 0.4f, 0.6f));
        Assert.False(screen.IsDestroyed);

        Assert.True(world.StepUntil(() => screen.IsDestroyed, 2f));
        Assert.InRange(world.Now - fadeStart, LoadingGraphics.FADE_TIME - 1e-6, LoadingGraphics.FADE_TIME + 2 * StartupWorld.FRAME);
        Assert.Equal(0f, background.Color.W);
    }

    [Fact]
    public void The_fade_runs_on_unscaled_time_so_a_paused_game_does_not_keep_the_screen()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        // Scaled time stands still from before the first step, so neither the minimum wait nor the
        // fade may depend on it.
        Time.TimeScale = 0f;
        Assert.True(world.StepUntil(() => screen.IsDestroyed, 4f));
    }

    [Fact]
    public void A_screen_that_was_destroyed_no_longer_listens()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        Assert.True(world.StepUntil(() => screen.IsDestroyed, 4f));
        // A handler still subscribed would write "later" into the label.
        GameLoading.SetLoadingMessage("later");
        Assert.Equal("Done", screen.loadingText!.Value);
    }

    [Fact]
    public void Frames_behind_the_loading_screen_allocate_nothing()
    {
        // The run covers 360 frames, about 6 s, so a ready time of 1000 s is never reached and the
        // routine keeps waiting.
        world.Start(StartupWorld.LoadingScene([]), world.GameScene(readyAt: 1000));
        // Warm up through the load and into the wait for the game, where the routine and the bar run every frame.
        world.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that the measured frames were waiting frames and not ones after the screen had
        // gone.
        Assert.True(GameLoading.IsLoading);
        Assert.Equal(0, allocated);
    }
}

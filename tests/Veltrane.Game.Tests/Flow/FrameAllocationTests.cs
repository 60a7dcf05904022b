using System.Numerics;
using Veltrane.Corvale.Tests.Content;
using Veltrane.Corvale.Tests.Game;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;
using Veltrane.Store;

namespace Veltrane.Corvale.Tests.Flow;

/// <summary>
/// Ten thousand headless frames in each state of the game allocate nothing once the state is warm:
/// the main menu, runs of the busiest level (each a fresh attempt, with its outcome), the
/// level complete and game over pages, and the store page. "Warm" means past the first 30-second save
/// check, which writes what the start changed (encoding the save is a write's cost, not a frame's).
/// The result pages and the store are counted in <see cref="PageFrameAllocationTests"/>, beside these.
/// </summary>
public sealed class FrameAllocationTests
{
    internal const int FRAMES = 10_000;
    const int BUSIEST = AllocationTests.BUSIEST_LEVEL - 1;
    internal const float WARM_SECONDS = SaveController.SAVE_DELAY + 5f;

    internal static long AllocatedOver(int frames, Action step) => AllocationCounts.BytesOver(() =>
    {
        for (int i = 0; i < frames; i++) step();
    });

    internal static FlowFixture OnBusiestLevel()
    {
        var flow = new FlowFixture(levelsAmount: AllocationTests.BUSIEST_LEVEL);
        GameController.CurrentLevelIndex = BUSIEST;
        flow.Game.LoadGame();
        flow.StepSeconds(2f);
        return flow;
    }

    [Fact]
    public void The_main_menu_over_the_busiest_level()
    {
        using var flow = OnBusiestLevel();
        Assert.True(flow.Page<UIMainMenu>().IsPageDisplayed);
        flow.StepSeconds(WARM_SECONDS);
        Assert.Equal(0, AllocatedOver(FRAMES, () => flow.Step()));
        Assert.True(flow.Page<UIMainMenu>().IsPageDisplayed);
    }

    [Fact]
    public void Runs_of_the_busiest_level_with_their_outcomes()
    {
        using var game = new GameFixture(BUSIEST);
        var route = LevelSolutions.Routes[$"level_{AllocationTests.BUSIEST_LEVEL}.json"];
        var level = game.Level;
        // A decided level takes no second run: each run is a fresh attempt on the level loaded again,
        // as the flow loads it, drawn from the dock with the pointer (the press, the drag and the
        // release are frames of the run too) and sailed until its outcome has come.
        long allocated = 0;
        int frames = 0;
        void Run(bool measure)
        {
            int outcomes = game.Flow.Completed.Count;
            level.LoadLevel(game.CurrentLevel);
            level.StartGame();
            // The drawn route's frames and those from it to the outcome; the loading before them is not counted.
            int drawn = 0, ran = 0;
            long bytes = AllocationCounts.BytesOver(() => drawn = game.Draw(route));
            bytes += AllocationCounts.BytesOver(() =>
            {
                for (int guard = 0; guard < 5_000 && game.Flow.Completed.Count == outcomes; guard++, ran++) game.Host.Step();
            });
            if (measure) { allocated += bytes; frames += drawn + ran; }
            Assert.True(game.Flow.Completed.Count > outcomes, "every run ends with an outcome");
        }
        // Whole runs warm the pools, sounds and lists, and the first save check goes by.
        for (int i = 0; i < 2 || game.Host.World.TimeState.UnscaledTime < WARM_SECONDS; i++) Run(measure: false);
        while (frames < FRAMES) Run(measure: true);

        Assert.All(game.Flow.Completed, stars => Assert.Equal(3, stars));
        Assert.Equal(0, allocated);
    }
}

/// <summary>Ten thousand headless frames on each result page and on the store page allocate nothing once warm.</summary>
public sealed class PageFrameAllocationTests
{
    const int FRAMES = FrameAllocationTests.FRAMES;
    const float WARM_SECONDS = FrameAllocationTests.WARM_SECONDS;

    static long AllocatedOver(int frames, Action step) => FrameAllocationTests.AllocatedOver(frames, step);

    static FlowFixture OnBusiestLevel() => FrameAllocationTests.OnBusiestLevel();

    [Fact]
    public void The_level_complete_page()
    {
        using var flow = OnBusiestLevel();
        flow.TapToPlay();
        flow.WinLevel(3, 2);
        Assert.True(flow.Complete.IsPageDisplayed);
        flow.StepSeconds(WARM_SECONDS);
        Assert.Equal(0, AllocatedOver(FRAMES, () => flow.Step()));
        Assert.True(flow.Complete.IsPageDisplayed);
    }

    [Fact]
    public void The_game_over_page()
    {
        using var flow = OnBusiestLevel();
        flow.TapToPlay();
        flow.LoseLevel();
        Assert.True(flow.GameOver.IsPageDisplayed);
        flow.StepSeconds(WARM_SECONDS);
        Assert.Equal(0, AllocatedOver(FRAMES, () => flow.Step()));
        Assert.True(flow.GameOver.IsPageDisplayed);
    }

    [Fact]
    public void The_store_page()
    {
        using var flow = OnBusiestLevel();
        StoreController.OpenStore();
        flow.StepSeconds(WARM_SECONDS);
        Assert.True(flow.Page<UIStorePage>().IsPageDisplayed);
        Assert.Equal(0, AllocatedOver(FRAMES, () => flow.Step()));
        Assert.True(flow.Page<UIStorePage>().IsPageDisplayed);
    }
}

using Veltrane.Corvale.Tests.Content;

namespace Veltrane.Corvale.Tests.Game;

[Collection(AllocationCounts.COLLECTION)]
public sealed class AllocationTests
{
    /// <summary>The busiest level: four people, three obstacles, rocks and coins.</summary>
    public const int BUSIEST_LEVEL = 30;

    /// <summary>
    /// Frames of a run allocate nothing. The only exceptions are the frames of an event that
    /// schedules a delayed call (a coin's vanish, a rescue's sound, an obstacle's wake coming back
    /// after a restart, a pick-up effect's first burst), each of which makes a few small objects.
    /// </summary>
    [Fact]
    public void A_running_level_allocates_nothing_per_frame_once_warm()
    {
        using var game = new GameFixture(BUSIEST_LEVEL - 1);
        var route = LevelSolutions.Routes[$"level_{BUSIEST_LEVEL}.json"];
        // Warm up with one whole run of the same route, so first-time growth (sound sources, pools,
        // lists) is behind us whatever ran before this test; then measure a second run.
        game.StartGame();
        game.Draw(route);
        Assert.True(game.Host.StepUntil(() => !game.Level.Boat!.IsMovementActive, 3000), "the warm-up run ends");
        game.Host.Step(60);
        // The warm-up run decided the level; a second run is a fresh attempt, loaded as the flow would.
        game.Level.LoadLevel(game.CurrentLevel);
        game.Level.StartGame();
        game.Draw(route);
        game.Host.Step(30);

        int allocatingFrames = 0;
        long total = 0;
        for (int i = 0; i < 120; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocatingFrames++;
            total += allocated;
        }

        Assert.True(game.Level.Boat!.IsMovementActive, "the run is still under way");
        Assert.True(allocatingFrames <= 6, $"{allocatingFrames} of 120 frames allocated");
        Assert.True(total <= 2048, $"the event frames allocated {total} bytes");
    }
}

using Veltrane.Corvale.Tests.Content;

namespace Veltrane.Corvale.Tests.Game;

public sealed class AllocationTests
{
    /// <summary>The busiest level: four people, three obstacles, rocks and coins.</summary>
    public const int BUSIEST_LEVEL = 30;

    /// <summary>
    /// Frames of a run allocate nothing. The only exceptions are the frames of an event that
    /// schedules a delayed call (a coin's vanish, a rescue's sound, an obstacle's wake coming back
    /// after a restart), each of which makes one small tween case.
    /// </summary>
    [Fact]
    public void A_running_level_allocates_nothing_per_frame_once_warm()
    {
        using var game = new GameFixture(BUSIEST_LEVEL - 1);
        game.StartGame();
        game.Draw(LevelSolutions.Routes[$"level_{BUSIEST_LEVEL}.json"]);
        game.Host.Step(30);

        int allocatingFrames = 0;
        long largest = 0;
        for (int i = 0; i < 120; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocatingFrames++;
            largest = Math.Max(largest, allocated);
        }

        Assert.True(game.Level.Boat!.IsMovementActive, "the run is still under way");
        Assert.True(allocatingFrames <= 6, $"{allocatingFrames} of 120 frames allocated");
        Assert.True(largest <= 256, $"an event frame allocated {largest} bytes");
    }
}

namespace Veltrane.Testing;

/// <summary>
/// Tests that count the bytes their own thread allocates. They share one serial collection, which
/// runs after the parallel tests with nothing beside it, so that no other test's threads land in the
/// window they count.
/// </summary>
public static class AllocationCounts
{
    public const string COLLECTION = "Allocation";

    /// <summary>
    /// The fewest bytes this thread allocated in any of <paramref name="windows"/> runs of
    /// <paramref name="window"/>. A steady state that allocates shows in every run; a one-off of the
    /// runtime (a method compiled again at a higher tier while the window runs) lands in one at most.
    /// </summary>
    public static long FewestBytes(Action window, int windows = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}

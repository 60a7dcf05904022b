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
    /// The bytes this thread allocated while <paramref name="window"/> ran. The thread's allocation
    /// context is emptied first by a young collection: a collection that another thread causes while
    /// the window runs retires this thread's context, and the runtime then counts the unused rest of
    /// it (up to a few kilobytes) as allocated by this thread, though nothing was. An empty context
    /// has no rest, so a window that allocates nothing counts 0 however many collections run beside
    /// it; a window that allocates still counts at least what it allocated.
    /// </summary>
    public static long BytesOver(Action window)
    {
        GC.Collect(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes this thread allocated in any of <paramref name="windows"/> runs of
    /// <paramref name="window"/>. A steady state that allocates shows in every run; a one-off of the
    /// runtime (a method compiled again at a higher tier while the window runs) lands in one at most.
    /// </summary>
    public static long FewestBytes(Action window, int windows = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++) fewest = Math.Min(fewest, BytesOver(window));
        return fewest;
    }
}

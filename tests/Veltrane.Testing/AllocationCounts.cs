namespace Veltrane.Testing;

/// <summary>
/// Tests that count the bytes their own thread allocates. They share one serial collection, which
/// runs after the parallel tests with nothing beside it, so that no other test's threads, collections
/// or compilations land in the window they count.
/// </summary>
public static class AllocationCounts
{
    public const string COLLECTION = "Allocation";
}

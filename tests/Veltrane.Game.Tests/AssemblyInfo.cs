// Tests run in parallel, each on its own world; the window tests (one display) and the allocation
// counts (nothing beside them) run in serial collections after the rest.

/// <summary>The window tests: one real display, so one at a time, and one test process at a time on it.</summary>
[CollectionDefinition(WindowTests.COLLECTION, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayTurn>;

/// <summary>The allocation counts: one at a time, with no other test running beside them.</summary>
[CollectionDefinition(AllocationCounts.COLLECTION, DisableParallelization = true)]
public sealed class AllocationCollection;

// Tests run in parallel, each on its own world; the allocation counts run alone, after the rest.

/// <summary>The allocation counts: one at a time, with no other test running beside them.</summary>
[CollectionDefinition(AllocationCounts.COLLECTION, DisableParallelization = true)]
public sealed class AllocationCollection;

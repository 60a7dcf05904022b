// Tests run in parallel, each on its own world; only the window tests (one display) share a serial
// collection, which runs after the rest.

/// <summary>The window tests: one real display, so one at a time, and one test process at a time on it.</summary>
[CollectionDefinition(WindowTests.COLLECTION, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayTurn>;

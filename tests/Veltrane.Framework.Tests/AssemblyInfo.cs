// Tests run in parallel, each on its own world; only the window tests share the one display.

/// <summary>The window tests: one real display, so one at a time.</summary>
[CollectionDefinition(WindowTests.COLLECTION, DisableParallelization = true)]
public sealed class WindowCollection;

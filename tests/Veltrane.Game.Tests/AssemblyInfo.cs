using Veltrane.Corvale.Tests.Editor;
using Veltrane.Corvale.Tests.Flow;
using Veltrane.Corvale.Tests.Game;
using Veltrane.Corvale.Tests.Hints;
using Veltrane.Corvale.Tests.Runtime;
using Veltrane.Corvale.Tests.Startup;
using Veltrane.Corvale.Tests.Store;

// Tests run in parallel, each on its own world; the window tests (one display) and the allocation
// counts (nothing beside them) run in serial collections after the rest. The classes that take
// longest start first, so that the many short ones fill the cores around them.
[assembly: TestCollectionOrderer(typeof(StartFirstOrderer))]
[assembly: StartFirst(
    typeof(LevelEditorTests), typeof(LoadingSceneTests), typeof(FrameAllocationTests), typeof(PageFrameAllocationTests),
    typeof(PageStateSoakTests), typeof(PageStateSoakMoreSeedsTests), typeof(GameFlowTests), typeof(PageTransitionTests),
    typeof(ShippedLevelsPlayTests), typeof(ShippedLevelsPlayOtherHalfTests), typeof(ShippedStoreTests),
    typeof(MainMenuClearanceTests), typeof(MainMenuClearanceOtherHalfTests), typeof(OneWorldOneGameTests),
    typeof(SettingsFlowTests), typeof(HintRoutesFileTests), typeof(PauseFlowTests), typeof(ShippedObstacleSailingTests))]

/// <summary>The window tests: one real display, so one at a time, and one test process at a time on it.</summary>
[CollectionDefinition(WindowTests.COLLECTION, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayTurn>;

/// <summary>The allocation counts: one at a time, with no other test running beside them.</summary>
[CollectionDefinition(AllocationCounts.COLLECTION, DisableParallelization = true)]
public sealed class AllocationCollection;

/*
 * Counts the bytes allocated on the test's thread to show that running tweens cost nothing and
 * that starting one costs its case object alone. Both tests warm up before they read the counter,
 * since first calls and growing lists allocate. The collection keeps these tests from running
 * beside others that measure allocations.
 */
using Veltrane.Engine;

namespace Veltrane.Framework.Tests.Tweens;

[Collection(AllocationCounts.COLLECTION)]
public class TweenAllocationTests
{
    [Fact]
    public void Frames_over_300_running_tweens_allocate_nothing()
    {
        using var w = new FrameworkWorld(frameTime: 1f / 60f);
        // The duration of 1000 s outlasts the 800 frames, so no tween completes during the
        // measurement, and the ease types are dealt out in turn.
        for (int i = 0; i < 300; i++)
            new GameObject("n" + i).Transform.DOScale(2f, 1000f).SetEasing((Ease.Type)(i % Ease.TYPES_COUNT));
        // Warm up: first calls JIT and settle the engine's own lists.
        w.Step(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(300, Veltrane.Tween.GetLoop(TweenType.Update)!.count);
    }

    [Fact]
    public void Starting_and_completing_tweens_in_steady_state_allocates_only_the_cases()
    {
        using var w = new FrameworkWorld(frameTime: 1f / 60f);
        var node = new GameObject("n").Transform;
        // Created once outside the cycle, so the delegate is not counted with the cases.
        TweenCallback done = () => { };
        void Cycle()
        {
            for (int i = 0; i < 10; i++) node.DOScale(1f, 0f).OnComplete(done);
            w.Step();
        }
        for (int i = 0; i < 100; i++) Cycle();
        long caseSize = MeasureOne(() => new TweenCaseValue<Transform, System.Numerics.Vector3, TweenProperties.LocalScale>(node, default));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 100 cycles of 10 tweens make 1000 cases. Any other allocation in starting, completing or
        // removing them breaks the equality.
        Assert.Equal(1000 * caseSize, allocated);
    }

    /// <summary>
    /// The first call takes the one-time costs and the second is measured. KeepAlive uses the
    /// result, so the allocation cannot be optimised away.
    /// </summary>
    static long MeasureOne(Func<object> make)
    {
        make();
        long before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(make());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

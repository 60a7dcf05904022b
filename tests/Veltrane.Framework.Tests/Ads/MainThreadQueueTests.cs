/*
 * Checks the queue that carries work from other threads to the main one: order, failure handling,
 * thread identity and memory use. CallEventInMainThread only stores a step; the steps run when the
 * world steps a frame or when ExecuteMainThreadEvents is called directly.
 */
namespace Veltrane.Framework.Tests.Ads;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters for the
/// allocation count below.
/// </summary>
[Collection(AllocationCounts.COLLECTION)]
public sealed class MainThreadQueueTests : IDisposable
{
    readonly AdsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Steps_run_in_order_of_arrival_and_steps_queued_by_a_step_run_in_the_same_pass()
    {
        world.Init(AdsWorld.Settings());
        var order = new List<string>();
        AdsManager.CallEventInMainThread(() =>
        {
            order.Add("a");
            AdsManager.CallEventInMainThread(() =>
            {
                order.Add("c");
                AdsManager.CallEventInMainThread(() => order.Add("e"));
            });
        });
        AdsManager.CallEventInMainThread(() => order.Add("b"));
        AdsManager.CallEventInMainThread(() => throw new InvalidOperationException("broken step"));
        AdsManager.CallEventInMainThread(() => order.Add("d"));
        // A null step is accepted and leaves no trace: it adds no entry and no pending event.
        AdsManager.CallEventInMainThread(null);
        Assert.Empty(order);
        world.Step();
        // The first four steps give a, b, a logged throw and d. Step a queued c behind them, and c
        // queued e, so those follow in the same frame.
        Assert.Equal(["a", "b", "d", "c", "e"], order);
        Assert.Equal(0, AdsManager.PendingMainThreadEvents);
        Assert.True(world.Logged(Engine.Logging.LogLevel.Error, "broken step"));
    }

    [Fact]
    public void Steps_queued_from_many_threads_all_run_on_the_main_thread_each_threads_in_its_order()
    {
        world.Init(AdsWorld.Settings());
        const int THREADS = 4, EACH = 500;
        var seen = new List<(int Thread, int Index, int RanOn)>();
        var workers = new Thread[THREADS];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        for (int t = 0; t < THREADS; t++)
        {
            // The loop variable is shared by closures, so each worker needs its own copy; the
            // index below is copied for the same reason.
            int thread = t;
            workers[t] = new Thread(() =>
            {
                // A throw on a thread of our own would end the whole test process, not this test.
                try
                {
                    for (int i = 0; i < EACH; i++)
                    {
                        int index = i;
                        // The list has no lock. That holds because the steps which add to it run
                        // on the main thread, never on the worker that queued them.
                        AdsManager.CallEventInMainThread(() => seen.Add((thread, index, Environment.CurrentManagedThreadId)));
                    }
                }
                catch (Exception e) { failures.Enqueue(e); }
            })
            { IsBackground = true };
            workers[t].Start();
        }
        // Pump while the workers are still queueing.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Array.Exists(workers, w => w.IsAlive) && waited.Elapsed < TimeSpan.FromSeconds(30)) world.Step();
        Assert.All(workers, w => Assert.False(w.IsAlive, "a worker is still queueing"));
        Assert.Empty(failures);
        // A worker may queue its last steps after the loop's final frame, so one more frame drains
        // them.
        world.Step();
        Assert.Equal(THREADS * EACH, seen.Count);
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.RanOn));
        // Threads may interleave freely; just the order within each thread is promised.
        for (int t = 0; t < THREADS; t++)
            Assert.Equal(Enumerable.Range(0, EACH), seen.Where(s => s.Thread == t).Select(s => s.Index));
    }

    [Fact]
    public void The_pump_allocates_nothing_on_frames_with_an_empty_queue_or_with_reused_steps()
    {
        world.Init(AdsWorld.Settings());
        int ran = 0;
        // One delegate is made and reused, since a new lambda per call would itself allocate and
        // spoil the count.
        SimpleCallback step = () => ran++;
        // Queueing 64 steps first lets the queue grow well beyond the batches of 8 used below, so
        // growth does not fall inside the measured part.
        for (int i = 0; i < 64; i++) AdsManager.CallEventInMainThread(step);
        AdsManager.ExecuteMainThreadEvents();

        // Counted from an emptied allocation context: a collection caused by a thread an earlier test
        // left behind would otherwise count the unused rest of this thread's context as allocated here.
        long allocated = AllocationCounts.BytesOver(() =>
        {
            for (int frame = 0; frame < 10_000; frame++)
            {
                AdsManager.ExecuteMainThreadEvents();
                if (frame % 10 == 0)
                {
                    for (int i = 0; i < 8; i++) AdsManager.CallEventInMainThread(step);
                }
            }
        });
        Assert.Equal(0, allocated);
        // 10,000 frames with a batch on every tenth give 1000 batches of 8. The last is queued at
        // frame 9,990 and runs on the next, so none is left over.
        Assert.Equal(64 + 1000 * 8, ran);
    }
}

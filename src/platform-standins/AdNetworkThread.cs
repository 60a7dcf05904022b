using System.Diagnostics;
using Veltrane.Engine.Logging;

namespace Veltrane.PlatformStandIns;

/// <summary>
/// The network's own thread. Work is scheduled with a delay and runs in order of due time, ties in
/// order of scheduling, so one ad's notifications never overtake each other. A failing subscriber is
/// logged and the thread carries on.
/// </summary>
sealed class AdNetworkThread : IDisposable
{
    readonly object gate = new();
    readonly List<(long due, long order, Action work)> queue = [];
    readonly Thread thread;
    long nextOrder;
    bool running;
    bool stopped;

    public AdNetworkThread(string name)
    {
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public void Schedule(TimeSpan delay, Action work)
    {
        long due = Stopwatch.GetTimestamp() + (delay <= TimeSpan.Zero ? 0 : (long)(delay.TotalSeconds * Stopwatch.Frequency));
        // Work runs in the execution flow that scheduled it, as a thread started there would: the
        // caller's world and log captures, not those of whoever made this thread first.
        var context = ExecutionContext.Capture();
        if (context != null)
        {
            var inner = work;
            work = () => ExecutionContext.Run(context, static state => RunLogged((Action)state!), inner);
        }
        lock (gate)
        {
            if (stopped) return;
            var item = (due, nextOrder++, work);
            // Keep the list sorted by (due, order); new work usually goes at the end.
            int i = queue.Count;
            while (i > 0 && (queue[i - 1].due > due)) i--;
            queue.Insert(i, item);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until nothing is scheduled and nothing runs, or the timeout passes.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        long end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            while (queue.Count > 0 || running)
            {
                long left = end - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
            return true;
        }
    }

    void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (stopped) return;
                    if (queue.Count > 0)
                    {
                        long wait = queue[0].due - Stopwatch.GetTimestamp();
                        if (wait <= 0) break;
                        Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
                work = queue[0].work;
                queue.RemoveAt(0);
                running = true;
            }
            RunLogged(work);
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    static void RunLogged(Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Error($"[Ad Network]: a notification handler failed: {e}"); }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
        if (Thread.CurrentThread != thread) thread.Join(TimeSpan.FromSeconds(2));
    }
}

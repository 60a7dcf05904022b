using Veltrane.Engine.Logging;

namespace Veltrane;

public static partial class AdsManager
{
    // The one structure shared between threads. Appends and the pump's take-out happen under this
    // lock; the callbacks themselves run after it is released, so a callback may queue more.
    static readonly object mainThreadEventsGate = new();
    static List<MainThreadEvent> mainThreadEvents = new(16);
    static List<MainThreadEvent> runningEvents = new(16);
    static int mainThreadEventsCount;

    /// <summary>Queues a step for the main thread. Safe from any thread; a none callback is ignored.</summary>
    public static void CallEventInMainThread(SimpleCallback? callback)
    {
        if (callback == null) return;
        lock (mainThreadEventsGate)
        {
            mainThreadEvents.Add(new MainThreadEvent(callback));
            mainThreadEventsCount++;
        }
    }

    /// <summary>
    /// The pump: runs every queued step in order of arrival, including steps queued by those steps,
    /// until the queue is empty. A step that throws is logged and the rest still run.
    /// </summary>
    internal static void ExecuteMainThreadEvents()
    {
        // Cheap check first: most frames have nothing queued, and the pump must cost nothing then.
        if (Volatile.Read(ref mainThreadEventsCount) < 1) return;
        while (true)
        {
            List<MainThreadEvent> batch;
            lock (mainThreadEventsGate)
            {
                if (mainThreadEventsCount < 1) return;
                // Swap the two lists instead of copying: no allocation once both have grown.
                batch = mainThreadEvents;
                mainThreadEvents = runningEvents;
                runningEvents = batch;
                mainThreadEventsCount = 0;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                try { batch[i].Invoke(); }
                catch (Exception e) { Log.Error(TAG + "A main thread event failed: " + e); }
            }
            batch.Clear();
        }
    }

    internal static int PendingMainThreadEvents
    {
        get { lock (mainThreadEventsGate) return mainThreadEventsCount; }
    }

    static void ResetQueue()
    {
        lock (mainThreadEventsGate)
        {
            mainThreadEvents.Clear();
            runningEvents.Clear();
            mainThreadEventsCount = 0;
        }
    }
}

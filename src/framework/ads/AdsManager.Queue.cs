using Veltrane.Engine.Logging;

namespace Veltrane;

public static partial class AdsManager
{
    // The one structure shared between threads. Appends and the pump's take-out happen under this
    // lock; the callbacks themselves run after it is released, so a callback may queue more.
    static object mainThreadEventsGate => Front.mainThreadEventsGate;
    static List<MainThreadEvent> mainThreadEvents { get => Front.mainThreadEvents; set => Front.mainThreadEvents = value; }
    static List<MainThreadEvent> runningEvents { get => Front.runningEvents; set => Front.runningEvents = value; }
    static int mainThreadEventsCount { get => Front.mainThreadEventsCount; set => Front.mainThreadEventsCount = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public readonly object mainThreadEventsGate = new();
        public List<MainThreadEvent> mainThreadEvents = new(16);
        public List<MainThreadEvent> runningEvents = new(16);
        public int mainThreadEventsCount;
    }

    /// <summary>Queues a step for the main thread. Safe from any thread; a none callback is ignored.</summary>
    public static void CallEventInMainThread(SimpleCallback? callback)
    {
        if (callback == null) return;
        // A network thread runs in the flow that started it, so this is the queue of that world.
        var front = Front;
        lock (front.mainThreadEventsGate)
        {
            front.mainThreadEvents.Add(new MainThreadEvent(callback));
            front.mainThreadEventsCount++;
        }
    }

    /// <summary>
    /// The pump: runs every queued step in order of arrival, including steps queued by those steps,
    /// until the queue is empty. A step that throws is logged and the rest still run.
    /// </summary>
    internal static void ExecuteMainThreadEvents()
    {
        // Every frame: the world's queue is looked up once.
        var front = Front;
        // Cheap check first: most frames have nothing queued, and the pump must cost nothing then.
        if (Volatile.Read(ref front.mainThreadEventsCount) < 1) return;
        while (true)
        {
            List<MainThreadEvent> batch;
            lock (front.mainThreadEventsGate)
            {
                if (front.mainThreadEventsCount < 1) return;
                // Swap the two lists instead of copying: no allocation once both have grown.
                batch = front.mainThreadEvents;
                front.mainThreadEvents = front.runningEvents;
                front.runningEvents = batch;
                front.mainThreadEventsCount = 0;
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
}

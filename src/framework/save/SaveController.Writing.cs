using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The worker side of saving. Each save that goes ahead hands its bytes to one short-lived worker
/// thread. Writers of the same file take one lock, so two writes never interleave; every write
/// carries a ticket taken on the main thread, and a write whose file already holds a newer ticket's
/// bytes is dropped, so the newest save always wins however the workers are scheduled. A failed
/// write logs an error and marks the save as required again, so the next check retries it instead
/// of losing the progress. Workers are foreground threads: a write under way finishes even when the
/// application quits right after starting it.
/// </summary>
public static partial class SaveController
{
    static readonly object writeGate = new();
    // Separate from the write lock, so the main thread never waits for a write to count one.
    static readonly object countGate = new();
    static readonly Dictionary<string, long> writtenTickets = [];
    static long lastTicket;
    static int writesInFlight;

    /// <summary>Waits until every write started so far has ended; false when the time ran out first.</summary>
    public static bool WaitForPendingWrites(int millisecondsTimeout = Timeout.Infinite)
    {
        lock (countGate)
        {
            long deadline = millisecondsTimeout == Timeout.Infinite ? long.MaxValue : Environment.TickCount64 + millisecondsTimeout;
            while (writesInFlight > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(countGate, deadline == long.MaxValue ? Timeout.Infinite : (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    static void StartWrite(GlobalSave root, string path, bool markRequiredOnFailure = true)
    {
        // Encoding here, right after the flush, is what gives the worker a consistent view.
        var bytes = Serializer.EncodeBinary(root);
        var ticket = ++lastTicket;
        lock (countGate) writesInFlight++;
        var worker = new Thread(() => SaveThreadFunction(path, bytes, ticket, markRequiredOnFailure))
        {
            IsBackground = false,
            Name = "Save writer",
        };
        worker.Start();
    }

    /// <summary>A write on the calling thread, ordered with the workers' writes.</summary>
    static void WriteNow(byte[] bytes, string path)
    {
        var ticket = ++lastTicket;
        lock (writeGate)
        {
            Serializer.WriteBytesToPath(bytes, path);
            writtenTickets[path] = ticket;
        }
    }

    static void SaveThreadFunction(string path, byte[] bytes, long ticket, bool markRequiredOnFailure)
    {
        try
        {
            lock (writeGate)
            {
                try
                {
                    // A newer save of this file already landed: these older bytes must not replace it.
                    bool superseded = writtenTickets.TryGetValue(path, out var written) && written > ticket;
                    if (!superseded)
                    {
                        Serializer.WriteBytesToPath(bytes, path);
                        writtenTickets[path] = ticket;
                    }
                }
                catch (Exception e)
                {
                    // Anything escaping a thread would end the process; a failed write must only be retried.
                    Log.Error($"[Save Controller]: The save could not be written to '{path}': {e.Message}");
                    if (markRequiredOnFailure) isSaveRequired = true;
                }
            }
        }
        finally
        {
            // Whatever happened above, this write is over: a count left behind would make every
            // later wait, the one at quit included, block for ever.
            lock (countGate)
            {
                writesInFlight--;
                Monitor.PulseAll(countGate);
            }
        }
    }

    /// <summary>Back to the state before the first load: no root, nothing required, no subscribers. For tests.</summary>
    internal static void ResetForTests()
    {
        WaitForPendingWrites();
        globalSave = null;
        isSaveLoaded = false;
        isSaveRequired = false;
        tempSaveFileName = "";
        onSaveLoaded = null;
        autoSaveRoutine = null;
        lock (writeGate) writtenTickets.Clear();
        Serializer.ResetPath();
    }
}

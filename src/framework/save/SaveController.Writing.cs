using Veltrane.Engine.Logging;
using Veltrane.Engine.Serialization;
using Veltrane.Engine.Storage;

namespace Veltrane;

/// <summary>
/// The worker side of saving. Each save that goes ahead hands its bytes to one short-lived worker
/// thread. Writers of the same file take one lock, so two writes never interleave; every write
/// carries a ticket taken on the main thread, and a write whose file already holds a newer ticket's
/// bytes is dropped, so the newest save always wins however the workers are scheduled. Workers are
/// foreground threads: a write under way finishes even when the application quits right after
/// starting it.
/// <para>
/// Nothing the player had is replaced unseen. A save file this run could not read, or one holding a
/// record that could not be restored, is kept aside (see <see cref="KeepAsideBeforeNextWrite"/>) by
/// the first write of the save file, before it replaces it; a write that cannot keep it does not
/// replace it. "Game is saved!" is logged only once the file is really replaced. A failed write logs
/// an error and marks the save as required again, so the next check retries it; when writes keep
/// failing the player is told once, on the main thread, with the reason.
/// </para>
/// </summary>
public static partial class SaveController
{
    /// <summary>Failed saves in a row after which the player is told that progress cannot be saved.</summary>
    public const int FAILED_SAVES_BEFORE_NOTICE = 2;
    /// <summary>The toast stays this many times its usual time, so that it can be read over the loading screen.</summary>
    const float NOTICE_TIME_MULTIPLIER = 4f;

    public const string PROGRESS_UNREAD_MESSAGE = "Your progress could not be loaded.\nThe old save will be kept as save.unread.";
    public const string PROGRESS_DAMAGED_MESSAGE = "Your saved progress was damaged and could not be loaded.\nA copy is kept as save.corrupt.";
    public const string PROGRESS_NOT_SAVED_MESSAGE = "Progress cannot be saved: ";
    public const string SECOND_PROGRAM_MESSAGE = "Corvale is already running with this data folder.\nProgress made in this window is not saved.";

    static readonly object writeGate = new();
    // Separate from the write lock, so the main thread never waits for a write to count one.
    static object countGate => Front.countGate;
    static Dictionary<string, long> writtenTickets => Front.writtenTickets;
    static long lastTicket { get => Front.lastTicket; set => Front.lastTicket = value; }
    static int writesInFlight { get => Front.writesInFlight; set => Front.writesInFlight = value; }

    // The suffix under which the save file is to be kept before its next replace; cleared by the
    // worker that kept it. Set on the main thread, read by workers.
    static string? keepAsideSuffix { get => Front.keepAsideSuffix; set => Front.keepAsideSuffix = value; }
    static bool damagedRecordHandled { get => Front.damagedRecordHandled; set => Front.damagedRecordHandled = value; }

    // Under countGate: failed saves of the save file since the last one that landed, and why the last failed.
    static int failedSavesInARow { get => Front.failedSavesInARow; set => Front.failedSavesInARow = value; }
    static string? lastSaveFault { get => Front.lastSaveFault; set => Front.lastSaveFault = value; }
    // Main thread only.
    static bool failureTold { get => Front.failureTold; set => Front.failureTold = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed partial class FrontState
    {
        public readonly object countGate = new();
        public readonly Dictionary<string, long> writtenTickets = [];
        public long lastTicket;
        public int writesInFlight;
        public string? keepAsideSuffix;
        public bool damagedRecordHandled;
        public int failedSavesInARow;
        public string? lastSaveFault;
        public bool failureTold;
    }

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

    /// <summary>Failed saves of the save file since the last one that landed.</summary>
    public static int FailedSavesInARow
    {
        get { lock (countGate) return failedSavesInARow; }
    }

    /// <summary>The save file as it is on disk is to be kept as its name + <paramref name="suffix"/> before the next write replaces it.</summary>
    static void KeepAsideBeforeNextWrite(string suffix)
    {
        // An unread file outranks a damaged record: it is the one whose progress this run never saw.
        if (Volatile.Read(ref Front.keepAsideSuffix) == Serializer.UNREAD_SUFFIX) return;
        Volatile.Write(ref Front.keepAsideSuffix, suffix);
        Log.Warning($"[Save Controller]: The save file will be kept as '{SAVE_FILE_NAME}{suffix}' before it is next saved over.");
    }

    static void StartWrite(GlobalSave root, string path, bool isGameSave)
    {
        // Another program holds the data folder: its progress is newer than what this one loaded.
        if (!MayWriteBeside(path)) return;
        // Encoding here, right after the flush, is what gives the worker a consistent view.
        byte[] bytes;
        try
        {
            bytes = Serializer.EncodeBinary(root);
        }
        catch (NrbfFormatException e)
        {
            // The reader would refuse these bytes at the next start: the file on disk stays.
            Log.Error($"[Save Controller]: The progress was not saved: {e.Message} The saved file stays as it was.");
            if (isGameSave) CountFailure("the progress is too large to save");
            return;
        }
        var ticket = ++lastTicket;
        lock (countGate) writesInFlight++;
        var worker = new Thread(() => SaveThreadFunction(path, bytes, ticket, isGameSave))
        {
            IsBackground = false,
            Name = "Save writer",
        };
        worker.Start();
    }

    /// <summary>A write of the save file on the calling thread, ordered with the workers' writes. Throws on failure.</summary>
    static void WriteNow(byte[] bytes, string path)
    {
        if (!MayWriteBeside(path)) return;
        var ticket = ++lastTicket;
        lock (writeGate)
        {
            KeepEarlierFileAside(path);
            Serializer.WriteBytesToPath(bytes, path);
            writtenTickets[path] = ticket;
        }
    }

    static void SaveThreadFunction(string path, byte[] bytes, long ticket, bool isGameSave)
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
                        if (isGameSave) KeepEarlierFileAside(path);
                        Serializer.WriteBytesToPath(bytes, path);
                        writtenTickets[path] = ticket;
                        if (isGameSave)
                        {
                            lock (countGate) failedSavesInARow = 0;
                            Log.Info("[Save Controller]: Game is saved!");
                        }
                    }
                }
                catch (Exception e)
                {
                    // Anything escaping a thread would end the process; a failed write must only be retried.
                    Log.Error($"[Save Controller]: The save could not be written to '{path}': {e.Message}");
                    if (isGameSave)
                    {
                        isSaveRequired = true;
                        CountFailure(FailureReason(path, e));
                    }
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

    static bool MayWriteBeside(string path) => DataFolderLock.MayWrite(Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <summary>Worker, under the write lock. Throws when the file asked to be kept could not be: it must not be replaced then.</summary>
    static void KeepEarlierFileAside(string path)
    {
        var suffix = Volatile.Read(ref Front.keepAsideSuffix);
        if (suffix == null) return;
        var fault = AtomicFile.KeepAside(path, path + suffix);
        if (fault != null) throw new IOException($"the earlier save file could not be kept aside ({fault}), so it is not replaced");
        Log.Warning($"[Save Controller]: The earlier save file is kept as '{Path.GetFileName(path + suffix)}'.");
        // Only if no newer request came in meanwhile.
        Interlocked.CompareExchange(ref Front.keepAsideSuffix, null, suffix);
    }

    static void CountFailure(string reason)
    {
        lock (countGate)
        {
            failedSavesInARow++;
            lastSaveFault = reason;
        }
    }

    /// <summary>Why a write failed, in words a player can act on.</summary>
    static string FailureReason(string path, Exception e)
    {
        if (Directory.Exists(path)) return $"a folder is in the way of the save file ({path})";
        if (e is UnauthorizedAccessException) return $"the data folder is not writable ({Path.GetDirectoryName(path)})";
        if (e.Message.Contains("space", StringComparison.OrdinalIgnoreCase)) return "the disk is full";
        return e.Message;
    }

    /// <summary>
    /// Main thread: tells the player, once per run of failures, that progress cannot be saved. Called
    /// at every save and, while the auto-save runs, every frame, so the notice follows the failing write.
    /// </summary>
    static void ReportWrites()
    {
        // Every frame: the world's state is looked up once.
        var front = Front;
        int failed;
        string? fault;
        lock (front.countGate)
        {
            failed = front.failedSavesInARow;
            fault = front.lastSaveFault;
        }
        if (failed == 0)
        {
            front.failureTold = false;
            return;
        }
        if (failed < FAILED_SAVES_BEFORE_NOTICE || front.failureTold) return;
        front.failureTold = true;
        Log.Error($"[Save Controller]: {failed} saves in a row have failed; the player is told that progress cannot be saved.");
        TellPlayer(PROGRESS_NOT_SAVED_MESSAGE + fault + ".");
    }

    /// <summary>A toast, when the game has one; without it the log line already written is all there is.</summary>
    static void TellPlayer(string message)
    {
        if (FloatingMessage.Instance is { IsDestroyed: false }) FloatingMessage.ShowMessage(message, NOTICE_TIME_MULTIPLIER);
    }
}

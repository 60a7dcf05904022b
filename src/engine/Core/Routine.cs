using System.Collections;

namespace Veltrane.Engine;

/// <summary>A running routine: a handle to stop it and to see whether it is still going.</summary>
public sealed class Routine
{
    internal IEnumerator? enumerator;
    internal Behaviour? host;
    internal object? waiting;
    internal double resumeAt;
    internal int resumeFrame;
    internal Routine? waitingFor;
    /// <summary>True while the runner lists it; a handle can be started again only once it has left.</summary>
    internal bool listed;

    public bool IsRunning => enumerator != null;
    public Behaviour? Host => host;

    internal Routine() { }
}

/// <summary>Waits this many seconds of scaled time. Instances carry no state and may be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled time (runs on while the time scale is 0).</summary>
public sealed class WaitForSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time as measured by the host.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame in which the condition holds (checked after the updates).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Runs routines after every frame's updates. A routine yields null (one frame), a wait object, another
/// enumerator or a <see cref="Routine"/> (waits for it to end). Routines stop when stopped by handle,
/// when their host is destroyed or its object goes inactive, or when they finish.
/// An exception inside a routine is logged and ends that routine only.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = [];
    readonly List<Routine> added = [];
    bool iterating;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count + added.Count;

    internal Routine Start(Behaviour host, IEnumerator enumerator, Routine? reuse = null)
    {
        Routine routine;
        // An ended handle is taken again when it has left the lists, or when it is still listed but no
        // pass is walking them (stopped and restarted between two frames): it then simply stays listed.
        if (reuse != null && reuse.host == host && reuse.enumerator == null && (!reuse.listed || !iterating))
        {
            routine = reuse;
            routine.enumerator = enumerator;
            routine.waiting = null;
            routine.waitingFor = null;
        }
        else
        {
            routine = new Routine { enumerator = enumerator, host = host };
        }
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            Logging.Log.Error($"Routine couldn't be started because the game object '{host.Name}' is inactive!");
            routine.enumerator = null;
            return routine;
        }
        // Runs at once up to its first yield, like a call.
        Advance(routine);
        if (routine.enumerator != null && !routine.listed)
        {
            (iterating ? added : running).Add(routine);
            routine.listed = true;
        }
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.enumerator = null;
        routine.waiting = null;
        routine.waitingFor = null;
    }

    internal void StopAll(Behaviour host)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].host == host) Stop(running[i]);
        for (int i = 0; i < added.Count; i++) if (added[i].host == host) Stop(added[i]);
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].host?.GameObject == go) Stop(running[i]);
        for (int i = 0; i < added.Count; i++) if (added[i].host?.GameObject == go) Stop(added[i]);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started now first resume next frame.</summary>
    internal void Tick()
    {
        iterating = true;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.enumerator == null) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        iterating = false;
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.enumerator == null) r.listed = false;
            else running[w++] = r;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
        if (added.Count > 0)
        {
            for (int i = 0; i < added.Count; i++)
            {
                if (added[i].enumerator != null) running.Add(added[i]);
                else added[i].listed = false;
            }
            added.Clear();
        }
    }

    bool Ready(Routine r)
    {
        var s = world.TimeState;
        switch (r.waiting)
        {
            case null:
                return s.frameCount >= r.resumeFrame;
            case WaitForSeconds:
                return s.time >= r.resumeAt;
            case WaitForSecondsUnscaled:
                return s.unscaledTime >= r.resumeAt;
            case WaitForSecondsRealtime:
                return s.realTime >= r.resumeAt;
            case WaitUntil until:
                return until.Condition();
            case WaitWhile whileCondition:
                return !whileCondition.Condition();
            case Routine:
                return r.waitingFor == null || r.waitingFor.enumerator == null;
            default:
                return true;
        }
    }

    void Advance(Routine r)
    {
        var s = world.TimeState;
        try
        {
            if (!r.enumerator!.MoveNext())
            {
                r.enumerator = null;
                return;
            }
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Routine on '{r.host?.Name}' failed: {e}");
            r.enumerator = null;
            return;
        }
        if (r.enumerator == null) return; // stopped from inside
        var current = r.enumerator.Current;
        r.waiting = current;
        r.waitingFor = null;
        switch (current)
        {
            case null:
                r.resumeFrame = s.frameCount + 1;
                break;
            case WaitForSeconds w:
                r.resumeAt = s.time + w.Seconds;
                break;
            case WaitForSecondsUnscaled w:
                r.resumeAt = s.unscaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.resumeAt = s.realTime + w.Seconds;
                break;
            case Routine other:
                r.waitingFor = other;
                break;
            case IEnumerator nested when r.host != null:
                r.waitingFor = Start(r.host, nested);
                r.waiting = r.waitingFor;
                break;
            case WaitUntil or WaitWhile:
                break;
            default:
                r.waiting = null;
                r.resumeFrame = s.frameCount + 1;
                break;
        }
    }
}

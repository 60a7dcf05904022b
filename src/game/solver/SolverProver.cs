using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

/// <summary>
/// The editor's prover: searches the level in the background with the solver, the real game as the
/// judge in a world of its own made on the worker, so the editor's frames never wait for it.
/// </summary>
public sealed class SolverProver : ILevelProver
{
    /// <summary>Routes the game plays before the proof settles for the best one found.</summary>
    public int MaxRoutes { get; init; } = 40;

    public ILevelProof Prove(Level level) => SolverProof.Start(level, MaxRoutes);
}

/// <summary>
/// One search on a worker task. The task makes its own judge (a headless game with its own world and
/// data folder) in its own flow and its own load context, so nothing of the game that asked leaks into
/// it or back. The main
/// thread reads <see cref="Progress"/> and, once <see cref="IsDone"/>, the result; both are published
/// by the worker with release semantics, the result before the done flag.
/// </summary>
public sealed class SolverProof : ILevelProof
{
    const string TAG = "[Solver]: ";

    readonly CancellationTokenSource cancel = new();
    float progress;
    volatile bool done;
    int stars;
    Vector3[]? route;

    /// <summary>The search itself; awaited by tests and by whoever must know the worker has ended.</summary>
    public Task Task { get; private set; } = Task.CompletedTask;
    public float Progress => Volatile.Read(ref progress);
    public bool IsDone => done;
    public int Stars => stars;
    public IReadOnlyList<Vector3>? Route => route;
    public bool IsCancelled => cancel.IsCancellationRequested;
    /// <summary>Routes the game played; valid once done.</summary>
    public int RoutesTried { get; private set; }
    /// <summary>Why the search broke off, when it did; the proof is then done with nothing found.</summary>
    public string? Fault { get; private set; }

    SolverProof() { }

    public static SolverProof Start(Level level, int maxRoutes)
    {
        var proof = new SolverProof();
        proof.Task = System.Threading.Tasks.Task.Run(() => proof.Run(level, maxRoutes));
        return proof;
    }

    void Run(Level level, int maxRoutes)
    {
        try
        {
            var answer = IsolatedSearch.Solve(LevelFiles.ToJson(level), maxRoutes, p => Volatile.Write(ref progress, p), cancel.Token);
            RoutesTried = (int)answer[1];
            if (answer.Length > 2)
            {
                stars = Math.Max(0, (int)answer[0]);
                var points = new Vector3[(answer.Length - 2) / 2 + 1];
                points[0] = new Vector3(level.StartPoint.X, 0f, level.StartPoint.Z);
                for (int i = 1; i < points.Length; i++) points[i] = new Vector3(answer[2 * i], 0f, answer[2 * i + 1]);
                route = points;
            }
        }
        catch (Exception e)
        {
            Fault = e.Message;
            Log.Error(TAG + $"the search broke off: {e}");
        }
        finally
        {
            Volatile.Write(ref progress, 1f);
            done = true;
        }
    }

    /// <summary>Stops the search after the run under way; the proof then ends with what was found so far.</summary>
    public void Cancel() => cancel.Cancel();
}

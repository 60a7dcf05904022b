namespace Veltrane.Corvale;

/// <summary>
/// Proves a level winnable in the background: the editor calls it when one is registered in the
/// world's services and shows the progress while it works. The editor never waits for it on a frame.
/// </summary>
public interface ILevelProver
{
    /// <summary>Starts proving a copy of <paramref name="level"/>; progress and the result come through the job.</summary>
    ILevelProof Prove(Level level);
}

/// <summary>A proof under way. Read from the main thread once a frame.</summary>
public interface ILevelProof
{
    /// <summary>0 to 1.</summary>
    float Progress { get; }
    bool IsDone { get; }
    /// <summary>Stars of the best route found (0 when none rescues anybody); valid once done.</summary>
    int Stars { get; }
    /// <summary>The best route as world points from the dock, or none; valid once done.</summary>
    IReadOnlyList<System.Numerics.Vector3>? Route { get; }
    void Cancel();
}

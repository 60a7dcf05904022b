using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

/// <summary>
/// Generated paths by level record. Level records never change while the game runs, so the points of
/// a record generated with one spacing are the same every time: loading a level again reuses them
/// instead of generating (and allocating) anew. Shared by every world of the process (the solver's
/// judge loads levels on its own task beside the player's game), so it is read and filled under a lock.
/// </summary>
static class MovingObstaclePathCache
{
    sealed class Entry(float spacing, Vector3[]? points, Vector3[]? line)
    {
        public readonly float Spacing = spacing;
        public readonly Vector3[]? Points = points;
        public readonly Vector3[]? Line = line;
    }

    static readonly Dictionary<MovingObstacleSave, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The obstacle's path points and the points of its path line; none (with a log line) when its path is refused.</summary>
    public static Vector3[]? Get(MovingObstacleBehaviour obstacle, out Vector3[]? line)
    {
        var save = obstacle.Data;
        Entry? entry;
        lock (entries)
        {
            if (!entries.TryGetValue(save, out entry) || entry.Spacing != obstacle.pathPointsOffset)
            {
                entry = Build(obstacle);
                entries[save] = entry;
            }
        }
        line = entry.Line;
        return entry.Points;
    }

    static Entry Build(MovingObstacleBehaviour obstacle)
    {
        var problem = obstacle.FindPathProblem();
        if (problem != null)
        {
            Log.Error($"[MovingObstacle]: The path of '{obstacle.Name}' is refused: {problem}.");
            return new Entry(obstacle.pathPointsOffset, null, null);
        }
        var save = obstacle.Data;
        var points = obstacle.GeneratePointsList();
        // A line shows its two ends whichever way the obstacle sails; a circle shows its points.
        Vector3[] line = save.type != MovingObstacleType.Linear
            ? points
            : [save.linearMovementStartPosition, save.linearMovementFinishPosition];
        return new Entry(obstacle.pathPointsOffset, points, line);
    }
}

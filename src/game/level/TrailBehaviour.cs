using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// One trail line of the drawn route. The line records its node's positions as the node moves; that
/// point list is the route. The main trail shows the route being drawn and, during a run, what is
/// still ahead of the boat (the boat drops its first point at every route point it reaches); the
/// second trail keeps a faded copy of the whole route while the run lasts.
/// </summary>
public sealed class TrailBehaviour : Behaviour
{
    public TrailRenderer? trailRendererRef;
    public Material? normalMaterial;
    public Material? transparentMaterial;
    Transform? transformRef;
    // The route handed to the boat: the first pathCount points of a buffer the level reuses.
    Vector3[]? pathPoints;
    int pathCount;
    // Reused by the point shuffles so that eating the trail allocates nothing once it has grown.
    Vector3[] scratch = new Vector3[256];
    /// <summary>Points the boat has eaten since the behaviour was made (read by tests).</summary>
    internal int removed;

    public TrailRenderer TrailRenderer => trailRendererRef!;
    public new Transform Transform => transformRef ??= base.Transform;
    /// <summary>The route handed to the boat (empty before the finger is lifted).</summary>
    public ArraySegment<Vector3> PathPoints => pathPoints == null ? default : new(pathPoints, 0, pathCount);
    /// <summary>A copy of the route, or none before the finger is lifted: for tools and tests.</summary>
    public Vector3[]? PathPointsList => pathPoints == null ? null : PathPoints.ToArray();
    public bool PathAvailable => pathPoints != null && pathCount > 2;

    /// <summary>Hands the trail its route: the first <paramref name="count"/> points of <paramref name="points"/>, which stay the caller's.</summary>
    public void SetPath(Vector3[] points, int count)
    {
        pathPoints = points;
        pathCount = count;
    }

    void ClearPath()
    {
        pathPoints = null;
        pathCount = 0;
    }

    protected override void Awake() => transformRef = base.Transform;

    public void Init(bool isMainTrail)
    {
        TrailRenderer.Clear();
        ClearPath();
        TrailRenderer.Material = isMainTrail ? normalMaterial : transparentMaterial;
    }

    public void Reset(Vector3 position)
    {
        Transform.Position = position;
        TrailRenderer.Clear();
        ClearPath();
    }

    public void CopyPointsFrom(TrailBehaviour originTrail)
    {
        Transform.Position = originTrail.Transform.Position;
        TrailRenderer.Clear();
        var origin = originTrail.TrailRenderer;
        int count = origin.PositionCount;
        EnsureScratch(count);
        origin.GetPositions(scratch);
        TrailRenderer.AddPositions(scratch.AsSpan(0, count));
    }

    public void RemovePointOnTheBeginning()
    {
        removed++;
        var line = trailRendererRef;
        if (line == null) return;
        int count = line.PositionCount;
        if (count == 0) return;
        EnsureScratch(count);
        line.GetPositions(scratch);
        line.Clear();
        line.AddPositions(scratch.AsSpan(1, count - 1));
    }

    void EnsureScratch(int count)
    {
        if (scratch.Length < count) scratch = new Vector3[Math.Max(count, scratch.Length * 2)];
    }
}

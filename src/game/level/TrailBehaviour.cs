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
    Vector3[]? pathPointsList;
    // Reused by the point shuffles so that eating the trail allocates nothing once it has grown.
    Vector3[] scratch = new Vector3[256];
    /// <summary>Points the boat has eaten since the behaviour was made (read by tests).</summary>
    internal int removed;

    public TrailRenderer TrailRenderer => trailRendererRef!;
    public new Transform Transform => transformRef ??= base.Transform;
    public Vector3[]? PathPointsList { get => pathPointsList; set => pathPointsList = value; }
    public bool PathAvailable => pathPointsList != null && pathPointsList.Length > 2;

    protected override void Awake() => transformRef = base.Transform;

    public void Init(bool isMainTrail)
    {
        TrailRenderer.Clear();
        pathPointsList = null;
        TrailRenderer.Material = isMainTrail ? normalMaterial : transparentMaterial;
    }

    public void Reset(Vector3 position)
    {
        Transform.Position = position;
        TrailRenderer.Clear();
        pathPointsList = null;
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

using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A route shown on the water to be followed, not sailed: a faint line from the dock through the
/// finger's waypoints, as wide as a drawn route. The editor shows a proven route with it and the
/// game a hint. Setting a route copies it into the line once; a shown line costs nothing per frame.
/// </summary>
public sealed class RouteGhost : Component
{
    public const float WIDTH = 0.2f;
    const float LIFT = 0.015f;

    LineRenderer? line;
    Vector3[] points = new Vector3[32];

    public LineRenderer? Line => line;
    public bool IsShown => GameObject.ActiveSelf;
    public int PointCount => line?.PositionCount ?? 0;

    /// <summary>A hidden ghost line under <paramref name="parent"/> (none for a scene root).</summary>
    public static RouteGhost Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent) { Layer = LayerMask.NameToLayer("Effects") };
        var ghost = go.AddComponent<RouteGhost>();
        ghost.line = go.AddComponent<LineRenderer>();
        ghost.line.Width = WIDTH;
        ghost.line.Lift = LIFT;
        ghost.line.Material = TrailMaterials.Ghost;
        go.SetActive(false);
        return ghost;
    }

    /// <summary>Shows the route from <paramref name="dock"/> through <paramref name="waypoints"/> on the water.</summary>
    public void Show(Vector3 dock, IReadOnlyList<Vector3> waypoints)
    {
        if (line == null) return;
        int count = waypoints.Count + 1;
        if (points.Length < count) points = new Vector3[Math.Max(count, points.Length * 2)];
        points[0] = new Vector3(dock.X, 0f, dock.Z);
        for (int i = 0; i < waypoints.Count; i++) points[i + 1] = new Vector3(waypoints[i].X, 0f, waypoints[i].Z);
        line.SetPositions(points.AsSpan(0, count));
        GameObject.SetActive(true);
    }

    /// <summary>Shows a route given as points from the dock (the first point is the dock).</summary>
    public void Show(IReadOnlyList<Vector3> fromDock)
    {
        if (line == null || fromDock.Count == 0) return;
        if (points.Length < fromDock.Count) points = new Vector3[Math.Max(fromDock.Count, points.Length * 2)];
        for (int i = 0; i < fromDock.Count; i++) points[i] = new Vector3(fromDock[i].X, 0f, fromDock[i].Z);
        line.SetPositions(points.AsSpan(0, fromDock.Count));
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}

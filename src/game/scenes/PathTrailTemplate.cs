using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// A trail of the drawn route: a ribbon on the water that records its node's positions. Points never
/// expire (the route is the point list) and are recorded 0.1 apart, finer than the node's smallest
/// step while drawing, so every follow of the finger becomes one route point. A slight shadow
/// (<see cref="RouteShadow"/>) lies under the ribbon.
/// </summary>
public static class PathTrailTemplate
{
    public static Template Template { get; } = new("PathTrail", Build);

    static GameObject Build()
    {
        var root = new GameObject("PathTrail") { Layer = LayerMask.NameToLayer("Effects") };
        var line = root.AddComponent<TrailRenderer>();
        line.MinVertexDistance = 0.1f;
        line.Time = float.PositiveInfinity;
        line.Width = 0.22f;
        line.Lift = 0.02f;
        line.Material = TrailMaterials.Normal;
        var shadowObject = new GameObject("Shadow", root.Transform) { Layer = root.Layer };
        var shadowLine = shadowObject.AddComponent<LineRenderer>();
        shadowLine.Material = TrailMaterials.Shadow;
        // Under the route and over the shadows and foam lying on the water.
        shadowLine.Lift = 0.012f;
        shadowLine.SortingOrder = -1;
        shadowLine.Enabled = false;
        var shadow = root.AddComponent<RouteShadow>();
        shadow.route = line;
        shadow.shadow = shadowLine;

        var trail = root.AddComponent<TrailBehaviour>();
        trail.trailRendererRef = line;
        trail.normalMaterial = TrailMaterials.Normal;
        trail.transparentMaterial = TrailMaterials.Transparent;
        return root;
    }
}

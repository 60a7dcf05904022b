using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>The line on the water that shows a moving obstacle's path.</summary>
public sealed class MovingObstaclePathRenderer : Behaviour
{
    public LineRenderer? lineRenderer;

    /// <summary>Sets the line's points to <paramref name="path"/>, in order.</summary>
    public void GeneratePath(Vector3[] path)
    {
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = path.Length;
        lineRenderer.SetPositions(path);
        // A linear path is shown by its two ends; anything longer is a circle, drawn closed.
        lineRenderer.Loop = path.Length > 2;
    }
}

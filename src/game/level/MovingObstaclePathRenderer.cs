using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// The line on the water that shows a moving obstacle's path, with chevrons that show which way it
/// sails: round a circle they point along its travel and drift with it (at high quality; still at
/// low), on a line travelled back and forth one near each end points out to where it turns. The
/// chevrons are made with the line; placing them at a level's load reuses the arrays of the last.
/// </summary>
public sealed class MovingObstaclePathRenderer : Behaviour
{
    /// <summary>How fast the chevrons drift round a circle, in units per second.</summary>
    public const float DRIFT_SPEED = 0.5f;
    /// <summary>Where along a line its chevrons sit, from the far end's side.</summary>
    const float LINE_CHEVRON_AT = 0.85f;

    public LineRenderer? lineRenderer;
    public Transform[] chevrons = [];

    Vector3[] travel = new Vector3[64];
    float[] along = new float[64];
    int travelCount;
    float length;
    bool closed;
    float drift;
    Vector3 lineStart;
    Vector3 lineEnd;

    /// <summary>Sets the line's points to <paramref name="path"/>, in order.</summary>
    public void GeneratePath(Vector3[] path)
    {
        if (lineRenderer == null) return;
        lineRenderer.PositionCount = path.Length;
        lineRenderer.SetPositions(path);
        // A linear path is shown by its two ends; anything longer is a circle, drawn closed.
        lineRenderer.Loop = path.Length > 2;
        if (path.Length > 0)
        {
            lineStart = path[0];
            lineEnd = path[^1];
        }
    }

    /// <summary>
    /// Places the chevrons for an obstacle that sails <paramref name="points"/> in order; a circle's
    /// points close on themselves. A line's chevrons come from the two ends given to <see cref="GeneratePath"/>.
    /// </summary>
    public void ShowDirection(IReadOnlyList<Vector3> points, bool isCircle)
    {
        closed = isCircle;
        drift = 0f;
        travelCount = points.Count;
        if (travel.Length < travelCount + 1)
        {
            travel = new Vector3[travelCount + 1];
            along = new float[travelCount + 1];
        }
        length = 0f;
        for (int i = 0; i < travelCount; i++)
        {
            travel[i] = points[i];
            if (i > 0) length += Vector3.Distance(points[i - 1], points[i]);
            along[i] = length;
        }
        if (closed && travelCount > 1)
        {
            travel[travelCount] = points[0];
            length += Vector3.Distance(points[travelCount - 1], points[0]);
            along[travelCount] = length;
        }
        Place();
    }

    protected override void Update()
    {
        if (!closed || length <= 0f || !QualitySettings.IsHigh) return;
        drift = (drift + DRIFT_SPEED * Time.DeltaTime) % length;
        Place();
    }

    void Place()
    {
        int segments = closed ? travelCount : travelCount - 1;
        if (segments < 1 || length <= 0f)
        {
            for (int i = 0; i < chevrons.Length; i++) chevrons[i].GameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < chevrons.Length; i++)
        {
            var chevron = chevrons[i];
            bool shown = closed || i < 2;
            if (chevron.GameObject.ActiveSelf != shown) chevron.GameObject.SetActive(shown);
            if (!shown) continue;
            Vector3 position, direction;
            if (closed)
            {
                // Evenly spaced round the circle, pointing along the travel.
                At((drift + length * i / chevrons.Length) % length, out position, out direction);
            }
            else
            {
                // Near each end of the line, pointing out to the end where the obstacle turns.
                var toEnd = lineEnd - lineStart;
                direction = toEnd.LengthSquared() > 0f ? Vector3.Normalize(toEnd) : Vector3.UnitZ;
                position = Vector3.Lerp(lineStart, lineEnd, i == 0 ? LINE_CHEVRON_AT : 1f - LINE_CHEVRON_AT);
                if (i == 1) direction = -direction;
            }
            chevron.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z)));
        }
    }

    // The point at a distance along the travel and the travel's direction there.
    void At(float distance, out Vector3 position, out Vector3 direction)
    {
        int last = closed ? travelCount : travelCount - 1;
        int k = 1;
        while (k < last && along[k] < distance) k++;
        var a = travel[k - 1];
        var b = travel[k];
        float span = along[k] - along[k - 1];
        float t = span > 0f ? (distance - along[k - 1]) / span : 0f;
        position = Vector3.Lerp(a, b, t);
        var d = b - a;
        direction = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}

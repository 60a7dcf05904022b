using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Records the world positions its object passes through: once per frame, after the late hooks, the
/// node's position is appended when it lies more than <see cref="MinVertexDistance"/> from the last
/// recorded point (the first point after a <see cref="Clear"/> is recorded at once). Points older
/// than <see cref="Time"/> seconds are dropped (infinite by default: a route that stays). The point
/// list can also be read and edited directly; the recorded points are drawn as a flat ribbon, with the
/// node's live position as its head while it is emitting.
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    Vector3[] points = new Vector3[64];
    float[] births = new float[64];
    Vector3[] drawPoints = new Vector3[65];
    int count;
    int drawCount;
    float clock;

    /// <summary>Minimum distance the node must move before another point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Seconds a point lives; infinity keeps every point.</summary>
    public float Time { get; set; } = float.PositiveInfinity;
    /// <summary>Whether moving the node records points.</summary>
    public bool Emitting { get; set; } = true;

    public int PositionCount => count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The trail has {count} points.");
        return points[index];
    }

    /// <summary>Copies the points into <paramref name="positions"/> (as many as fit) and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> positions)
    {
        int n = Math.Min(count, positions.Length);
        points.AsSpan(0, n).CopyTo(positions);
        return n;
    }

    /// <inheritdoc cref="GetPositions(Span{Vector3})"/>
    public int GetPositions(Vector3[] positions) => GetPositions(positions.AsSpan());

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The trail has {count} points.");
        points[index] = position;
    }

    /// <summary>Appends points after the recorded ones, as if just recorded.</summary>
    public void AddPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(count + positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            points[count] = positions[i];
            births[count] = clock;
            count++;
        }
    }

    /// <inheritdoc cref="AddPositions(ReadOnlySpan{Vector3})"/>
    public void AddPositions(Vector3[] positions) => AddPositions(positions.AsSpan());

    public void AddPosition(Vector3 position) => AddPositions([position]);

    public void Clear() => count = 0;

    void Reserve(int needed)
    {
        if (needed <= points.Length) return;
        int size = Math.Max(needed, points.Length * 2);
        Array.Resize(ref points, size);
        Array.Resize(ref births, size);
        Array.Resize(ref drawPoints, size + 1);
    }

    internal override bool NeedsUpdate => true;

    internal override void LateUpdate(float deltaTime)
    {
        clock += deltaTime;
        if (float.IsFinite(Time)) DropExpired();
        if (!Emitting || !Enabled) return;
        var here = Transform.Position;
        if (count == 0 || Vector3.DistanceSquared(here, points[count - 1]) > MinVertexDistance * MinVertexDistance)
        {
            Reserve(count + 1);
            points[count] = here;
            births[count] = clock;
            count++;
        }
    }

    void DropExpired()
    {
        int old = 0;
        while (old < count && clock - births[old] > Time) old++;
        if (old == 0) return;
        Array.Copy(points, old, points, 0, count - old);
        Array.Copy(births, old, births, 0, count - old);
        count -= old;
    }

    public override ReadOnlySpan<Vector3> DrawPoints
    {
        get
        {
            points.AsSpan(0, count).CopyTo(drawPoints);
            drawCount = count;
            if (Emitting && count > 0)
            {
                var head = Transform.Position;
                if (Vector3.DistanceSquared(head, points[count - 1]) > 1e-8f) drawPoints[drawCount++] = head;
            }
            return drawPoints.AsSpan(0, drawCount);
        }
    }
}

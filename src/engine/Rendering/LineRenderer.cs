using System.Numerics;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// A ribbon through given points: open or closed (<see cref="Loop"/>), solid or dashed. Points are in
/// world space, or in the object's local space when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : RibbonRenderer
{
    Vector3[] points = new Vector3[8];
    Vector3[] drawPoints = new Vector3[9];
    int count;

    public bool Loop { get; set; }
    public bool UseWorldSpace { get; set; } = true;
    public bool Dashed { get; set; }
    public float DashLength { get; set; } = 0.4f;
    public float GapLength { get; set; } = 0.25f;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            Reserve(value);
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        points[index] = position;
    }

    /// <summary>Replaces the points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(points);
        count = positions.Length;
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public int GetPositions(Span<Vector3> positions)
    {
        int n = Math.Min(count, positions.Length);
        points.AsSpan(0, n).CopyTo(positions);
        return n;
    }

    void Reserve(int needed)
    {
        if (needed <= points.Length) return;
        int size = Math.Max(needed, points.Length * 2);
        Array.Resize(ref points, size);
        Array.Resize(ref drawPoints, size + 1);
    }

    /// <summary>World-space points; a closed line repeats its first point at the end.</summary>
    public override ReadOnlySpan<Vector3> DrawPoints
    {
        get
        {
            if (UseWorldSpace) points.AsSpan(0, count).CopyTo(drawPoints);
            else
            {
                var m = Transform.LocalToWorld;
                for (int i = 0; i < count; i++) drawPoints[i] = Vector3.Transform(points[i], m);
            }
            int n = count;
            if (Loop && count > 2) drawPoints[n++] = drawPoints[0];
            return drawPoints.AsSpan(0, n);
        }
    }
}

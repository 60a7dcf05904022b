namespace Veltrane.Corvale;

/// <summary>
/// The two path generators of the moving obstacles. Points are built exactly as the obstacles have
/// always sailed them (successive addition along a line, a decreasing angle around a circle), so a
/// level authored against one build sails the same way in the next.
/// Paths that cannot be sailed — a spacing of 0 or less (the generation would never end), a
/// zero-length line or a circle that yields fewer than two points (nothing to face), or a path so
/// fine that it would need more than <see cref="MAX_POINTS"/> points — are refused by
/// <see cref="FindLinearProblem"/> and <see cref="FindCircularProblem"/> before anything is generated.
/// </summary>
public static class MovingObstaclePath
{
    /// <summary>Upper bound on the points of one path; far above what any level needs.</summary>
    public const int MAX_POINTS = 20_000;

    const float PI = 3.1415927f;
    const float DEG_TO_RAD = 0.017453292f;
    const float FULL_TURN = 6.2831855f;
    const float ZERO_LENGTH = 0.00001f;

    /// <summary>Why a linear path with these values cannot be sailed, or none when it can.</summary>
    public static string? FindLinearProblem(Vector3 start, Vector3 finish, float pathPointsOffset)
    {
        if (!(pathPointsOffset > 0f) || !float.IsFinite(pathPointsOffset))
            return $"the spacing of the path points ({pathPointsOffset}) must be a number greater than 0";
        if (!IsFinite(start) || !IsFinite(finish))
            return "the start or finish position is not a finite point";
        float length = Vector3.Distance(start, finish);
        if (!(length > ZERO_LENGTH))
            return "the linear path has zero length (its start and finish positions are the same)";
        if (length / pathPointsOffset > MAX_POINTS - 1)
            return $"the linear path would need more than {MAX_POINTS} points";
        return null;
    }

    /// <summary>Why a circular path with these values cannot be sailed, or none when it can.</summary>
    public static string? FindCircularProblem(Vector3 center, float radius, float pathPointsOffset)
    {
        if (!(pathPointsOffset > 0f) || !float.IsFinite(pathPointsOffset))
            return $"the spacing of the path points ({pathPointsOffset}) must be a number greater than 0";
        if (!IsFinite(center))
            return "the centre of the circle is not a finite point";
        if (!(radius > 0f) || !float.IsFinite(radius))
            return $"the radius of the circle ({radius}) must be a number greater than 0";
        float step = AngleStep(radius, pathPointsOffset);
        if (!(step < FULL_TURN))
            return $"the circle of radius {radius} yields fewer than two points with a spacing of {pathPointsOffset}";
        if (FULL_TURN / step > MAX_POINTS)
            return $"the circular path would need more than {MAX_POINTS} points";
        return null;
    }

    /// <summary>
    /// Points from <paramref name="start"/> toward <paramref name="finish"/>, <paramref name="pathPointsOffset"/> apart.
    /// When the last step passes the finish, the last point is replaced by the start, so the obstacle
    /// turns short of the finish and comes straight back. When the length is an exact multiple of the
    /// spacing the last step lands on the finish; the start is then added after it, so that this
    /// obstacle too sails back to where it started instead of being put back there across the sea.
    /// </summary>
    public static Vector3[] Linear(Vector3 start, Vector3 finish, float pathPointsOffset, bool inverseDirection)
    {
        ThrowIfRefused(FindLinearProblem(start, finish, pathPointsOffset));
        float length = Vector3.Distance(start, finish);
        var direction = length <= ZERO_LENGTH ? Vector3.Zero : (finish - start) / length;

        var points = new List<Vector3>((int)(length / pathPointsOffset) + 3) { start };
        float sum = 0f;
        do
        {
            points.Add(points[^1] + direction * pathPointsOffset);
            sum += pathPointsOffset;
        }
        while (sum < length);
        if (sum > length) points[^1] = start;
        else points.Add(start);

        if (inverseDirection) points.Reverse();
        return [.. points];
    }

    /// <summary>
    /// Points around <paramref name="center"/> at height <c>center.Y</c>, <paramref name="pathPointsOffset"/>
    /// apart along the arc, starting on the +x side and running clockwise seen from above (reversed with
    /// <paramref name="inverseDirection"/>). No closing duplicate of the first point is added.
    /// </summary>
    public static Vector3[] Circular(Vector3 center, float radius, float pathPointsOffset, bool inverseDirection)
    {
        ThrowIfRefused(FindCircularProblem(center, radius, pathPointsOffset));
        float step = AngleStep(radius, pathPointsOffset);

        var points = new List<Vector3>((int)(FULL_TURN / step) + 2);
        for (float angle = 0f; angle > -FULL_TURN; angle -= step)
            points.Add(new Vector3(center.X + radius * MathF.Cos(angle), center.Y, center.Z + radius * MathF.Sin(angle)));

        if (inverseDirection) points.Reverse();
        return [.. points];
    }

    // Degrees per unit of arc, then radians: the order of operations is kept so that rounding matches.
    static float AngleStep(float radius, float pathPointsOffset) =>
        pathPointsOffset * 180f / (radius * PI) * DEG_TO_RAD;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static void ThrowIfRefused(string? problem)
    {
        if (problem != null) throw new ArgumentException($"The path cannot be generated: {problem}.");
    }
}

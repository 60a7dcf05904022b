namespace Veltrane.Corvale;

/// <summary>
/// The step arithmetic shared by everything that sails a list of points in the physics step (the boat
/// and the moving obstacles). A point counts as reached inside the full distance one step would cover
/// (speed × step), while a step only advances 0.3 of that distance: the sailor travels 0.3 × speed
/// units per second, and its visible heading eases toward the new one by the same factor.
/// </summary>
public static class RouteStep
{
    /// <summary>Share of the nominal step that is travelled, and of the heading change that is applied, per step.</summary>
    public const float SMOOTHING = 0.3f;

    /// <summary>True when <paramref name="target"/> lies strictly inside the arrival radius speed × step.</summary>
    public static bool IsReached(Vector3 position, Vector3 target, float speed, float deltaTime) =>
        Vector3.Distance(position, target) < speed * deltaTime;

    /// <summary>The position after one step along <paramref name="forward"/>: a 0.3 interpolation toward the full step.</summary>
    public static Vector3 Advance(Vector3 position, Vector3 forward, float speed, float deltaTime) =>
        Vector3.Lerp(position, position + forward * speed * deltaTime, SMOOTHING);

    /// <summary>The visible heading after one step: a normalised 0.3 interpolation from <paramref name="current"/> toward <paramref name="target"/>.</summary>
    public static Quaternion Turn(Quaternion current, Quaternion target) => MathUtil.Nlerp(current, target, SMOOTHING);

    /// <summary>Speed over the water, in units per second, of a sailor with this nominal speed.</summary>
    public static float EffectiveSpeed(float movementSpeed) => movementSpeed * SMOOTHING;

    /// <summary>
    /// How many physics steps a boat needs to sail <paramref name="points"/> from the first to the
    /// last, by the boat's own rule: in each step at most one point is reached, then the node turns to
    /// the next point and advances. Level checks and tools use it to time a route; -1 when the route
    /// is not done within <paramref name="maxSteps"/> (a speed of 0 never gets anywhere).
    /// </summary>
    public static int CountStepsToSail(IReadOnlyList<Vector3> points, float movementSpeed, float fixedDeltaTime, int maxSteps)
    {
        if (points.Count < 2) return 0;
        var position = points[0];
        var forward = Heading(position, points[1], Vector3.UnitZ);
        int next = 1;
        for (int step = 1; step <= maxSteps; step++)
        {
            if (IsReached(position, points[next], movementSpeed, fixedDeltaTime) && ++next >= points.Count) return step;
            forward = Heading(position, points[next], forward);
            position = Advance(position, forward, movementSpeed, fixedDeltaTime);
        }
        return -1;
    }

    /// <summary>The forward direction of a node at <paramref name="from"/> turned to look at <paramref name="to"/>,
    /// computed as the node's own look-at does; a target on the node keeps <paramref name="current"/>.</summary>
    public static Vector3 Heading(Vector3 from, Vector3 to, Vector3 current)
    {
        var direction = to - from;
        if (direction.LengthSquared() < 1e-12f) return current;
        return Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(MathUtil.LookRotation(direction, Vector3.UnitY)));
    }
}

using System.Numerics;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// Sizes and speeds of the templates that decide whether a route wins a level. Rocks must stay
/// <c>Clearance</c> beyond touching; moving obstacles only must not be touched: how a route's timing
/// against them holds up is the game's to judge (the routes are played through the real scene, and
/// the level checker measures how a human hand's copies of them fare).
/// </summary>
public sealed record ContentMeasures(
    float BoatMovementSpeed,
    float BoatRadius,
    float PersonRadius,
    float CoinRadius,
    float RockRadius,
    float ObstacleRadius,
    float PathPointsOffset,
    float MinTrailPointsDistance = 0.3f,
    float Clearance = 0.15f,
    float ObstacleClearance = 0.0f);

/// <summary>What happened on a simulated run of a route.</summary>
public sealed class RunReport
{
    public readonly List<string> Faults = [];
    public int Rescued;
    public int Coins;
    public float Duration;
    /// <summary>Seconds from the start of the run at which each person was reached (or NaN).</summary>
    public float[] RescueTimes = [];
    public bool Crashed;
    public override string ToString() => Faults.Count == 0 ? $"won: {Rescued} rescued, {Coins} coins in {Duration:0.00} s" : string.Join("; ", Faults);
}

/// <summary>
/// Estimates a run without the engine: the finger is moved along a polyline as a player would draw
/// it (the trail node follows halfway whenever the finger moved more than the minimum distance),
/// the route's ends are smoothed as on release, and then the boat and the obstacles are stepped in
/// 0.02 s physics steps with the same arithmetic as the game. Contacts are circle overlaps on the
/// water plane, and what sinks the boat must stay a clearance further away, so the verdict is an
/// estimate with the template sizes given and some room for the engine's own rounding.
/// </summary>
public static class RunEstimate
{
    const float STEP = 0.02f;

    /// <summary>The route the trail records when the finger is dragged from the dock along <paramref name="waypoints"/>.</summary>
    public static Vector3[] DrawRoute(Vector3 dock, IReadOnlyList<Vector3> waypoints, float minDistance)
    {
        var points = new List<Vector3> { dock };
        var node = dock;
        var lastFinger = dock;
        var previous = dock;
        foreach (var target in waypoints)
        {
            float length = Vector3.Distance(previous, target);
            int samples = Math.Max(1, (int)MathF.Ceiling(length / 0.05f));
            for (int i = 1; i <= samples; i++)
            {
                var finger = Vector3.Lerp(previous, target, (float)i / samples);
                if (Vector3.Distance(finger, lastFinger) <= minDistance) continue;
                node += (finger - node) * 0.5f;
                lastFinger = finger;
                points.Add(node);
            }
            previous = target;
        }
        return LevelController.SmoothRouteEnds([.. points]);
    }

    public static RunReport Run(Level level, IReadOnlyList<Vector3> waypoints, ContentMeasures m, float timeLimit = 60f)
    {
        var route = DrawRoute(level.StartPoint, waypoints, m.MinTrailPointsDistance);
        var report = new RunReport { RescueTimes = new float[level.CharactersList.Count] };
        Array.Fill(report.RescueTimes, float.NaN);
        if (route.Length <= 2) { report.Faults.Add("the route is too short to start a run"); return report; }

        var obstacles = level.MovingObstaclesList.Select(o => new Sailor(o, m.PathPointsOffset)).ToArray();
        var saved = new bool[level.CharactersList.Count];
        var drowned = new bool[level.CharactersList.Count];
        var coins = level.ItemsList.Where(i => i.Type == Item.Coin).ToList();
        var picked = new bool[coins.Count];
        var rocks = level.ItemsList.Where(i => i.Type == Item.Rock).ToList();

        var boat = route[0];
        int next = 1;
        float t = 0f;
        bool sailing = true;
        float arrival = m.BoatMovementSpeed * STEP;
        while (t < timeLimit)
        {
            t += STEP;
            if (sailing)
            {
                if (Vector3.Distance(boat, route[next]) < arrival)
                {
                    next++;
                    if (next >= route.Length) sailing = false;
                }
                if (sailing)
                {
                    var forward = route[next] - boat;
                    if (forward.LengthSquared() > 1e-12f) forward = Vector3.Normalize(forward);
                    boat = Vector3.Lerp(boat, boat + forward * m.BoatMovementSpeed * STEP, 0.3f);
                }
            }
            foreach (var o in obstacles) o.Step(STEP);

            for (int i = 0; i < saved.Length; i++)
            {
                if (saved[i] || drowned[i]) continue;
                var c = level.CharactersList[i];
                if (t >= level.MaxWaitingDuration * c.waitingPercentage)
                {
                    drowned[i] = true;
                    report.Faults.Add($"person {i} drowns at {t:0.00} s");
                    continue;
                }
                if (Touches(boat, m.BoatRadius, c.itemSave.position, m.PersonRadius))
                {
                    saved[i] = true;
                    report.Rescued++;
                    report.RescueTimes[i] = t;
                }
            }
            for (int i = 0; i < coins.Count; i++)
                if (!picked[i] && Touches(boat, m.BoatRadius, coins[i].position, m.CoinRadius)) { picked[i] = true; report.Coins++; }
            for (int i = 0; i < rocks.Count; i++)
                if (Touches(boat, m.BoatRadius + m.Clearance, rocks[i].position, m.RockRadius * MathF.Max(rocks[i].scale.X, rocks[i].scale.Z)))
                {
                    report.Faults.Add($"the boat hits rock {i} at {t:0.00} s");
                    report.Crashed = true;
                }
            for (int i = 0; i < obstacles.Length; i++)
                if (Touches(boat, m.BoatRadius + m.ObstacleClearance, obstacles[i].Position, m.ObstacleRadius))
                {
                    report.Faults.Add($"the boat hits moving obstacle {i} at {t:0.00} s");
                    report.Crashed = true;
                }
            if (report.Crashed) break;
            if (!sailing) break;
        }
        report.Duration = t;
        for (int i = 0; i < saved.Length; i++)
            if (!saved[i] && !drowned[i]) report.Faults.Add($"person {i} is not reached");
        if (report.Coins < coins.Count) report.Faults.Add($"{coins.Count - report.Coins} of {coins.Count} coins are missed");
        return report;
    }

    /// <summary>The length of a polyline from the dock through the waypoints.</summary>
    public static float Length(Vector3 dock, IReadOnlyList<Vector3> waypoints)
    {
        float length = 0f;
        var previous = dock;
        foreach (var w in waypoints) { length += Vector3.Distance(previous, w); previous = w; }
        return length;
    }

    static bool Touches(Vector3 a, float ra, Vector3 b, float rb)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z, r = ra + rb;
        return dx * dx + dz * dz < r * r;
    }

    /// <summary>A moving obstacle stepped as the game steps it (heading lag left out: it does not move the node).</summary>
    sealed class Sailor
    {
        readonly MovingObstacleSave data;
        readonly Vector3[] points;
        int next = 1;
        bool moving = true;
        public Vector3 Position;

        public Sailor(MovingObstacleSave data, float spacing)
        {
            this.data = data;
            points = data.type == MovingObstacleType.Linear
                ? MovingObstaclePath.Linear(data.linearMovementStartPosition, data.linearMovementFinishPosition, spacing, data.inverseDirection)
                : MovingObstaclePath.Circular(data.circlarMovementCenter, data.circlarMovementRadius, spacing, data.inverseDirection);
            Position = points[0];
        }

        public void Step(float dt)
        {
            if (!moving || next >= points.Length) return;
            if (Vector3.Distance(Position, points[next]) < data.movementSpeed * dt)
            {
                next++;
                if (next >= points.Length)
                {
                    if (!data.loopedMovement) { moving = false; return; }
                    if (data.type == MovingObstacleType.Circle) next = 0;
                    else { next = 1; Position = points[0]; }
                }
            }
            var forward = points[next] - Position;
            if (forward.LengthSquared() > 1e-12f) forward = Vector3.Normalize(forward);
            Position = Vector3.Lerp(Position, Position + forward * data.movementSpeed * dt, 0.3f);
        }
    }
}

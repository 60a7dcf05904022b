namespace Veltrane.Corvale;

/// <summary>
/// Plans candidate routes from the level data alone. Orders of the people and coins are searched
/// first (every order of up to <see cref="EXHAUSTIVE_TARGETS"/> targets, nearest neighbours beyond),
/// keeping the shortest orders that can reach each person before their timer runs out in a straight
/// line; each order is then laid around the rocks (both sides of each rock, as variants) and given a
/// tail past its last target, since the drawn route's end is smoothed and lags behind the finger.
/// Where the forecast sees a moving obstacle sink the boat, variants go around the obstacle's path
/// or wait for it with a loop before the crossing. Every candidate is forecast and the list comes
/// back best first; the game judges them in that order.
/// </summary>
public sealed class RoutePlanner
{
    const int EXHAUSTIVE_TARGETS = 8;
    const int KEPT_ORDERS = 12;
    /// <summary>Room kept between the hull and a rock beyond touching: the drawn route cuts corners by about this much.</summary>
    const float ROCK_MARGIN = 0.35f;
    const float TAIL_LENGTH = 0.8f;
    const int MAX_DETOUR_DEPTH = 6;
    /// <summary>How far out from a rock a detour looks for open water.</summary>
    const float MAX_PUSH = 6f;
    /// <summary>The part of the sea the finger can reach on the game's 9:16 screen.</summary>
    public const float REACH_X = 4.6f, REACH_Z = 8.4f;
    static readonly float[] LoopRadii = [0.45f, 0.7f, 1f, 1.3f];

    readonly Level level;
    readonly CheckMeasures measures;
    readonly RouteForecast forecast;
    readonly List<(Vector3 Center, float Reach)> rocks = [];
    readonly List<Target> targets = [];

    readonly record struct Target(Vector3 Position, float Deadline, bool IsPerson);

    public RoutePlanner(Level level, CheckMeasures measures)
    {
        this.level = level;
        this.measures = measures;
        forecast = new RouteForecast(level, measures);
        foreach (var item in level.ItemsList)
        {
            if (item.type == Item.Rock) rocks.Add((Flat(item.position), measures.RockReach(item) + measures.BoatRadius + ROCK_MARGIN));
            else if (item.type == Item.Coin) targets.Add(new Target(Flat(item.position), float.PositiveInfinity, false));
        }
        foreach (var person in level.CharactersList)
            targets.Add(new Target(Flat(person.itemSave.position), level.MaxWaitingDuration * person.waitingPercentage, true));
    }

    public RouteForecast Forecaster => forecast;

    /// <summary>Every candidate, forecast and ranked best first.</summary>
    public List<Candidate> Plan()
    {
        var candidates = new List<Candidate>();
        var seen = new HashSet<string>();
        var all = Enumerable.Range(0, targets.Count).ToArray();
        var peopleOnly = all.Where(i => targets[i].IsPerson).ToArray();

        foreach (var order in BestOrders(all))
            foreach (var route in LaidOut(order))
                Add(candidates, seen, route, Describe(order));
        // Without the coins, in case collecting them all cannot be done in time.
        if (peopleOnly.Length < all.Length)
            foreach (var order in BestOrders(peopleOnly))
                foreach (var route in LaidOut(order))
                    Add(candidates, seen, route, Describe(order) + ", coins left");

        // Moving obstacles: around their paths, or later across them.
        if (level.MovingObstaclesList.Count > 0)
        {
            var crashed = candidates.Where(c => c.Forecast!.Crashed).OrderByDescending(c => c.Forecast!.Rescued + c.Forecast!.Coins).Take(KEPT_ORDERS).ToList();
            foreach (var c in crashed)
            {
                foreach (var route in AroundObstacles(c.Waypoints)) Add(candidates, seen, route, c.Plan + ", round the obstacle paths");
                foreach (var (route, note) in WithWaitingLoops(c.Waypoints)) Add(candidates, seen, route, c.Plan + note);
            }
        }

        candidates.Sort(CompareForecasts);
        return candidates;
    }

    /// <summary>Best first: more stars, a hull that stays clear, more time to spare, a shorter run.</summary>
    public static int CompareForecasts(Candidate a, Candidate b)
    {
        var x = a.Forecast!; var y = b.Forecast!;
        if (x.Stars != y.Stars) return y.Stars.CompareTo(x.Stars);
        bool safeX = !x.Crashed && x.Clearance > 0.12f, safeY = !y.Crashed && y.Clearance > 0.12f;
        if (safeX != safeY) return safeX ? -1 : 1;
        float slackX = MathF.Min(x.TightestSlack, 3f), slackY = MathF.Min(y.TightestSlack, 3f);
        if (MathF.Abs(slackX - slackY) > 0.25f) return slackY.CompareTo(slackX);
        return x.Duration.CompareTo(y.Duration);
    }

    void Add(List<Candidate> into, HashSet<string> seen, List<Vector3> waypoints, string plan)
    {
        var clamped = waypoints.Select(Clamp).ToArray();
        string key = string.Join(";", clamped.Select(p => $"{p.X:0.00},{p.Z:0.00}"));
        if (!seen.Add(key)) return;
        var route = FingerPath.RecordRoute(level.StartPoint, FingerPath.Sample(level.StartPoint, clamped), measures.MinTrailPointsDistance);
        into.Add(new Candidate(clamped, plan) { Forecast = forecast.Run(route) });
    }

    string Describe(int[] order) => order.Length == 0 ? "no target"
        : string.Join(" → ", order.Select(i => targets[i].IsPerson ? $"person {PersonNumber(i)}" : $"coin {i + 1}"));

    int PersonNumber(int targetIndex) => targetIndex - targets.Count(t => !t.IsPerson) + 1;

    // ---------------------------------------------------------------- orders

    /// <summary>The shortest orders of <paramref name="subset"/> whose straight-line timing reaches every person in time.</summary>
    List<int[]> BestOrders(int[] subset)
    {
        var kept = new List<(float Length, int[] Order)>();
        var order = new int[subset.Length];
        var used = new bool[targets.Count];
        float speed = measures.BoatSpeed;
        int branching = subset.Length <= EXHAUSTIVE_TARGETS ? int.MaxValue : 3;

        void Search(int depth, Vector3 from, float length)
        {
            if (kept.Count >= KEPT_ORDERS && length >= kept[^1].Length) return;
            if (depth == subset.Length)
            {
                kept.Add((length, (int[])order.Clone()));
                kept.Sort((a, b) => a.Length.CompareTo(b.Length));
                if (kept.Count > KEPT_ORDERS) kept.RemoveAt(kept.Count - 1);
                return;
            }
            var next = subset.Where(i => !used[i]).OrderBy(i => Vector3.Distance(from, targets[i].Position)).Take(branching);
            foreach (int i in next)
            {
                float reached = length + Vector3.Distance(from, targets[i].Position);
                // Straight lines are the shortest way there: later than this, nobody can make it.
                if (targets[i].IsPerson && reached / speed > targets[i].Deadline) continue;
                used[i] = true;
                order[depth] = i;
                Search(depth + 1, targets[i].Position, reached);
                used[i] = false;
            }
        }

        Search(0, Flat(level.StartPoint), 0f);
        if (kept.Count == 0 && subset.Length > 0)
        {
            // Nobody can be reached in time by any order: still try the nearest-first order.
            kept.Add((0f, subset.OrderBy(i => Vector3.Distance(Flat(level.StartPoint), targets[i].Position)).ToArray()));
        }
        return kept.Select(k => k.Order).ToList();
    }

    // ---------------------------------------------------------------- laying a route around rocks

    /// <summary>The order laid around the rocks: the shortest way, and for each leg the other side of its rocks.</summary>
    IEnumerable<List<Vector3>> LaidOut(int[] order)
    {
        var stops = new List<Vector3> { Flat(level.StartPoint) };
        stops.AddRange(order.Select(i => targets[i].Position));
        var legs = new List<List<List<Vector3>>>();
        for (int i = 1; i < stops.Count; i++) legs.Add(Detours(stops[i - 1], stops[i], rocks, 0).OrderBy(PathLength).Take(2).ToList());

        var shortest = legs.Select(l => 0).ToArray();
        yield return Join(stops, legs, shortest);
        for (int leg = 0; leg < legs.Count; leg++)
        {
            if (legs[leg].Count < 2) continue;
            var choice = (int[])shortest.Clone();
            choice[leg] = 1;
            yield return Join(stops, legs, choice);
        }
    }

    List<Vector3> Join(List<Vector3> stops, List<List<List<Vector3>>> legs, int[] choice)
    {
        var waypoints = new List<Vector3>();
        for (int leg = 0; leg < legs.Count; leg++)
        {
            var path = legs[leg].Count == 0 ? [stops[leg], stops[leg + 1]] : legs[leg][choice[leg]];
            for (int p = 1; p < path.Count; p++) waypoints.Add(path[p]);
        }
        AddTail(waypoints);
        return waypoints;
    }

    /// <summary>A little beyond the last target along the last leg, so the smoothed, lagging end of the route still reaches it.</summary>
    void AddTail(List<Vector3> waypoints)
    {
        if (waypoints.Count == 0) return;
        var last = waypoints[^1];
        var before = waypoints.Count > 1 ? waypoints[^2] : Flat(level.StartPoint);
        var direction = last - before;
        direction = direction.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(direction);
        foreach (float length in (float[])[TAIL_LENGTH, TAIL_LENGTH * 0.5f])
        {
            var tail = Clamp(last + direction * length);
            if (IsClear(last, tail, rocks)) { waypoints.Add(tail); return; }
        }
        var side = new Vector3(-direction.Z, 0f, direction.X);
        waypoints.Add(Clamp(last + side * TAIL_LENGTH * 0.5f));
    }

    /// <summary>Ways from <paramref name="a"/> to <paramref name="b"/> that keep clear of <paramref name="blockers"/>, passing each blocker on either side.</summary>
    static List<List<Vector3>> Detours(Vector3 a, Vector3 b, List<(Vector3 Center, float Reach)> blockers, int depth)
    {
        int blocking = FirstBlocking(a, b, blockers);
        if (blocking < 0) return [[a, b]];
        if (depth >= MAX_DETOUR_DEPTH) return [];
        var (center, reach) = blockers[blocking];
        var along = b - a;
        along = along.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(along);
        var normal = new Vector3(-along.Z, 0f, along.X);
        float t = Math.Clamp(Vector3.Dot(center - a, along), 0f, Vector3.Distance(a, b));
        var closest = a + along * t;
        var result = new List<List<Vector3>>();
        foreach (float side in (float[])[1f, -1f])
        {
            // Out to the side of the rock, far enough that the two new legs pass it; where rocks stand
            // in a row, on past the end of the row.
            var via = Clamp(center + normal * side * (reach * 1.3f));
            for (float push = reach * 1.4f; Inside(via, blockers) && push < MAX_PUSH; push += reach * 0.25f)
                via = Clamp(center + normal * side * push);
            if (Inside(via, blockers)) continue;
            foreach (var first in Detours(a, via, blockers, depth + 1))
                foreach (var second in Detours(via, b, blockers, depth + 1))
                {
                    var path = new List<Vector3>(first);
                    path.AddRange(second.Skip(1));
                    result.Add(path);
                    if (result.Count >= 8) return result;
                }
        }
        return result;
    }

    static int FirstBlocking(Vector3 a, Vector3 b, List<(Vector3 Center, float Reach)> blockers)
    {
        int best = -1;
        float bestT = float.PositiveInfinity;
        for (int i = 0; i < blockers.Count; i++)
        {
            var (center, reach) = blockers[i];
            // A stop that lies within a rock's margin (a coin beside it) must still be reached: the
            // margin shrinks to the stop, though never below touching.
            float nearest = MathF.Min(Vector3.Distance(a, center), Vector3.Distance(b, center));
            float keep = MathF.Min(reach, MathF.Max(reach - ROCK_MARGIN, nearest * 0.98f));
            if (SegmentDistance(a, b, center, out float t) < keep && t < bestT) { best = i; bestT = t; }
        }
        return best;
    }

    static bool IsClear(Vector3 a, Vector3 b, List<(Vector3 Center, float Reach)> blockers) => FirstBlocking(a, b, blockers) < 0;

    // A plain loop: the planner asks this for every point it tries pushing clear of the blockers.
    static bool Inside(Vector3 p, List<(Vector3 Center, float Reach)> blockers)
    {
        for (int i = 0; i < blockers.Count; i++)
            if (Vector3.Distance(p, blockers[i].Center) < blockers[i].Reach) return true;
        return false;
    }

    static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(a + ab * t, p);
    }

    static float PathLength(List<Vector3> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    // ---------------------------------------------------------------- moving obstacles

    /// <summary>The same stops, laid around each obstacle's whole path as if it were a row of rocks.</summary>
    IEnumerable<List<Vector3>> AroundObstacles(Vector3[] waypoints)
    {
        var blockers = new List<(Vector3 Center, float Reach)>(rocks);
        float reach = measures.ObstacleRadius + measures.BoatRadius + ROCK_MARGIN;
        foreach (var o in level.MovingObstaclesList)
        {
            var path = RouteForecast.ObstaclePath(o, measures.PathPointsOffset);
            // Every third point is enough: the spacing is far below the obstacle's size.
            for (int i = 0; i < path.Length; i += 3) blockers.Add((Flat(path[i]), reach));
        }
        var stops = new List<Vector3> { Flat(level.StartPoint) };
        stops.AddRange(waypoints);
        for (int variant = 0; variant < 2; variant++)
        {
            var laid = new List<Vector3>();
            bool ok = true;
            for (int i = 1; i < stops.Count && ok; i++)
            {
                var ways = Detours(stops[i - 1], stops[i], blockers, 0).OrderBy(PathLength).ToList();
                if (ways.Count == 0) { ok = false; break; }
                var way = ways[Math.Min(variant, ways.Count - 1)];
                laid.AddRange(way.Skip(1));
            }
            if (ok) yield return laid;
        }
    }

    /// <summary>The same route with a loop drawn at one of its waypoints, so that it crosses an obstacle's path later.</summary>
    IEnumerable<(List<Vector3> Route, string Note)> WithWaitingLoops(Vector3[] waypoints)
    {
        var stops = new List<Vector3> { Flat(level.StartPoint) };
        stops.AddRange(waypoints);
        for (int at = 0; at < stops.Count - 1; at++)
        {
            var here = stops[at];
            var along = stops[at + 1] - here;
            along = along.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(along);
            foreach (float radius in LoopRadii)
                foreach (float side in (float[])[1f, -1f])
                {
                    var loop = Loop(here, along, radius, side);
                    if (loop.Any(p => Inside(p, rocks))) continue;
                    var route = new List<Vector3>();
                    for (int i = 1; i <= at; i++) route.Add(stops[i]);
                    route.AddRange(loop);
                    for (int i = at + 1; i < stops.Count; i++) route.Add(stops[i]);
                    yield return (route, $", a loop of {radius:0.##} at stop {at}");
                }
        }
    }

    /// <summary>A round loop beside <paramref name="at"/> that leaves and rejoins it heading along <paramref name="along"/>.</summary>
    static List<Vector3> Loop(Vector3 at, Vector3 along, float radius, float side)
    {
        var normal = new Vector3(-along.Z, 0f, along.X) * side;
        var center = at + normal * radius;
        var points = new List<Vector3>();
        const int SEGMENTS = 10;
        for (int i = 1; i <= SEGMENTS; i++)
        {
            float angle = MathF.PI * 2f * i / SEGMENTS;
            // Starts at `at` (angle 0 points from the centre back to it) and turns away from the side.
            var radial = -normal * MathF.Cos(angle) + along * MathF.Sin(angle);
            points.Add(Clamp(center + radial * radius));
        }
        return points;
    }

    static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    static Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, -REACH_X, REACH_X), 0f, Math.Clamp(p.Z, -REACH_Z, REACH_Z));
}

namespace Veltrane.Corvale;

/// <summary>
/// A cheap model of a run, used to rank the planner's candidates before the game plays them. The
/// boat and the moving obstacles are stepped in physics steps with the game's own step arithmetic
/// (<see cref="RouteStep"/>, <see cref="MovingObstaclePath"/>); contacts are overlaps of the colliders'
/// circles on the water and timers count down in the same steps. It is an estimate: the verdict that
/// counts is the game's.
/// </summary>
public sealed class RouteForecast
{
    public const float STEP = 0.02f;
    /// <summary>A route still sailing after this long is cut off.</summary>
    const float MAX_SECONDS = 120f;

    readonly Level level;
    readonly CheckMeasures measures;
    readonly Vector3[][] obstaclePaths;
    readonly List<ItemSave> coins = [];
    readonly List<ItemSave> rocks = [];

    public RouteForecast(Level level, CheckMeasures measures)
    {
        this.level = level;
        this.measures = measures;
        obstaclePaths = new Vector3[level.MovingObstaclesList.Count][];
        for (int i = 0; i < obstaclePaths.Length; i++) obstaclePaths[i] = ObstaclePath(level.MovingObstaclesList[i], measures.PathPointsOffset);
        foreach (var item in level.ItemsList)
        {
            if (item.type == Item.Coin) coins.Add(item);
            else if (item.type == Item.Rock) rocks.Add(item);
        }
    }

    public static Vector3[] ObstaclePath(MovingObstacleSave o, float spacing) => o.type == MovingObstacleType.Linear
        ? MovingObstaclePath.Linear(o.linearMovementStartPosition, o.linearMovementFinishPosition, spacing, o.inverseDirection)
        : MovingObstaclePath.Circular(o.circlarMovementCenter, o.circlarMovementRadius, spacing, o.inverseDirection);

    /// <summary>Forecasts the run of <paramref name="route"/>, the points the boat is handed on release.</summary>
    public Forecast Run(Vector3[] route)
    {
        var people = level.CharactersList;
        var result = new Forecast { Slack = new float[people.Count] };
        Array.Fill(result.Slack, float.NaN);
        if (route.Length <= 2) return result;

        var waiting = new bool[people.Count];
        Array.Fill(waiting, true);
        var picked = new bool[coins.Count];
        var sailors = new ObstacleSailor[obstaclePaths.Length];
        for (int i = 0; i < sailors.Length; i++) sailors[i] = new ObstacleSailor(level.MovingObstaclesList[i], obstaclePaths[i]);

        float speed = measures.BoatMovementSpeed;
        var boat = route[0];
        var forward = RouteStep.Heading(route[0], route[1], Vector3.UnitZ);
        int next = 1;
        float time = 0f;
        bool sailing = true;
        while (sailing && time < MAX_SECONDS)
        {
            time += STEP;
            if (RouteStep.IsReached(boat, route[next], speed, STEP) && ++next >= route.Length) sailing = false;
            if (sailing)
            {
                forward = RouteStep.Heading(boat, route[next], forward);
                boat = RouteStep.Advance(boat, forward, speed, STEP);
            }
            for (int i = 0; i < sailors.Length; i++) sailors[i].Step(STEP);

            for (int i = 0; i < people.Count; i++)
            {
                if (!waiting[i]) continue;
                float left = level.MaxWaitingDuration * people[i].waitingPercentage - time;
                if (left < 0f) { waiting[i] = false; continue; }
                if (Touches(boat, people[i].itemSave.position, measures.PersonRadius))
                {
                    waiting[i] = false;
                    result.Slack[i] = left;
                    result.Rescued++;
                }
            }
            for (int i = 0; i < coins.Count; i++)
                if (!picked[i] && Touches(boat, coins[i].position, measures.CoinRadius)) { picked[i] = true; result.Coins++; }

            for (int i = 0; i < rocks.Count; i++) Near(result, boat, rocks[i].position, measures.RockReach(rocks[i]));
            for (int i = 0; i < sailors.Length; i++) Near(result, boat, sailors[i].Position, measures.ObstacleRadius);
            if (result.Clearance < 0f) { result.Crashed = true; break; }
        }
        result.Duration = time;
        result.Stars = result.Rescued == 0 ? 0
            : 1 + (result.Rescued == people.Count ? 1 : 0) + (result.Coins >= coins.Count ? 1 : 0);
        return result;
    }

    bool Touches(Vector3 boat, Vector3 other, float radius)
    {
        float dx = boat.X - other.X, dz = boat.Z - other.Z, r = measures.BoatRadius + radius;
        return dx * dx + dz * dz < r * r;
    }

    void Near(Forecast result, Vector3 boat, Vector3 other, float radius)
    {
        float dx = boat.X - other.X, dz = boat.Z - other.Z;
        float gap = MathF.Sqrt(dx * dx + dz * dz) - measures.BoatRadius - radius;
        if (gap < result.Clearance) result.Clearance = gap;
    }

    /// <summary>A moving obstacle stepped as the game steps it; its heading lag does not move it, so it is left out.</summary>
    sealed class ObstacleSailor(MovingObstacleSave data, Vector3[] points)
    {
        int next = 1;
        bool moving = true;
        Vector3 forward = RouteStep.Heading(points[0], points[1], Vector3.UnitZ);
        public Vector3 Position = points[0];

        public void Step(float dt)
        {
            if (!moving || next >= points.Length) return;
            if (RouteStep.IsReached(Position, points[next], data.movementSpeed, dt) && ++next >= points.Length)
            {
                if (!data.loopedMovement) { moving = false; return; }
                if (data.type == MovingObstacleType.Circle) next = 0;
                else { next = 1; Position = points[0]; }
            }
            forward = RouteStep.Heading(Position, points[next], forward);
            Position = RouteStep.Advance(Position, forward, data.movementSpeed, dt);
        }
    }
}

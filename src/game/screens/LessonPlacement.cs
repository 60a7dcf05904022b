namespace Veltrane.Corvale;

/// <summary>
/// Where the main menu's lesson line goes: the highest place below the level's name where its pill
/// covers nothing of the level (the dock, the people with their timers, rocks, coins and the paths
/// of the moving obstacles), clear of the menu's own buttons. Heights are canvas units from the top
/// of the 1080×1920 reference canvas.
/// </summary>
public static class LessonPlacement
{
    // Narrow enough to pass between the side buttons and their captions.
    public const float WIDTH = 620f, HEIGHT = 100f;
    /// <summary>The highest centre (just under the level's name) and the lowest (just above tap to play).</summary>
    public const float HIGHEST = 325f, LOWEST = 1150f;
    const float STEP = 10f;
    const float CANVAS_WIDTH = 1080f;
    /// <summary>Room around each object, in world units: a person's timer floats above them.</summary>
    const float PERSON_REACH = 0.75f, PERSON_TIMER_LIFT = 0.55f, COIN_REACH = 0.45f, ROCK_REACH = 0.65f, OBSTACLE_REACH = 0.55f, DOCK_REACH = 0.9f;

    /// <summary>
    /// The centre height for the lesson of <paramref name="level"/>; <paramref name="isClear"/> tells
    /// whether it covers nothing. <paramref name="toCanvas"/> turns a world point into canvas units
    /// (x from the left, y from the top). When no height is clear the least covered one is taken.
    /// </summary>
    public static float Find(Level level, Func<Vector3, Vector2> toCanvas, float pathPointsOffset, out bool isClear)
    {
        var circles = Circles(level, toCanvas, pathPointsOffset);
        float best = HIGHEST, bestCover = float.PositiveInfinity;
        for (float y = HIGHEST; y <= LOWEST; y += STEP)
        {
            float cover = Cover(circles, y);
            if (cover <= 0f) { isClear = true; return y; }
            if (cover < bestCover) { bestCover = cover; best = y; }
        }
        isClear = false;
        return best;
    }

    /// <summary>Every object of the level as a circle in canvas units.</summary>
    internal static List<(Vector2 Centre, float Radius)> Circles(Level level, Func<Vector3, Vector2> toCanvas, float pathPointsOffset)
    {
        var circles = new List<(Vector2, float)>();
        void Add(Vector3 world, float reach)
        {
            var c = toCanvas(world);
            float r = Vector2.Distance(c, toCanvas(world + new Vector3(0f, 0f, reach)));
            circles.Add((c, r));
        }
        Add(level.StartPoint, DOCK_REACH);
        foreach (var person in level.CharactersList)
        {
            Add(person.itemSave.position, PERSON_REACH);
            Add(person.itemSave.position + new Vector3(0f, 0f, PERSON_TIMER_LIFT), PERSON_REACH);
        }
        foreach (var item in level.ItemsList)
            Add(item.position, item.type == Item.Rock ? ROCK_REACH * MathF.Max(item.scale.X, item.scale.Z) : COIN_REACH);
        foreach (var o in level.MovingObstaclesList)
        {
            var path = o.type == MovingObstacleType.Linear
                ? MovingObstaclePath.FindLinearProblem(o.linearMovementStartPosition, o.linearMovementFinishPosition, pathPointsOffset) == null
                    ? MovingObstaclePath.Linear(o.linearMovementStartPosition, o.linearMovementFinishPosition, pathPointsOffset, false) : []
                : MovingObstaclePath.FindCircularProblem(o.circlarMovementCenter, o.circlarMovementRadius, pathPointsOffset) == null
                    ? MovingObstaclePath.Circular(o.circlarMovementCenter, o.circlarMovementRadius, pathPointsOffset, false) : [];
            foreach (var p in path) Add(p, OBSTACLE_REACH);
        }
        return circles;
    }

    /// <summary>How deep the deepest circle reaches into the pill centred at height <paramref name="y"/>; 0 or less when none does.</summary>
    static float Cover(List<(Vector2 Centre, float Radius)> circles, float y)
    {
        float left = (CANVAS_WIDTH - WIDTH) / 2f;
        return Cover(circles, left, y - HEIGHT / 2f, left + WIDTH, y + HEIGHT / 2f);
    }

    /// <summary>How deep the deepest circle reaches into a box in canvas units; 0 or less when none does.</summary>
    internal static float Cover(List<(Vector2 Centre, float Radius)> circles, float left, float top, float right, float bottom)
    {
        float deepest = 0f;
        foreach (var (c, r) in circles)
        {
            float dx = MathF.Max(MathF.Max(left - c.X, 0f), c.X - right);
            float dy = MathF.Max(MathF.Max(top - c.Y, 0f), c.Y - bottom);
            float depth = r - MathF.Sqrt(dx * dx + dy * dy);
            if (depth > deepest) deepest = depth;
        }
        return deepest;
    }

}

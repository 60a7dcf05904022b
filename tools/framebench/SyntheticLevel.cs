using System.Numerics;

namespace Veltrane.Corvale.FrameBench;

/// <summary>
/// A level of a given number of objects for showing how a frame grows with them: people, coins,
/// rocks and moving obstacles spread evenly over the sea, with a lane up the middle kept clear of
/// rocks so that the boat can sail it (the route handed back). Nobody drowns before the run ends.
/// </summary>
public static class SyntheticLevel
{
    const float X_MIN = -4.2f, X_MAX = 4.2f, Z_MIN = -5f, Z_MAX = 6.5f, LANE = 0.9f;

    public static Level Build(int objects, out Vector3[] route)
    {
        var start = new Vector3(0f, 0f, -6f);
        int people = Math.Max(1, objects / 10), obstacles = Math.Max(1, objects / 20);
        int others = Math.Max(0, objects - people - obstacles);
        var characters = new List<CharacterSave>();
        var items = new List<ItemSave>();
        var moving = new List<MovingObstacleSave>();

        var cells = Grid(people + others);
        int cell = 0;
        for (int i = 0; i < people; i++)
        {
            var p = cells[cell++];
            characters.Add(new CharacterSave { ItemSave = Item(Corvale.Item.Character, p), WaitingPercentage = 1f });
        }
        for (int i = 0; i < others; i++)
        {
            var p = cells[cell++];
            // Rocks only off the lane; coins anywhere.
            var kind = i % 2 == 0 && MathF.Abs(p.X) > LANE ? Corvale.Item.Rock : Corvale.Item.Coin;
            items.Add(Item(kind, p));
        }
        for (int i = 0; i < obstacles; i++)
        {
            float z = Z_MIN + (Z_MAX - Z_MIN) * (i + 0.5f) / obstacles;
            float side = i % 2 == 0 ? 1f : -1f;
            moving.Add(new MovingObstacleSave
            {
                type = MovingObstacleType.Circle,
                movementSpeed = 8f,
                circlarMovementCenter = new Vector3(side * 3f, 0f, z),
                circlarMovementRadius = 0.8f,
                loopedMovement = true,
            });
        }
        route = [new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 6.5f)];
        return new Level(items, start, characters, moving, Vector3.Zero, Vector3.Zero, 120f);
    }

    static ItemSave Item(Item kind, Vector3 p) => new(kind, p, Vector3.Zero, Vector3.One);

    /// <summary>Points on an even grid over the sea, row by row.</summary>
    static Vector3[] Grid(int count)
    {
        float w = X_MAX - X_MIN, h = Z_MAX - Z_MIN;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * w / h)));
        int rows = Math.Max(1, (int)MathF.Ceiling(count / (float)columns));
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            points[i] = new Vector3(X_MIN + w * (cx + 0.5f) / columns, 0f, Z_MIN + h * (cz + 0.5f) / rows);
        }
        return points;
    }
}

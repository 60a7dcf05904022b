using System.Numerics;

namespace Veltrane.Corvale;

/// <summary>
/// Finds what would make a level unplayable: values that are not numbers, waiting times of 0 or less,
/// obstacle paths that cannot be generated (a spacing of 0 or less never ends the generation, a
/// zero-length line or a too small circle leaves no second point to face), and items of a kind
/// without a pool. The answer is a reason for the log, or none for a good level.
/// </summary>
public static class LevelValidator
{
    public static string? FindFault(Level level, LevelRules rules)
    {
        if (!Finite(level.StartPoint)) return "the start point is not a finite position";
        if (!float.IsFinite(level.MaxWaitingDuration) || level.MaxWaitingDuration <= 0f)
            return $"maxWaitingDuration is {level.MaxWaitingDuration}; it must be greater than 0";
        if (level.CharactersList.Count > LevelRules.MAX_LIST_LENGTH
            || level.MovingObstaclesList.Count > LevelRules.MAX_LIST_LENGTH
            || level.ItemsList.Count > LevelRules.MAX_LIST_LENGTH)
            return $"a list holds more than {LevelRules.MAX_LIST_LENGTH} entries";

        for (int i = 0; i < level.CharactersList.Count; i++)
        {
            var c = level.CharactersList[i];
            if (c?.itemSave == null) return $"person {i} has no placement";
            if (!Finite(c.itemSave)) return $"person {i} has a placement that is not finite";
            if (!float.IsFinite(c.waitingPercentage) || c.waitingPercentage <= 0f)
                return $"person {i} has waitingPercentage {c.waitingPercentage}; it must be greater than 0";
        }

        for (int i = 0; i < level.MovingObstaclesList.Count; i++)
        {
            string? fault = FindObstacleFault(level.MovingObstaclesList[i], rules.PathPointsOffset);
            if (fault != null) return $"moving obstacle {i} {fault}";
        }

        for (int i = 0; i < level.ItemsList.Count; i++)
        {
            var item = level.ItemsList[i];
            if (item == null) return $"item {i} is empty";
            if (!Enum.IsDefined(item.type)) return $"item {i} has the unknown kind {(int)item.type}";
            if (LevelRules.IsSceneKind(item.type) || !Contains(rules.PooledKinds, item.type))
                return $"item {i} is a {item.type}, a kind without a pool";
            if (!Finite(item)) return $"item {i} has a placement that is not finite";
        }
        return null;
    }

    static string? FindObstacleFault(MovingObstacleSave? o, float spacing)
    {
        if (o == null) return "is empty";
        if (!Enum.IsDefined(o.type)) return $"has the unknown path type {(int)o.type}";
        if (!float.IsFinite(o.movementSpeed)) return "has a speed that is not finite";
        if (!float.IsFinite(spacing) || spacing <= 0f)
            return $"cannot be generated: the path point spacing is {spacing}, it must be greater than 0";
        if (o.type == MovingObstacleType.Linear)
        {
            if (!Finite(o.linearMovementStartPosition) || !Finite(o.linearMovementFinishPosition)) return "has a path end that is not finite";
            // The generator treats lengths up to 0.00001 as no direction at all.
            if (Vector3.Distance(o.linearMovementStartPosition, o.linearMovementFinishPosition) <= 0.00001f)
                return "has a zero-length linear path";
            if (Vector3.Distance(o.linearMovementStartPosition, o.linearMovementFinishPosition) / spacing > LevelRules.MAX_PATH_POINTS)
                return $"has a linear path of more than {LevelRules.MAX_PATH_POINTS} points";
            return null;
        }
        if (!Finite(o.circlarMovementCenter) || !float.IsFinite(o.circlarMovementRadius)) return "has a circle that is not finite";
        if (o.circlarMovementRadius <= 0f) return $"has a circle radius of {o.circlarMovementRadius}; it must be greater than 0";
        int points = CountCirclePoints(o.circlarMovementRadius, spacing, LevelRules.MAX_PATH_POINTS + 1);
        if (points < 2) return "has a circle that makes fewer than two path points";
        if (points > LevelRules.MAX_PATH_POINTS) return $"has a circle of more than {LevelRules.MAX_PATH_POINTS} points";
        return null;
    }

    /// <summary>
    /// How many points the circular path generator makes, counted with its own float steps so the
    /// answer agrees with it exactly; stops counting at <paramref name="limit"/>.
    /// </summary>
    public static int CountCirclePoints(float radius, float spacing, int limit)
    {
        const float PI = 3.1415927f;
        const float DEG_TO_RAD = 0.017453292f;
        float step = (spacing * 180f / (radius * PI)) * DEG_TO_RAD;
        if (!(step > 0f)) return limit;
        int count = 0;
        for (float theta = 0f; theta > -6.2831855f && count < limit; theta -= step) count++;
        return count;
    }

    static bool Contains(IReadOnlyCollection<Item> kinds, Item kind)
    {
        foreach (var k in kinds) if (k == kind) return true;
        return false;
    }

    static bool Finite(ItemSave s) => Finite(s.position) && Finite(s.rotation) && Finite(s.scale);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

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
        string? problem = o.type == MovingObstacleType.Linear
            ? MovingObstaclePath.FindLinearProblem(o.linearMovementStartPosition, o.linearMovementFinishPosition, spacing)
            : MovingObstaclePath.FindCircularProblem(o.circlarMovementCenter, o.circlarMovementRadius, spacing);
        return problem == null ? null : "cannot be sailed: " + problem;
    }

    static bool Contains(IReadOnlyCollection<Item> kinds, Item kind)
    {
        foreach (var k in kinds) if (k == kind) return true;
        return false;
    }

    static bool Finite(ItemSave s) => Finite(s.position) && Finite(s.rotation) && Finite(s.scale);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

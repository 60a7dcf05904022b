using System.Globalization;

namespace Veltrane.Corvale;

/// <summary>
/// Finds what would make a level unplayable: a level nobody can be rescued in, values that are not
/// numbers or lie outside the ranges of <see cref="LevelRules"/> (fields a record's kind does not use
/// included, so that every accepted level can be written back), obstacle paths that cannot be
/// generated (a spacing of 0 or less never ends the generation, a zero-length line or a too small
/// circle leaves no second point to face), and items of a kind without a pool. The answer is a
/// reason for the log, or none for a good level.
/// </summary>
public static class LevelValidator
{
    public static string? FindFault(Level level, LevelRules rules)
    {
        if (!Finite(level.StartPoint)) return "the start point is not a finite position";
        if (OutsideSea(level.StartPoint) is { } where) return "the start point " + where;
        if (!float.IsFinite(level.MaxWaitingDuration) || level.MaxWaitingDuration <= 0f)
            return $"maxWaitingDuration is {N(level.MaxWaitingDuration)}; it must be greater than 0";
        if (OutOfRange("maxWaitingDuration", level.MaxWaitingDuration, LevelRules.MIN_WAITING_DURATION, LevelRules.MAX_WAITING_DURATION) is { } wait)
            return "the level " + wait;
        if ((TooLong("name", level.Name) ?? TooLong("idea", level.Idea) ?? TooLong("lesson", level.Lesson)) is { } text) return text;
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
                return $"person {i} has waitingPercentage {N(c.waitingPercentage)}; it must be greater than 0";
            string? fault = OutOfRange("waitingPercentage", c.waitingPercentage, LevelRules.MIN_WAITING_PERCENTAGE, LevelRules.MAX_WAITING_PERCENTAGE)
                // Only a person's position is used; the rest must still be sane to be written back.
                ?? FindPlacementFault(c.itemSave, minScale: 0f);
            if (fault != null) return $"person {i} {fault}";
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
            if (FindPlacementFault(item, LevelRules.MIN_ITEM_SCALE) is { } fault) return $"item {i} {fault}";
        }

        if (level.CharactersList.Count == 0) return "the level has no person to rescue, so it can never be won";
        return null;
    }

    static string? FindObstacleFault(MovingObstacleSave? o, float spacing)
    {
        if (o == null) return "is empty";
        if (!Enum.IsDefined(o.type)) return $"has the unknown path type {(int)o.type}";
        if (!float.IsFinite(o.movementSpeed)) return "has a speed that is not finite";
        if (OutOfRange("movementSpeed", o.movementSpeed, LevelRules.MIN_MOVEMENT_SPEED, LevelRules.MAX_MOVEMENT_SPEED) is { } speed)
            return speed;
        bool linear = o.type == MovingObstacleType.Linear;
        string? problem = linear
            ? MovingObstaclePath.FindLinearProblem(o.linearMovementStartPosition, o.linearMovementFinishPosition, spacing)
            : MovingObstaclePath.FindCircularProblem(o.circlarMovementCenter, o.circlarMovementRadius, spacing);
        if (problem != null) return "cannot be sailed: " + problem;

        // The fields of the other kind are not sailed, but they are stored and written back.
        if (OutsideSea(o.linearMovementStartPosition) is { } start) return "has a linearMovementStartPosition that " + start;
        if (OutsideSea(o.linearMovementFinishPosition) is { } finish) return "has a linearMovementFinishPosition that " + finish;
        if (OutsideSea(o.circlarMovementCenter) is { } center) return "has a circlarMovementCenter that " + center;
        return OutOfRange("circlarMovementRadius", o.circlarMovementRadius, linear ? 0f : LevelRules.MIN_CIRCLE_RADIUS, LevelRules.MAX_CIRCLE_RADIUS);
    }

    static string? FindPlacementFault(ItemSave s, float minScale)
    {
        if (OutsideSea(s.position) is { } where) return "has a position that " + where;
        if (!Within(s.rotation, -LevelRules.MAX_ROTATION_DEGREES, LevelRules.MAX_ROTATION_DEGREES))
            return $"has the rotation {V(s.rotation)}; each angle must be between {N(-LevelRules.MAX_ROTATION_DEGREES)} and {N(LevelRules.MAX_ROTATION_DEGREES)} degrees";
        if (!Within(s.scale, minScale, LevelRules.MAX_ITEM_SCALE))
            return $"has the scale {V(s.scale)}; each part must be between {N(minScale)} and {N(LevelRules.MAX_ITEM_SCALE)}";
        return null;
    }

    /// <summary>Why a position lies beyond the sea and its margin (or is not a number), or none.</summary>
    static string? OutsideSea(Vector3 p)
    {
        const float X = LevelRules.SEA_HALF_WIDTH + LevelRules.SEA_MARGIN;
        const float Z = LevelRules.SEA_HALF_LENGTH + LevelRules.SEA_MARGIN;
        const float Y = LevelRules.MAX_HEIGHT;
        if (p.X >= -X && p.X <= X && p.Z >= -Z && p.Z <= Z && p.Y >= -Y && p.Y <= Y) return null;
        return $"({V(p)}) lies outside the sea: x must be between {N(-X)} and {N(X)}, z between {N(-Z)} and {N(Z)}, y between {N(-Y)} and {N(Y)}";
    }

    static string? TooLong(string field, string? text) =>
        text != null && text.Length > LevelRules.MAX_TEXT_LENGTH
            ? $"the {field} is {text.Length} characters long; it may have at most {LevelRules.MAX_TEXT_LENGTH}"
            : null;

    // Written so that NaN fails every comparison and is reported.
    static string? OutOfRange(string field, float value, float min, float max) =>
        value >= min && value <= max ? null : $"has {field} {N(value)}; it must be between {N(min)} and {N(max)}";

    static bool Within(Vector3 v, float min, float max) =>
        v.X >= min && v.X <= max && v.Y >= min && v.Y <= max && v.Z >= min && v.Z <= max;

    static bool Contains(IReadOnlyCollection<Item> kinds, Item kind)
    {
        foreach (var k in kinds) if (k == kind) return true;
        return false;
    }

    static bool Finite(ItemSave s) => Finite(s.position) && Finite(s.rotation) && Finite(s.scale);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string V(Vector3 v) => N(v.X) + ", " + N(v.Y) + ", " + N(v.Z);
}

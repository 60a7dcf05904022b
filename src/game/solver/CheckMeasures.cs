using Veltrane.Engine.Physics;

namespace Veltrane.Corvale;

/// <summary>
/// The sizes and speeds of the game's templates that decide whether a route can win a level: how
/// fast the boat sails, how far each contact reaches and how the obstacles' paths are spaced. Read
/// from the templates themselves, so the planner and the pictures follow any change to them.
/// </summary>
public sealed record CheckMeasures(
    float BoatMovementSpeed,
    float BoatRadius,
    float PersonRadius,
    float CoinRadius,
    float RockRadius,
    float ObstacleRadius,
    float PathPointsOffset,
    float MinTrailPointsDistance)
{
    /// <summary>World units the boat covers in a second (the boat sails 0.3 of its nominal speed).</summary>
    public float BoatSpeed => RouteStep.EffectiveSpeed(BoatMovementSpeed);

    /// <summary>The reach of a rock placed with this scale: its sphere collider grows with the largest axis of its scale.</summary>
    public float RockReach(ItemSave rock) =>
        RockRadius * MathF.Max(MathF.Abs(rock.scale.X), MathF.Max(MathF.Abs(rock.scale.Y), MathF.Abs(rock.scale.Z)));

    /// <summary>Builds each level template once in a scratch world and reads its collider and settings.</summary>
    public static CheckMeasures FromTemplates()
    {
        World? previous = World.HasCurrent ? World.Current : null;
        _ = new World();
        try
        {
            // Built under a switched-off holder, the copies run none of their hooks: only their data is read.
            var holder = new GameObject("Measure");
            holder.SetActive(false);
            var boat = BoatTemplate.Default.Instantiate(holder.Transform);
            var obstacle = MovingObstacleTemplate.Template.Instantiate(holder.Transform);
            return new CheckMeasures(
                boat.GetComponent<BoatBehaviour>()!.movementSpeed,
                TriggerRadius(boat),
                TriggerRadius(CharacterTemplate.Template.Instantiate(holder.Transform)),
                TriggerRadius(CoinTemplate.Template.Instantiate(holder.Transform)),
                TriggerRadius(RockTemplate.Template.Instantiate(holder.Transform)),
                TriggerRadius(obstacle),
                obstacle.GetComponent<MovingObstacleBehaviour>()!.pathPointsOffset,
                holder.AddComponent<LevelController>().minTrailPointsDistance);
        }
        finally
        {
            if (previous != null) World.Current = previous;
        }
    }

    static float TriggerRadius(GameObject root)
    {
        var collider = root.GetComponentInChildren<SphereCollider>(true)
            ?? throw new InvalidOperationException($"The template '{root.Name}' has no sphere collider to measure.");
        return collider.Radius;
    }
}

using System.Numerics;

namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>The planner and its forecast on small levels, without the game.</summary>
public sealed class PlannerTests
{
    static readonly CheckMeasures Measures = CheckMeasures.FromTemplates();

    static ItemSave At(Item kind, float x, float z, float scale = 1f) => new(kind, new Vector3(x, 0f, z), Vector3.Zero, Vector3.One * scale);

    [Fact]
    public void The_measures_come_from_the_templates()
    {
        Assert.Equal(10f, Measures.BoatMovementSpeed);
        Assert.Equal(3f, Measures.BoatSpeed, 3);
        Assert.Equal(MovingObstacleTemplate.PATH_POINTS_OFFSET, Measures.PathPointsOffset);
        Assert.True(Measures.BoatRadius > 0f && Measures.RockRadius > 0f && Measures.PersonRadius > 0f);
    }

    [Fact]
    public void The_recorded_route_starts_on_the_dock_and_follows_the_finger_halfway()
    {
        var dock = new Vector3(0f, 0f, -6f);
        var samples = FingerPath.Sample(dock, [new Vector3(0f, 0f, 0f)]);
        var route = FingerPath.RecordRoute(dock, samples, 0.3f);

        Assert.Equal(dock, route[0]);
        Assert.True(route.Length >= 13, $"{route.Length} points");
        // The node lags the finger: the route stops short of the last waypoint by about the follow distance.
        Assert.InRange(route[^1].Z, -0.7f, -0.05f);
        for (int i = 1; i < route.Length; i++) Assert.True(route[i].Z >= route[i - 1].Z - 1e-4f);
    }

    [Fact]
    public void A_row_of_rocks_is_passed_at_its_open_end()
    {
        // Rocks too close together for the hull between them: the only way is round the left end.
        var level = new Level(
            [At(Item.Rock, 0f, 0f, 1.3f), At(Item.Rock, 2f, 0f, 1.3f), At(Item.Rock, 4f, 0f, 1.3f), At(Item.Rock, -2f, 0f, 1.3f)],
            new Vector3(1f, 0f, -6f),
            [new CharacterSave(At(Item.Character, 1f, 5f), 1)],
            [], Vector3.Zero, Vector3.Zero, 10f);

        var best = new RoutePlanner(level, Measures).Plan()[0];

        Assert.Equal(3, best.Forecast!.Stars);
        Assert.False(best.Forecast.Crashed);
        Assert.Contains(best.Waypoints, p => p.X < -2.5f);
    }

    [Fact]
    public void People_are_ordered_by_their_deadlines_not_only_by_distance()
    {
        // The nearer person has all the time in the world; the farther one must be first.
        var level = new Level(
            [],
            new Vector3(0f, 0f, -6f),
            [new CharacterSave(At(Item.Character, -2f, -3f), 1) { waitingPercentage = 1f }, new CharacterSave(At(Item.Character, 3f, 0f), 1) { waitingPercentage = 0.25f }],
            [], Vector3.Zero, Vector3.Zero, 16f);

        var best = new RoutePlanner(level, Measures).Plan()[0];

        Assert.Equal(3, best.Forecast!.Stars);
        Assert.StartsWith("person 2", best.Plan);
    }

    [Fact]
    public void A_moving_obstacle_across_the_way_is_waited_for_or_gone_round()
    {
        var obstacle = new MovingObstacleSave
        {
            type = MovingObstacleType.Linear,
            movementSpeed = 10f,
            // At 3 units a second it is in the middle just as the straight route gets there.
            linearMovementStartPosition = new Vector3(6f, 0f, 0f),
            linearMovementFinishPosition = new Vector3(-6f, 0f, 0f),
        };
        var level = new Level([], new Vector3(0f, 0f, -6f), [new CharacterSave(At(Item.Character, 0f, 5f), 1)], [obstacle], Vector3.Zero, Vector3.Zero, 12f);

        var candidates = new RoutePlanner(level, Measures).Plan();

        Assert.Equal(3, candidates[0].Forecast!.Stars);
        Assert.Contains(candidates, c => c.Forecast!.Crashed);
    }
}

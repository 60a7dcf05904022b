using System.Numerics;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// The shipped levels: every file loads, the whole level lies on a 9:16 screen, and each has a route
/// that rescues everybody in time, collects every coin and touches nothing that sinks the boat.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>The part of the sea that lies on screen clear of the captions and buttons.</summary>
    public const float HALF_WIDTH = 4.4f, BOTTOM = -7f, TOP = 7f;
    /// <summary>People stay this far down so that their timers float clear of the level caption.</summary>
    public const float PEOPLE_TOP = 5.6f;
    /// <summary>The whole screen, edges and all, as the camera shows the sea on a 9:16 screen.</summary>
    public const float SCREEN_HALF_WIDTH = 4.6f, SCREEN_HALF_HEIGHT = 7.6f;

    /// <summary>The sizes and speeds as the templates have them.</summary>
    public static readonly ContentMeasures Measures = FromTemplates();

    static ContentMeasures FromTemplates()
    {
        var previous = Veltrane.Engine.World.HasCurrent ? Veltrane.Engine.World.Current : null;
        _ = new Veltrane.Engine.World();
        try
        {
            // The templates' behaviours look up their effect pools when they are made.
            new Veltrane.Engine.Template("Pools", () =>
            {
                var pools = new Veltrane.Engine.GameObject("Pools").AddComponent<PoolManager>();
                pools.poolsList.Add(new Pool(new PoolSettings("CoinPickUpParticle", EffectTemplates.CoinPickUpParticle, 1, true)));
                pools.poolsList.Add(new Pool(new PoolSettings("MovingObstaclePathRenderer", MovingObstacleTemplate.PathLine, 1, true)));
                return pools.GameObject;
            }).Instantiate();
            var boat = BoatTemplate.Default.Instantiate().GetComponent<BoatBehaviour>()!;
            var obstacle = MovingObstacleTemplate.Template.Instantiate().GetComponent<MovingObstacleBehaviour>()!;
            static float Radius(Veltrane.Engine.Template t) =>
                t.Instantiate().GetComponentInChildren<Veltrane.Engine.Physics.SphereCollider>(true)!.Radius;
            return new ContentMeasures(
                BoatMovementSpeed: boat.movementSpeed,
                BoatRadius: boat.graphicsOriginTransform!.GameObject.GetComponentInChildren<Veltrane.Engine.Physics.SphereCollider>(true)!.Radius,
                PersonRadius: Radius(CharacterTemplate.Template),
                CoinRadius: Radius(CoinTemplate.Template),
                RockRadius: Radius(RockTemplate.Template),
                ObstacleRadius: Radius(MovingObstacleTemplate.Template),
                PathPointsOffset: obstacle.pathPointsOffset);
        }
        finally
        {
            if (previous != null) Veltrane.Engine.World.Current = previous;
        }
    }

    static LevelsDatabase Load(LogCapture log)
    {
        var db = LevelFiles.LoadDatabase(ContentPaths.Folder,
            name => name is "Coin" or "Rock" ? new Veltrane.Engine.Template(name, () => throw new InvalidOperationException()) : null,
            Measures.PathPointsOffset);
        Assert.Empty(log.Lines(LogLevel.Error));
        return db;
    }

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= LevelSolutions.Routes.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Every <paramref name="shares"/>-th level number from <paramref name="share"/> + 1: the shipped
    /// levels dealt among test classes that run side by side, easy and hard levels in each.
    /// </summary>
    public static TheoryData<int> LevelNumbersShare(int share, int shares)
    {
        var data = new TheoryData<int>();
        for (int i = 1 + share; i <= LevelSolutions.Routes.Count; i += shares) data.Add(i);
        return data;
    }

    static (Level Level, Vector3[] Route) Get(int number)
    {
        using var log = new LogCapture();
        var db = Load(log);
        return (db.LevelsList[number - 1], LevelSolutions.Routes[$"level_{number:00}.json"]);
    }

    [Fact]
    public void At_least_sixty_levels_load_without_a_refusal()
    {
        using var log = new LogCapture();
        var db = Load(log);
        Assert.True(db.LevelsAmount >= 60, $"{db.LevelsAmount} levels");
        Assert.Equal(db.LevelsAmount, LevelSolutions.Routes.Count);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_level_has_a_winning_route(int number)
    {
        var (level, route) = Get(number);
        var report = RunEstimate.Run(level, route, Measures);
        Assert.True(report.Faults.Count == 0, $"level {number}: {report}");
        Assert.Equal(level.CharactersList.Count, report.Rescued);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_whole_level_and_its_route_lie_on_screen(int number)
    {
        var (level, route) = Get(number);
        var points = new List<Vector3> { level.StartPoint };
        points.AddRange(level.CharactersList.Select(c => c.itemSave.position));
        points.AddRange(level.ItemsList.Select(i => i.position));
        foreach (var o in level.MovingObstaclesList)
        {
            if (o.type == MovingObstacleType.Linear) { points.Add(o.linearMovementStartPosition); points.Add(o.linearMovementFinishPosition); }
            else points.AddRange(MovingObstaclePath.Circular(o.circlarMovementCenter, o.circlarMovementRadius, 0.3f, false));
        }
        foreach (var c in level.CharactersList)
            Assert.True(c.itemSave.position.Z <= PEOPLE_TOP, $"level {number}: a person at {c.itemSave.position} has a timer under the caption");
        foreach (var p in points)
            Assert.True(MathF.Abs(p.X) <= HALF_WIDTH && p.Z >= BOTTOM && p.Z <= TOP, $"level {number}: {p} lies off screen");
        // The finger may run out to the very edge of the 9:16 screen, under the buttons.
        foreach (var p in route)
            Assert.True(MathF.Abs(p.X) <= SCREEN_HALF_WIDTH && MathF.Abs(p.Z) <= SCREEN_HALF_HEIGHT, $"level {number}: the route's {p} lies off screen");
    }
}

using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Content;

/// <summary>
/// The shipped levels: every file loads, the whole level lies on a 9:16 screen, and each has a route
/// that rescues everybody in time, collects every coin and touches nothing that sinks the boat.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>The part of the sea that lies on screen clear of the captions and buttons.</summary>
    public const float HALF_WIDTH = 4.4f, BOTTOM = -7f, TOP = 7f;

    public static readonly ContentMeasures Measures = new(
        BoatMovementSpeed: 10f, BoatRadius: 0.34f, PersonRadius: 0.5f, CoinRadius: 0.36f,
        RockRadius: 0.55f, ObstacleRadius: 0.42f, PathPointsOffset: 0.25f);

    static LevelsDatabase Load(LogCapture log)
    {
        var db = LevelFiles.LoadDatabase(LevelFiles.DefaultContentDirectory,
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

    static (Level Level, Vector3[] Route) Get(int number)
    {
        using var log = new LogCapture();
        var db = Load(log);
        return (db.LevelsList[number - 1], LevelSolutions.Routes[$"level_{number:00}.json"]);
    }

    [Fact]
    public void At_least_thirty_levels_load_without_a_refusal()
    {
        using var log = new LogCapture();
        var db = Load(log);
        Assert.True(db.LevelsAmount >= 30, $"{db.LevelsAmount} levels");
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
        points.AddRange(route);
        foreach (var o in level.MovingObstaclesList)
        {
            if (o.type == MovingObstacleType.Linear) { points.Add(o.linearMovementStartPosition); points.Add(o.linearMovementFinishPosition); }
            else points.AddRange(MovingObstaclePath.Circular(o.circlarMovementCenter, o.circlarMovementRadius, 0.3f, false));
        }
        foreach (var p in points)
            Assert.True(MathF.Abs(p.X) <= HALF_WIDTH && p.Z >= BOTTOM && p.Z <= TOP, $"level {number}: {p} lies off screen");
    }
}

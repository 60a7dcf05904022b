using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Runtime;

/// <summary>
/// Line obstacles sail back and forth: one physics step never carries an obstacle further than its
/// arrival radius (speed × step), not even when a looped line starts over, whatever its length.
/// </summary>
public sealed class ObstacleSailingTests
{
    static MovingObstacleSave Line(Vector3 a, Vector3 b, float speed, bool inverse = false) => new()
    {
        type = MovingObstacleType.Linear,
        movementSpeed = speed,
        linearMovementStartPosition = a,
        linearMovementFinishPosition = b,
        loopedMovement = true,
        inverseDirection = inverse,
    };

    /// <summary>Sails the obstacle through the real behaviour for <paramref name="seconds"/>; the longest single step and the farthest point from the start.</summary>
    static (float LongestStep, float Farthest) Sail(MovingObstacleSave save, float seconds)
    {
        using var run = new LevelFixture();
        var obstacle = run.Spawn<MovingObstacleBehaviour>(MovingObstacleTemplate.Template, Vector3.Zero);
        obstacle.Init(save);
        obstacle.StarMovement();
        var start = obstacle.Transform.Position;
        var previous = start;
        float longest = 0f, farthest = 0f;
        int steps = (int)(seconds / LevelFixture.STEP);
        for (int i = 0; i < steps; i++)
        {
            run.Step();
            var p = obstacle.Transform.Position;
            longest = MathF.Max(longest, Vector3.Distance(previous, p));
            farthest = MathF.Max(farthest, Vector3.Distance(start, p));
            previous = p;
        }
        // The fixture's controller misses pools of its own; the obstacle itself must not complain.
        Assert.DoesNotContain(run.Log.Lines(LogLevel.Error), l => l.StartsWith("[MovingObstacle]", StringComparison.Ordinal));
        return (longest, farthest);
    }

    public static TheoryData<float, bool> Lengths => new()
    {
        // length, inverse: exact multiples of the 0.25 spacing and lengths between them
        { 6f, false }, { 7.5f, false }, { 7.5f, true }, { 4f, true }, { 5.1f, false }, { 3.3f, true },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_looped_line_sails_back_and_forth_without_a_jump(float length, bool inverse)
    {
        const float SPEED = 5f;
        var save = Line(new Vector3(-length / 2f, 0f, 1f), new Vector3(length / 2f, 0f, 1f), SPEED, inverse);
        // Two and a half rounds: out, back, out, back, out.
        float seconds = 2.5f * 2f * length / RouteStep.EffectiveSpeed(SPEED);

        var (longest, farthest) = Sail(save, seconds);

        Assert.True(longest <= SPEED * LevelFixture.STEP, $"a step of {longest:0.###} units (length {length}, inverse {inverse})");
        Assert.True(farthest > length - 0.3f, $"it only got {farthest:0.##} of {length} from its start");
    }

    [Fact]
    public void A_line_whose_length_is_a_multiple_of_the_spacing_comes_back_to_its_start()
    {
        var points = MovingObstaclePath.Linear(Vector3.Zero, Vector3.UnitX, 0.25f, false);

        Assert.Equal(Vector3.UnitX, points[^2]);
        Assert.Equal(Vector3.Zero, points[^1]);
    }
}

/// <summary>Every line obstacle of every shipped level, sailed through the real behaviour for two rounds of its path.</summary>
public sealed class ShippedObstacleSailingTests
{
    public static TheoryData<int> LevelNumbers() => Content.ShippedLevelsTests.LevelNumbers();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void No_line_obstacle_of_the_level_jumps(int number)
    {
        using var log = new LogCapture();
        var db = LevelFiles.LoadDatabase(Veltrane.Engine.Storage.ContentPaths.Folder,
            name => name is "Coin" or "Rock" ? new Veltrane.Engine.Template(name, () => throw new InvalidOperationException()) : null,
            MovingObstacleTemplate.PATH_POINTS_OFFSET);
        var level = db.LevelsList[number - 1];

        using var run = new LevelFixture();
        foreach (var save in level.MovingObstaclesList.Where(o => o.type == MovingObstacleType.Linear))
        {
            var obstacle = run.Spawn<MovingObstacleBehaviour>(MovingObstacleTemplate.Template, Vector3.Zero);
            obstacle.Init(save);
            obstacle.StarMovement();
            float length = Vector3.Distance(save.linearMovementStartPosition, save.linearMovementFinishPosition);
            int steps = (int)(2f * 2f * length / RouteStep.EffectiveSpeed(save.movementSpeed) / LevelFixture.STEP) + 10;
            var previous = obstacle.Transform.Position;
            for (int i = 0; i < steps; i++)
            {
                run.Step();
                var p = obstacle.Transform.Position;
                Assert.True(Vector3.Distance(previous, p) <= save.movementSpeed * LevelFixture.STEP,
                    $"level {number}: the obstacle from {save.linearMovementStartPosition} jumps from {previous} to {p}");
                previous = p;
            }
            obstacle.GameObject.SetActive(false);
        }
    }
}

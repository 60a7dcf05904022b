using System.Numerics;

using static Veltrane.Corvale.Tests.Game.SmallLevels;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>While a route is drawn, its stretches over a rock or across an obstacle's path show in the warning colour.</summary>
public sealed class RouteDangerTests
{
    /// <summary>Presses on the dock and drags to <paramref name="to"/> without letting go.</summary>
    static void Drag(GameFixture game, Vector3 to)
    {
        var from = game.CurrentLevel.StartPoint;
        game.Host.PointerDown(game.ScreenOf(from));
        game.Host.Step();
        int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.12f);
        for (int i = 1; i <= steps; i++)
        {
            game.Host.PointerMove(game.ScreenOf(Vector3.Lerp(from, to, (float)i / steps)));
            game.Host.Step();
        }
        game.Host.Step(3);
    }

    static GameFixture WithRock(float x, float z)
    {
        return Playing(Made(10f, [Person(3, 5)], [Rock(x, z)]));
    }

    [Fact]
    public void The_stretch_over_a_rock_is_marked_while_drawing_and_the_mark_goes_when_the_finger_lifts()
    {
        using var game = WithRock(0, 0);
        var marks = game.Level.RouteDanger!;
        Drag(game, new Vector3(0, 0, 3));

        Assert.Equal(1, marks.ShownCount);
        var line = marks.Mark(0);
        Assert.Equal(Palette.RouteDanger, line.StartColor);
        float nearest = float.MaxValue, farthest = 0f;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            float d = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            nearest = MathF.Min(nearest, d);
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(nearest < 0.3f, $"the mark runs over the rock ({nearest})");
        // The rock's reach and the clearance, and at most one of the route's steps beyond.
        Assert.InRange(farthest, 0.55f, 0.55f + RouteDangerMarks.CLEARANCE + 0.45f);

        game.Host.PointerUp();
        game.Host.Step();
        Assert.Equal(0, marks.ShownCount);
    }

    [Fact]
    public void A_route_clear_of_the_rock_is_not_marked()
    {
        using var game = WithRock(2.5f, 0);
        Drag(game, new Vector3(0, 0, 3));
        Assert.Equal(0, game.Level.RouteDanger!.ShownCount);
    }

    [Fact]
    public void Crossing_an_obstacles_path_is_marked()
    {
        using var game = new GameFixture(10); // level 11: an obstacle sails across the sea at z = 0
        game.StartGame();
        Drag(game, new Vector3(0, 0, 3));
        var marks = game.Level.RouteDanger!;
        Assert.Equal(1, marks.ShownCount);
        var line = marks.Mark(0);
        for (int i = 1; i < line.PositionCount - 1; i++) Assert.InRange(line.GetPosition(i).Z, -0.8f, 0.8f);
    }

    /// <summary>Points up the sea at <paramref name="x"/>, from z = −3 in steps of 0.2.</summary>
    static Vector3[] Column(float x, int count) => [.. Enumerable.Range(0, count).Select(i => new Vector3(x, 0f, -3f + i * 0.2f))];

    [Fact]
    public void Points_of_the_route_that_moved_are_weighed_again_against_the_dangers()
    {
        using var game = WithRock(0, 0);
        var marks = game.Level.RouteDanger!;
        var trail = new Engine.GameObject("Edited Trail").AddComponent<Engine.Rendering.TrailRenderer>();

        // Clear of the rock, then the same first points moved over it with one more at the end.
        trail.AddPositions(Column(2.5f, 30));
        marks.Refresh(trail);
        Assert.Equal(0, marks.ShownCount);
        trail.Clear();
        trail.AddPositions(Column(0f, 31));
        marks.Refresh(trail);
        Assert.Equal(1, marks.ShownCount);

        // And back clear of it: the mark goes.
        trail.Clear();
        trail.AddPositions(Column(2.5f, 32));
        marks.Refresh(trail);
        Assert.Equal(0, marks.ShownCount);
    }
}

/*
 * Plays the level at index 0 by drawing its stored route from LevelSolutions, and expects the flow
 * to record one completion, worth three stars.
 */
using System.Numerics;
using Veltrane.Corvale.Tests.Content;

namespace Veltrane.Corvale.Tests.Game;

public sealed class PlayTests
{
    [Fact]
    public void The_first_level_is_won_with_three_stars_by_its_route()
    {
        using var game = new GameFixture(0);
        game.StartGame();
        game.Draw(LevelSolutions.Routes["level_01.json"]);

        Assert.True(game.RunUntilOutcome(), "no outcome reached the flow");
        Assert.Equal([3], game.Flow.Completed);
    }
}

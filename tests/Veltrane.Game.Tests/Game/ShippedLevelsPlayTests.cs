using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>Every shipped level played through the real scene: its route rescues everybody and collects every coin.</summary>
public sealed class ShippedLevelsPlayTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbers), MemberType = typeof(ShippedLevelsTests))]
    public void The_level_is_won_with_three_stars_when_its_route_is_drawn(int number)
    {
        using var game = new GameFixture(number - 1);
        game.StartGame();
        game.Draw(LevelSolutions.Routes[$"level_{number:00}.json"]);

        Assert.True(game.RunUntilOutcome(), $"level {number}: no outcome");
        Assert.True(game.Flow.Completed.Count == 1 && game.Flow.Completed[0] == 3,
            $"level {number}: completed {string.Join(",", game.Flow.Completed)}, failed {game.Flow.Failed}, coins {LevelController.CoinsPickedAmount}/{LevelController.TotalCoinsPerLevel}");
        Assert.Empty(game.Log.Lines(LogLevel.Error));
    }
}

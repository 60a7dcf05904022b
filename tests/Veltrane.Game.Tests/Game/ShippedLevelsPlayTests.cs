using Veltrane.Corvale.Tests.Content;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// Every shipped level played through the real scene: its route rescues everybody and collects every
/// coin. The levels are dealt between this class and <see cref="ShippedLevelsPlayOtherHalfTests"/>,
/// whose halves run side by side.
/// </summary>
public sealed class ShippedLevelsPlayTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbersShare), 0, 2, MemberType = typeof(ShippedLevelsTests))]
    public void The_level_is_won_with_three_stars_when_its_route_is_drawn(int number) => Play(number);

    internal static void Play(int number)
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

/// <summary>The other half of the shipped levels, played beside <see cref="ShippedLevelsPlayTests"/>.</summary>
public sealed class ShippedLevelsPlayOtherHalfTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelsTests.LevelNumbersShare), 1, 2, MemberType = typeof(ShippedLevelsTests))]
    public void The_level_is_won_with_three_stars_when_its_route_is_drawn(int number) => ShippedLevelsPlayTests.Play(number);
}

using System.Numerics;

namespace Veltrane.Corvale.LevelCheck.Tests;

/// <summary>Levels that cannot be won must be reported so, by the game's verdict and in the exit status.</summary>
public sealed class ImpossibleLevelTests
{
    static ItemSave At(Item kind, float x, float z) => new(kind, new Vector3(x, 0f, z), Vector3.Zero, Vector3.One);

    /// <summary>One person close by, one far out of reach of their 2-second timer: at 3 units a second nobody gets there.</summary>
    static Level PersonOutOfReach() => new(
        [],
        new Vector3(0f, 0f, -6f),
        [new CharacterSave(At(Item.Character, 0f, -3f), 1), new CharacterSave(At(Item.Character, 0f, 7f), 1)],
        [], Vector3.Zero, Vector3.Zero, 2f);

    /// <summary>Nobody can be reached at all: the level fails whatever the route.</summary>
    static Level NobodyInReach() => new(
        [],
        new Vector3(0f, 0f, -6f),
        [new CharacterSave(At(Item.Character, 0f, 7f), 1)],
        [], Vector3.Zero, Vector3.Zero, 2f);

    [Fact]
    public void A_person_out_of_reach_of_the_timer_is_reported_as_not_winnable()
    {
        var measures = CheckMeasures.FromTemplates();
        using var judge = new GameJudge([PersonOutOfReach(), NobodyInReach()]);
        var checker = new LevelChecker(judge, measures) { MaxRoutes = 8 };

        var partly = checker.Check(1);
        var not = checker.Check(2);

        Assert.False(partly.IsWonWithThreeStars);
        Assert.Equal(1, partly.Best!.Rescued);
        Assert.True(partly.Stars is 1 or 2, $"stars {partly.Stars}");
        Assert.True(float.IsNaN(partly.Best.Slack[1]), "the far person cannot have been rescued");
        Assert.Equal(0, not.Stars);
        Assert.Contains("failed", ReportTable.Format([partly, not]));
    }

    [Fact]
    public void The_exit_status_is_zero_only_when_every_level_reaches_three_stars()
    {
        var output = new StringWriter();
        var options = CheckOptions.Parse([], out _)!;
        Assert.Equal(CheckRun.SHORT_OF_THREE_STARS, CheckRun.Run(options, output, [PersonOutOfReach()]));
        Assert.Contains("0 of 1 levels reach 3 stars", output.ToString());

        var one = CheckOptions.Parse(["--level", "1"], out _)!;
        Assert.Equal(CheckRun.ALL_WON, CheckRun.Run(one, new StringWriter()));
        Assert.Equal(CheckRun.BAD_ARGUMENTS, CheckRun.Run(CheckOptions.Parse(["--level", "99"], out _)!, new StringWriter()));
    }
}

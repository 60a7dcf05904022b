using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Tests.Hints;

/// <summary>
/// The content's hint routes belong to the shipped levels as they are: every level has one found on
/// its current data, and each still wins the level with three stars in the real game. A level
/// changed without running the checker's --hint-routes again fails here.
/// </summary>
public sealed class HintRoutesFileTests
{
    static readonly string FilePath = Path.Combine(ContentPaths.Folder, HintRoutes.FILE_NAME);

    [Fact]
    public void Every_shipped_level_has_a_route_found_on_its_current_data_that_wins_it_with_three_stars()
    {
        var routes = HintRoutes.Load(FilePath);
        using var judge = new GameJudge();
        var levels = judge.Levels.LevelsList;
        Assert.Equal(levels.Length, routes.Count);
        var stale = new List<int>();
        var lost = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (!routes.TryGet(i + 1, levels[i], out var waypoints)) { stale.Add(i + 1); continue; }
            var result = judge.Play(i, waypoints);
            if (result.Stars != 3) lost.Add($"level {i + 1}: {result.Stars} stars");
        }
        Assert.True(stale.Count == 0, "Regenerate the hint routes (levelcheck --hint-routes): levels changed since: " + string.Join(", ", stale));
        Assert.Empty(lost);
    }

    [Fact]
    public void A_changed_level_no_longer_matches_its_route()
    {
        var routes = HintRoutes.Load(FilePath);
        using var judge = new GameJudge();
        var level = judge.Levels.LevelsList[4];
        Assert.True(routes.TryGet(5, level, out _));
        level.CharactersList[0].waitingPercentage *= 0.9f;
        Assert.False(routes.TryGet(5, level, out _));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"levels\": [{\"level\": 1, \"fingerprint\": \"x\", \"stars\": 3, \"route\": [1, 2, 3]}]}")]
    [InlineData("{\"levels\": [{\"level\": 0, \"fingerprint\": \"x\", \"stars\": 3, \"route\": [1, 2]}]}")]
    public void A_broken_file_or_entry_is_refused_with_a_log_line(string text)
    {
        using var folder = new TestFolder();
        Directory.CreateDirectory(folder.Path);
        string path = folder.File(HintRoutes.FILE_NAME);
        File.WriteAllText(path, text);
        using var log = new LogCapture();
        var routes = HintRoutes.Load(path);
        Assert.Equal(0, routes.Count);
        Assert.Contains(log.Lines(Engine.Logging.LogLevel.Warning), l => l.Contains("[Hints]: "));
    }
}

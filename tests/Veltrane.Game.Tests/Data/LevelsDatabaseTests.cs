/*
 * Tests LevelsDatabase and the records it holds on objects built in memory, without files. The
 * lookup tests read a database as constructed, while the repair tests call AddMissingItems first
 * and then inspect the rewritten Items. The remaining tests pin default values and enum numbers
 * that stored level data depends on.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Data;

public sealed class LevelsDatabaseTests
{
    /// <summary>
    /// The levels are separate objects, so Assert.Same can tell them apart; the start point's x
    /// repeats the index.
    /// </summary>
    static LevelsDatabase WithLevels(int count)
    {
        var levels = new Level[count];
        for (int i = 0; i < count; i++) levels[i] = new Level([], new Vector3(i, 0, 0), [], [], Vector3.Zero, Vector3.Zero, 5f);
        return new LevelsDatabase(levels, []);
    }

    /// <summary>
    /// With ten levels, index 9 is the last one, 10 starts again at 0, and 23 gives 23 % 10 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(21, 1)]
    [InlineData(23, 3)]
    public void Level_index_wraps_modulo_the_level_count(int index, int expectedPosition)
    {
        var db = WithLevels(10);
        Assert.Same(db.LevelsList[expectedPosition], db.GetLevelByIndex(index));
    }

    [Fact]
    public void Init_registers_the_database_as_Data()
    {
        // Created for its effect and not its value: constructing a World makes it the current one,
        // so Init runs in a fresh world.
        _ = new World();
        var db = WithLevels(1);
        db.Init();
        Assert.Same(db, LevelsDatabase.Data);
        Assert.Equal(1, db.LevelsAmount);
    }

    /// <summary>
    /// Without a repair the first duplicate wins, whereas AddMissingItems keeps the later one, so
    /// the order of the two calls decides which entry a caller gets.
    /// </summary>
    [Fact]
    public void GetItem_returns_the_first_entry_of_the_kind_or_none()
    {
        var first = new LevelItem(Item.Coin);
        var db = new LevelsDatabase([], [new LevelItem(Item.Rock), first, new LevelItem(Item.Coin)]);
        Assert.Same(first, db.GetItem(Item.Coin));
        Assert.Null(db.GetItem(Item.Character));
    }

    [Fact]
    public void Repair_keeps_the_later_duplicate_and_warns_once()
    {
        using var log = new LogCapture();
        var early = new LevelItem(Item.Coin);
        var late = new LevelItem(Item.Coin);
        // All five kinds are present, so the repair has nothing to append and only the early Coin
        // goes. The late one keeps its place between MovingObstacle and Rock.
        var items = new[] { new LevelItem(Item.StartPoint), early, new LevelItem(Item.Character), new LevelItem(Item.MovingObstacle), late, new LevelItem(Item.Rock) };
        var db = new LevelsDatabase([], items);

        db.AddMissingItems();

        Assert.DoesNotContain(early, db.Items);
        Assert.Contains(late, db.Items);
        Assert.Equal([Item.StartPoint, Item.Character, Item.MovingObstacle, Item.Coin, Item.Rock], db.Items.Select(i => i.Item));
        Assert.Equal(["There was levelItems for same Item"], log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Repair_appends_missing_kinds_without_template_in_ascending_order()
    {
        var coin = new LevelItem(Item.Coin);
        var rock = new LevelItem(Item.Rock);
        var db = new LevelsDatabase([], [coin, rock]);

        db.AddMissingItems();

        // Existing entries stay in front in their own order; the missing kinds follow by value: 0,
        // 1, 5.
        Assert.Equal([Item.Coin, Item.Rock, Item.StartPoint, Item.Character, Item.MovingObstacle], db.Items.Select(i => i.Item));
        Assert.All(db.Items.Skip(2), i => Assert.Null(i.Prefab));
    }

    [Fact]
    public void Records_start_with_their_documented_values()
    {
        var obstacle = new MovingObstacleSave();
        Assert.Equal(MovingObstacleType.Linear, obstacle.type);
        Assert.Equal(15f, obstacle.movementSpeed);
        Assert.Equal(1f, obstacle.circlarMovementRadius);
        Assert.True(obstacle.loopedMovement);
        Assert.False(obstacle.inverseDirection);

        var level = new Level();
        // A level file may omit this field, while an explicit 0 is refused, so the default has to
        // be a playable duration.
        Assert.Equal(5f, level.MaxWaitingDuration);
        Assert.Empty(level.CharactersList);
        Assert.Empty(level.ItemsList);

        Assert.Equal(Item.StartPoint, new ItemSave().Type);
        // The record keeps a 3 that the level loader would refuse: range checks belong to
        // validation, not to the constructor.
        Assert.Equal(3f, new CharacterSave(new ItemSave(), 3).WaitingPercentage);
        Assert.Equal(8f, new Level([], Vector3.Zero, [], [], Vector3.One, Vector3.One, 8f).MaxWaitingDuration);
    }

    /// <summary>
    /// Level files and catalogues store these numbers, so renumbering a member would change what
    /// existing files mean.
    /// </summary>
    [Fact]
    public void Item_values_are_the_stored_ones()
    {
        Assert.Equal([0, 1, 3, 5, 50], Enum.GetValues<Item>().Select(v => (int)v));
    }
}

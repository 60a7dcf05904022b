/*
 * Checks the parts of a save below the controller: the hash that stands for a record's name, the
 * JSON a SavedDataContainer writes and restores, and the play time a GlobalSave accumulates.
 * Containers and roots are driven directly, and SaveFixture comes in only where the log is read. A
 * container's Json is taken from its save object by Flush, and Restore goes the other way.
 */
namespace Veltrane.Framework.Tests.Save;

public class SaveObjectTests
{
    /// <summary>
    /// The file keeps the hash and not the name, so a changed result would cut existing records off
    /// from their names.
    /// </summary>
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("", 371857150)]
    public void The_name_hash_matches_the_known_values(string name, int hash) => Assert.Equal(hash, SaveNameHash.Of(name));

    [Fact]
    public void The_name_hash_walk_stops_at_a_zero_unit_and_tells_neighbours_apart()
    {
        Assert.Equal(SaveNameHash.Of("ab"), SaveNameHash.Of("ab\0cd"));
        Assert.Equal(SaveNameHash.Of("a"), SaveNameHash.Of("a\0"));
        Assert.NotEqual(SaveNameHash.Of("ab"), SaveNameHash.Of("ba"));
        Assert.NotEqual(SaveNameHash.Of("currency:0"), SaveNameHash.Of("currency:1"));
    }

    public static TheoryData<ISaveObject, string> JsonForms => new()
    {
        { new SimpleBoolSave { Value = true }, "{\"value\":true}" },
        { new SimpleIntSave { Value = 3 }, "{\"value\":3}" },
        { new SimpleFloatSave { Value = 0.5f }, "{\"value\":0.5}" },
        { new SimpleStringSave { Value = "..." }, "{\"value\":\"...\"}" },
    };

    [Theory]
    [MemberData(nameof(JsonForms))]
    public void Simple_saves_store_their_value_field_as_compact_json(ISaveObject save, string json)
    {
        var container = new SavedDataContainer(1, save);
        container.Flush();
        Assert.Equal(json, container.Json);
    }

    [Fact]
    public void A_record_restores_from_its_text_and_a_broken_text_gives_defaults_and_an_error()
    {
        using var fixture = new SaveFixture();
        var good = new SavedDataContainer(1, "{\"value\":41}", restored: false);
        good.Restore<SimpleIntSave>();
        Assert.Equal(41, ((SimpleIntSave)good.SaveObject!).Value);
        Assert.True(good.Restored);

        var broken = new SavedDataContainer(2, "{\"value\":", restored: false);
        broken.Restore<SimpleIntSave>();
        Assert.Equal(0, ((SimpleIntSave)broken.SaveObject!).Value);
        Assert.True(fixture.Log.Contains(Engine.Logging.LogLevel.Error, "could not be restored"));
    }

    [Fact]
    public void Game_time_accumulates_over_flushes_from_the_clock_given()
    {
        var root = new GlobalSave();
        root.Init(10f);
        root.UpdateTime(25f);
        Assert.Equal(15f, root.GameTime);
        root.Flush();
        Assert.Equal(15f, root.gameTime);
        // 15 was stored at clock 25, so clock 30 adds 5 and gives 20; counting again from the
        // start at 10 would give 35.
        root.UpdateTime(30f);
        Assert.Equal(20f, root.GameTime);
        Assert.Equal(DateTimeKind.Local, root.LastExitTime.Kind);
    }
}

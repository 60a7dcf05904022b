/*
 * Exercises LevelFiles through real files on disk: a test writes level files and a database file
 * into its own folder, calls LoadDatabase, then judges the returned levels together with the
 * captured log. Both kinds of file must be written before the load, in either order. A refused
 * level shows as an error line and as a gap in LevelsList, but when no level survives a built-in
 * one takes its place, so a count of one proves little without a look at the log or the values.
 * The two tables of faulty levels run through one shared test body, which surrounds the faulty
 * file with good ones.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Data;

public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own path
    /// and no files are left over from another case.
    /// </summary>
    readonly string dir = TestFolder.NewPath();
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open when a
    /// test loads anything.
    /// </summary>
    readonly LogCapture log = new();
    /// <summary>
    /// The factory throws if it runs, so a test fails should loading a database instantiate a
    /// template instead of just handing on the reference. The object is shared so that Assert.Same
    /// can recognise it.
    /// </summary>
    static readonly Template coinTemplate = new("Coin", () => throw new InvalidOperationException());
    static readonly Template rockTemplate = new("Rock", () => throw new InvalidOperationException());

    /// <summary>
    /// CreateDirectory also makes the missing parents, so this one call creates dir itself too,
    /// which WriteDatabase needs before it can write there.
    /// </summary>
    public LevelFilesTests() => Directory.CreateDirectory(Path.Combine(dir, LevelFiles.LEVELS_FOLDER));

    /// <summary>
    /// xUnit calls this after each test case, passed or failed, so the capture is closed and the
    /// folder removed even when an assertion throws.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        TestFolder.Delete(dir);
    }

    /// <summary>
    /// Stands in for the game's template lookup. The null for other names is what lets a test
    /// provoke the error about a missing template, as 'Boulder' does.
    /// </summary>
    static Template? Find(string name) => name switch { "Coin" => coinTemplate, "Rock" => rockTemplate, _ => null };

    /// <summary>
    /// The numbers 3 and 50 are the stored values of Item.Coin and Item.Rock, the two kinds that
    /// GOOD places. A test that passes a catalogue without one of them makes GOOD unplayable.
    /// </summary>
    const string CATALOGUE = """
        [{"item": 3, "prefab": "Coin", "category": 3}, {"item": 50, "prefab": "Rock", "category": 3}]
        """;

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay JSON. Both
    /// arguments go in unescaped: levelsJson must be a complete JSON array, such as ["a.json"] with
    /// its brackets and quotes.
    /// </summary>
    void WriteDatabase(string levelsJson, string items = CATALOGUE) =>
        File.WriteAllText(Path.Combine(dir, LevelFiles.DATABASE_FILE), $$"""{"levelsList": {{levelsJson}}, "items": {{items}}}""");

    /// <summary>
    /// The text is written exactly as given, without parsing, so that broken JSON can reach the
    /// loader.
    /// </summary>
    void WriteLevel(string name, string json) => File.WriteAllText(Path.Combine(dir, LevelFiles.LEVELS_FOLDER, name), json);

    /// <summary>
    /// The accepted baseline of these tests, so it has to satisfy each rule at both spacings used
    /// with it, 0.3 and 1. Its circle of radius 2 is about 12.6 long, ample for two path points at
    /// a spacing of 1. The second item leaves out its rotation, which must not count as a fault.
    /// </summary>
    const string GOOD = """
        {
          "startPoint": {"x": 0, "y": 0, "z": -8},
          "charactersList": [{"itemSave": {"type": 1, "position": {"x": 1, "y": 0, "z": 2}}, "waitingPercentage": 0.5}],
          "movingObstaclesList": [{"type": 1, "movementSpeed": 10, "circlarMovementCenter": {"x": 0, "y": 0, "z": 1},
                                   "circlarMovementRadius": 2, "loopedMovement": true, "inverseDirection": true}],
          "itemsList": [{"type": 3, "position": {"x": 3, "y": 0, "z": 0}, "rotation": {"x": 0, "y": 45, "z": 0}, "scale": {"x": 1, "y": 1, "z": 1}},
                        {"type": 50, "position": {"x": -3, "y": 0, "z": 0}, "scale": {"x": 2, "y": 2, "z": 2}}],
          "maxWaitingDuration": 8
        }
        """;

    [Fact]
    public void A_good_level_file_is_read_with_every_field()
    {
        WriteLevel("a.json", GOOD);
        WriteDatabase("""["a.json"]""");

        var db = LevelFiles.LoadDatabase(dir, Find, 0.3f);

        // This would also pass for the built-in level that replaces a refused one; the values
        // below and the empty error log show that the file itself was read.
        var level = Assert.Single(db.LevelsList);
        Assert.Equal(new Vector3(0, 0, -8), level.StartPoint);
        Assert.Equal(8f, level.MaxWaitingDuration);
        var person = Assert.Single(level.CharactersList);
        Assert.Equal(new Vector3(1, 0, 2), person.ItemSave.Position);
        Assert.Equal(0.5f, person.WaitingPercentage);
        var obstacle = Assert.Single(level.MovingObstaclesList);
        Assert.Equal(MovingObstacleType.Circle, obstacle.type);
        Assert.Equal(new Vector3(0, 0, 1), obstacle.circlarMovementCenter);
        Assert.Equal(2f, obstacle.circlarMovementRadius);
        Assert.True(obstacle.inverseDirection);
        // The items must keep the order they have in the file, because the rotation below is
        // checked by index.
        Assert.Equal([Item.Coin, Item.Rock], level.ItemsList.Select(i => i.Type));
        Assert.Equal(new Vector3(0, 45, 0), level.ItemsList[0].Rotation);
        Assert.Same(coinTemplate, db.GetItem(Item.Coin)!.Prefab);
        Assert.Empty(log.Lines(LogLevel.Error));
        // A file written before levels had words and a dock heading reads as none and facing up.
        Assert.Null(level.Name);
        Assert.Null(level.Idea);
        Assert.Null(level.Lesson);
        Assert.Equal(0f, level.StartHeading);
    }

    [Fact]
    public void A_level_file_with_a_name_a_lesson_and_a_dock_heading_is_read_with_them()
    {
        // Replace returns the text unchanged if it finds no match, so the search string has to
        // follow GOOD's spelling and spacing exactly; otherwise the extra fields would be missing
        // and the assertions below would fail.
        WriteLevel("a.json", GOOD.Replace("\"maxWaitingDuration\": 8", "\"maxWaitingDuration\": 8, \"startHeading\": 90, \"name\": \"Side Dock\", \"idea\": \"a dock at the side\", \"lesson\": \"Start from the dock.\"", StringComparison.Ordinal));
        WriteDatabase("""["a.json"]""");

        var level = Assert.Single(LevelFiles.LoadDatabase(dir, Find, 0.3f).LevelsList);

        Assert.Equal("Side Dock", level.Name);
        Assert.Equal("a dock at the side", level.Idea);
        Assert.Equal("Start from the dock.", level.Lesson);
        Assert.Equal(90f, level.StartHeading);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Goes from file to level to text to file to level to text, then compares the two texts. That
    /// covers all written fields at once and does not require the level types to have value
    /// equality.
    /// </summary>
    [Fact]
    public void Writing_and_reading_a_level_gives_the_same_values_and_the_stored_field_names()
    {
        WriteLevel("a.json", GOOD);
        WriteDatabase("""["a.json"]""");
        var original = LevelFiles.LoadDatabase(dir, Find, 0.3f).LevelsList[0];

        string json = LevelFiles.ToJson(original);
        WriteLevel("b.json", json);
        // Reads the file directly, without listing it in the database, so the rules have to be
        // passed by hand: the path spacing and the item kinds that a level may place.
        var again = LevelFiles.ReadLevel(Path.Combine(dir, LevelFiles.LEVELS_FOLDER, "b.json"), new LevelRules(0.3f, [Item.Coin, Item.Rock]));

        Assert.Contains("\"circlarMovementCenter\"", json);
        Assert.Contains("\"maxWaitingDuration\"", json);
        // The comparison is case-sensitive, so the stored name startPoint passes while the
        // property's own name would not.
        Assert.DoesNotContain("\"StartPoint\"", json);
        Assert.NotNull(again);
        Assert.Equal(LevelFiles.ToJson(again), json);
    }

    /// <summary>
    /// Each row gives a file name, its content and a part of the expected reason; the rows are
    /// loaded with a spacing of 1. In tiny_circle.json a radius of 0.1 makes a circle about 0.63
    /// long, too short for two points at that spacing. Rows such as zero_line.json also have no
    /// people, which is a fault in itself, so the error must still name the row's own reason.
    /// </summary>
    public static TheoryData<string, string, string> BadLevels => new()
    {
        { "broken.json", """{"startPoint": {"x": 0, """, "not valid level JSON" },
        { "nulls.json", """{"charactersList": [null]}""", "person 0 has no placement" },
        { "zero_line.json", """{"movingObstaclesList": [{"type": 0, "linearMovementStartPosition": {"x": 1, "y": 0, "z": 1}, "linearMovementFinishPosition": {"x": 1, "y": 0, "z": 1}}]}""", "the linear path has zero length" },
        { "tiny_circle.json", """{"movingObstaclesList": [{"type": 1, "circlarMovementRadius": 0.1}]}""", "yields fewer than two points" },
        { "no_radius.json", """{"movingObstaclesList": [{"type": 1, "circlarMovementRadius": 0}]}""", "radius of the circle (0)" },
        { "odd_path.json", """{"movingObstaclesList": [{"type": 4}]}""", "unknown path type 4" },
        { "person_item.json", """{"itemsList": [{"type": 1}]}""", "a kind without a pool" },
        { "unknown_item.json", """{"itemsList": [{"type": 7}]}""", "unknown kind 7" },
        { "no_wait.json", """{"charactersList": [{"itemSave": {"type": 1}, "waitingPercentage": 0}]}""", "waitingPercentage 0" },
        { "no_time.json", """{"maxWaitingDuration": 0}""", "maxWaitingDuration is 0" },
        { "text_vector.json", """{"startPoint": "here"}""", "not valid level JSON" },
        { "text_component.json", """{"startPoint": {"x": 0, "z": "far"}}""", "vector component 'z' is not a number" },
        { "fourth_component.json", """{"startPoint": {"x": 0, "w": 1}}""", "a vector has no component 'w'" },
        { "text_fourth_component.json", """{"startPoint": {"w": "far"}}""", "vector component 'w' is not a number" },
        { "long_component.json", """{"startPoint": {"xx": 1}}""", "a vector has no component 'xx'" },
    };

    /// <summary>A component's name may be written with escapes, as any JSON name may.</summary>
    [Fact]
    public void A_vector_reads_its_components_by_name_in_any_order_escaped_or_not()
    {
        WriteLevel("escaped.json", """{"startPoint": {"z": -6, "\u0078": 1.5}, "charactersList": [{"itemSave": {"type": 1, "position": {"x": 1, "y": 0, "z": 2}}, "waitingPercentage": 0.5}]}""");
        WriteDatabase("""["escaped.json"]""");

        var level = Assert.Single(LevelFiles.LoadDatabase(dir, Find, 1f).LevelsList);

        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Equal(new Vector3(1.5f, 0f, -6f), level.StartPoint);
    }

    /// <summary>
    /// The faulty file stands between two entries for the same good one, so three entries must
    /// leave two levels: loading carries on after a refusal, and a file may be listed twice. The
    /// single error line shows that the good entries raised none.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_refused_naming_the_file_and_the_reason_and_the_good_ones_stay(string name, string json, string reason)
    {
        WriteLevel("good.json", GOOD);
        WriteLevel(name, json);
        WriteDatabase($"""["good.json", "{name}", "good.json"]""");

        var db = LevelFiles.LoadDatabase(dir, Find, 1f);

        Assert.Equal(2, db.LevelsAmount);
        var error = Assert.Single(log.Lines(LogLevel.Error));
        // The quotes are part of the expected text, so the message has to set off the exact file
        // name.
        Assert.Contains($"'{name}'", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Rows vary this by replacing text, for example "x": 1 or 0.5. Each of those occurs once here,
    /// and an edit has to keep it so, or a row would change more than the part it tests.
    /// </summary>
    const string PERSON = """{"itemSave": {"type": 1, "position": {"x": 1, "y": 0, "z": 2}}, "waitingPercentage": 0.5}""";
    /// <summary>
    /// Has no braces of its own, unlike PERSON: a row can append further fields after a comma, and
    /// LevelWith then wraps the whole in braces. CIRCLE works the same way.
    /// </summary>
    const string LINE = """ "type": 0, "linearMovementStartPosition": {"x": -2, "y": 0, "z": 1}, "linearMovementFinishPosition": {"x": 2, "y": 0, "z": 1}""";
    const string CIRCLE = """ "type": 1, "circlarMovementCenter": {"x": 0, "y": 0, "z": 1}, "circlarMovementRadius": 2""";

    /// <summary>A level that is good but for the one part a row puts in.</summary>
    static string LevelWith(string? start = null, string? people = null, string? obstacle = null, string? item = null, string wait = "8") => $$"""
        {
          "startPoint": {{start ?? """{"x": 0, "y": 0, "z": -6}"""}},
          "charactersList": [{{people ?? PERSON}}],
          "movingObstaclesList": [{{(obstacle == null ? "" : "{" + obstacle + "}")}}],
          "itemsList": [{{item ?? ""}}],
          "maxWaitingDuration": {{wait}}
        }
        """;

    /// <summary>
    /// The defaults are all within range, so a row that replaces one argument has just that one
    /// fault.
    /// </summary>
    static string Rock(string position = """{"x": 2, "y": 0, "z": 0}""", string rotation = """{"x": 0, "y": 30, "z": 0}""", string scale = """{"x": 1, "y": 1, "z": 1}""") =>
        $$"""{"type": 50, "position": {{position}}, "rotation": {{rotation}}, "scale": {{scale}}}""";

    /// <summary>Values that no sane level holds, each with the part of the reason that names it.</summary>
    public static TheoryData<string, string, string> OutOfRangeLevels => new()
    {
        { "nobody.json", LevelWith(people: ""), "no person to rescue" },
        { "still_obstacle.json", LevelWith(obstacle: LINE + """, "movementSpeed": 0"""), "movementSpeed 0;" },
        { "backward_obstacle.json", LevelWith(obstacle: CIRCLE + """, "movementSpeed": -4"""), "movementSpeed -4;" },
        { "light_speed.json", LevelWith(obstacle: LINE + """, "movementSpeed": 1e30"""), "movementSpeed 1E+30;" },
        { "infinite_unused_radius.json", LevelWith(obstacle: LINE + """, "circlarMovementRadius": 1e39"""), "circlarMovementRadius Infinity;" },
        { "infinite_unused_line.json", LevelWith(obstacle: CIRCLE + """, "linearMovementFinishPosition": {"x": 1e39, "y": 0, "z": 0}"""), "linearMovementFinishPosition" },
        { "far_unused_centre.json", LevelWith(obstacle: LINE + """, "circlarMovementCenter": {"x": 0, "y": 0, "z": 500}"""), "circlarMovementCenter" },
        { "huge_circle.json", LevelWith(obstacle: CIRCLE.Replace("\"circlarMovementRadius\": 2", "\"circlarMovementRadius\": 40")), "circlarMovementRadius 40;" },
        { "line_off_the_sea.json", LevelWith(obstacle: LINE.Replace("\"x\": 2,", "\"x\": 30,")), "linearMovementFinishPosition" },
        { "far_dock.json", LevelWith(start: """{"x": 0, "y": 0, "z": -40}"""), "the start point (0, 0, -40) lies outside the sea" },
        { "flying_person.json", LevelWith(people: """{"itemSave": {"type": 1, "position": {"x": 1, "y": 9, "z": 2}}, "waitingPercentage": 0.5}"""), "person 0 has a position" },
        { "far_person.json", LevelWith(people: PERSON + "," + PERSON.Replace("\"x\": 1", "\"x\": -1e9")), "person 1 has a position" },
        { "overfull_timer.json", LevelWith(people: PERSON.Replace("0.5", "3")), "waitingPercentage 3;" },
        { "endless_wait.json", LevelWith(wait: "1e6"), "maxWaitingDuration 1000000;" },
        { "flat_rock.json", LevelWith(item: Rock(scale: """{"x": 1, "y": 0, "z": 1}""")), "item 0 has the scale" },
        { "giant_rock.json", LevelWith(item: Rock(scale: """{"x": 1e7, "y": 1e7, "z": 1e7}""")), "item 0 has the scale" },
        { "spun_rock.json", LevelWith(item: Rock(rotation: """{"x": 0, "y": 1e20, "z": 0}""")), "item 0 has the rotation" },
        { "drifting_rock.json", LevelWith(item: Rock(position: """{"x": 9, "y": 0, "z": 0}""")), "item 0 has a position" },
    };

    /// <summary>
    /// Runs the rows through the same body as the malformed files. Several rows put the bad value
    /// in a field that the obstacle's path type does not use, since those are checked as well. A
    /// value of 1e39 is valid JSON but exceeds the largest float, about 3.4e38, and so arrives as
    /// Infinity.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeLevels))]
    public void A_level_with_a_value_outside_its_sane_range_is_refused_and_the_good_ones_stay(string name, string json, string reason) =>
        A_bad_level_file_is_refused_naming_the_file_and_the_reason_and_the_good_ones_stay(name, json, reason);

    [Fact]
    public void Values_at_the_edges_of_their_ranges_are_accepted_and_write_back()
    {
        // A radius of 0 is accepted here because the obstacle runs along a line; on a circular
        // path the same value is refused.
        string edge = LevelWith(
            start: """{"x": 6.4, "y": -1, "z": -9}""",
            people: """{"itemSave": {"type": 1, "position": {"x": -6.4, "y": 1, "z": 9}}, "waitingPercentage": 1}""",
            obstacle: LINE + """, "movementSpeed": 60, "circlarMovementRadius": 0""",
            item: Rock(rotation: """{"x": -360, "y": 360, "z": 0}""", scale: """{"x": 0.1, "y": 5, "z": 1}"""),
            wait: "120");
        WriteLevel("edge.json", edge);
        WriteDatabase("""["edge.json"]""");

        var level = Assert.Single(LevelFiles.LoadDatabase(dir, Find, 0.25f).LevelsList);

        // Needed because a refused level would be replaced by the built-in one, and the Single
        // above would still pass.
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Equal(60f, level.MovingObstaclesList[0].movementSpeed);
        Assert.Contains("\"movementSpeed\": 60", LevelFiles.ToJson(level));
    }

    /// <summary>
    /// The spacing comes from the caller and not from the file, so the same GOOD that loads
    /// elsewhere is refused here on account of its obstacle.
    /// </summary>
    [Fact]
    public void Obstacles_are_refused_when_the_path_spacing_is_zero_or_less()
    {
        WriteLevel("a.json", GOOD);
        WriteDatabase("""["a.json"]""");

        var db = LevelFiles.LoadDatabase(dir, Find, 0f);

        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("'a.json'") && l.Contains("spacing of the path points (0)"));
        Assert.Empty(db.LevelsList[0].MovingObstaclesList); // the built-in level stands in
    }

    /// <summary>
    /// One cause gives two errors: Find knows no 'Boulder', so Rock gets no pool, and then GOOD is
    /// refused because it places a Rock.
    /// </summary>
    [Fact]
    public void A_kind_the_catalogue_lacks_makes_its_levels_unplayable()
    {
        WriteLevel("a.json", GOOD);
        WriteDatabase("""["a.json"]""", """[{"item": 3, "prefab": "Coin"}, {"item": 50, "prefab": "Boulder"}]""");

        LevelFiles.LoadDatabase(dir, Find, 0.3f);

        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("no template 'Boulder'"));
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("'a.json'") && l.Contains("Rock, a kind without a pool"));
    }

    [Theory]
    [InlineData("../secret.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void Level_entries_that_are_not_plain_file_names_are_refused(string entry)
    {
        // A valid level with two items, placed outside the levels folder. If the loader followed
        // the path to it, ItemsList would not be empty; the built-in level has no items.
        File.WriteAllText(Path.Combine(dir, "secret.json"), GOOD);
        WriteDatabase($"""["{entry}"]""");

        var db = LevelFiles.LoadDatabase(dir, Find, 0.3f);

        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("plain file name"));
        Assert.Empty(db.LevelsList[0].ItemsList);
    }

    /// <summary>
    /// Leaves out WriteDatabase on purpose; the folder exists, but the database file does not.
    /// </summary>
    [Fact]
    public void Without_a_database_file_a_built_in_level_keeps_the_game_playable()
    {
        var db = LevelFiles.LoadDatabase(dir, Find, 0.3f);

        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains($"'{LevelFiles.DATABASE_FILE}'") && l.Contains("does not exist"));
        var level = Assert.Single(db.LevelsList);
        Assert.Single(level.CharactersList);
        // Passing no allowed kinds is the strictest case: the built-in level must be valid even
        // when the catalogue offers nothing to place.
        Assert.Null(LevelValidator.FindFault(level, new LevelRules(0.3f, [])));
    }

    [Fact]
    public void A_repeated_catalogue_kind_keeps_the_later_entry_with_a_warning()
    {
        WriteLevel("a.json", GOOD);
        // The first entry for kind 3 names the other template, so the prefab reveals which
        // duplicate was kept. Three entries less the repeated one leave two.
        WriteDatabase("""["a.json"]""", """[{"item": 3, "prefab": "Rock"}, {"item": 50, "prefab": "Rock"}, {"item": 3, "prefab": "Coin"}]""");

        var db = LevelFiles.LoadDatabase(dir, Find, 0.3f);

        Assert.Equal(2, db.Items.Length);
        Assert.Same(coinTemplate, db.GetItem(Item.Coin)!.Prefab);
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("repeats the kind Coin"));
    }
}

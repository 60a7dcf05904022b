/*
 * Runs CustomLevels, the store of the player's own levels, against a temporary folder and checks
 * what it writes, lists and refuses. Typed names go through SafeFileName and PathOf, and levels go
 * through Save and come back by Read or List. Broken starts from the small valid level of Playable
 * and spoils one thing in it, so a refusal can be traced to that one fault. The listing tests put
 * damaged, oversized or special files straight into the folder, and most of them also check the
 * error log, since a refused file must be reported there by name.
 */
using System.Numerics;
using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Tests.Editor;

public sealed class CustomLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and sees no files left by another.
    /// </summary>
    readonly TestFolder data = new();
    readonly string folder;
    readonly CustomLevels levels;

    // The levels folder itself is left for the code under test to make.
    public CustomLevelsTests()
    {
        folder = data.File("levels");
        // Only coins and rocks are listed as item kinds here, which is why a person placed among
        // the items is refused as a kind without a pool.
        levels = new CustomLevels(folder, new LevelRules(MovingObstacleTemplate.PATH_POINTS_OFFSET, [Item.Coin, Item.Rock]));
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Separators, colons and control characters are dropped, while spaces and inner dots turn into
    /// underscores, a run of them into a single one: "a . b" gives "a_b". A name with nothing
    /// usable left falls back to "level", and a Windows device name such as "con" gets a leading
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData("My Level", "My_Level.json")]
    [InlineData("../../etc/passwd", "etcpasswd.json")]
    [InlineData("..\\..\\Windows\\win.ini", "Windowswin_ini.json")]
    [InlineData("/absolute/path", "absolutepath.json")]
    [InlineData("C:\\boot", "Cboot.json")]
    [InlineData("..", "level.json")]
    [InlineData("", "level.json")]
    [InlineData("   ", "level.json")]
    [InlineData("名前", "level.json")]
    [InlineData("con", "_con.json")]
    [InlineData("LPT1", "_LPT1.json")]
    [InlineData("a . b", "a_b.json")]
    [InlineData("level.json", "level_json.json")]
    [InlineData("tab\there\nnew", "tabherenew.json")]
    public void A_typed_name_becomes_a_plain_file_name_inside_the_folder(string typed, string expected)
    {
        string name = CustomLevels.SafeFileName(typed);
        Assert.Equal(expected, name);
        string path = levels.PathOf(name);
        // The parent of the path must be the folder itself, so a name that led to a subfolder
        // would fail here as well as one that led outside.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
    }

    [Fact]
    public void A_long_name_is_cut_to_the_bound()
    {
        string name = CustomLevels.SafeFileName(new string('a', 500));
        // The bound counts the name without its extension, so the whole file name may be longer
        // than MAX_NAME_LENGTH by the extension.
        Assert.Equal(CustomLevels.MAX_NAME_LENGTH + CustomLevels.EXTENSION.Length, name.Length);
    }

    /// <summary>
    /// PathOf throws instead of cleaning the name up, even when the path would stay below the
    /// folder, as "sub/inside.json" does. Callers have to pass a name that is already plain.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/inside.json")]
    [InlineData("..")]
    [InlineData("")]
    public void A_path_that_is_not_a_plain_name_is_refused(string fileName)
    {
        Assert.Throws<ArgumentException>(() => levels.PathOf(fileName));
    }

    /// <summary>
    /// One rock, one person, a line obstacle with a path four units long and a maximum wait of 10
    /// are enough to pass the rules. Each call builds new objects, so Broken can change them
    /// without touching another test's level.
    /// </summary>
    static Level Playable() => new(
        [new ItemSave(Item.Rock, new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.One)],
        new Vector3(0f, 0f, -6f),
        [new CharacterSave(new ItemSave(Item.Character, new Vector3(0f, 0f, 4f), Vector3.Zero, Vector3.One), 1)],
        [new MovingObstacleSave { movementSpeed = 4f, linearMovementStartPosition = new Vector3(-2f, 0f, 1f), linearMovementFinishPosition = new Vector3(2f, 0f, 1f) }],
        Vector3.Zero, Vector3.Zero, 10f);

    /// <summary>
    /// The first string picks the case in Broken and the second is a part of the reason Save must
    /// give. A key without a case there would leave the level playable, and the test would fail
    /// because the save succeeds.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "no person", "no person to rescue" },
        { "share 0", "waitingPercentage 0" },
        { "waiting 0", "maxWaitingDuration is 0" },
        { "zero line", "zero length" },
        { "circle radius 0", "radius" },
        { "unknown item", "unknown kind" },
        { "person as item", "a kind without a pool" },
        { "not finite", "not a finite position" },
    };

    static Level Broken(string fault)
    {
        var level = Playable();
        switch (fault)
        {
            case "no person": level.CharactersList.Clear(); break;
            case "share 0": level.CharactersList[0].waitingPercentage = 0f; break;
            // The last argument is the maximum waiting duration. This case and the one for the
            // start point build a new Level around the same lists, while the others change the
            // entries in place.
            case "waiting 0": level = new Level(level.ItemsList, level.StartPoint, level.CharactersList, level.MovingObstaclesList, Vector3.Zero, Vector3.Zero, 0f); break;
            case "zero line": level.MovingObstaclesList[0].linearMovementFinishPosition = level.MovingObstaclesList[0].linearMovementStartPosition; break;
            case "circle radius 0": level.MovingObstaclesList[0].type = MovingObstacleType.Circle; level.MovingObstaclesList[0].circlarMovementRadius = 0f; break;
            // The cast gives a value that the rules report as an unknown kind. Item.Character in
            // the next case is a known kind that may not stand among the items, and it has a
            // reason of its own.
            case "unknown item": level.ItemsList[0].type = (Item)7; break;
            case "person as item": level.ItemsList[0].type = Item.Character; break;
            case "not finite": level = new Level(level.ItemsList, new Vector3(float.NaN, 0f, 0f), level.CharactersList, level.MovingObstaclesList, Vector3.Zero, Vector3.Zero, 10f); break;
        }
        return level;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_the_validator_refuses_is_not_saved_and_the_reason_is_given(string fault, string reason)
    {
        var name = levels.Save("refused", Broken(fault), out string? why);
        Assert.Null(name);
        Assert.Contains(reason, why);
        // The refusal has to come before anything is written, so not even a partial file may be
        // left under the name.
        Assert.False(File.Exists(Path.Combine(folder, "refused.json")));
    }

    [Fact]
    public void A_saved_level_reads_back_as_the_same_stored_level()
    {
        var level = Playable();
        var name = levels.Save("Round trip", level, out string? fault);
        Assert.Null(fault);
        Assert.Equal("Round_trip.json", name);
        var read = levels.Read(name!);
        Assert.True(read.IsPlayable);
        // The display name has its space back although the file name carries an underscore.
        Assert.Equal("Round trip", read.DisplayName);
        // The levels are compared as JSON, so whatever is stored counts and object identity does
        // not.
        Assert.Equal(LevelFiles.ToJson(level), LevelFiles.ToJson(read.Level!));
    }

    [Fact]
    public void Damaged_and_foreign_files_are_refused_by_name_and_reason_while_the_rest_of_the_list_reads()
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a_good.json"), LevelFiles.ToJson(Playable()));
        // The cut falls inside the JSON text. The range needs at least 200 characters and would
        // throw on a shorter level.
        File.WriteAllText(Path.Combine(folder, "b_truncated.json"), LevelFiles.ToJson(Playable())[..200]);
        // The padding alone fills the size bound and the braces and key push the file over it. The
        // text is broken JSON too, yet the reason expected below is the size, so the size has to
        // be judged first.
        File.WriteAllText(Path.Combine(folder, "c_huge.json"), "{\"startPoint\":" + new string(' ', (int)LevelFiles.MAX_FILE_BYTES) + "}");
        // The replacement works only while the serializer writes exactly this text, with one space
        // after the colon. If that changed, the file would stay valid and the test would fail on a
        // playable level.
        File.WriteAllText(Path.Combine(folder, "d_overflow.json"), LevelFiles.ToJson(Playable()).Replace("\"maxWaitingDuration\": 10", "\"maxWaitingDuration\": 1e400"));
        File.WriteAllText(Path.Combine(folder, "e_null.json"), "null");
        File.WriteAllBytes(Path.Combine(folder, "f_binary.json"), [0xFF, 0xFE, 0x00, 0x01, 0x02]);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

        var list = levels.List();

        // The list is ordered by file name, which the indexes below rely on, and notes.txt is left
        // out because it has another extension.
        Assert.Equal(["a_good.json", "b_truncated.json", "c_huge.json", "d_overflow.json", "e_null.json", "f_binary.json"], list.Select(f => f.FileName));
        Assert.True(list[0].IsPlayable);
        Assert.All(list.Skip(1), f => Assert.False(f.IsPlayable));
        Assert.Contains("not valid level JSON", list[1].Fault);
        Assert.Contains("larger than", list[2].Fault);
        Assert.Contains("maxWaitingDuration", list[3].Fault);
        Assert.Contains("null", list[4].Fault);
        var errors = log.Lines(LogLevel.Error).ToList();
        // Each refused file needs an error line of its own that names it, so one general message
        // for the folder would not do.
        foreach (var refused in list.Skip(1))
            Assert.Contains(errors, line => line.StartsWith("[My Levels]: ") && line.Contains($"'{refused.FileName}' is refused"));
    }

    [Fact]
    public void A_missing_folder_is_an_empty_list()
    {
        // The constructor only works out the path and nothing has created the folder yet, so List
        // has to cope with its absence without throwing.
        Assert.Empty(levels.List());
    }

    [Fact]
    public void A_fifo_a_device_a_folder_and_a_link_out_among_the_levels_are_refused_at_once_and_the_good_level_still_plays()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "fifos and device links are Unix things");
        using var log = new LogCapture();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a_good.json"), LevelFiles.ToJson(Playable()));
        // Opening a fifo for reading blocks until something opens it for writing, and nothing does
        // here. A list that simply opened each file would hang on this one.
        using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [Path.Combine(folder, "b_fifo.json")]) { UseShellExecute = false })!)
            p.WaitForExit();
        // This device never reaches an end, so reading it whole would not finish.
        File.CreateSymbolicLink(Path.Combine(folder, "c_zero.json"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(folder, "d_nowhere.json"), Path.Combine(folder, "gone"));
        Directory.CreateDirectory(Path.Combine(folder, "e_folder.json"));
        // A link out of the folder is read like any file: a foreign one is refused by its contents.
        File.WriteAllText(data.File("outside.txt"), "root:x:0:0");
        File.CreateSymbolicLink(Path.Combine(folder, "f_outside.json"), data.File("outside.txt"));

        // A thread of its own, so that a list that blocks on the fifo cannot hold the test run.
        List<CustomLevelFile>? list = null;
        var reading = new Thread(() => list = levels.List()) { IsBackground = true };
        reading.Start();
        if (!reading.Join(TimeSpan.FromSeconds(20)))
        {
            // Opening the fifo for writing as well lets the blocked reader go on, so its thread is
            // not left hanging. A failure here is ignored because the test fails on the next line
            // anyway.
            try { using var other = new FileStream(Path.Combine(folder, "b_fifo.json"), FileMode.Open, FileAccess.ReadWrite); } catch (Exception) { }
            Assert.Fail("listing the levels did not end");
        }

        // The folder named e_folder.json does not appear at all, while the link to nothing is
        // listed and refused.
        Assert.Equal(["a_good.json", "b_fifo.json", "c_zero.json", "d_nowhere.json", "f_outside.json"], list!.Select(f => f.FileName));
        Assert.True(list![0].IsPlayable);
        Assert.All(list!.Skip(1), f => Assert.False(f.IsPlayable));
        // The four are the fifo, the device, the dangling link and the foreign text. The folder is
        // passed over without an error line.
        Assert.Equal(4, log.Lines(LogLevel.Error).Count(line => line.StartsWith("[My Levels]: ") && line.Contains("is refused")));
        Assert.Equal("root:x:0:0", File.ReadAllText(data.File("outside.txt")));
    }

    [Theory]
    [InlineData("name")]
    [InlineData("idea")]
    [InlineData("lesson")]
    public void A_level_whose_text_is_far_longer_than_a_line_is_refused_so_a_folder_of_them_cannot_fill_the_memory(string field)
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(folder);
        var json = LevelFiles.ToJson(Playable());
        // Just under the file size bound: five hundred of these held as levels took over a gigabyte.
        var text = new string('A', (int)(LevelFiles.MAX_FILE_BYTES - json.Length - 100));
        // The closing brace is taken off, the field added and the object closed again. TrimEnd
        // removes a whole run of adjacent braces, so this needs JSON that does not end in several
        // of them. The 100 characters held back above leave room for the added key and quotes, so
        // the file stays under the size bound and the text length is what gets it refused.
        File.WriteAllText(Path.Combine(folder, "a_long.json"), json.TrimEnd().TrimEnd('}') + $",\"{field}\": \"{text}\"}}");
        File.WriteAllText(Path.Combine(folder, "b_line.json"), json.TrimEnd().TrimEnd('}') + $",\"{field}\": \"{new string('B', LevelRules.MAX_TEXT_LENGTH)}\"}}");

        var list = levels.List();

        Assert.False(list[0].IsPlayable);
        Assert.Contains(field, list[0].Fault);
        Assert.Contains(LevelRules.MAX_TEXT_LENGTH.ToString(System.Globalization.CultureInfo.InvariantCulture), list[0].Fault);
        // A text of exactly MAX_TEXT_LENGTH is still accepted, so the bound is inclusive.
        Assert.True(list[1].IsPlayable, list[1].Fault);
    }

    [Theory]
    [InlineData("a file where the levels folder goes")]
    [InlineData("a folder where the level file goes")]
    public void A_save_that_cannot_be_written_says_why_and_leaves_what_is_in_the_way_as_it_was(string what)
    {
        using var log = new LogCapture();
        string blocker = what.StartsWith("a file", StringComparison.Ordinal) ? folder : Path.Combine(folder, "My_bay.json");
        // With a file at the folder's own path the folder cannot be created. In the other case the
        // folder exists, but a directory already holds the name the level would be saved under.
        if (blocker == folder) File.WriteAllText(folder, "the player's notes");
        else Directory.CreateDirectory(blocker);

        Assert.Null(levels.Save("My bay", Playable(), out var fault));

        Assert.StartsWith("it cannot be written", fault);
        Assert.Contains(log.Lines(LogLevel.Error), line => line.StartsWith("[My Levels]: level file 'My_bay.json' cannot be written"));
        // The failed save must neither overwrite the file in the way nor leave anything, such as a
        // temporary file, inside the directory in the way.
        if (blocker == folder) Assert.Equal("the player's notes", File.ReadAllText(folder));
        else Assert.Empty(Directory.GetFileSystemEntries(blocker));
    }
}

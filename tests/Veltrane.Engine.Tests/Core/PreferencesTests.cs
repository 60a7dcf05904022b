/*
 * Covers the typed key-value store, the atomic file writer beneath the same storage namespace, and
 * the check on data file names. Each test gets a data directory from its TestWorld, and the
 * store's file lies there under Preferences.FILE_NAME. The tests either write through the setters
 * or place a file by hand, then call Reload so that the following reads come from disk and not
 * from memory. Problems with a file or a value are expected as logged errors and fallback values,
 * not as exceptions.
 */
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Core;

public class PreferencesTests
{
    [Fact]
    public void Values_round_trip_through_the_file_by_type()
    {
        using var t = new TestWorld();
        Preferences.SetInt("i", 7);
        Preferences.SetFloat("f", 0.25f);
        Preferences.SetString("s", "hé \"quoted\"");
        Preferences.SetInt("gone", 1);
        Preferences.DeleteKey("gone");

        // No separate save call is made, so the values and the deletion above must be on disk by
        // the time this reads.
        Preferences.Reload(); // read back from disk
        Assert.Equal(7, Preferences.GetInt("i"));
        Assert.Equal(0.25f, Preferences.GetFloat("f"));
        Assert.Equal("hé \"quoted\"", Preferences.GetString("s"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(42, Preferences.GetInt("missing", 42));
        Assert.True(Preferences.HasKey("s"));
        // A key holds one value of one type: writing another type replaces it.
        Preferences.SetString("i", "text");
        // With no default given the getter falls back to 0, which shows that the earlier 7 is gone
        // and not kept beside the text.
        Assert.Equal(0, Preferences.GetInt("i"));
        Assert.Equal("text", Preferences.GetString("i"));
    }

    // Built inside the test from the row's name: a theory row is copied whole as text.
    static readonly Dictionary<string, Func<string>> damagedFiles = new()
    {
        ["not json"] = static () => "{ not json",
        ["an array"] = static () => "[1,2,3]",
        ["a text for an integer"] = static () => "{\"ints\":{\"a\":\"x\"}}",
        ["empty"] = static () => "",
        ["null"] = static () => "null",
        ["a null text"] = static () => "{\"strings\":{\"a\":null}}",
        ["a repeated key"] = static () => "{\"ints\":{\"a\":1,\"a\":2}}",
        ["a repeated section"] = static () => "{\"ints\":{\"a\":1},\"ints\":{\"a\":2}}",
        ["too large"] = static () => "{\"strings\":{\"a\":\"" + new string('x', 20 * 1024 * 1024) + "\"}}",
    };

    /// <summary>
    /// Hands out only the names; the test looks up the content, so the 20 MiB row never becomes a
    /// test argument.
    /// </summary>
    public static TheoryData<string> DamagedFiles => [.. damagedFiles.Keys];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_logs_an_error_is_kept_aside_and_the_store_starts_from_defaults(string what)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, Preferences.FILE_NAME);
        var content = damagedFiles[what]();
        File.WriteAllText(path, content);
        Preferences.Reload();
        // Several damaged files do hold an "a". Getting 5, and not 1 or 2 from the repeated key,
        // shows that nothing is taken from such a file.
        Assert.Equal(5, Preferences.GetInt("a", 5));
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "[Preferences]"), what);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Preferences.SetInt("a", 1); // and the store works again
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    [InlineData("3.5e38")]
    public void A_stored_float_beyond_the_float_range_is_refused_and_the_rest_of_the_store_is_kept(string number)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, Preferences.FILE_NAME);
        // The largest float is about 3.4e38, so the tested numbers are valid JSON but do not fit.
        // Good values stand before and after the bad one to show that only "v" is dropped.
        File.WriteAllText(path, "{\"ints\":{\"GDPR_STATE\":1},\"floats\":{\"v\":" + number + ",\"w\":0.5}}");
        Preferences.Reload();
        // A refused entry acts like a missing key: the caller's default is returned and HasKey is
        // false.
        Assert.Equal(0.7f, Preferences.GetFloat("v", 0.7f));
        Assert.False(Preferences.HasKey("v"));
        Assert.Equal(0.5f, Preferences.GetFloat("w"));
        Assert.Equal(1, Preferences.GetInt("GDPR_STATE"));
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "'v'"), string.Join(" | ", t.Log.Lines));

        // Later writes reach the file.
        Preferences.SetInt("GDPR_STATE", 0);
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("GDPR_STATE"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Setting_a_non_finite_float_is_refused_and_later_writes_still_persist(float value)
    {
        using var t = new TestWorld();
        Preferences.SetFloat("v", 0.25f);
        // The refused value must leave the earlier 0.25 in place, neither overwriting nor deleting
        // it.
        Preferences.SetFloat("v", value);
        Assert.Equal(0.25f, Preferences.GetFloat("v"));
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "[Preferences]"));

        // JSON has no number for NaN or infinity, so one kept in the store could spoil later
        // writes. This write and the reload show that saving still works.
        Preferences.SetInt("GDPR_STATE", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("GDPR_STATE"));
        Assert.Equal(0.25f, Preferences.GetFloat("v"));
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_and_leaves_no_temporary_files()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, "file.bin");
        AtomicFile.WriteAllBytes(path, new byte[1000]);
        // The second content is much shorter than the first: overwriting in place without
        // truncating would leave 997 old bytes behind.
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(t.DataDirectory));

        // A write that fails part-way leaves the old file whole.
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(Path.Combine(path, "sub"), [9]));
        // The write above must fail because its target lies beneath path, which is a file and not
        // a directory.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Data_directory_refuses_paths_that_leave_it()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentException>(() => DataPaths.FileInDataDirectory("../x"));
        // Staying below the directory is not enough: a name with a separator is refused too, while
        // the plain "save" is accepted.
        Assert.Throws<ArgumentException>(() => DataPaths.FileInDataDirectory("a/b"));
        Assert.Equal(Path.Combine(t.DataDirectory, "save"), DataPaths.FileInDataDirectory("save"));
    }
}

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

        Preferences.Reload(); // read back from disk
        Assert.Equal(7, Preferences.GetInt("i"));
        Assert.Equal(0.25f, Preferences.GetFloat("f"));
        Assert.Equal("hé \"quoted\"", Preferences.GetString("s"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(42, Preferences.GetInt("missing", 42));
        Assert.True(Preferences.HasKey("s"));
        // A key holds one value of one type: writing another type replaces it.
        Preferences.SetString("i", "text");
        Assert.Equal(0, Preferences.GetInt("i"));
        Assert.Equal("text", Preferences.GetString("i"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    [InlineData("")]
    public void A_corrupt_file_logs_an_error_and_starts_from_defaults(string content)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, Preferences.FILE_NAME);
        File.WriteAllText(path, content);
        Preferences.Reload();
        Assert.Equal(5, Preferences.GetInt("a", 5));
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "[Preferences]"));
        Assert.True(File.Exists(path + ".corrupt"));
        Preferences.SetInt("a", 1); // and the store works again
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_and_leaves_no_temporary_files()
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, "file.bin");
        AtomicFile.WriteAllBytes(path, new byte[1000]);
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(t.DataDirectory));

        // A write that fails part-way leaves the old file whole.
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllBytes(Path.Combine(path, "sub"), [9]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void Data_directory_refuses_paths_that_leave_it()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentException>(() => DataPaths.FileInDataDirectory("../x"));
        Assert.Throws<ArgumentException>(() => DataPaths.FileInDataDirectory("a/b"));
        Assert.Equal(Path.Combine(t.DataDirectory, "save"), DataPaths.FileInDataDirectory("save"));
    }
}

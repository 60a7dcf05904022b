namespace Veltrane.Testing;

/// <summary>
/// An empty folder of one test's own, under <c>TestResults/data</c> beside the test binaries, so that
/// whatever a test writes (data folders, broken files, pictures) stays in the test output and never
/// reaches the source tree. Disposing removes it.
/// </summary>
public sealed class TestFolder : IDisposable
{
    public string Path { get; }

    public TestFolder() => Path = NewPath();

    /// <summary>A file name inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Delete(Path);

    public override string ToString() => Path;

    /// <summary>Makes a new empty folder and returns its path; the caller removes it with <see cref="Delete"/>.</summary>
    public static string NewPath()
    {
        var path = System.IO.Path.Combine(AppContext.BaseDirectory, "TestResults", "data", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Removes a folder made by <see cref="NewPath"/>. A file a test left open or read-only only keeps
    /// the folder in the test output; it never fails the test that is cleaning up.
    /// </summary>
    public static void Delete(string path)
    {
        try { Directory.Delete(path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

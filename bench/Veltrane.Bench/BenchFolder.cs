namespace Veltrane.Bench;

/// <summary>The benchmarks' scratch data folders: one of each benchmark's own under "corvale-bench" in the temporary folder.</summary>
static class BenchFolder
{
    public static string New() => Path.Combine(Path.GetTempPath(), "corvale-bench", Guid.NewGuid().ToString("N"));

    /// <summary>Removes a scratch folder; one the system still holds is left to the temporary folder's own clean-up.</summary>
    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

namespace Veltrane.Testing;

/// <summary>
/// The display's turn. One display serves every test process of a run (`dotnet test` runs the test
/// assemblies side by side), and windows of two processes on it take each other's focus, which
/// pauses a run as it would a player's, and share one X server under a software renderer. The window
/// collection of each assembly holds the turn while its tests run: an exclusive lock on a small file
/// named after the display, which the system drops when the process ends, however it ends.
/// </summary>
public sealed class DisplayTurn : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(15);
    readonly FileStream? held;

    public DisplayTurn()
    {
        if (!WindowTests.DisplayAvailable) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var name = "corvale-display-" + string.Concat(display.Select(c => char.IsLetterOrDigit(c) ? c : '_')) + ".lock";
        var path = Path.Combine(Path.GetTempPath(), name);
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }

    public void Dispose() => held?.Dispose();
}

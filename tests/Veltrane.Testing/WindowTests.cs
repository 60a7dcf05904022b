using Xunit;

namespace Veltrane.Testing;

/// <summary>
/// Decides whether a window test may run. With CORVALE_WINDOW_TESTS=1 (CI sets it and starts a
/// virtual display) the tests are mandatory: no display is a failure, not a skip. Without it they
/// run when a display is there and are skipped otherwise.
/// </summary>
public static class WindowTests
{
    /// <summary>The collection every window test belongs to: one real display, so they run one at a time.</summary>
    public const string COLLECTION = "Window";

    public static bool Mandatory => Environment.GetEnvironmentVariable("CORVALE_WINDOW_TESTS") == "1";

    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>Call first in a window test: fails when mandatory and no display, otherwise skips without one.</summary>
    public static void Require()
    {
        if (DisplayAvailable) return;
        if (Mandatory) Assert.Fail("CORVALE_WINDOW_TESTS=1 but no display is available (DISPLAY is not set).");
        Assert.Skip("no display");
    }

    /// <summary>Where window tests write their screenshots: TestResults/screenshots beside the test binaries.</summary>
    public static string ScreenshotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "TestResults", "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>Counts distinct colours in an RGBA picture (alpha ignored).</summary>
    public static int DistinctColours(byte[] rgba)
    {
        var set = new HashSet<int>();
        for (int i = 0; i + 3 < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }
}

using System.Runtime.InteropServices;

namespace Veltrane.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software renderer (llvmpipe) rasterises with. Left to itself it starts one
/// per processor and wakes them all for every frame; for a picture of a window's size the work is
/// split into so few tiles that the waking, handing over and waiting costs more than the drawing, and
/// an idle menu at 60 frames a second kept about a whole core busy with it. So a window asks for one
/// thread per <see cref="PIXELS_PER_THREAD"/> pixels of its picture (at least <see cref="MINIMUM"/>, at
/// most one per processor), unless the player set <c>LP_NUM_THREADS</c> already. Graphics hardware
/// never reads the variable. It must be set before the OpenGL library starts, that is before the
/// first window of the process opens.
/// </summary>
public static partial class SoftwareRendererThreads
{
    public const string VARIABLE = "LP_NUM_THREADS";
    public const int PIXELS_PER_THREAD = 130_000;
    public const int MINIMUM = 2;

    /// <summary>The threads for a picture of <paramref name="width"/> × <paramref name="height"/> pixels on <paramref name="processors"/> processors.</summary>
    public static int For(int width, int height, int processors)
    {
        long pixels = (long)Math.Max(width, 1) * Math.Max(height, 1);
        int wanted = (int)Math.Min(int.MaxValue, (pixels + PIXELS_PER_THREAD - 1) / PIXELS_PER_THREAD);
        return Math.Clamp(wanted, MINIMUM, Math.Max(MINIMUM, processors));
    }

    /// <summary>
    /// Sets the variable in the process's native environment for a window of this size, unless it is
    /// set; the value in force, or none where the software renderer is not the usual one (Windows, macOS).
    /// </summary>
    public static string? Apply(int windowWidth, int windowHeight)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The native environment: .NET keeps its own copy, which the OpenGL library never reads.
        var set = Marshal.PtrToStringUTF8(getenv(VARIABLE));
        if (!string.IsNullOrEmpty(set)) return set;
        var (w, h) = Picture(windowWidth, windowHeight);
        var value = For(w, h, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return setenv(VARIABLE, value, 0) == 0 ? value : null;
    }

    // The 9:16 picture inside the window: the bars beside it are only cleared.
    static (int Width, int Height) Picture(int w, int h) =>
        w > h * RaylibHost.ASPECT ? ((int)(h * RaylibHost.ASPECT), h) : (w, (int)(w / RaylibHost.ASPECT));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

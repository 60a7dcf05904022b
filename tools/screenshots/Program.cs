using Veltrane.Engine.Logging;

namespace Veltrane.Corvale.Screenshots;

/// <summary>
/// Writes the README's pictures: plays the real program in a window on the current display, from a
/// first start on an empty data folder to the store, and saves a picture at each stop. The pictures
/// go to <c>docs/</c> of the repository it is run in, or to the folder given as the only argument.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || args is ["-h" or "--help"])
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/screenshots [-- <folder>]   (default: the repository's docs/)");
            return 2;
        }
        var output = args.Length == 1 ? Path.GetFullPath(args[0]) : DocsFolder();
        if (output == null)
        {
            Console.Error.WriteLine("screenshots: not inside the repository (no Corvale.slnx above the working folder); give the output folder.");
            return 2;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // The native window library crashes the process when it finds no display: say why first.
            Console.Error.WriteLine("screenshots: no display; set DISPLAY (under a bare machine, start Xvfb first).");
            return 1;
        }

        Log.SetSinks(new ConsoleLogSink());
        var data = Path.Combine(Path.GetTempPath(), "corvale-screenshots", Guid.NewGuid().ToString("N"));
        try
        {
            var written = new PlayThrough(output, data).Run();
            foreach (var path in written) Console.WriteLine("screenshots: wrote " + path);
            return 0;
        }
        catch (PlayThroughException e)
        {
            Console.Error.WriteLine("screenshots: " + e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static string? DocsFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvale.slnx"))) return Path.Combine(dir.FullName, "docs");
        return null;
    }
}

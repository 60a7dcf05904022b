namespace Veltrane.Engine.Storage;

/// <summary>
/// The application's persistent data directory, by OS convention: <c>$XDG_DATA_HOME/Corvale</c> or
/// <c>~/.local/share/Corvale</c> on Linux, <c>%LOCALAPPDATA%\Corvale</c> on Windows and
/// <c>~/Library/Application Support/Corvale</c> on macOS. A host may set another for its world; tests always do.
/// </summary>
public static class DataPaths
{
    public const string APPLICATION_NAME = "Corvale";

    // The directory a host set is its world's: a new world starts on the OS default. Read before
    // any world exists (the program's own log file), the default is all there is.
    static string? overridePath
    {
        get => World.CurrentOrNull?.Services.Find<DataFolder>()?.path;
        set => World.Current.Services.Get<DataFolder>().path = value;
    }

    sealed class DataFolder
    {
        public string? path;
    }

    public static string PersistentDataPath
    {
        get
        {
            var path = overridePath ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Sets the directory (null restores the OS default).</summary>
    public static void SetPersistentDataPath(string? path) => overridePath = path;

    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), APPLICATION_NAME);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", APPLICATION_NAME);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, APPLICATION_NAME);
    }

    /// <summary>A file in the data directory. Only plain file names are accepted: no folders, no "..".</summary>
    public static string FileInDataDirectory(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(PersistentDataPath, fileName);
    }
}

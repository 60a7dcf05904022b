namespace Veltrane.Engine.Storage;

/// <summary>
/// The authored data files (levels, catalogues, settings) that the build copies beside the program.
/// They are read, never written: what the player changes lives in <see cref="DataPaths"/>.
/// </summary>
public static class ContentPaths
{
    /// <summary>The folder's name beside the program; the game's project file copies its content there.</summary>
    public const string FOLDER_NAME = "content";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FOLDER_NAME);
}

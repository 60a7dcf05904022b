namespace Veltrane.Corvale;

/// <summary>One file of the player's levels folder: its level when it can be played, or why it was refused.</summary>
public sealed class CustomLevelFile(string fileName, Level? level, string? fault)
{
    public string FileName { get; } = fileName;
    /// <summary>The name the player gave it: the file name without ".json", with underscores as spaces.</summary>
    public string DisplayName => CustomLevels.DisplayNameOf(FileName);
    public Level? Level { get; } = level;
    public string? Fault { get; } = fault;
    public bool IsPlayable => Level != null;
}

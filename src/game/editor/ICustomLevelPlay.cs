namespace Veltrane.Corvale;

/// <summary>
/// Takes the outcome of a level played outside the player's progression (a level tried in the
/// editor, or one of the player's own): while the game flow has one, a won or lost level neither
/// moves the level index nor pays coins, and no result page of the progression opens.
/// </summary>
public interface ICustomLevelPlay
{
    /// <summary>Stars of a won level, 0 for a lost one.</summary>
    void OnLevelOutcome(int stars);
}

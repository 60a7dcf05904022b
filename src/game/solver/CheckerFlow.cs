namespace Veltrane.Corvale;

/// <summary>
/// The game flow with its result pages left out: the level controller delivers its outcome here,
/// stars and all, and the checker reads it instead of a player reading the complete page.
/// </summary>
public sealed class CheckerFlow : GameController
{
    /// <summary>Stars of the last completed level; 0 when it failed; -1 until an outcome comes.</summary>
    public int Outcome { get; private set; } = -1;

    public void ClearOutcome() => Outcome = -1;

    /// <summary>
    /// Loads the level at <paramref name="levelIndex"/> and shows the main menu over it, as the game's
    /// own load does, without moving the saved level index: the checker picks levels, it makes no
    /// progress, so no save is asked for (a save every half minute of game time would cost the
    /// checker a tenth of its time).
    /// </summary>
    public void LoadLevelAt(int levelIndex) => ShowLevel(levelIndex);

    public override void LevelComplete(int starsAmount) => Outcome = starsAmount;

    public override void LevelFailed() => Outcome = 0;
}

namespace Veltrane.Corvale.LevelCheck;

/// <summary>
/// The game flow with its result pages left out: the level controller delivers its outcome here,
/// stars and all, and the checker reads it instead of a player reading the complete page.
/// </summary>
public sealed class CheckerFlow : GameController
{
    /// <summary>Stars of the last completed level; 0 when it failed; -1 until an outcome comes.</summary>
    public int Outcome { get; private set; } = -1;

    public void ClearOutcome() => Outcome = -1;

    public override void LevelComplete(int starsAmount) => Outcome = starsAmount;

    public override void LevelFailed() => Outcome = 0;
}

namespace Veltrane.Corvale.AudioMix;

/// <summary>The game's flow with its outcomes counted instead of paged, and any level laid out on request.</summary>
public sealed class SessionFlow : GameController
{
    public int Outcomes;

    public override void LevelComplete(int starsAmount) => Outcomes++;

    public override void LevelFailed() => Outcomes++;

    public void Show(int levelIndex) => ShowLevel(levelIndex);
}

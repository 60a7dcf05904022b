namespace Veltrane.Corvale.Tests.Runtime;

/// <summary>What the behaviours' tests read back from the level controller they report to.</summary>
public static class LevelProbe
{
    public static LevelController Install(Veltrane.Engine.GameObject host)
    {
        var level = host.AddComponent<LevelController>();
        level.Init();
        return level;
    }

    /// <summary>People still waiting in the run, as the controller counts them.</summary>
    public static int Waiting(this LevelController level) => level.activeCharactersAmount;

    public static void SetWaiting(this LevelController level, int amount) => level.activeCharactersAmount = amount;

    public static int Saved(this LevelController level) => level.charactersSavedAmount;

    public static int Drowned(this LevelController level) => level.drowned;

    public static int Completions(this LevelController level) => level.completed;
}

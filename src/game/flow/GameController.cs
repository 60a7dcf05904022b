using Veltrane.Engine;

namespace Veltrane.Corvale;

/// <summary>
/// The game flow: which level is current and where a level's outcome goes. The flow issue (10)
/// completes it (the "Level Number" save object behind the index, the pages of each state, rewards
/// and advertisements); until then it keeps the index in memory, loads the current level, and its
/// outcome operations are the seams a driver of the flow overrides.
/// </summary>
public class GameController : Behaviour
{
    static GameController? instance;

    public static GameController? Instance => instance;

    /// <summary>The player's level index; it only grows, the level played is taken modulo the level count.</summary>
    public static int CurrentLevelIndex { get; set; }

    protected override void Awake() => instance = this;

    /// <summary>Loads the level of <see cref="CurrentLevelIndex"/>.</summary>
    public virtual void LoadGame()
    {
        var database = LevelsDatabase.Data;
        var level = LevelController.Instance;
        if (database == null || level == null) return;
        level.LoadLevel(database.GetLevelByIndex(CurrentLevelIndex));
    }

    /// <summary>Called 0.5 s after a level completed, with its stars.</summary>
    public virtual void LevelComplete(int starsAmount) { }

    /// <summary>Called 0.5 s after a level failed.</summary>
    public virtual void LevelFailed() { }

    public static void FirstLevelDev()
    {
        CurrentLevelIndex = 0;
        instance?.LoadGame();
    }

    public static void NextLevelDev()
    {
        CurrentLevelIndex += 1;
        instance?.LoadGame();
    }

    /// <summary>Back one level; from the first two the index goes to the level count, which plays the first again.</summary>
    public static void PrevLevelDev()
    {
        CurrentLevelIndex -= 1;
        if (CurrentLevelIndex <= 0) CurrentLevelIndex = LevelsDatabase.Data?.LevelsAmount ?? 0;
        instance?.LoadGame();
    }
}

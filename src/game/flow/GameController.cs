using Veltrane.Engine;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// The game flow: brings the game scene up, keeps the player's level index and moves the player from
/// the main menu into a level. The flow and screens issue (10) completes it: the "Level Number" save
/// object behind the index, the complete and game-over pages with their rewards, replays, skips and
/// advertisements. Until then the index lives in memory and the two outcome operations are the
/// seams a driver of the flow (its tests) overrides.
/// </summary>
public class GameController : Behaviour
{
    static GameController? instance;

    public LevelsDatabase? levelsDatabase;
    public UIController? uiController;
    LevelController? levelController;
    CurrenciesController? currenciesController;

    public static GameController? Instance => instance;
    public LevelsDatabase? LevelsDatabase => levelsDatabase;

    /// <summary>The player's level index; it only grows, the level played is taken modulo the level count.</summary>
    public static int CurrentLevelIndex { get; set; }

    protected override void Awake()
    {
        instance = this;
        SaveController.Initialise(Time.RealTime, true, false);
        levelController = GetComponent<LevelController>();
        currenciesController = GetComponent<CurrenciesController>();
    }

    // Set-up in the order every part relies on: pages, currencies, the store, the levels, the level controller.
    protected override void Start()
    {
        uiController?.Initialise();
        currenciesController?.Initialise();
        uiController?.InitialisePages(typeof(UIMainMenu));
        GameObject.FindFirstObjectOfType<StoreController>()?.Init();
        levelsDatabase?.Init();
        levelController?.Init();
        LoadGame();
    }

    /// <summary>Loads the level of <see cref="CurrentLevelIndex"/> and shows the persistent page and the main menu.</summary>
    public virtual void LoadGame()
    {
        if (levelsDatabase == null || levelController == null) return;
        levelController.LoadLevel(levelsDatabase.GetLevelByIndex(CurrentLevelIndex));
        UIController.ShowPage<UIPersistent>();
        UIController.ShowPage<UIMainMenu>();
    }

    /// <summary>Tap to play: the main menu goes, the in-game page comes and input goes on.</summary>
    public virtual void StartGame()
    {
        UIController.HidePage<UIMainMenu>();
        UIController.ShowPage<UIGame>();
        levelController?.StartGame();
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
        if (CurrentLevelIndex <= 0) CurrentLevelIndex = instance?.levelsDatabase?.LevelsAmount ?? 0;
        instance?.LoadGame();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

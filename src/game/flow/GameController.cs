using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// Runs the game loop over levels: brings the game up once the game scene has loaded, keeps the
/// player's level index and moves the player through main menu → playing → level complete or game
/// over → main menu, loading the right level each time. It owns no gameplay: the level is run by
/// <see cref="LevelController"/> and the screens are pages shown and hidden through the page system.
/// Every way back to the main menu goes through <see cref="LoadGame"/>, which reloads the level from
/// its data; nothing of an attempt survives but the level index and the coins.
/// <para>
/// Lives in the game scene on the same object as the level controller and the currencies
/// controller. Created: registers itself, loads the save with auto-saving on, takes the "Level
/// Number" record and finds its two neighbours. Started (after every object of the scene exists):
/// pages, currencies, pages with the main menu first, tap to play, store, levels, level controller,
/// the current level, and the loading screen may close.
/// </para>
/// </summary>
public partial class GameController : Behaviour
{
    public const string LEVEL_NUMBER_SAVE = "Level Number";

    static GameController? instance;
    static SimpleIntSave? levelIndexSave;

    public LevelsDatabase? levelsDatabase;
    public UIController? uiController;
    LevelController? levelController;
    CurrenciesController? currenciesController;
    UIMainMenu? mainMenu;
    /// <summary>While set, a level's outcome goes here and not into the progression (the level editor's plays).</summary>
    public ICustomLevelPlay? customLevelPlay;

    public static GameController? Instance => instance;
    public static LevelsDatabase? LevelsDatabase => instance?.levelsDatabase;

    /// <summary>
    /// The player's level index: 0 for a new player, one more for every completed or skipped level,
    /// never wrapped (the levels database wraps it when it picks the level). A change is kept in the
    /// save record at once and marks the save as required, so a passed level survives quitting.
    /// </summary>
    public static int CurrentLevelIndex
    {
        get => levelIndexSave?.Value ?? 0;
        set
        {
            if (levelIndexSave == null) return;
            levelIndexSave.Value = value;
            SaveController.MarkAsSaveIsRequired();
        }
    }

    protected override void Awake()
    {
        instance = this;
        SaveController.Initialise(Time.RealTime, true, false);
        levelIndexSave = SaveController.GetSaveObject<SimpleIntSave>(LEVEL_NUMBER_SAVE);
        CacheComponent(out levelController);
        CacheComponent(out currenciesController);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        levelIndexSave = null;
    }

    /// <summary>Finds a component of type T on the controller's own object; logs and gives none when it is missing.</summary>
    public bool CacheComponent<T>(out T? component) where T : Component
    {
        component = GetComponent<T>();
        if (component != null) return true;
        Log.Error(string.Format("Scripts Holder doesn't have {0} script added to it", typeof(T).Name));
        return false;
    }

    protected override void Start()
    {
        if (uiController == null || levelController == null || currenciesController == null || levelsDatabase == null)
        {
            // The error of the missing piece has been logged; without it there is no game to run.
            if (uiController == null) Log.Error("[GameController]: No page controller is set; the game cannot start.");
            if (levelsDatabase == null) Log.Error("[GameController]: No levels database is set; the game cannot start.");
            return;
        }
        uiController.Initialise();
        currenciesController.Initialise();
        uiController.InitialisePages(typeof(UIMainMenu));
        mainMenu = UIController.GetPage<UIMainMenu>();
        mainMenu.OnTapToPlay += StartGame;
        StoreController.Init();
        levelsDatabase.Init();
        levelController.Init();
        LoadGame();
        GameLoading.MarkAsReadyToHide();
    }

    /// <summary>Loads the level of the current index and shows the main menu over it.</summary>
    public virtual void LoadGame()
    {
        if (levelController == null || levelsDatabase == null) return;
        levelController.LoadLevel(levelsDatabase.GetLevelByIndex(CurrentLevelIndex));
        UIController.ShowPage<UIPersistent>();
        UIController.ShowPage<UIMainMenu>();
    }

    /// <summary>The main menu was tapped: play.</summary>
    public virtual void StartGame()
    {
        UIController.HidePage<UIMainMenu>();
        UIController.ShowPage<UIGame>();
        levelController?.StartGame();
    }

    /// <summary>The level was won: it counts as passed from here, while its complete page is up.</summary>
    public virtual void LevelComplete(int starsAmount)
    {
        if (customLevelPlay != null)
        {
            customLevelPlay.OnLevelOutcome(starsAmount);
            return;
        }
        CurrentLevelIndex += 1;
        UIController.GetPage<UIComplete>().StarsAmount = starsAmount;
        UIController.HidePage<UIGame>();
        UIController.HidePage<UIPersistent>();
        UIController.ShowPage<UIComplete>();
    }

    /// <summary>The level was lost; the in-game page stays underneath.</summary>
    public virtual void LevelFailed()
    {
        if (customLevelPlay != null) customLevelPlay.OnLevelOutcome(0);
        else UIController.ShowPage<UIGameOver>();
    }

    /// <summary>The reward was taken or declined: pay it and go on to the next level.</summary>
    public void OnLevelCompletePanelClosed()
    {
        UIController.HidePage<UIComplete>(ShowMenuWithInterstitial);
        LevelController.ApplyReward();
        LoadGame();
    }

    /// <summary>Back to the level just completed; the coins of the run are not paid.</summary>
    public void OnReplayButtonPressed()
    {
        CurrentLevelIndex -= 1;
        UIController.HidePage<UIComplete>(ShowMenuWithInterstitial);
        LoadGame();
    }

    /// <summary>The skip offer was declined (or its video failed): the same level again.</summary>
    public void OnLevelFailedPanelClosed()
    {
        UIController.HidePage<UIGameOver>(ShowMenuWithInterstitial);
        LoadGame();
    }

    public void OnSuccessfullySkippedLevel()
    {
        CurrentLevelIndex += 1;
        UIController.HidePage<UIGameOver>(ShowMenu);
        LoadGame();
    }

    /// <summary>The in-game skip button's video was watched: on to the next level, without an advertisement.</summary>
    public void SkipLevelFromGameplay()
    {
        LevelController.Instance?.StopSimulation(false);
        CurrentLevelIndex += 1;
        UIController.HidePage<UIGame>(ShowMenu);
        LoadGame();
    }

    // Closing callback A. LoadGame has usually shown both pages already (a later show does nothing),
    // so what this adds is the interstitial, requested once the result page has gone.
    static void ShowMenuWithInterstitial()
    {
        ShowMenu();
        AdsManager.ShowInterstitial(null);
    }

    // Closing callback B: no advertisement.
    static void ShowMenu()
    {
        UIController.ShowPage<UIMainMenu>();
        UIController.ShowPage<UIPersistent>();
    }

    // ---------------------------------------------------------------- developer panel

    public static void FirstLevelDev()
    {
        if (instance == null) return;
        CurrentLevelIndex = 0;
        instance.LoadGame();
    }

    public static void NextLevelDev()
    {
        if (instance == null) return;
        CurrentLevelIndex += 1;
        instance.LoadGame();
    }

    /// <summary>One level back; from the first level (index 1 or 0) it jumps to the index of the level count, which plays the first level under the next number.</summary>
    public static void PrevLevelDev()
    {
        if (instance == null) return;
        CurrentLevelIndex -= 1;
        if (CurrentLevelIndex <= 0) CurrentLevelIndex = instance.levelsDatabase?.LevelsAmount ?? 0;
        instance.LoadGame();
    }
}

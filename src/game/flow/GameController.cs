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

    /// <summary>
    /// Where the player is in the loop. The pages follow it: the main menu (or the store opened from
    /// it), the in-game page, or one result page; and a call that belongs to another state than the
    /// current one (an outcome arriving over the menu, a button of a page on its way out, a video's
    /// reward for a level already left) is dropped.
    /// </summary>
    public enum GameState { Starting, MainMenu, Playing, LevelComplete, GameOver }

    static GameController? instance { get => Front.instance; set => Front.instance = value; }
    static SimpleIntSave? levelIndexSave { get => Front.levelIndexSave; set => Front.levelIndexSave = value; }
    static LevelProgressSave? progressSave { get => Front.progressSave; set => Front.progressSave = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public GameController? instance;
        public SimpleIntSave? levelIndexSave;
        public LevelProgressSave? progressSave;
        public SimpleIntSave? unpaidRewardSave;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public LevelsDatabase? levelsDatabase;
    public UIController? uiController;
    LevelController? levelController;
    CurrenciesController? currenciesController;
    UIMainMenu? mainMenu;
    // A page of the state whose show was dropped because it was still on its way out.
    Type? showWhenClosed;
    /// <summary>While set, a level's outcome goes here and not into the progression (the level editor's plays).</summary>
    public ICustomLevelPlay? customLevelPlay;

    public static GameController? Instance => instance;
    public GameState State { get; private set; }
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
        progressSave = SaveController.GetSaveObject<LevelProgressSave>(LevelProgressSave.SAVE_NAME);
        unpaidRewardSave = SaveController.GetSaveObject<SimpleIntSave>(UNPAID_REWARD_SAVE);
        BringStoredIndexIntoRange();
        CacheComponent(out levelController);
        CacheComponent(out currenciesController);
    }

    /// <summary>
    /// A level index no play reaches (below 0, or beyond the levels a record keeps; at the far end the
    /// next level overflowed it and showed a negative level) comes from an edited or damaged save: it is brought to the nearest end of
    /// the range, with an error line, and written so with the next save.
    /// </summary>
    static void BringStoredIndexIntoRange()
    {
        if (levelIndexSave is not { } save || save.Value is >= 0 and <= LevelProgressSave.MAX_LEVEL_INDEX) return;
        int kept = Math.Clamp(save.Value, 0, LevelProgressSave.MAX_LEVEL_INDEX);
        Log.Error($"[Game Controller]: The saved level index {save.Value} is outside 0 to {LevelProgressSave.MAX_LEVEL_INDEX}; play goes on from index {kept}.");
        save.Value = kept;
    }

    protected override void OnDestroy()
    {
        AdsManager.OnRewardedAdDisplayedEvent -= PauseForFullScreenAd;
        AdsManager.OnInterstitialDisplayedEvent -= PauseForFullScreenAd;
        AdsManager.OnRewardedAdHiddenEvent -= ResumeAfterFullScreenAd;
        AdsManager.OnInterstitialHiddenEvent -= ResumeAfterFullScreenAd;
        UIController.OnPageClosedEvent -= OnAnyPageClosed;
        if (instance != this) return;
        instance = null;
        levelIndexSave = null;
        progressSave = null;
        unpaidRewardSave = null;
    }

    /// <summary>The best stars of each level and the furthest level reached; none before the save is loaded.</summary>
    public static LevelProgressSave? Progress => progressSave;

    /// <summary>The furthest level index the player has reached (the current one when nothing is recorded).</summary>
    public static int ReachedLevelIndex => progressSave?.Reached(CurrentLevelIndex) ?? CurrentLevelIndex;

    /// <summary>
    /// Plays the level at <paramref name="index"/> from the level map: any level up to the furthest
    /// reached. The furthest place is kept, so that winning an old level goes on from there.
    /// </summary>
    public void PlayLevelFromMap(int index)
    {
        if (index < 0 || index > ReachedLevelIndex) return;
        progressSave?.NoteReached(ReachedLevelIndex);
        CurrentLevelIndex = index;
        LoadGame();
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
        PayRewardLeftUnpaid();
        uiController.InitialisePages(typeof(UIMainMenu));
        mainMenu = UIController.GetPage<UIMainMenu>();
        mainMenu.OnTapToPlay += StartGame;
        StoreController.Init();
        levelsDatabase.Init();
        levelController.Init();
        AdsManager.OnRewardedAdDisplayedEvent += PauseForFullScreenAd;
        AdsManager.OnInterstitialDisplayedEvent += PauseForFullScreenAd;
        AdsManager.OnRewardedAdHiddenEvent += ResumeAfterFullScreenAd;
        AdsManager.OnInterstitialHiddenEvent += ResumeAfterFullScreenAd;
        UIController.OnPageClosedEvent += OnAnyPageClosed;
        DisplaySettings.Apply();
        LoadGame();
        GameLoading.MarkAsReadyToHide();
    }

    /// <summary>
    /// Loads the level of the current index and shows the main menu over it, alone: the in-game page
    /// goes at once (its buttons mean nothing over the menu) and a result page still up is closed.
    /// </summary>
    public virtual void LoadGame()
    {
        if (levelController == null || levelsDatabase == null) return;
        if (progressSave != null && progressSave.NoteReached(CurrentLevelIndex)) SaveController.MarkAsSaveIsRequired();
        ShowLevel(CurrentLevelIndex);
    }

    /// <summary>Lays out the level at <paramref name="levelIndex"/> under the main menu, whatever page was up; progress is not touched.</summary>
    protected void ShowLevel(int levelIndex)
    {
        if (levelController == null || levelsDatabase == null) return;
        levelController.LoadLevel(levelsDatabase.GetLevelByIndex(levelIndex));
        State = GameState.MainMenu;
        EndPlayerPause();
        if (UIController.Instance == null) return;
        // A run left from the pause page (or the developer panel) fades its page out under the menu;
        // one already on its way out (under a video that holds the game's time) is closed at once.
        var game = UIController.GetPage<UIGame>();
        if (game.IsHiding) game.CloseAtOnce();
        else CloseIfStillUp(game);
        CloseIfStillUp(UIController.GetPage<UIComplete>());
        CloseIfStillUp(UIController.GetPage<UIGameOver>());
        UIController.GetPage<UIMainMenu>()?.ShowLevelWords(LevelController.CurrentLevel);
        UIController.ShowPageAgain<UIPersistent>();
        ShowPageOfState<UIMainMenu>();
    }

    // The page system drops a show request for a page on its way out, so the page of the state
    // would stay closed when its hide was under way at the state change (a skip watched while the
    // menu was still leaving, the time being paused by the video). It is shown again once it has closed.
    void OnAnyPageClosed(UIPage page, Type pageType)
    {
        if (ReshowPausePage(page)) return;
        if (instance != this || UIController.Instance == null || pageType != showWhenClosed) return;
        showWhenClosed = null;
        if (page is UIMainMenu && State == GameState.MainMenu && !UIController.GetPage<UIStorePage>().IsPageDisplayed)
        {
            UIController.ShowPage<UIMainMenu>();
            UIController.ShowPageAgain<UIPersistent>();
        }
        else if (page is UIGame && State == GameState.Playing)
        {
            UIController.ShowPage<UIGame>();
        }
    }

    // Shows the page of the state now, or once it has closed when it is on its way out and cannot turn back.
    void ShowPageOfState<T>() where T : UIPage
    {
        var page = UIController.GetPage<T>();
        // A page fading out turns back at once; one with a hide of its own is shown when it has closed.
        UIController.ShowPageAgain<T>();
        showWhenClosed = page.IsHiding ? typeof(T) : null;
    }

    // A result page that is shown and not already on its way out (the developer panel can load a
    // level from anywhere) is hidden with the other callbacks left as they are.
    static void CloseIfStillUp(UIPage page)
    {
        if (page.IsPageDisplayed && !page.IsHiding) UIController.HidePage(page.GetType(), null);
    }

    /// <summary>The main menu was tapped: play. Only from the main menu; a second tap is not a second start.</summary>
    public virtual void StartGame()
    {
        if (State != GameState.MainMenu) return;
        State = GameState.Playing;
        UIController.HidePage<UIMainMenu>();
        ShowPageOfState<UIGame>();
        levelController?.StartGame();
    }

    /// <summary>The level was won: it counts as passed from here, while its complete page is up.</summary>
    public virtual void LevelComplete(int starsAmount)
    {
        if (customLevelPlay != null)
        {
            LevelHints.Instance?.OnOutcome(starsAmount);
            customLevelPlay.OnLevelOutcome(starsAmount);
            return;
        }
        if (!AcceptsOutcome("complete")) return;
        LevelHints.Instance?.OnOutcome(starsAmount);
        State = GameState.LevelComplete;
        int played = CurrentLevelIndex;
        if (progressSave != null && levelsDatabase != null && levelsDatabase.LevelsAmount > 0
            && progressSave.RecordStars(played % levelsDatabase.LevelsAmount, starsAmount))
            SaveController.MarkAsSaveIsRequired();
        CurrentLevelIndex += 1;
        KeepRewardUnpaid(LevelController.CoinsPickedAmount);
        // The stars, the passed level and the coins won are on screen from here: they reach the disk now.
        SaveController.SaveAtOnce();
        UIController.GetPage<UIComplete>().StarsAmount = starsAmount;
        UIController.HidePage<UIGame>();
        UIController.HidePage<UIPersistent>();
        UIController.ShowPage<UIComplete>();
    }

    /// <summary>The level was lost. The in-game page goes, so that the game over page is the only one that takes the pointer.</summary>
    public virtual void LevelFailed()
    {
        if (customLevelPlay != null)
        {
            LevelHints.Instance?.OnOutcome(0);
            customLevelPlay.OnLevelOutcome(0);
            return;
        }
        if (!AcceptsOutcome("failed")) return;
        LevelHints.Instance?.OnOutcome(0);
        State = GameState.GameOver;
        UIController.HidePage<UIGame>();
        UIController.ShowPage<UIGameOver>();
    }

    // The level drops an outcome that no longer belongs to the level loaded; this is the flow's own
    // guard, so that a result page can never come up over the main menu or another result.
    bool AcceptsOutcome(string outcome)
    {
        if (State == GameState.Playing) return true;
        Log.Warning($"[GameController]: A level {outcome} outcome arrived in the {State} state and is ignored.");
        return false;
    }

    /// <summary>The reward was taken or declined: pay it and go on to the next level.</summary>
    public void OnLevelCompletePanelClosed()
    {
        if (State != GameState.LevelComplete) return;
        UIController.HidePage<UIComplete>(ShowMenuWithInterstitial);
        LevelController.ApplyReward();
        KeepRewardUnpaid(0);
        // After an old level replayed from the map, play goes on from the furthest level reached.
        if (ReachedLevelIndex > CurrentLevelIndex) CurrentLevelIndex = ReachedLevelIndex;
        LoadGame();
    }

    /// <summary>Back to the level just completed; the coins of the run are not paid.</summary>
    public void OnReplayButtonPressed()
    {
        if (State != GameState.LevelComplete) return;
        CurrentLevelIndex -= 1;
        KeepRewardUnpaid(0);
        SaveController.SaveAtOnce();
        UIController.HidePage<UIComplete>(ShowMenuWithInterstitial);
        LoadGame();
    }

    /// <summary>The skip offer was declined (or its video failed): the same level again.</summary>
    public void OnLevelFailedPanelClosed()
    {
        if (State != GameState.GameOver) return;
        UIController.HidePage<UIGameOver>(ShowMenuWithInterstitial);
        LoadGame();
    }

    public void OnSuccessfullySkippedLevel()
    {
        if (State != GameState.GameOver) return;
        LevelHints.Instance?.OnSkipped();
        CurrentLevelIndex += 1;
        // Paid for with a video: kept at once.
        SaveController.SaveAtOnce();
        UIController.HidePage<UIGameOver>(ShowMenu);
        LoadGame();
    }

    /// <summary>
    /// The in-game skip button's video was watched: on to the next level, without an advertisement.
    /// Only while that level is played: the outcome of its run, if one is on its way, is dropped.
    /// </summary>
    public void SkipLevelFromGameplay()
    {
        if (State != GameState.Playing) return;
        LevelController.Instance?.OnLevelBeingSkiped();
        LevelHints.Instance?.OnSkipped();
        CurrentLevelIndex += 1;
        SaveController.SaveAtOnce();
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

    // Closing callback B: no advertisement. A close callback may run late (the page system keeps one
    // and runs it at the next close), so it shows the menu only while the menu is still the state.
    static void ShowMenu()
    {
        if (instance == null || instance.State != GameState.MainMenu || UIController.GetPage<UIStorePage>().IsPageDisplayed) return;
        UIController.ShowPage<UIMainMenu>();
        UIController.ShowPageAgain<UIPersistent>();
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

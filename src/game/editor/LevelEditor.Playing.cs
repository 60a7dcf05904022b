using Veltrane.Engine.Logging;

namespace Veltrane.Corvale;

// The editor's screens and playing a level outside the progression. Opening the editor or the list
// clears the shown level (its copies go back to their pools, the boat is put away); playing loads
// the level through the level controller and starts input as the main menu's tap does. While any of
// these screens is up the game flow hands level outcomes here, and leaving for the main menu loads
// the player's own level again. An outcome still on its way when the player leaves never arrives:
// clearing or loading a level drops it.
public sealed partial class LevelEditor : ICustomLevelPlay
{
    Screen playedFrom;
    CustomLevelFile? playedFile;
    int outcomeStars = -1;

    /// <summary>Stars of the last outcome of the level being played (0 lost), or −1 while it is still played.</summary>
    public int OutcomeStars => outcomeStars;
    /// <summary>What is being played: "the level being edited" or the name of one of the player's levels.</summary>
    public string PlayedName => playedFile?.DisplayName ?? levelName;
    public Screen PlayedFrom => playedFrom;

    /// <summary>F2 or the main menu's editor button: only while the main menu waits for a tap.</summary>
    public void OpenFromMenu()
    {
        if (screen != Screen.Closed || !IsMenuWaiting()) return;
        OpenEditor();
    }

    public void OpenListFromMenu()
    {
        if (screen != Screen.Closed || !IsMenuWaiting()) return;
        LeaveMenu();
        ShowList();
    }

    static bool IsMenuWaiting() =>
        UIController.Instance == null || UIController.GetPage<UIMainMenu>() is { IsPageDisplayed: true } menu && menu.GraphicRaycaster is not { Enabled: false };

    void LeaveMenu()
    {
        if (UIController.Instance != null)
        {
            UIController.HidePage<UIMainMenu>();
            UIController.HidePage<UIPersistent>();
        }
        levelController?.ClearLevelForEditor();
        if (gameController != null) gameController.customLevelPlay = this;
    }

    /// <summary>The editor, with the level last edited (the first time: the work an earlier run did not save, else a new one).</summary>
    public void OpenEditor()
    {
        if (screen == Screen.Closed) LeaveMenu();
        HidePages();
        screen = Screen.Editing;
        FrameCamera(editing: true);
        root!.GameObject.SetActive(true);
        if (history.Current == null)
        {
            if (!RestoreDraft()) NewLevel();
        }
        else Restore(history.Current);
        if (UIController.Instance != null) UIController.ShowPageAgain<UIEditor>();
        Changed();
    }

    /// <summary>Opens one of the player's levels in the editor.</summary>
    public void EditFile(CustomLevelFile file)
    {
        if (file.Level == null) return;
        OpenLevel(file.Level, file.DisplayName);
        OpenEditor();
    }

    /// <summary>Opens a copy of the shipped level at <paramref name="index"/> (from 0) in the editor; saving it makes one of the player's levels.</summary>
    public void EditShippedCopy(int index)
    {
        var database = LevelsDatabase.Data;
        if (database == null || database.LevelsAmount == 0) return;
        int i = Math.Clamp(index, 0, database.LevelsAmount - 1);
        OpenLevel(database.LevelsList[i], $"level {i + 1} copy");
        OpenEditor();
    }

    /// <summary>The list of the player's levels.</summary>
    public void ShowList()
    {
        if (screen == Screen.Closed) LeaveMenu();
        HidePages();
        screen = Screen.List;
        FrameCamera(editing: false);
        root!.GameObject.SetActive(false);
        if (UIController.Instance != null)
        {
            UIController.GetPage<UIMyLevels>().Refresh(Levels.List());
            UIController.ShowPageAgain<UIMyLevels>();
        }
        Changed();
    }

    /// <summary>Back to the main menu over the player's own level; the level being edited stays for the next visit.</summary>
    public void CloseToMenu()
    {
        if (screen == Screen.Closed) return;
        if (screen == Screen.Playing) StopPlaying();
        CancelProof();
        HidePages();
        screen = Screen.Closed;
        FrameCamera(editing: false);
        root!.GameObject.SetActive(false);
        FocusName(false);
        if (gameController != null) gameController.customLevelPlay = null;
        levelController?.ReviveBoat();
        gameController?.LoadGame();
        Changed();
    }

    // While editing, the camera stands higher than the game's, so that the whole of any level, the
    // jetty of a dock against an edge or low down included, lies between the top bar with its
    // message line and the palette; playing, the list and the menu have the game's own.
    public const float EDITOR_CAMERA_HEIGHT = 19.4f, EDITOR_CAMERA_Z = 0.5f;

    void FrameCamera(bool editing)
    {
        if (cameraRef == null) return;
        var at = editing
            ? new Vector3(0f, EDITOR_CAMERA_HEIGHT, EDITOR_CAMERA_Z)
            : new Vector3(0f, GameScene.CAMERA_HEIGHT, GameScene.CAMERA_Z);
        if (cameraRef.Transform.Position != at) cameraRef.Transform.Position = at;
    }

    static void HidePages()
    {
        if (UIController.Instance == null) return;
        UIController.HidePage<UIEditor>();
        UIController.HidePage<UIMyLevels>();
        UIController.HidePage<UITryLevel>();
    }

    /// <summary>F5: plays the level being edited at once, if the game can play it.</summary>
    public bool Try()
    {
        if (screen != Screen.Editing) return false;
        var level = BuildLevel();
        string? fault = LevelValidator.FindFault(level, Levels.Rules);
        if (fault == null && level.CharactersList.Count == 0) fault = "the level has nobody to rescue: place at least one person";
        if (fault != null)
        {
            Say("Cannot try it: " + fault + ".");
            return false;
        }
        playedFile = null;
        Play(level, Screen.Editing);
        return true;
    }

    /// <summary>Plays one of the player's levels from the list; a refused file is not played.</summary>
    public bool PlayFile(CustomLevelFile file)
    {
        if (file.Level == null) return false;
        playedFile = file;
        Play(file.Level, Screen.List);
        return true;
    }

    void Play(Level level, Screen from)
    {
        HidePages();
        playedFrom = from;
        screen = Screen.Playing;
        FrameCamera(editing: false);
        root!.GameObject.SetActive(false);
        FocusName(false);
        pressActive = false;
        pressed = null;
        outcomeStars = -1;
        if (gameController != null) gameController.customLevelPlay = this;
        if (levelController != null)
        {
            levelController.LoadLevelForPlay(level);
            levelController.StartGame();
        }
        if (UIController.Instance != null) UIController.ShowPageAgain<UITryLevel>();
        Log.Info(TAG + $"playing '{PlayedName}'");
        Changed();
    }

    /// <summary>The same level again from the dock, as before the first run.</summary>
    public void PlayAgain()
    {
        if (screen != Screen.Playing) return;
        StopPlaying();
        var level = playedFile?.Level ?? BuildLevel();
        Play(level, playedFrom);
    }

    /// <summary>Esc while playing: back where the level was started from, nothing lost.</summary>
    public void EndPlay()
    {
        if (screen != Screen.Playing) return;
        StopPlaying();
        if (playedFrom == Screen.List) ShowList();
        else OpenEditor();
    }

    // Clearing the level drops an outcome still on its way: it is neither this try's nor the player's progression.
    void StopPlaying() => levelController?.ClearLevelForEditor();

    public void OnLevelOutcome(int stars)
    {
        if (screen != Screen.Playing) return;
        outcomeStars = stars;
        LogInfo($"'{PlayedName}' {(stars > 0 ? $"won with {stars} stars" : "lost")}");
        Changed();
    }
}

/*
 * Mirrors the editor's play state and sends the player's choices back to it. Update polls the
 * editor's version and redraws only when it has moved, while buttons and keys both end in EndPlay
 * or PlayAgain. The page decides no outcome itself; it keeps only the version it last drew.
 */
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// Over a level played from the editor or the player's list: what is played and how to get back
/// (Esc), and once the level has closed, its result with "again" and "back".
/// </summary>
public sealed class UITryLevel : UIPage, IKeyboardPage
{
    public LevelEditor? editor;
    public Text? caption;
    public Text? hint;
    public Button? backButton;
    public GameObject? resultPanel;
    public Text? resultText;
    public Image[] stars = [];
    public Button? againButton, resultBackButton;

    int shownVersion = -1;

    public override void Initialise()
    {
        editor ??= LevelEditor.Instance;
        backButton?.OnClick.AddListener(() => editor?.EndPlay());
        resultBackButton?.OnClick.AddListener(() => editor?.EndPlay());
        againButton?.OnClick.AddListener(() => editor?.PlayAgain());
    }

    public override void PlayShowAnimation()
    {
        // Forgetting the drawn version makes the next Update fill the page even if the editor has
        // not changed since the last showing.
        shownVersion = -1;
        FadeIn(UIEditor.FADE_TIME);
    }

    public override void PlayHideAnimation() => FadeOut(UIEditor.FADE_TIME);

    protected override void Update()
    {
        if (!isPageDisplayed || editor == null || editor.Version == shownVersion) return;
        shownVersion = editor.Version;
        bool fromEditor = editor.PlayedFrom == LevelEditor.Screen.Editing;
        if (caption != null) caption.Value = (fromEditor ? "TRYING: " : "") + editor.PlayedName;
        if (hint != null) hint.Value = fromEditor ? "Esc: back to the editor" : "Esc: back to my levels";
        int outcome = editor.OutcomeStars;
        // A negative outcome means no result yet; 0 is a finished play without stars, so the panel
        // still opens.
        resultPanel?.SetActive(outcome >= 0);
        if (outcome < 0) return;
        if (resultText != null) resultText.Value = outcome > 0 ? "LEVEL COMPLETE" : "NOBODY RESCUED";
        // With an outcome of 2 and three images, indexes 0 and 1 are lit and index 2 stays a slot.
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < outcome ? UiKit.Sun : UiKit.StarSlot;
    }

    public bool OnBackKey()
    {
        if (!isPageDisplayed || editor == null) return false;
        editor.EndPlay();
        // Returning true stops DesktopKeys before its fallback, which would pause the run.
        return true;
    }

    public bool OnMainKey()
    {
        if (!isPageDisplayed || editor == null || editor.OutcomeStars < 0) return false;
        editor.PlayAgain();
        return true;
    }

    public bool OnReplayKey()
    {
        // Unlike the main key, replay needs no outcome, so it also restarts mid-play.
        if (!isPageDisplayed || editor == null) return false;
        editor.PlayAgain();
        return true;
    }
}

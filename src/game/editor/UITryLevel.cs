using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// Over a level played from the editor or the player's list: what is played and how to get back
/// (Esc), and once the level has closed, its result with "again" and "back".
/// </summary>
public sealed class UITryLevel : UIEditorPage, IKeyboardPage
{
    public Text? caption;
    public Text? hint;
    public Button? backButton;
    public GameObject? resultPanel;
    public Text? resultText;
    public Image[] stars = [];
    public Button? againButton, resultBackButton;

    public override void Initialise()
    {
        editor ??= LevelEditor.Instance;
        backButton?.OnClick.AddListener(() => editor?.EndPlay());
        resultBackButton?.OnClick.AddListener(() => editor?.EndPlay());
        againButton?.OnClick.AddListener(() => editor?.PlayAgain());
    }

    protected override void Refresh(LevelEditor e)
    {
        bool fromEditor = e.PlayedFrom == LevelEditor.Screen.Editing;
        if (caption != null) caption.Value = (fromEditor ? "TRYING: " : "") + e.PlayedName;
        if (hint != null) hint.Value = fromEditor ? "Esc: back to the editor" : "Esc: back to my levels";
        int outcome = e.OutcomeStars;
        resultPanel?.SetActive(outcome >= 0);
        if (outcome < 0) return;
        if (resultText != null) resultText.Value = outcome > 0 ? "LEVEL COMPLETE" : "NOBODY RESCUED";
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < outcome ? UiKit.Sun : UiKit.StarSlot;
    }

    public bool OnBackKey()
    {
        if (!isPageDisplayed || editor == null) return false;
        editor.EndPlay();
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
        if (!isPageDisplayed || editor == null) return false;
        editor.PlayAgain();
        return true;
    }
}

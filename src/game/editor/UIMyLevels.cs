using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The player's own levels, a page of rows at a time: each row names a file and either offers to
/// play it and to open it in the editor, or says why the file was refused. Below the rows: a new
/// level, a copy of a shipped level (picked by number) opened in the editor, and back.
/// </summary>
public sealed class UIMyLevels : UIPage, IKeyboardPage
{
    public LevelEditor? editor;
    public GameObject?[] rows = [];
    public Text?[] rowNames = [];
    public Text?[] rowStatus = [];
    public Button?[] rowPlay = [];
    public Button?[] rowEdit = [];
    public Text? pageText;
    public Text? emptyText;
    public Text? folderText;
    public Button? previousButton, nextButton, newButton, backButton, copyMinus, copyPlus, copyOpen;
    public Text? copyText;

    readonly List<CustomLevelFile> files = [];
    int firstRow;
    int copyIndex;

    public IReadOnlyList<CustomLevelFile> Files => files;
    public int FirstRow => firstRow;
    public int CopyIndex => copyIndex;

    public override void Initialise()
    {
        editor ??= LevelEditor.Instance;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rowPlay[i]?.OnClick.AddListener(() => { if (FileAt(row) is { } f) editor?.PlayFile(f); });
            rowEdit[i]?.OnClick.AddListener(() => { if (FileAt(row) is { } f) editor?.EditFile(f); });
        }
        previousButton?.OnClick.AddListener(() => Turn(-1));
        nextButton?.OnClick.AddListener(() => Turn(1));
        newButton?.OnClick.AddListener(() =>
        {
            if (editor == null) return;
            editor.OpenEditor();
            editor.NewLevel();
        });
        backButton?.OnClick.AddListener(() => editor?.CloseToMenu());
        copyMinus?.OnClick.AddListener(() => StepCopy(-1));
        copyPlus?.OnClick.AddListener(() => StepCopy(1));
        copyOpen?.OnClick.AddListener(() => editor?.EditShippedCopy(copyIndex));
    }

    CustomLevelFile? FileAt(int row)
    {
        int i = firstRow + row;
        return i < files.Count ? files[i] : null;
    }

    /// <summary>Shows the files given (as the levels folder lists them), from the first page.</summary>
    public void Refresh(List<CustomLevelFile> list)
    {
        files.Clear();
        files.AddRange(list);
        if (firstRow >= files.Count) firstRow = 0;
        Fill();
    }

    void Turn(int pages)
    {
        int next = firstRow + pages * rows.Length;
        if (next < 0 || next >= files.Count) return;
        firstRow = next;
        Fill();
    }

    void StepCopy(int delta)
    {
        int count = LevelsDatabase.Data?.LevelsAmount ?? 1;
        copyIndex = ((copyIndex + delta) % count + count) % count;
        Fill();
    }

    void Fill()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var file = FileAt(i);
            rows[i]?.SetActive(file != null);
            if (file == null) continue;
            if (rowNames[i] != null) rowNames[i]!.Value = file.DisplayName;
            if (rowStatus[i] != null)
            {
                rowStatus[i]!.Value = file.IsPlayable ? Summary(file.Level!) : "Refused: " + ShortReason(file.Fault);
                rowStatus[i]!.Color = file.IsPlayable ? UiKit.Ink : UiKit.Coral;
            }
            rowPlay[i]?.GameObject.SetActive(file.IsPlayable);
            rowEdit[i]?.GameObject.SetActive(file.IsPlayable);
        }
        int pageCount = Math.Max(1, (files.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        if (pageText != null) pageText.Value = $"{firstRow / Math.Max(1, rows.Length) + 1} / {pageCount}";
        // A page turn that has no page to go to shows as off instead of doing nothing when pressed.
        if (previousButton != null) previousButton.Interactable = firstRow > 0;
        if (nextButton != null) nextButton.Interactable = firstRow + rows.Length < files.Count;
        if (emptyText != null) emptyText.GameObject.SetActive(files.Count == 0);
        if (copyText != null) copyText.Value = $"LEVEL {copyIndex + 1}";
        if (folderText != null && editor != null) folderText.Value = editor.Levels.Folder;
    }

    /// <summary>Characters of a refusal's reason that fit a row; the log keeps the whole reason.</summary>
    public const int REASON_LENGTH = 60;

    static string Summary(Level level)
    {
        int rocks = 0, coins = 0;
        foreach (var item in level.ItemsList)
        {
            if (item.Type == Item.Rock) rocks++;
            else if (item.Type == Item.Coin) coins++;
        }
        return UIEditor.Contents(level.CharactersList.Count, level.MovingObstaclesList.Count, rocks, coins)
            + ", " + level.MaxWaitingDuration.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The reason without the reader's details in brackets, cut to fit one row.</summary>
    public static string ShortReason(string? fault)
    {
        var reason = fault ?? "";
        int detail = reason.IndexOf(" (", StringComparison.Ordinal);
        if (detail > 0) reason = reason[..detail];
        return reason.Length <= REASON_LENGTH ? reason : reason[..(REASON_LENGTH - 3)] + "...";
    }

    public override void PlayShowAnimation() => FadeIn(UIEditor.FADE_TIME);

    public override void PlayHideAnimation() => FadeOut(UIEditor.FADE_TIME);

    public bool OnBackKey()
    {
        if (!isPageDisplayed) return false;
        editor?.CloseToMenu();
        return true;
    }

    public bool OnMainKey() => false;

    public bool OnReplayKey() => false;
}

namespace Veltrane.Corvale;

/// <summary>
/// An editor page that shows the editor's state: it opens and closes at once, and reads the editor
/// again only when its version moved (and on every opening), so an idle frame changes nothing.
/// </summary>
public abstract class UIEditorPage : UIPage
{
    public LevelEditor? editor;

    int shownVersion = -1;

    public override void PlayShowAnimation()
    {
        shownVersion = -1;
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation() => UIController.OnPageClosed(this);

    protected override void Update()
    {
        if (!isPageDisplayed || editor == null || editor.Version == shownVersion) return;
        shownVersion = editor.Version;
        Refresh(editor);
    }

    /// <summary>Shows the editor's state as it is now.</summary>
    protected abstract void Refresh(LevelEditor e);
}

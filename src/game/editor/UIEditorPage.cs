namespace Veltrane.Corvale;

/// <summary>
/// An editor page that shows the editor's state: it fades in and out over the other pages and the
/// menu, and reads the editor again only when its version moved (and on every opening), so an idle
/// frame changes nothing.
/// </summary>
public abstract class UIEditorPage : UIPage
{
    public LevelEditor? editor;

    /// <summary>The editor's pages fade in and out over each other and the menu.</summary>
    public const float FADE_TIME = 0.2f;

    int shownVersion = -1;

    public override void PlayShowAnimation()
    {
        // Drawn from its first frame as the editor stands, not as it stood when the page last closed.
        shownVersion = -1;
        if (editor != null)
        {
            shownVersion = editor.Version;
            Refresh(editor);
        }
        FadeIn(FADE_TIME);
    }

    public override void PlayHideAnimation() => FadeOut(FADE_TIME);

    protected override void Update()
    {
        if (!isPageDisplayed || editor == null || editor.Version == shownVersion) return;
        shownVersion = editor.Version;
        Refresh(editor);
    }

    /// <summary>Shows the editor's state as it is now.</summary>
    protected abstract void Refresh(LevelEditor e);
}

namespace Veltrane.Corvale;

/// <summary>The main menu's way into the level editor (F2 does the same).</summary>
public sealed class UIEditorButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        LevelEditor.Instance?.OpenFromMenu();
    }
}

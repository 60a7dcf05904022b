namespace Veltrane.Corvale;

/// <summary>The main menu's way to the player's own levels.</summary>
public sealed class UIMyLevelsButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        LevelEditor.Instance?.OpenListFromMenu();
    }
}

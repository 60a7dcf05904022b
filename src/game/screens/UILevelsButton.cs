namespace Veltrane.Corvale;

/// <summary>Leaves the main menu for the level map.</summary>
public sealed class UILevelsButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        UIController.HidePage<UIMainMenu>();
        UIController.HidePage<UIPersistent>();
        UIController.ShowPageAgain<UILevelMap>();
    }
}

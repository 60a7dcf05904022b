namespace Veltrane.Corvale;

/// <summary>The main menu's settings button: opens the settings page over the menu.</summary>
public sealed class UISettingsButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        UISettings.Open(fromPause: false);
    }
}

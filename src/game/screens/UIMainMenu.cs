namespace Veltrane.Corvale;

/// <summary>
/// The main menu page. The flow and screens issue (10) completes it (its show and hide choreography,
/// tap to play, the store button and the toggles); until then it opens and closes at once.
/// </summary>
public class UIMainMenu : UIPage
{
    public override void Initialise() { }

    /// <summary>The coin balance comes back with the menu (play hides it).</summary>
    public override void PlayShowAnimation()
    {
        UIController.GetPage<UIPersistent>().ShowCoins();
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
}

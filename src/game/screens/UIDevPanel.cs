namespace Veltrane.Corvale;

/// <summary>
/// The developer panel's buttons: level navigation through the game flow, and hiding the panel.
/// The panel exists only when the developer tools were asked for; it starts hidden and F1 toggles it.
/// </summary>
public sealed class UIDevPanel : Behaviour
{
    public void FirstLevelButton() => GameController.FirstLevelDev();

    public void PrevLevelButton() => GameController.PrevLevelDev();

    public void NextLevelButton() => GameController.NextLevelDev();

    public void HideButton() => GameObject.SetActive(false);
}

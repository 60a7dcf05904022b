using Veltrane.Engine;

namespace Veltrane.Corvale;

/// <summary>
/// The developer panel's buttons: level navigation through the game flow, and hiding the panel.
/// The panel is shown in Debug builds and hidden in Release; F1 toggles it in both.
/// </summary>
public sealed class UIDevPanel : Behaviour
{
    public void FirstLevelButton() => GameController.FirstLevelDev();

    public void PrevLevelButton() => GameController.PrevLevelDev();

    public void NextLevelButton() => GameController.NextLevelDev();

    public void HideButton() => GameObject.SetActive(false);
}

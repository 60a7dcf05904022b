using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// A button of the main menu and in-game pages. The flow and screens issue (10) completes it with
/// its slides in and out; here it is the button it wraps.
/// </summary>
public class UIMainMenuButton : Behaviour
{
    public Button? button;
}

using Veltrane.Engine;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

/// <summary>
/// F1 shows and hides the developer panel, in every build. It lives on the panel's parent canvas, not
/// on the panel, so it keeps listening while the panel is hidden.
/// </summary>
public sealed class DevPanelToggle : Behaviour
{
    public GameObject? panel;

    protected override void Update()
    {
        if (panel != null && KeyboardInput.WentDown(Key.F1)) panel.SetActive(!panel.ActiveSelf);
    }
}

/*
 * Passes the toggle's state straight to and from AudioController, which the settings page's
 * vibration switch also uses.
 */
namespace Veltrane.Corvale;

/// <summary>Switches vibration on and off.</summary>
public sealed class UIVibrationButton : UIMainMenuToggle
{
    public override bool IsStateActive
    {
        get => AudioController.IsVibrationEnabled();
        set => AudioController.SetVibrationState(value);
    }
}

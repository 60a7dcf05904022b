namespace Veltrane.Corvale;

/// <summary>Switches the game's sound between full volume and silence.</summary>
public sealed class UISoundButton : UIMainMenuToggle
{
    /// <summary>On when the stored volume is audible; writing sets the volume to 1 or 0.</summary>
    public override bool IsStateActive
    {
        get => AudioController.IsAudioModuleEnabled();
        set => AudioController.SetVolume(value ? 1f : 0f);
    }
}

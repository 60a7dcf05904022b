using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// A side button that switches a setting: each click flips the state and shows the matching icon.
/// The icon shows the stored state from the start, before the first click.
/// </summary>
public abstract class UIMainMenuToggle : UIMainMenuButton
{
    public Image? stateImage;
    public Sprite? enabledStateSprite;
    public Sprite? disabledStateSprite;

    public abstract bool IsStateActive { get; set; }

    protected override void Start()
    {
        base.Start();
        RedrawState();
    }

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        IsStateActive = !IsStateActive;
        RedrawState();
    }

    /// <summary>Shows the icon of the current state.</summary>
    public void RedrawState()
    {
        if (stateImage != null) stateImage.Sprite = IsStateActive ? enabledStateSprite : disabledStateSprite;
    }
}

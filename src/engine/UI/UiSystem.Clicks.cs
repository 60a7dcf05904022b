namespace Veltrane.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Raised for every click of an interactable button, before the button's own listeners, unless
    /// the button is <see cref="Button.Quiet"/>: the one place where every control of every page
    /// gets its shared feedback (the click sound), instead of each page remembering to give it.
    /// </summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button)
    {
        if (!button.Quiet) ButtonClicked?.Invoke(button);
    }
}

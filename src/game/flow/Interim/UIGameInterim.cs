// Interim until the in-game pages land: the merge that brings them deletes this file.
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

public sealed class UIGame : UIPage
{
    public UIMainMenuButton? skipButton;
    public UIMainMenuButton? undoButton;
    public CanvasGroup? skipButtonGroup;
    public CanvasGroup? undoButtonGroup;
    public Veltrane.Engine.GameObject? tutorialHand;

    public override void Initialise() { }
    public override void PlayShowAnimation() => UIController.OnPageOpened(this);
    public override void PlayHideAnimation() => Tween.DelayedCall(0.3f, () => UIController.OnPageClosed(this));
}

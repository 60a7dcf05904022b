namespace Veltrane.Corvale;

/// <summary>Takes back the current run.</summary>
public sealed class UIUndoButton : UIMainMenuButton
{
    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        LevelController.Instance?.Undo();
    }
}

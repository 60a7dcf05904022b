// Interim until the in-game pages land: the merge that brings them deletes this file.
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

public sealed class UIPersistent : UIPage
{
    public Text? levelText;
    public CurrencyUIPanelSimple coinsPanel = new();

    public override void Initialise() { }
    public override void PlayShowAnimation() => UIController.OnPageOpened(this);
    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
    public void UpdateLevelText(int number) { if (levelText != null) levelText.Value = "LEVEL " + number; }
    public void ShowCoins() => coinsPanel.Show();
    public void HideCoins() => coinsPanel.Hide();
}

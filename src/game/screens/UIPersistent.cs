using Veltrane;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>The thin overlay around play: the "LEVEL " caption with the level number and the coin balance. It fades in and out.</summary>
public sealed class UIPersistent : UIPage
{
    public Text? levelText;
    public CurrencyUIPanelSimple? coinsPanel;
    int shownLevel = -1;

    /// <summary>
    /// Links the coin panel to the balance and keeps it following every change. (Left alone, the
    /// panel would show its authored text for good and never the player's coins.)
    /// </summary>
    public override void Initialise()
    {
        coinsPanel?.Initialise();
        coinsPanel?.Activate();
    }

    /// <summary>How long the overlay takes to fade in or out: the caption and the coins never blink.</summary>
    public const float FADE_TIME = 0.2f;

    public override void PlayShowAnimation() => FadeIn(FADE_TIME);

    public override void PlayHideAnimation() => FadeOut(FADE_TIME);

    /// <summary>Shows "LEVEL " and the number (level index 0 reads LEVEL 1).</summary>
    public void UpdateLevelText(int number)
    {
        // The caption is rebuilt only when the number changes: replays load the same level again.
        if (levelText == null || number == shownLevel) return;
        shownLevel = number;
        levelText.Value = "LEVEL " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowCoins() => coinsPanel?.Show();

    public void HideCoins() => coinsPanel?.Hide();
}

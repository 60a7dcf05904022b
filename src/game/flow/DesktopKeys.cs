using Veltrane.Engine;
using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

/// <summary>
/// Keyboard help on a desktop: Esc is the top page's back or decline, Space and Enter its main
/// action (tap to play, continue), R replays the level from the complete page. The key goes to the
/// top-most shown page that has a meaning for it; nothing happens while a placeholder advertisement
/// covers the screen, as a press there would not reach the pages either.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    public UIController? uiController;

    AdsDummyController? adsCanvas;

    protected override void Update()
    {
        var keyboard = World.Current.Keyboard;
        bool back = keyboard.WentDown(Key.Escape);
        bool main = keyboard.WentDown(Key.Space) || keyboard.WentDown(Key.Enter);
        bool replay = keyboard.WentDown(Key.R);
        if (!(back || main || replay) || uiController == null || IsAdvertisementShown()) return;

        var pages = uiController.pages;
        for (int i = pages.Length - 1; i >= 0; i--)
        {
            var shown = pages[i];
            if (shown is not IKeyboardPage page || !shown.IsPageDisplayed) continue;
            if (replay && page.OnReplayKey()) return;
            if (back && page.OnBackKey()) return;
            if (main && page.OnMainKey()) return;
        }
    }

    bool IsAdvertisementShown()
    {
        if (adsCanvas == null || adsCanvas.IsDestroyed) adsCanvas = GameObject.FindFirstObjectOfType<AdsDummyController>();
        if (adsCanvas == null) return false;
        return adsCanvas.interstitialObject is { ActiveInHierarchy: true } || adsCanvas.rewardedVideoObject is { ActiveInHierarchy: true };
    }
}

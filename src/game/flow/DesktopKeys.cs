using Veltrane.Engine.Input;

namespace Veltrane.Corvale;

/// <summary>
/// Keyboard help on a desktop: Esc is the top page's back or decline (the store's close), Space and Enter its main
/// action (tap to play, continue), R replays the level from the complete page. The key goes to the
/// top-most shown page that has a meaning for it; Esc that no page takes pauses a run, and P pauses
/// and resumes it. Nothing happens while a placeholder advertisement covers the screen, as a press
/// there would not reach the pages either.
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
        bool pause = keyboard.WentDown(Key.P);
        if (!(back || main || replay || pause) || uiController == null || IsAdvertisementShown()) return;
        if (pause && GameController.Instance?.TogglePauseFromKey() == true) return;

        var pages = uiController.pages;
        for (int i = pages.Length - 1; i >= 0; i--)
        {
            var shown = pages[i];
            // A page on its way out takes no keys, as it takes no pointer.
            if (!shown.IsPageDisplayed || shown.IsHiding) continue;
            // The store lives in an assembly of its own: its back is its close button.
            if (shown is Store.UIStorePage store)
            {
                if (!back) continue;
                store.CloseButton();
                return;
            }
            if (shown is not IKeyboardPage page) continue;
            if (replay && page.OnReplayKey()) return;
            if (back && page.OnBackKey()) return;
            if (main && page.OnMainKey()) return;
        }
        if (back) GameController.Instance?.PauseGame();
    }

    bool IsAdvertisementShown()
    {
        if (adsCanvas == null || adsCanvas.IsDestroyed) adsCanvas = GameObject.FindFirstObjectOfType<AdsDummyController>();
        if (adsCanvas == null) return false;
        return adsCanvas.interstitialObject is { ActiveInHierarchy: true } && adsCanvas.IsInterstitialShown
            || adsCanvas.rewardedVideoObject is { ActiveInHierarchy: true } && adsCanvas.IsRewardedVideoShown;
    }
}

using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// The page over a freshly loaded level: a tap-to-play element that pops in and pulses once, the
/// store button and the sound and vibration toggles sliding in from the sides, and the coin balance
/// of the persistent page. A press anywhere on the page (outside its buttons) starts play.
/// The page reports closed <see cref="HIDDEN_PAGE_DELAY"/> seconds after its hide starts; the page
/// system switches its input off for the hide, so a tap while it hides does nothing.
/// </summary>
public sealed class UIMainMenu : UIPage, IPointerDownHandler, IKeyboardPage
{
    public const float HIDDEN_PAGE_DELAY = 0.55f;

    public RectTransform? tapToPlayRect;
    public UIMainMenuButton? storeButton;
    public UIMainMenuButton? vibrationButton;
    public UIMainMenuButton? soundButton;
    /// <summary>Further buttons that slide in and out with the store button (the editor and the player's levels).</summary>
    public UIMainMenuButton[] extraButtons = [];

    TweenCase? tapToPlayPingPong;
    // The pop-in, kept so that a hide can stop it from bringing the element back.
    TweenCase? tapToPlayPush;
    UIPersistent? uiPersistent;

    /// <summary>Raised when the player taps the page to play.</summary>
    public event SimpleCallback? OnTapToPlay;

    public TweenCase? TapToPlayPingPong => tapToPlayPingPong;

    public override void Initialise() => uiPersistent = UIController.GetPage<UIPersistent>();

    public override void PlayShowAnimation()
    {
        ShowTapToPlay(false);
        storeButton?.Show(false);
        vibrationButton?.Show(false);
        soundButton?.Show(false);
        foreach (var button in extraButtons) button.Show(false);
        uiPersistent?.ShowCoins();
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation()
    {
        HideTapToPlayText(true);
        vibrationButton?.Hide(false);
        storeButton?.Hide(false);
        soundButton?.Hide(false);
        foreach (var button in extraButtons) button.Hide(false);
        Tween.DelayedCall(HIDDEN_PAGE_DELAY, () => UIController.OnPageClosed(this));
    }

    public void ShowTapToPlay(bool immediately)
    {
        if (tapToPlayRect == null) return;
        tapToPlayPingPong.KillActive();
        tapToPlayPush.KillActive();
        var node = tapToPlayRect.Transform;
        if (immediately)
        {
            node.LocalScale = System.Numerics.Vector3.One;
            StartPulse();
            return;
        }
        node.LocalScale = System.Numerics.Vector3.Zero;
        tapToPlayPush = node.DOPushScale(1.2f, 1f, 0.35f, 0.2f, Ease.Type.CubicOut, Ease.Type.CubicIn).OnComplete(StartPulse);
    }

    public void HideTapToPlayText(bool immediately)
    {
        if (tapToPlayRect == null) return;
        tapToPlayPingPong.KillActive();
        tapToPlayPush.KillActive();
        var node = tapToPlayRect.Transform;
        if (immediately)
        {
            node.LocalScale = System.Numerics.Vector3.Zero;
            return;
        }
        tapToPlayPush = node.DOPushScale(1.2f, 0f, 0.2f, 0.35f, Ease.Type.CubicOut, Ease.Type.CubicIn);
    }

    // One ping-pong between 1.0 and 1.05 on unscaled time: it plays while the game is paused, ends at 1.
    void StartPulse() =>
        tapToPlayPingPong = tapToPlayRect!.Transform.DOPingPongScale(1f, 1.05f, 0.9f, Ease.Type.QuadIn, Ease.Type.QuadOut, 0f, true);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => TapToPlay();

    void TapToPlay()
    {
        if (!isPageDisplayed || LevelController.IsPlaying) return;
        OnTapToPlay?.Invoke();
    }

    public bool OnBackKey() => false;

    public bool OnMainKey()
    {
        if (!isPageDisplayed || graphicRaycaster is { Enabled: false }) return false;
        TapToPlay();
        return true;
    }

    public bool OnReplayKey() => false;
}

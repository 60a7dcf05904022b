using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// What the two result pages (level complete, game over) share: a dark backdrop that is also a
/// button, and a panel whose outline and inside fill open and close it.
/// Open: backdrop fades in over 0–0.2 s; outline fills 0–0.3 s, then the content shows; inside
/// fills 0.3–0.6 s. Close: inside empties 0.1–0.4 s (content hidden then), outline 0.4–0.7 s,
/// backdrop fades out 0.5–0.7 s, and the page is reported closed at 0.7 s.
/// Each showing takes one closing press (<see cref="TakeClosingPress"/>); later ones are ignored
/// until the page opens again.
/// </summary>
public abstract class UIResultPage : UIPage
{
    public Button? blackFade;
    public Image? backOutlineImage;
    public Image? backInsideImage;
    public GameObject? backObject;
    /// <summary>The "tap to continue" line under the board.</summary>
    public RectTransform? tapToContinueText;

    protected Image? BackdropImage => blackFade?.GameObject.GetComponent<Image>();

    // Counts openings and closings: a closing reports only if the page was not opened or closed again since.
    int panelSerial;
    bool closePagePressed;

    public bool ClosePagePressed => closePagePressed;

    /// <summary>The first closing press of this showing, with the button sound; false for any later one.</summary>
    protected bool TakeClosingPress()
    {
        if (closePagePressed) return false;
        closePagePressed = true;
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        return true;
    }

    /// <summary>The backdrop (not yet taking taps) and the panel's opening fills.</summary>
    protected void OpenPanel()
    {
        panelSerial++;
        closePagePressed = false;
        if (blackFade != null) blackFade.Enabled = false;

        var backdrop = BackdropImage;
        if (backdrop != null)
        {
            backdrop.SetAlpha(0f);
            backdrop.DOFade(0.75f, 0.2f);
        }

        backObject?.SetActive(false);
        if (backOutlineImage != null && backInsideImage != null)
        {
            backOutlineImage.FillAmount = 0f;
            backInsideImage.FillAmount = 0f;
            backOutlineImage.DOFillAmount(1f, 0.3f).OnComplete(() => backObject?.SetActive(true));
            backInsideImage.DOFillAmount(1f, 0.3f, 0.3f);
        }
    }

    /// <summary>The panel's closing fills and the backdrop's fade; <paramref name="closed"/> runs at the end.</summary>
    protected void ClosePanel(SimpleCallback closed)
    {
        int serial = ++panelSerial;
        var report = closed;
        closed = () =>
        {
            if (serial == panelSerial) report();
        };
        if (blackFade != null) blackFade.Enabled = false;

        backInsideImage?.DOFillAmount(0f, 0.3f, 0.1f).OnComplete(() => backObject?.SetActive(false));
        backOutlineImage?.DOFillAmount(0f, 0.3f, 0.4f);

        var backdrop = BackdropImage;
        if (backdrop != null) backdrop.DOFade(0f, 0.2f, 0.5f).OnComplete(() => closed());
        else Tween.DelayedCall(0.7f, () => closed());
    }
}

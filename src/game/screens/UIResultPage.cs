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
/// <para>
/// Where the fills show and hide the content, it fades (in over <see cref="CONTENT_FADE"/> from
/// 0.3 s, out over the inside's emptying), so nothing on the board blinks. A close that comes while
/// the page still opens stops every step of the opening first (<see cref="Track"/>), so that nothing
/// of the show comes back during or after the hide.
/// </para>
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

    public const float CONTENT_FADE = 0.15f;

    // Counts openings and closings: a closing reports only if the page was not opened or closed again since.
    int panelSerial;
    bool closePagePressed;
    // Every step of the running show or hide, stopped when the other one starts.
    readonly List<TweenCase> steps = [];

    CanvasGroup? ContentGroup => backObject?.GetComponent<CanvasGroup>();

    /// <summary>Keeps a step of the show or hide so that the next show or hide can stop it.</summary>
    protected TweenCase? Track(TweenCase? step)
    {
        if (step != null) steps.Add(step);
        return step;
    }

    void StopSteps()
    {
        foreach (var step in steps) step.KillActive();
        steps.Clear();
    }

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
        StopSteps();
        closePagePressed = false;
        if (blackFade != null) blackFade.Enabled = false;

        var backdrop = BackdropImage;
        if (backdrop != null)
        {
            backdrop.SetAlpha(0f);
            Track(backdrop.DOFade(0.75f, 0.2f));
        }

        backObject?.SetActive(false);
        if (backOutlineImage != null && backInsideImage != null)
        {
            backOutlineImage.FillAmount = 0f;
            backInsideImage.FillAmount = 0f;
            Track(backOutlineImage.DOFillAmount(1f, 0.3f).OnComplete(ShowContent));
            Track(backInsideImage.DOFillAmount(1f, 0.3f, 0.3f));
        }
    }

    void ShowContent()
    {
        backObject?.SetActive(true);
        var group = ContentGroup;
        if (group == null) return;
        group.Alpha = 0f;
        Track(group.DOFade(1f, CONTENT_FADE));
    }

    /// <summary>The panel's closing fills and the backdrop's fade; <paramref name="closed"/> runs at the end.</summary>
    protected void ClosePanel(SimpleCallback closed)
    {
        int serial = ++panelSerial;
        StopSteps();
        var report = closed;
        closed = () =>
        {
            if (serial == panelSerial) report();
        };
        if (blackFade != null) blackFade.Enabled = false;

        // Each step goes on from where the opening left it, when the close came early.
        Track(backInsideImage?.DOFillAmount(0f, 0.3f, 0.1f).OnComplete(() => backObject?.SetActive(false)));
        Track(backOutlineImage?.DOFillAmount(0f, 0.3f, 0.4f));
        if (ContentGroup is { } group && backObject is { ActiveSelf: true }) Track(group.DOFade(0f, 0.3f, 0.1f));

        var backdrop = BackdropImage;
        if (backdrop != null) Track(backdrop.DOFade(0f, 0.2f, 0.5f).OnComplete(() => closed()));
        else Tween.DelayedCall(0.7f, () => closed());
    }
}

using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// Base of every screen. The page controller owns the pages and drives them; what a page promises it:
/// <list type="number">
/// <item><see cref="Initialise"/> — once, when the controller initialises its pages: prepare the widgets.
/// The page is hidden right after it.</item>
/// <item><see cref="PlayShowAnimation"/> — when the page is shown (its canvas and input come on right
/// after the call). When the animation has finished, or at once for a page without one, the page calls
/// <see cref="UIController.OnPageOpened"/> with itself.</item>
/// <item><see cref="PlayHideAnimation"/> — when the page is hidden (its input is already off). When the
/// animation has finished the page calls <see cref="UIController.OnPageClosed"/> with itself; only then
/// is it hidden, and only then does the pending close callback run. A page that never reports closed
/// stays displayed and keeps that callback pending.</item>
/// <item><see cref="Unload"/> — hides the page at once, with no animation and no report.</item>
/// </list>
/// A page is displayed from the moment it is shown until it reports closed, so a show request while
/// it is still hiding does nothing. While it hides it takes no pointer, whatever closes meanwhile.
/// </summary>
public abstract class UIPage : Behaviour
{
    protected bool isPageDisplayed;
    protected Canvas? canvas;
    protected GraphicRaycaster? graphicRaycaster;
    /// <summary>The group on the page's own object, when it has one: what <see cref="FadeIn"/> and <see cref="FadeOut"/> fade.</summary>
    protected CanvasGroup? pageGroup;
    TweenCase? pageFade;
    int pageFadeSerial;
    bool fadingOut;

    public bool IsPageDisplayed => isPageDisplayed;
    /// <summary>True from a hide request until the page reports closed (or is shown or unloaded).</summary>
    public bool IsHiding { get; internal set; }
    public Canvas? Canvas => canvas;
    public GraphicRaycaster? GraphicRaycaster => graphicRaycaster;

    /// <summary>The page's one-time set-up.</summary>
    public abstract void Initialise();

    /// <summary>Starts the show animation; reports <see cref="UIController.OnPageOpened"/> when it is done.</summary>
    public abstract void PlayShowAnimation();

    /// <summary>Starts the hide animation; reports <see cref="UIController.OnPageClosed"/> when it is done.</summary>
    public abstract void PlayHideAnimation();

    /// <summary>Hides the page at once.</summary>
    public virtual void Unload()
    {
        StopFade();
        isPageDisplayed = false;
        IsHiding = false;
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>Finds the page's own canvas and input receiver on its object.</summary>
    public void CacheComponents()
    {
        canvas = GetComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
        pageGroup = GetComponent<CanvasGroup>();
    }

    /// <summary>
    /// For a page without a choreography of its own: the whole page fades in from nothing over
    /// <paramref name="time"/> seconds and is then reported opened. Started from the page's show, so
    /// the first frame drawn is already the fade's first.
    /// </summary>
    protected void FadeIn(float time, bool unscaledTime = true)
    {
        if (pageGroup != null) pageGroup.Alpha = 0f;
        FadeBackIn(time, unscaledTime);
    }

    // Up to opaque from wherever the page's alpha is.
    void FadeBackIn(float time, bool unscaledTime)
    {
        int serial = ++pageFadeSerial;
        fadingOut = false;
        pageFade.KillActive();
        if (pageGroup == null || time <= 0f)
        {
            if (pageGroup != null) pageGroup.Alpha = 1f;
            UIController.OnPageOpened(this);
            return;
        }
        pageFade = pageGroup.DOFade(1f, time * (1f - pageGroup.Alpha), 0f, unscaledTime).OnComplete(() =>
        {
            if (serial == pageFadeSerial) UIController.OnPageOpened(this);
        });
    }

    /// <summary>
    /// The whole page fades out from where its alpha is over <paramref name="time"/> seconds and is then
    /// reported closed, unless it was shown (or hidden) again meanwhile.
    /// </summary>
    protected void FadeOut(float time, bool unscaledTime = true)
    {
        int serial = ++pageFadeSerial;
        pageFade.KillActive();
        if (pageGroup == null || time <= 0f)
        {
            UIController.OnPageClosed(this);
            return;
        }
        fadingOut = true;
        fadeOutTime = time;
        fadeOutUnscaled = unscaledTime;
        pageFade = pageGroup.DOFade(0f, time, 0f, unscaledTime).OnComplete(() =>
        {
            if (serial == pageFadeSerial && isPageDisplayed) UIController.OnPageClosed(this);
        });
    }

    float fadeOutTime;
    bool fadeOutUnscaled;

    /// <summary>
    /// A page on its way out through <see cref="FadeOut"/> turns back: it fades up again from where
    /// it is and is reported opened, with no close in between. False for a page that is not fading out.
    /// </summary>
    internal bool ResumeShow()
    {
        if (!IsHiding || !fadingOut || !isPageDisplayed) return false;
        IsHiding = false;
        FadeBackIn(fadeOutTime, fadeOutUnscaled);
        return true;
    }

    /// <summary>Stops a running fade without its report and leaves the page opaque.</summary>
    protected void StopFade()
    {
        fadingOut = false;
        pageFadeSerial++;
        pageFade.KillActive();
        if (pageGroup != null) pageGroup.Alpha = 1f;
    }

    public void EnableCanvas()
    {
        isPageDisplayed = true;
        IsHiding = false;
        if (canvas != null) canvas.Enabled = true;
    }

    /// <summary>Hides the page and gives the pointer back to the in-game page, whether or not it is shown.</summary>
    public void DisableCanvas()
    {
        isPageDisplayed = false;
        IsHiding = false;
        if (canvas != null) canvas.Enabled = false;
        UIController.SetGameUIInputState(true);
    }

    internal void SetInputState(bool state)
    {
        if (graphicRaycaster != null) graphicRaycaster.Enabled = state;
    }

    /// <summary>Asks the controller to hide this page, with no close callback.</summary>
    public void HidePage() => UIController.HidePage(GetType(), null);
}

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
        isPageDisplayed = false;
        IsHiding = false;
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>Finds the page's own canvas and input receiver on its object.</summary>
    public void CacheComponents()
    {
        canvas = GetComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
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

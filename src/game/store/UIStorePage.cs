using Veltrane;

namespace Veltrane.Store;

/// <summary>
/// The store page. The store screen issue completes it (tabs, product tiles, the preview); until then
/// it opens and closes at once, so the level can ask whether it is displayed.
/// </summary>
public class UIStorePage : UIPage
{
    public override void Initialise() { }

    public override void PlayShowAnimation() => UIController.OnPageOpened(this);

    public override void PlayHideAnimation() => UIController.OnPageClosed(this);
}

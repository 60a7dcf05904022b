using Veltrane.Engine.Input;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// F1 shows and hides the developer panel, where one was built. It lives on the panel's parent canvas, not
/// on the panel, so it keeps listening while the panel is hidden. While the store page or the level editor is open the
/// panel steps aside (it would sit on the page's top bar) and comes back when the page closes.
/// </summary>
public sealed class DevPanelToggle : Behaviour
{
    public GameObject? panel;
    UIStorePage? storePage;
    bool hiddenForPage;

    protected override void Start() => storePage = GameObject.FindFirstObjectOfType<UIStorePage>(includeInactive: true);

    protected override void Update()
    {
        if (panel == null) return;
        bool covered = (storePage != null && !storePage.IsDestroyed && storePage.IsPageDisplayed)
            || LevelEditor.Instance is { CurrentScreen: not LevelEditor.Screen.Closed };
        if (covered && panel.ActiveSelf)
        {
            panel.SetActive(false);
            hiddenForPage = true;
        }
        else if (!covered && hiddenForPage)
        {
            panel.SetActive(true);
            hiddenForPage = false;
        }
        if (KeyboardInput.WentDown(Key.F1))
        {
            // While covered, F1 decides whether the panel comes back when the page closes.
            if (covered) hiddenForPage = !hiddenForPage;
            else panel.SetActive(!panel.ActiveSelf);
        }
    }
}

/*
 * Checks the order in which a click reaches the UI-wide ButtonClicked event and a button's own
 * OnClick listeners. Both write to one list, so a single comparison covers the order, the quiet
 * button's missing announcement and the disabled button's silence.
 */
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class ButtonClickedTests
{
    [Fact]
    public void Every_click_of_an_interactable_button_is_announced_before_its_listeners_unless_the_button_is_quiet()
    {
        var f = new UiFixture();
        var loud = ButtonAt("Loud", f.Root, new(-200, 0), new(200, 200));
        var quiet = ButtonAt("Quiet", f.Root, new(200, 0), new(200, 200));
        var off = ButtonAt("Off", f.Root, new(0, 300), new(200, 200));
        quiet.Quiet = true;
        off.Interactable = false;
        var order = new List<string>();
        f.Host.World.UI.ButtonClicked += b => order.Add("announced " + b.Name);
        loud.OnClick.AddListener(() => order.Add("clicked Loud"));
        quiet.OnClick.AddListener(() => order.Add("clicked Quiet"));

        f.Host.Click(ScreenCentre(loud.GetComponent<RectTransform>()!));
        f.Host.Click(ScreenCentre(quiet.GetComponent<RectTransform>()!));
        // This button has no listener; a click let through would show as "announced Off".
        f.Host.Click(ScreenCentre(off.GetComponent<RectTransform>()!));

        Assert.Equal(["announced Loud", "clicked Loud", "clicked Quiet"], order);
    }
}

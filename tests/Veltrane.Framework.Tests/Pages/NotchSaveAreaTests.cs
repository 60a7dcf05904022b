using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.UI;

namespace Veltrane.Framework.Tests.Pages;

public class NotchSaveAreaTests
{
    static readonly Vector2 AuthoredMin = new(0.1f, 0.05f);
    static readonly Vector2 AuthoredMax = new(0.9f, 0.8f);

    static RectTransform Panel(string name)
    {
        var rt = RectTransform.Of(new GameObject(name));
        rt.AnchorMin = AuthoredMin;
        rt.AnchorMax = AuthoredMax;
        return rt;
    }

    // Safe areas as the device reports them: pixels from the top left.
    public static TheoryData<string, int, int, PixelRect, bool, bool, Vector2> Cases => new()
    {
        // A notch of 100 px at the top and a home bar of 40 px at the bottom: the top inset counts.
        { "notch", 1080, 2400, new(0, 100, 1080, 2260), true, true, new(1f, 2300f / 2400f) },
        { "notch, vertical ignored", 1080, 2400, new(0, 100, 1080, 2260), true, false, new(1f, 1f) },
        // Landscape with the notch on the left and rounded corners on the right.
        { "side notch", 2400, 1080, new(100, 0, 2200, 1080), true, true, new(2300f / 2400f, 1f) },
        { "side notch, horizontal ignored", 2400, 1080, new(100, 0, 2200, 1080), false, true, new(1f, 1f) },
        { "no notch", 540, 960, new(0, 0, 540, 960), true, true, new(1f, 1f) },
        // A safe area reaching left of the screen is not applied.
        { "off screen", 1080, 2400, new(-20, 0, 1080, 2400), true, true, AuthoredMax },
        { "off screen, horizontal ignored", 1080, 2400, new(-20, 100, 1080, 2260), false, true, new(1f, 2300f / 2400f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_safe_area_moves_the_upper_anchor_of_every_panel_and_leaves_the_lower_one(
        string name, int width, int height, PixelRect safe, bool conformX, bool conformY, Vector2 expectedMax)
    {
        using var w = new FrameworkWorld(withTween: false);
        w.World.Device.SetScreen(width, height, 400f, safe);
        var a = Panel(name + " a");
        var b = Panel(name + " b");
        var area = new NotchSaveArea { safePanels = [a, null!, b], ConformX = conformX, ConformY = conformY };
        area.Refresh();
        foreach (var panel in new[] { a, b })
        {
            Assert.Equal(expectedMax.X, panel.AnchorMax.X, 5);
            Assert.Equal(expectedMax.Y, panel.AnchorMax.Y, 5);
            Assert.Equal(AuthoredMin, panel.AnchorMin);
        }
        // What was read is remembered as read, before the conform rules.
        Assert.Equal(new Rect(safe.X, height - safe.Y - safe.Height, safe.Width, safe.Height), area.lastSafeArea);
        Assert.Equal((width, height), area.lastScreenSize);
    }

    [Fact]
    public void A_refresh_with_nothing_changed_does_nothing_and_a_change_applies_again()
    {
        using var w = new FrameworkWorld(withTween: false);
        w.World.Device.SetScreen(1080, 2400, 400f, new PixelRect(0, 100, 1080, 2260));
        var panel = Panel("panel");
        var area = new NotchSaveArea { safePanels = [panel] };
        area.Refresh();
        panel.AnchorMax = AuthoredMax;
        area.Refresh();
        Assert.Equal(AuthoredMax, panel.AnchorMax);

        w.World.Device.SetScreen(1080, 2400, 400f, new PixelRect(0, 0, 1080, 2400));
        area.Refresh();
        Assert.Equal(Vector2.One, panel.AnchorMax);
    }

    [Fact]
    public void The_page_controller_fits_the_safe_area_once_at_start()
    {
        using var f = new PageFixture(1080, 2400, 400f);
        f.W.World.Device.SetScreen(1080, 2400, 400f, new PixelRect(0, 100, 1080, 2260));
        var panel = RectTransform.Of(new GameObject("Safe Panel", f.Menu.Transform));
        panel.Stretch();
        f.Controller.notchSaveArea.safePanels = [panel];
        f.Start();
        Assert.Equal(2300f / 2400f, panel.AnchorMax.Y, 5);

        // Turning the device later is not followed.
        f.W.World.Device.SetScreen(2400, 1080, 400f, new PixelRect(100, 0, 2200, 1080));
        f.Step(3);
        Assert.Equal(new Vector2(1f, 2300f / 2400f), panel.AnchorMax);
    }
}

/*
 * Sends simulated pointer input into the UI and counts what reaches buttons, pointer handlers and
 * plain behaviours. Which element is hit depends on drawing order, canvas sorting and the switches
 * on images, groups, raycasters and canvases. Counters run on through a test, so an expected value
 * includes the earlier clicks and an unchanged number means that the last one was stopped.
 * Separate down, move and up calls are followed by Step so that a frame processes each state.
 */
using System.Numerics;
using Veltrane.Engine.UI;
using static Veltrane.Engine.Tests.UI.UiFixture;

namespace Veltrane.Engine.Tests.UI;

public class RoutingTests
{
    /// <summary>
    /// Polls the device pointer in Update and so bypasses UI routing; WentDown has to hold for a
    /// single frame for Downs to count presses.
    /// </summary>
    sealed class PressWatcher : Behaviour
    {
        public int Downs;
        protected internal override void Update()
        {
            if (World.Current.Pointer.WentDown) Downs++;
        }
    }

    /// <summary>
    /// Counts presses that the UI routing delivers, in contrast to the watcher above.
    /// </summary>
    sealed class TapArea : Behaviour, IPointerDownHandler
    {
        public int Presses;
        public void OnPointerDown(PointerEventData eventData) => Presses++;
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        var f = new UiFixture();
        var a = ButtonAt("A", f.Root, new(-200, 0), new(200, 200));
        var b = ButtonAt("B", f.Root, new(200, 0), new(200, 200));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        f.Host.Click(ScreenCentre(a.GetComponent<RectTransform>()!));
        Assert.Equal(1, clicksA);

        // Press on A, move to B (less than a drag away from nothing draggable), release on B.
        f.Host.PointerDown(ScreenCentre(a.GetComponent<RectTransform>()!));
        f.Host.Step();
        f.Host.PointerMove(ScreenCentre(b.GetComponent<RectTransform>()!));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        // A saw only the press and B only the release, so neither count moves.
        Assert.Equal((1, 0), (clicksA, clicksB));

        // A tap (press and release reported in one frame) is a click too.
        f.Host.Tap(ScreenCentre(b.GetComponent<RectTransform>()!));
        f.Host.Step();
        Assert.Equal((1, 1), (clicksA, clicksB));
    }

    [Fact]
    public void The_top_most_element_takes_the_press_and_blocks_what_lies_beneath()
    {
        var f = new UiFixture();
        var under = ButtonAt("Under", f.Root, Vector2.Zero, new(300, 300));
        int clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        // Added after the button under the same parent, so it is drawn later and lies on top.
        var cover = Centered("Cover", f.Root, Vector2.Zero, new(100, 100));
        var coverImage = cover.GameObject.AddComponent<Image>();
        var centre = ScreenCentre(cover);

        f.Host.Click(centre);
        Assert.Equal(0, clicks); // the plain image over the button takes the press and passes nothing on
        Assert.Same(cover.GameObject, f.World.UI.Hovered);

        coverImage.RaycastTarget = false;
        f.Host.Click(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Switched_off_receivers_groups_and_buttons_each_stop_clicks_their_own_way()
    {
        var f = new UiFixture();
        var lower = f.Canvas;
        // The higher sorting order puts this canvas over the fixture's own, and the two buttons
        // share the same centre.
        var upper = f.MakeCanvas("Upper", sortingOrder: 5);
        var below = ButtonAt("Below", lower.RectTransform, Vector2.Zero, new(300, 300));
        var above = ButtonAt("Above", upper.RectTransform, Vector2.Zero, new(300, 300));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);
        var centre = ScreenCentre(above.GetComponent<RectTransform>()!);

        f.Host.Click(centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // Not interactable: no click, and the button still covers the one below.
        above.Interactable = false;
        f.Host.Click(centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        above.Interactable = true;

        // A group that is not interactable: same.
        var group = above.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Host.Click(centre);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        // A group that does not block: the pointer passes through to the canvas below.
        group.BlocksRaycasts = false;
        f.Host.Click(centre);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        group.BlocksRaycasts = true;
        // Both switches are put back so that the raycaster alone decides the next click.
        group.Interactable = true;

        // The upper canvas's receiver off: the canvas ignores the pointer.
        upper.GetComponent<GraphicRaycaster>()!.Enabled = false;
        f.Host.Click(centre);
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
        // Turned on again, so that the next click passes through because of the canvas and nothing
        // else.
        upper.GetComponent<GraphicRaycaster>()!.Enabled = true;

        // The upper canvas off: nothing of it is drawn or hit.
        upper.Enabled = false;
        f.Host.Click(centre);
        Assert.Equal((3, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_nested_page_canvas_that_is_off_takes_no_input_and_its_raycaster_gates_only_its_own_graphics()
    {
        var f = new UiFixture();
        var page = Centered("Page", f.Root, Vector2.Zero, new(1080, 1920));
        page.Stretch();
        var pageCanvas = page.GameObject.AddComponent<Canvas>();
        var pageRaycaster = page.GameObject.AddComponent<GraphicRaycaster>();
        var area = Centered("Tap Area", page, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        // Fully transparent, yet it still takes the pointer: an invisible touch surface over the
        // whole page.
        area.GameObject.AddComponent<Image>().Color = Vector4.Zero;
        // The handler sits on the page while the image that gets hit is its child, so the press
        // has to travel up to the parent.
        var tap = page.GameObject.AddComponent<TapArea>();
        f.Host.Step();

        f.Host.Click(new Vector2(100, 100));
        Assert.Equal(1, tap.Presses);

        // The fixture's root canvas keeps its own receiver, but that one must not pick up the
        // graphics of the nested canvas.
        pageRaycaster.Enabled = false;
        f.Host.Click(new Vector2(100, 100));
        Assert.Equal(1, tap.Presses);
        // Restored first, so that the canvas switch is tested by itself.
        pageRaycaster.Enabled = true;

        pageCanvas.Enabled = false;
        f.Host.Click(new Vector2(100, 100));
        Assert.Equal(1, tap.Presses);
    }

    [Fact]
    public void Every_behaviour_still_sees_the_press_that_a_button_took()
    {
        var f = new UiFixture();
        var button = ButtonAt("Button", f.Root, Vector2.Zero, new(300, 300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // A bare object outside the canvas: it gets no routed events, only its Update.
        var watcher = new GameObject("Watcher").AddComponent<PressWatcher>();
        f.Host.Click(ScreenCentre(button.GetComponent<RectTransform>()!));
        Assert.Equal(1, clicks);
        Assert.Equal(1, watcher.Downs);
        Assert.True(f.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void Pointer_down_handler_fires_on_press_not_on_release()
    {
        var f = new UiFixture();
        var area = Centered("Area", f.Root, Vector2.Zero, new(500, 500));
        area.GameObject.AddComponent<Image>();
        var handler = area.GameObject.AddComponent<PointerDownHandler>();
        int downs = 0;
        handler.OnDown.AddListener(() => downs++);
        f.Host.PointerDown(ScreenCentre(area));
        f.Host.Step();
        Assert.Equal(1, downs);
        // Holding the button for further frames must not repeat the event, and neither may the
        // release.
        f.Host.Step(3);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Buttons_tint_their_graphic_when_hovered_pressed_and_disabled()
    {
        var f = new UiFixture();
        var button = ButtonAt("Button", f.Root, Vector2.Zero, new(300, 300));
        var image = button.GetComponent<Image>()!;
        var colors = button.Colors;
        f.Host.PointerMove(new Vector2(5, 5));
        // Twenty frames let the tint finish changing, since the colours are compared exactly.
        f.Host.Step(20);
        Assert.Equal(colors.Normal, image.stateTint);
        f.Host.PointerMove(ScreenCentre(button.GetComponent<RectTransform>()!));
        f.Host.Step(20);
        Assert.Equal(colors.Highlighted, image.stateTint);
        f.Host.PointerDown(ScreenCentre(button.GetComponent<RectTransform>()!));
        f.Host.Step(20);
        Assert.Equal(colors.Pressed, image.stateTint);
        f.Host.PointerUp();
        // The pointer still rests on the button after the release, so this also shows that the
        // disabled tint wins over the highlighted one.
        button.Interactable = false;
        f.Host.Step(20);
        Assert.Equal(colors.Disabled, image.stateTint);
    }
}

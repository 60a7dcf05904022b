/*
 * Drives the static UIController through a PageFixture whose pages count their calls and fade for
 * a set time. A page reports opened or closed only when its fade completes, so the tests request a
 * change, step frames and then look at the page state, the events and the callbacks. One frame
 * lasts 0.125 s, so the default 0.25 s hide needs two steps. The controller's instance and events
 * are static, which is why handlers added by a test must be taken off again before it ends.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Pages;

public class UIControllerTests
{
    /// <summary>
    /// Leaves the raycaster out on purpose: a hidden game page can have its raycaster enabled after
    /// another page closes.
    /// </summary>
    static void AssertHidden(RecordingPage page)
    {
        Assert.False(page.IsPageDisplayed);
        Assert.False(page.Canvas!.Enabled);
    }

    /// <summary>
    /// The raycaster check matters because a page that is still hiding also counts as displayed and
    /// has its canvas enabled; only the raycaster tells the two apart.
    /// </summary>
    static void AssertShown(RecordingPage page)
    {
        Assert.True(page.IsPageDisplayed);
        Assert.True(page.Canvas!.Enabled);
        Assert.True(page.GraphicRaycaster!.Enabled);
    }

    [Fact]
    public void Initialising_prepares_and_hides_every_page_once_and_shows_the_default_page()
    {
        using var f = new PageFixture().Start();
        Assert.Same(f.Controller, UIController.Instance);
        Assert.Same(f.Controller.GetComponent<Engine.UI.Canvas>(), UIController.MainCanvas);
        Assert.Same(f.Scaler, UIController.CanvasScaler);
        Assert.Same(f.Game, UIController.GamePage);
        Assert.Same(f.Store, UIController.GetPage<StorePage>());
        foreach (RecordingPage page in new RecordingPage[] { f.Menu, f.Game, f.Store }) Assert.Equal(1, page.initialiseCalls);
        AssertShown(f.Menu);
        // The default page goes through the same show animation as a page shown by request.
        Assert.Equal(1, f.Menu.showCalls);
        AssertHidden(f.Game);
        AssertHidden(f.Store);
    }

    /// <summary>
    /// The first case measures 1101 px / 96 dpi, about 11.5 inches, yet is a phone because its
    /// aspect is 1.78; size alone does not make a tablet. The fixture presets the match to 0.5, so
    /// both 0 and 1 must have been written by the controller.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 96f, false, 0f)]
    [InlineData(2560, 1600, 320f, true, 1f)]
    public void The_canvas_matches_the_reference_width_on_a_phone_and_the_height_on_a_tablet(int width, int height, float dpi, bool tablet, float match)
    {
        using var f = new PageFixture(width, height, dpi).Start();
        Assert.Equal(tablet, UIController.IsTablet);
        Assert.Equal(match, f.Scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_second_initialise_is_refused_with_a_log_line()
    {
        using var f = new PageFixture().Start();
        var other = new GameObject("Other").AddComponent<UIController>();
        other.Initialise();
        Assert.Same(f.Controller, UIController.Instance);
        Assert.True(f.W.Log.Contains(LogLevel.Warning, "[UIController]: The page controller is already initialised."));
    }

    [Fact]
    public void The_page_opened_event_follows_the_show_animation_and_the_closed_event_the_hide_animation()
    {
        using var f = new PageFixture().Start();
        f.Step(); // the default page's instant show reports now
        var events = new List<string>();
        // Both handlers are held in variables because removing them later needs the same delegate
        // instances.
        OnPageOpenedCallback opened = (page, type) => events.Add("opened " + type.Name + " " + (page == f.Store));
        // Records IsPageDisplayed at the moment of the event; the expected False shows that the
        // page is already unloaded when listeners hear of it.
        OnPageClosedCallback closed = (page, type) => events.Add("closed " + type.Name + " " + (page == f.Store) + " " + page.IsPageDisplayed);
        UIController.OnPageOpenedEvent += opened;
        UIController.OnPageClosedEvent += closed;
        // The events are static and outlive the fixture, so the handlers come off even when an
        // assertion fails; otherwise they would keep firing in later tests.
        try
        {
            f.Store.showTime = 0.25f;
            UIController.ShowPage<StorePage>();
            AssertShown(f.Store);
            Assert.Empty(events);
            // 0.25 s of fade at 0.125 s a frame completes on the second step.
            f.Step(2);
            Assert.Equal(["opened StorePage True"], events);

            UIController.HidePage<StorePage>(null);
            f.Step(2);
            Assert.Equal(["opened StorePage True", "closed StorePage True False"], events);
        }
        finally
        {
            UIController.OnPageOpenedEvent -= opened;
            UIController.OnPageClosedEvent -= closed;
        }
        // A further complete show with the handlers removed must leave the count at two.
        UIController.ShowPage<StorePage>();
        f.Step(2);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Showing_a_page_that_is_shown_or_still_hiding_does_nothing()
    {
        using var f = new PageFixture().Start();
        // Start has already shown the menu, so this request must not play the animation again.
        UIController.ShowPage<MenuPage>();
        Assert.Equal(1, f.Menu.showCalls);

        int closed = 0;
        UIController.HidePage(typeof(MenuPage), () => closed++);
        // Hiding: still displayed and drawn, but no longer takes the pointer.
        Assert.True(f.Menu.IsPageDisplayed);
        Assert.True(f.Menu.Canvas!.Enabled);
        Assert.False(f.Menu.GraphicRaycaster!.Enabled);
        // A show request does not cancel a running hide: no animation starts, the pointer stays
        // off and the close still completes below.
        UIController.ShowPage<MenuPage>();
        Assert.Equal(1, f.Menu.showCalls);
        Assert.False(f.Menu.GraphicRaycaster.Enabled);

        f.Step(2);
        AssertHidden(f.Menu);
        Assert.Equal(1, closed);
        UIController.ShowPage<MenuPage>();
        Assert.Equal(2, f.Menu.showCalls);
        AssertShown(f.Menu);
    }

    /// <summary>
    /// No frame is stepped before the first check, so the callback has to run inside HidePage
    /// itself. The four steps at the end make sure it was not also stored and run a second time.
    /// </summary>
    [Fact]
    public void Hiding_a_hidden_page_calls_back_at_once_and_plays_nothing()
    {
        using var f = new PageFixture().Start();
        int closed = 0;
        UIController.HidePage<StorePage>(() => closed++);
        Assert.Equal(1, closed);
        UIController.HidePage<StorePage>();
        Assert.Equal(0, f.Store.hideCalls);
        f.Step(4);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The controller holds one pending callback for all pages, not one per page. The store's
    /// request replaces the menu's callback; the menu closes first, after two frames (0.25 s), and
    /// runs "store" while the store is still fading. The slot is then empty, so the store's own
    /// close after four frames (0.5 s) runs nothing.
    /// </summary>
    [Fact]
    public void Of_two_pending_close_callbacks_only_the_second_runs_when_the_first_page_reports_closed()
    {
        using var f = new PageFixture().Start();
        UIController.ShowPage<StorePage>();
        f.Menu.hideTime = 0.25f;
        f.Store.hideTime = 0.5f;
        var calls = new List<string>();
        UIController.HidePage<MenuPage>(() => calls.Add("menu"));
        UIController.HidePage<StorePage>(() => calls.Add("store"));
        f.Step(2);
        AssertHidden(f.Menu);
        Assert.True(f.Store.IsPageDisplayed);
        Assert.Equal(["store"], calls);
        f.Step(2);
        AssertHidden(f.Store);
        Assert.Equal(["store"], calls);
    }

    [Fact]
    public void A_later_hide_with_no_callback_drops_the_pending_one()
    {
        using var f = new PageFixture().Start();
        UIController.ShowPage<StorePage>();
        int calls = 0;
        UIController.HidePage<MenuPage>(() => calls++);
        // Hiding through the page itself passes no callback, and that absence overwrites the
        // menu's pending one.
        f.Store.HidePage();
        f.Step(4);
        AssertHidden(f.Menu);
        AssertHidden(f.Store);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_page_that_never_reports_closed_stays_displayed_and_keeps_the_callback_pending()
    {
        using var f = new PageFixture().Start();
        // A negative time starts no fade, so nothing calls OnPageClosed for the menu, however many
        // frames pass.
        f.Menu.hideTime = -1f;
        int calls = 0;
        UIController.HidePage<MenuPage>(() => calls++);
        f.Step(20);
        Assert.True(f.Menu.IsPageDisplayed);
        Assert.Equal(0, calls);

        // The next page to report closed runs it.
        UIController.ShowPage<StorePage>();
        // Reported by hand without a hide request, since a request would replace the pending
        // callback before it could run.
        UIController.OnPageClosed(f.Store);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The callback runs inside the menu's closing report, so the controller has to accept a show
    /// request at that point. The game page is up by the end of the same two steps.
    /// </summary>
    [Fact]
    public void A_close_callback_may_show_the_next_page()
    {
        using var f = new PageFixture().Start();
        UIController.HidePage<MenuPage>(UIController.ShowPage<GamePage>);
        f.Step(2);
        AssertHidden(f.Menu);
        AssertShown(f.Game);
    }

    /// <summary>
    /// Closing a page re-enables the game page's raycaster as a side effect. Real clicks on the
    /// full-page button prove the effect on input, not just on the flag.
    /// </summary>
    [Fact]
    public void Every_page_that_closes_gives_the_pointer_back_to_the_game_page_even_when_it_is_hidden()
    {
        using var f = new PageFixture().Start();
        int clicks = 0;
        f.GameButton.OnClick.AddListener(() => clicks++);
        UIController.HidePage<MenuPage>();
        f.Step(2);
        UIController.ShowPage<GamePage>();
        // The middle of the fixture's 540 by 960 screen, which the stretched button covers.
        var centre = new Vector2(270f, 480f);
        f.W.Host.Click(centre);
        Assert.Equal(1, clicks);

        UIController.SetGameUIInputState(false);
        Assert.False(f.Game.GraphicRaycaster!.Enabled);
        f.W.Host.Click(centre);
        Assert.Equal(1, clicks);

        // The store opens and closes over the game page; its closing hands the pointer back.
        UIController.ShowPage<StorePage>();
        UIController.HidePage<StorePage>();
        f.Step(2);
        Assert.True(f.Game.GraphicRaycaster.Enabled);
        f.W.Host.Click(centre);
        Assert.Equal(2, clicks);

        // Also when the game page itself is hidden.
        UIController.HidePage<GamePage>();
        f.Step(2);
        // Switched off by hand first, so the enabled raycaster at the end can only come from the
        // store closing.
        UIController.SetGameUIInputState(false);
        UIController.ShowPage<StorePage>();
        UIController.HidePage<StorePage>();
        f.Step(2);
        AssertHidden(f.Game);
        Assert.True(f.Game.GraphicRaycaster.Enabled);
    }

    /// <summary>
    /// The exception to handing the pointer back: a game page that is still hiding is skipped, or
    /// its button could be clicked during the fade.
    /// </summary>
    [Fact]
    public void A_game_page_on_its_way_out_takes_no_pointer_when_another_page_closes()
    {
        using var f = new PageFixture().Start();
        int clicks = 0;
        f.GameButton.OnClick.AddListener(() => clicks++);
        UIController.HidePage<MenuPage>();
        f.Step(2);
        UIController.ShowPage<GamePage>();
        // One second is eight frames, while the store needs two; after three steps only the store
        // has closed, and the further eight take the game page past its end.
        f.Game.hideTime = 1f;
        UIController.HidePage<GamePage>();
        Assert.True(f.Game.IsHiding);

        UIController.ShowPage<StorePage>();
        UIController.HidePage<StorePage>();
        f.Step(3); // the store has closed, the game page is still leaving
        Assert.True(f.Game.IsPageDisplayed);
        Assert.False(f.Game.GraphicRaycaster!.Enabled);
        f.W.Host.Click(new Vector2(270f, 480f));
        Assert.Equal(0, clicks);

        f.Step(8);
        AssertHidden(f.Game);
        Assert.False(f.Game.IsHiding);
    }

    /// <summary>
    /// ResetPages bypasses the hide animation, so no page counts a hide call and no closed event is
    /// raised. The state is checked without stepping a frame.
    /// </summary>
    [Fact]
    public void Resetting_unloads_every_displayed_page_at_once_without_reports()
    {
        using var f = new PageFixture().Start();
        UIController.ShowPage<StorePage>();
        int closedEvents = 0;
        OnPageClosedCallback closed = (_, _) => closedEvents++;
        UIController.OnPageClosedEvent += closed;
        try
        {
            UIController.ResetPages();
        }
        finally
        {
            UIController.OnPageClosedEvent -= closed;
        }
        AssertHidden(f.Menu);
        AssertHidden(f.Store);
        AssertHidden(f.Game);
        Assert.Equal(0, closedEvents);
        Assert.Equal(0, f.Menu.hideCalls);
    }

    [Fact]
    public void Resetting_without_a_controller_does_nothing()
    {
        // The fixture is not started: the controller component exists but was never initialised,
        // so Instance is still null.
        using var f = new PageFixture();
        UIController.ResetPages();
        Assert.Null(UIController.Instance);
    }

    /// <summary>
    /// A page missing from the list throws for lookup, show and hide alike. The list is replaced
    /// before Start because pages are registered there.
    /// </summary>
    [Fact]
    public void Asking_for_a_page_that_is_not_listed_is_a_programming_error()
    {
        using var f = new PageFixture();
        f.Controller.pages = [f.Menu, f.Game];
        f.Start();
        Assert.Throws<KeyNotFoundException>(() => UIController.GetPage<StorePage>());
        Assert.Throws<KeyNotFoundException>(() => UIController.ShowPage<StorePage>());
        Assert.Throws<KeyNotFoundException>(() => UIController.HidePage<StorePage>());
    }

    /// <summary>
    /// The first entry wins; the repeated one is logged and skipped, so Initialise does not run
    /// twice on the same page.
    /// </summary>
    [Fact]
    public void A_page_listed_twice_is_registered_once_with_an_error_line()
    {
        using var f = new PageFixture();
        f.Controller.pages = [f.Menu, f.Game, f.Store, f.Menu];
        f.Start();
        Assert.Equal(1, f.Menu.initialiseCalls);
        Assert.True(f.W.Log.Contains(LogLevel.Error, "[UIController]: A second page of type MenuPage is listed"));
    }

    /// <summary>
    /// With no type given, GamePage stays null and the input switch must tolerate that. The game
    /// page is still listed as an ordinary page, and its raycaster is left as it was.
    /// </summary>
    [Fact]
    public void Without_a_game_page_type_setting_the_game_input_touches_no_page()
    {
        using var f = new PageFixture();
        f.Controller.gamePageType = null;
        f.Start();
        Assert.Null(UIController.GamePage);
        UIController.SetGameUIInputState(false);
        Assert.True(f.Game.GraphicRaycaster!.Enabled);
    }
}

/*
 * Drives the toast, the placeholder ads and the consent dialog with pointer clicks and stepped
 * time, then checks what is visible, what the callbacks reported and which links were opened.
 * Screens are built through MakeToast, StartPlaceholder or OpenConsent, and xUnit creates a new
 * instance of the class for each test case, so world and journal start afresh. The managers are
 * reached through static members, so order matters: a toast must exist before a message can appear
 * on it, and the ads must be initialised before one is shown. Many results arrive a frame after
 * the click, which is why a step often stands between an action and its assertion.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Platform;
using Veltrane.Engine.Storage;
using Veltrane.Engine.UI;
using Veltrane.PlatformStandIns;

namespace Veltrane.Framework.Tests.Ads;

/// <summary>The shipped overlays (placeholder ads, toast, consent dialog), driven through the scripted pointer.</summary>
public sealed class OverlayTests : IDisposable
{
    readonly AdsWorld world = new();
    /// <summary>
    /// Its methods are passed as ad callbacks and their results gather in Entries in order of
    /// arrival, so a test can compare the whole sequence and catch a missing or doubled report.
    /// </summary>
    readonly Journal journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Aims at the centre of the target's screen rectangle, so the click travels through pointer
    /// handling instead of calling a handler directly. The rectangle is read at this moment, so
    /// step a frame after opening a screen before clicking on it.
    /// </summary>
    void Click(Component target) => world.Host.Click(RectTransform.Of(target.GameObject).GetScreenRect().Center);

    /// <summary>
    /// Instantiating alone is not enough here: Init is called by hand, and after it the static
    /// FloatingMessage.ShowMessage reaches this toast. A test that skips this helper gets log lines
    /// instead.
    /// </summary>
    FloatingMessage MakeToast()
    {
        var toast = FloatingMessageCanvas.Create().Instantiate().GetComponent<FloatingMessage>()!;
        toast.Init();
        return toast;
    }

    /// <summary>
    /// Leaves the Dummy provider with its first ads loaded. The 1.1 stepped seconds outlast the
    /// one-second wait before that load; the clock is moved on separately, so that the showing
    /// delay of 0 has passed when a test asks for an interstitial.
    /// </summary>
    void StartPlaceholder(BannerPosition bannerPosition = BannerPosition.Bottom)
    {
        var settings = AdsWorld.Settings(banner: AdvertisingModules.Dummy, showingDelay: 0);
        settings.dummyContainer.bannerPosition = bannerPosition;
        AdsManager.Init(new AdsManagerInitModule { settings = settings, dummyCanvasPrefab = AdsDummyCanvas.Create(), gdprPrefab = GDPRDialog.Create() }, true);
        world.StepSeconds(1.1f);
        world.AdvanceClock(1);
    }

    [Fact]
    public void The_toast_stays_for_one_and_a_half_seconds_of_unscaled_time_then_fades_out_in_half_a_second()
    {
        var toast = MakeToast();
        world.Step();
        Assert.False(toast.IsShown);
        // Scaled time now stands still, so the toast can appear, stay and fade only if it counts
        // unscaled time.
        Time.TimeScale = 0f;
        FloatingMessage.ShowMessage("Network error. Please try again later", 1f);
        Assert.True(toast.IsShown);
        Assert.Equal("Network error. Please try again later", toast.CurrentMessage);
        Assert.Equal(new Vector3(1f, 1f, 0f), toast.windowRectTransform!.Transform.LocalScale);

        world.Step(2);
        var label = toast.floatingText!;
        // The panel is as wide as the text wants, but no wider than the label itself, and as tall
        // as the text; the padding is added to both. The two frames before this give the panel
        // time to take that size.
        Assert.Equal(new Vector2(MathF.Min(label.PreferredWidth, label.RectTransform.SizeDelta.X), label.PreferredHeight) + toast.panelPadding,
            toast.panelImage!.RectTransform.SizeDelta);

        // 1.3 s is still within the 1.5 s stay, so the toast is opaque. A further 0.25 s makes
        // 1.55 s, inside the fade, where it is partly transparent but still counts as shown. The
        // last 0.45 s reaches 2.0 s, the 1.5 s stay plus the 0.5 s fade, with the two earlier
        // frames as margin.
        world.StepSeconds(1.3f);
        Assert.Equal(1f, toast.windowCanvasGroup!.Alpha);
        world.StepSeconds(0.25f);
        float midFade = toast.windowCanvasGroup.Alpha;
        Assert.InRange(midFade, 0.05f, 0.6f);
        Assert.True(toast.IsShown);
        world.StepSeconds(0.45f);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void A_click_on_the_toast_dismisses_it_in_a_third_of_a_second_and_a_new_message_restarts_the_timing()
    {
        var toast = MakeToast();
        FloatingMessage.ShowMessage("First", 2f);
        world.Step(2);
        world.StepSeconds(2.5f);
        FloatingMessage.ShowMessage("Second", 1f);
        // This point is 3.8 s after "First" was asked for but 1.3 s after "Second". Full opacity
        // here shows that the stay is counted anew from the second call.
        world.StepSeconds(1.3f);
        Assert.Equal("Second", toast.CurrentMessage);
        Assert.Equal(1f, toast.windowCanvasGroup!.Alpha);

        Click(toast.floatingText!);
        // Without the click the toast would be at 1.3 + 0.35 = 1.65 s and still fading until 2.0
        // s, so being hidden by now can only come from the faster dismissal.
        world.StepSeconds(0.35f);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void Without_a_toast_the_message_and_the_missing_module_are_logged()
    {
        // No toast was made, so the static call has no instance to show the text on. It must still
        // return normally, leaving the message as information and the missing module as an error.
        FloatingMessage.ShowMessage("Hello", 1f);
        Assert.True(world.Logged(LogLevel.Info, "[Floating Message]: Hello"));
        Assert.True(world.Logged(LogLevel.Error, "[Floating Message]: ShowMessage() method has called, but module isn't initialized! Add Floating Message module to Project Init Settings."));
    }

    [Fact]
    public void The_refused_rewarded_video_shows_the_error_toast()
    {
        var toast = MakeToast();
        // With the rewarded kind disabled there is no video to show, so the request is refused.
        // The toast is asserted without a step in between: it comes up inside the call itself.
        world.Init(AdsWorld.Settings(rewarded: AdvertisingModules.Disable));
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        Assert.True(toast.IsShown);
        Assert.Equal("Network error. Please try again later", toast.CurrentMessage);
    }

    [Fact]
    public void The_placeholder_interstitial_closes_from_its_buttons_and_reports_it_was_displayed()
    {
        StartPlaceholder();
        var canvas = world.Canvas;
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        // The button is found by the object names "Card" and "Continue", so renaming either in the
        // canvas breaks this lookup.
        Click(canvas.interstitialObject!.Transform.Find("Card")!.Find("Continue")!.GameObject.GetComponent<Button>()!);
        world.Step();
        Assert.Equal(["interstitial True"], journal.Entries);
        // The canvas counts as closed from the press on, while its object stays active until the
        // fade ends. Hence two checks, the second after the fade time and a small margin.
        Assert.False(canvas.IsInterstitialShown);
        world.StepSeconds(OverlayFade.FADE_TIME + 0.1f);
        Assert.False(canvas.interstitialObject.ActiveSelf);
    }

    [Fact]
    public void The_placeholder_reward_button_only_works_after_the_countdown_and_the_close_button_reports_no_reward()
    {
        StartPlaceholder();
        var canvas = world.Canvas;
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Step();
        Assert.Equal("Reward in 3 seconds", canvas.countdownCaption!.Value);
        Assert.False(canvas.getRewardButton!.IsInteractable());
        // A click on the locked button must be swallowed: the journal stays empty and the
        // countdown goes on.
        Click(canvas.getRewardButton);
        world.Step();
        Assert.Empty(journal.Entries);

        // The countdown began at the show and frames have already passed, so stepping its whole
        // length lands just beyond the end, with the ring full and the button unlocked.
        world.StepSeconds(AdsDummyController.REWARD_COUNTDOWN);
        Assert.Equal("Reward ready!", canvas.countdownCaption.Value);
        Assert.Equal(1f, canvas.countdownRing!.FillAmount);
        Click(canvas.getRewardButton);
        world.Step();
        Assert.Equal(["reward True"], journal.Entries);

        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Step();
        // Close is pressed a frame after the second show, long before that countdown ends, so this
        // show adds "reward False" behind the earlier "reward True".
        Click(canvas.rewardedVideoObject!.Transform.Find("Card")!.Find("Close")!.GameObject.GetComponent<Button>()!);
        world.Step();
        Assert.Equal(["reward True", "reward False"], journal.Entries);
    }

    [Theory]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.Top)]
    public void The_placeholder_banner_spans_the_edge_its_settings_name(BannerPosition position)
    {
        StartPlaceholder(position);
        var banner = world.Canvas.bannerRectTransform!;
        Assert.True(banner.GameObject.ActiveSelf);
        world.Step();
        // The rectangle is measured after a step so that the layout is settled. Y grows downwards:
        // a top banner starts at 0, and a bottom banner's Y plus height equals the device height,
        // each within one pixel.
        var r = banner.GetScreenRect();
        Assert.Equal(world.World.Device.Width, r.Width, 1f);
        if (position == BannerPosition.Top) Assert.Equal(0f, r.Y, 1f);
        else Assert.Equal(world.World.Device.Height, r.Y + r.Height, 1f);
    }

    [Fact]
    public void The_consent_dialog_opens_its_links_and_stores_the_answer_from_its_buttons()
    {
        var settings = AdsWorld.Settings(consent: true);
        AdsManager.Init(new AdsManagerInitModule { settings = settings, dummyCanvasPrefab = AdsDummyCanvas.Create(), gdprPrefab = GDPRDialog.Create() }, true);
        // With consent enabled, Init queues one loading task in a static list. Assert.Single both
        // fetches it and fails if another task is there too.
        var task = (GDPRLoadingTask)Assert.Single(GameLoading.LoadingTasks);
        task.Activate();
        world.Step();
        var card = task.Panel!.Transform.Find("Backdrop")!.Find("Card")!;
        var cardRect = RectTransform.Of(card.GameObject).GetScreenRect();
        Assert.Equal(world.World.Device.Width / 2f, cardRect.X + cardRect.Width / 2, 1f);
        Assert.Equal(world.World.Device.Height / 2f, cardRect.Y + cardRect.Height / 2, 1f);
        Assert.InRange(cardRect.Width, world.World.Device.Width * 0.7f, world.World.Device.Width * 0.95f);
        Click(card.Find("Privacy policy")!.GameObject.GetComponent<Button>()!);
        Click(card.Find("Terms of use")!.GameObject.GetComponent<Button>()!);
        // The address is the last argument of each recorded launch, and the order is that of the
        // clicks.
        Assert.Equal(["https://example.com/privacy", "https://example.com/terms"], world.Opened.Select(s => s.ArgumentList[^1]));
        // Reading the documents is not an answer, so the loading task must still be waiting.
        Assert.False(task.IsFinished);

        Click(card.Find("Decline")!.GameObject.GetComponent<Button>()!);
        Assert.True(task.IsFinished);
        // The default of -1 tells a stored refusal, 0, from an answer that was never stored.
        Assert.Equal(0, Preferences.GetInt(AdsManager.GDPR_PREF_NAME, -1));
        Assert.False(task.Panel.IsShown);
        world.StepSeconds(OverlayFade.FADE_TIME + 0.1f);
        Assert.False(task.Panel.GameObject.ActiveSelf);
        // Declining does not keep the ads from starting: the Dummy provider is initialised after
        // either the refusal is stored or the task ends.
        Assert.True(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));
    }

    /// <summary>
    /// Takes the consent route up to the open dialog. The settings must be complete before the
    /// call, because they go into Init here; after Activate the task's Panel is set, which the
    /// callers rely on.
    /// </summary>
    GDPRLoadingTask OpenConsent(AdsData settings)
    {
        AdsManager.Init(new AdsManagerInitModule { settings = settings, dummyCanvasPrefab = AdsDummyCanvas.Create(), gdprPrefab = GDPRDialog.Create() }, true);
        var task = (GDPRLoadingTask)Assert.Single(GameLoading.LoadingTasks);
        task.Activate();
        world.Step();
        return task;
    }

    /// <summary>
    /// Buttons are found by their caption, which is also the name of their object, so a changed
    /// caption makes the lookup fail on a null.
    /// </summary>
    static Button Link(GDPRLoadingTask task, string caption) =>
        task.Panel!.Transform.Find("Backdrop")!.Find("Card")!.Find(caption)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// The folder must exist when this returns, since the callers write files into it without
    /// creating it.
    /// </summary>
    static string DocumentsFolder() => TestFolder.NewPath();

    [Fact]
    public void A_consent_link_shows_its_shipped_document_in_a_page_that_scrolls_and_closes()
    {
        var dir = DocumentsFolder();
        // Eighty paragraphs make the text taller than the page, otherwise nothing would be hidden
        // and the wheel could not move it.
        var lines = Enumerable.Range(1, 80).Select(i => $"Paragraph {i}: what the game keeps, and where.");
        File.WriteAllText(Path.Combine(dir, "privacy.txt"), string.Join("\n\n", lines));
        var settings = AdsWorld.Settings(consent: true);
        // With no address the local file is the one source left: the link must open the page, hide
        // the online button and launch no browser.
        settings.privacyLink = "";
        settings.privacyPolicyFile = "privacy.txt";
        settings.DocumentsDirectory = dir;
        MakeToast();
        var task = OpenConsent(settings);

        Click(Link(task, "Privacy policy"));
        world.Step();
        var page = task.Panel!.DocumentPage!;
        Assert.True(page.IsShown);
        Assert.Equal("Privacy policy", page.titleText!.Value);
        Assert.StartsWith("Paragraph 1: what the game keeps", page.bodyText!.Value);
        Assert.False(page.openOnlineButton!.ActiveSelf); // no address: nothing to open online
        Assert.Empty(world.Opened);

        // The text is longer than the view and the wheel moves it.
        Assert.True(page.scroll!.HiddenHeight > 0f);
        var view = RectTransform.Of(page.scroll.GameObject).GetScreenRect();
        // The wheel acts on what lies under the pointer, so the pointer first goes to the middle
        // of the view. The page starts at position 1, its top, and a negative wheel step lowers
        // that value.
        world.Host.PointerMove(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
        world.Host.ScrollWheel(-3f);
        world.Step(10);
        Assert.True(page.scroll.VerticalNormalizedPosition < 1f);

        Click(page.Transform.Find("Backdrop")!.Find("Card")!.Find("Close")!.GameObject.GetComponent<Button>()!);
        world.Step();
        Assert.False(page.IsShown);
        // Closing the page leads back to the consent dialog, which is still open and unanswered.
        Assert.True(task.Panel.GameObject.ActiveSelf);
        Assert.False(task.IsFinished);
    }

    /// <summary>
    /// Each row must end in a toast. In the first three the browser would work, but there is no
    /// address and no usable document: none named, one that is missing, one whose path leaves the
    /// folder. In the fourth the browser fails with no document to fall back on. In the fifth a
    /// document exists, so the message says that the text is shown instead.
    /// </summary>
    public static TheoryData<string, string, bool, string> UnopenableLinks => new()
    {
        // document file, link, the browser opens, what the player reads
        { "", "", true, "The privacy policy could not be opened." },
        { "missing.txt", "", true, "The privacy policy could not be opened." },
        { "../privacy.txt", "", true, "The privacy policy could not be opened." },
        { "", "https://example.com/privacy", false, "The privacy policy could not be opened." },
        { "privacy.txt", "https://example.com/privacy", false, "No web browser could be opened. The text is shown here." },
    };

    [Theory]
    [MemberData(nameof(UnopenableLinks))]
    public void A_link_that_cannot_be_opened_says_so_on_screen(string file, string link, bool browserOpens, string message)
    {
        var dir = DocumentsFolder();
        File.WriteAllText(Path.Combine(dir, "privacy.txt"), "The policy.");
        // Imitates a desktop on which no browser can be started: the launcher throws, and the
        // failure has to become a toast instead of reaching the click.
        if (!browserOpens) Browser.Launcher = _ => throw new System.ComponentModel.Win32Exception("xdg-open: not found");
        var settings = AdsWorld.Settings(consent: true);
        settings.privacyLink = link;
        settings.privacyPolicyFile = file;
        settings.DocumentsDirectory = dir;
        var toast = MakeToast();
        var task = OpenConsent(settings);

        Click(Link(task, "Privacy policy"));
        world.Step();
        // The last row alone names a document that exists in the folder, so it is the one expected
        // to have a page open here. Pressing its online button then runs into the throwing
        // launcher.
        if (task.Panel!.DocumentPage is { IsShown: true } page)
        {
            Assert.True(page.openOnlineButton!.ActiveSelf);
            Click(page.openOnlineButton.GetComponent<Button>()!);
            world.Step();
        }

        Assert.True(toast.IsShown);
        Assert.Equal(message, toast.CurrentMessage);
        Assert.Empty(world.Opened);
    }

    [Fact]
    public void The_toast_module_makes_its_canvas_under_the_start_up_object()
    {
        var startUp = new GameObject("Start-up");
        var initialiser = startUp.AddComponent<Initialiser>();
        // Init is not called here: CreateComponent alone must set FloatingMessage.Instance and
        // place its object under the initialiser's.
        new FloatingMessageInitModule { canvas = FloatingMessageCanvas.Create() }.CreateComponent(initialiser);
        Assert.NotNull(FloatingMessage.Instance);
        Assert.Same(startUp.Transform, FloatingMessage.Instance!.Transform.Parent);
    }
}

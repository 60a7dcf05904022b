/*
 * Follows the ad facade from Init to the first loaded ads, with and without a consent question in
 * the way. When consent is needed and unanswered, Init queues a loading task; activating it shows
 * the dialog, and the answer is stored in preferences and lets the providers start. After that a
 * routine tries to load the first ads, waiting longer after each try. The remaining tests cover
 * missing settings, a missing dialog or canvas, and kinds that have no provider.
 */
using Veltrane.Engine.Logging;
using Veltrane.Engine.Storage;

namespace Veltrane.Framework.Tests.Ads;

public sealed class ConsentAndStartTests : IDisposable
{
    readonly AdsWorld world = new();
    readonly Journal journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Mixing the two providers makes both visible: AdMob leaves requests on the network, while
    /// Dummy answers within the game.
    /// </summary>
    static AdsData ConsentSettings() => AdsWorld.Settings(rewarded: AdvertisingModules.AdMob, interstitial: AdvertisingModules.Dummy, consent: true);

    [Fact]
    public void Pending_consent_starts_no_provider_and_loads_nothing_until_answered_and_the_answer_is_stored_once()
    {
        journal.WatchFacadeEvents();
        world.Init(ConsentSettings());
        var task = Assert.IsType<GDPRLoadingTask>(Assert.Single(GameLoading.LoadingTasks));

        // Eight seconds is well past the first one-second try, so silence here comes from the
        // pending consent and not from a short wait.
        world.StepSeconds(8f);
        world.Settle();
        Assert.Empty(journal.Entries);
        Assert.Empty(world.Network.Requests);
        Assert.False(world.Network.IsInitialized);
        Assert.False(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));
        // A caller is answered even while consent is pending: the result is false, and it arrives
        // with the next frame.
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, false);
        world.Step();
        Assert.Equal(["reward False"], journal.Entries);

        task.Activate();
        var panel = task.Panel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(task.IsFinished);
        panel.AcceptButton();
        // The second press comes after the answer and must be ignored; the stored 1 below shows
        // that accepting stood.
        panel.DeclineButton();
        Assert.True(task.IsFinished);
        // The dialog fades out from the answer and is switched off once faded.
        Assert.False(panel.IsShown);
        // The extra 0.1 s is two frames, enough for the fade to end and the switch-off to follow.
        world.StepSeconds(OverlayFade.FADE_TIME + 0.1f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(AdsManager.GDPR_PREF_NAME, -1));
        Assert.True(AdsManager.GetGDPRState());

        world.Settle();
        // The first settle starts the providers, this wait passes the routine's one-second delay,
        // and the last settle brings in the loaded ad.
        world.StepSeconds(1.1f);
        world.Settle();
        Assert.Contains("initialized AdMob", journal.Entries);
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        Assert.True(AdsManager.IsInterstitialLoaded());
        // One request is expected since the interstitial is served by Dummy. Acceptance sends "0"
        // in the extra.
        Assert.Equal("0", Assert.Single(world.Network.Requests).Request.Extras["npa"]);
    }

    [Fact]
    public void A_stored_answer_means_the_dialog_never_shows_again()
    {
        // A stored 0 is a refusal, yet it counts as an answer: no dialog is queued and the
        // providers start at once.
        Preferences.SetInt(AdsManager.GDPR_PREF_NAME, 0);
        world.Init(ConsentSettings());
        Assert.Empty(GameLoading.LoadingTasks);
        Assert.False(AdsManager.GetGDPRState());
        Assert.True(AdsManager.IsModuleInititalized(AdvertisingModules.Dummy));
    }

    [Fact]
    public void The_dialog_links_open_the_configured_addresses_in_the_browser()
    {
        world.Init(ConsentSettings());
        var task = (GDPRLoadingTask)GameLoading.LoadingTasks[0];
        task.Activate();
        task.Panel!.OpenPrivacyLinkButton();
        task.Panel.OpenTermsOfUseLinkButton();
        // The address is the last argument of the start information, whatever command comes before
        // it.
        Assert.Equal(["https://example.com/privacy", "https://example.com/terms"], world.Opened.Select(s => s.ArgumentList[^1]));
        Assert.All(world.Opened, s => Assert.False(s.UseShellExecute));
    }

    [Fact]
    public void A_missing_dialog_is_logged_and_the_loading_goes_on_without_consent()
    {
        // The dialog template is left unset. The task must still finish, or loading would hang,
        // and no answer may be stored on the player's behalf.
        AdsManager.Init(new AdsManagerInitModule { settings = ConsentSettings(), dummyCanvasPrefab = AdsWorld.DummyCanvas() }, true);
        var task = GameLoading.LoadingTasks[0];
        task.Activate();
        Assert.True(task.IsFinished);
        Assert.True(world.Logged(LogLevel.Error, "[AdsManager]: GDPR panel can't be null!"));
        Assert.False(AdsManager.IsGDPRStateExist());
    }

    [Fact]
    public void The_first_ads_routine_tries_after_one_second_then_one_second_longer_each_time()
    {
        // A network that takes an hour to start keeps the first ads from loading.
        world.Network.InitializationLatency = TimeSpan.FromHours(1);
        world.Init(AdsWorld.Settings(rewarded: AdvertisingModules.AdMob));
        var attemptsAt = new List<float>();
        int last = 0;
        // 400 frames of 0.05 s make 20 s, enough to pass the fourth expected time at 11 s.
        for (int frame = 0; frame < 400; frame++)
        {
            world.Step();
            if (AdsManager.InitAttempts != last)
            {
                last = AdsManager.InitAttempts;
                attemptsAt.Add(world.World.TimeState.ScaledTime);
            }
        }
        // Tries at 1 s, then 1, 2, 3, 4 s later; the counter moves when each wait ends.
        Assert.True(attemptsAt.Count >= 4);
        Assert.False(AdsManager.IsFirstAdLoaded);
        // Running sums of the waits: 1 + 1 = 2, then + 2 = 4, + 3 = 7 and + 4 = 11.
        float[] expected = [2f, 4f, 7f, 11f];
        // The upper margin allows about two frames of lateness, since a wait can end only on a
        // frame.
        for (int i = 0; i < 4; i++) Assert.InRange(attemptsAt[i], expected[i] - 0.01f, expected[i] + 0.11f);
    }

    [Fact]
    public void Start_up_errors_are_logged_whatever_the_log_setting()
    {
        AdsManager.Init(new AdsManagerInitModule { settings = null }, true);
        Assert.True(world.Logged(LogLevel.Error, "[AdsManager]: Settings don't exist!"));

        // A new game, whose settings are there but whose canvas is not.
        using var next = new AdsWorld();
        // System logs are off here, which shows that the missing canvas is reported regardless of
        // that setting.
        next.Init(AdsWorld.Settings(systemLogs: false), withCanvas: false);
        Assert.True(next.Logged(LogLevel.Error, "[AdsManager]: Dummy controller can't be null!"));
        next.StepSeconds(1.1f);
        Assert.False(AdsManager.IsRewardBasedVideoLoaded(), "with no canvas nothing can be shown, so nothing counts as loaded");
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, false);
        next.Step();
        Assert.Equal(["reward False"], journal.Entries);
    }

    [Fact]
    public void With_system_logs_a_selected_kind_without_a_provider_is_warned_about()
    {
        // The value 3 is cast because no provider stands behind it. AdMob counts as disabled
        // further down because these settings choose it for no ad kind.
        var settings = AdsWorld.Settings(banner: (AdvertisingModules)3);
        world.Init(settings);
        Assert.True(world.Logged(LogLevel.Warning, "[AdsManager]: Banner type (3) is selected, but isn't active!"));
        AdsManager.InitModule(AdvertisingModules.AdMob);
        Assert.True(world.Logged(LogLevel.Warning, "[AdsManager]: Module AdMob is disabled!"));
        AdsManager.InitModule(AdvertisingModules.Dummy);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: Module Dummy is already initialized!"));
    }
}

using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.PlatformStandIns;

namespace Veltrane.Framework.Tests.Ads;

public sealed class NetworkProviderTests : IDisposable
{
    readonly AdsWorld world = new();
    readonly Journal journal = new();

    public void Dispose() => world.Dispose();

    static AdsData NetworkSettings(bool systemLogs = true, AdvertisingModules banner = AdvertisingModules.Disable) =>
        AdsWorld.Settings(rewarded: AdvertisingModules.AdMob, interstitial: AdvertisingModules.AdMob, banner: banner, showingDelay: 30, systemLogs: systemLogs);

    /// <summary>
    /// The order matters: the first settle delivers the network's initialization, the second of
    /// game time lets the first-ads routine send its requests, and the last settle delivers their
    /// answers. Requests counted later therefore include one from here for each kind in use.
    /// </summary>
    void StartWithFirstAds(AdsData settings)
    {
        world.Init(settings);
        world.Settle();
        world.StepSeconds(1f);
        world.Settle();
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
    }

    int RequestsOf(AdFormat format) => world.Network.Requests.Count(r => r.Format == format);

    [Fact]
    public void Reports_from_the_network_thread_reach_the_game_only_through_the_pump_on_the_main_thread()
    {
        journal.WatchFacadeEvents();
        world.Init(NetworkSettings());
        // The network is finished at this point, but no frame has run, so the game must still know
        // nothing.
        Assert.True(world.Network.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        Assert.Empty(journal.Entries);
        Assert.False(AdsManager.IsModuleInititalized(AdvertisingModules.AdMob));
        world.Step();
        Assert.Equal(["initialized AdMob"], journal.Entries);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: AdMob is initialized!"));

        // Stop on the frame that sends the first requests: their answers can only arrive after it.
        Assert.True(world.Host.StepUntil(() => world.Network.Requests.Count == 2, 60));
        Assert.True(world.Network.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        // The answer exists on the network's side, and only the coming frame may turn it into an
        // event.
        Assert.DoesNotContain("rewarded loaded", journal.Entries);
        world.Step();
        Assert.Contains("rewarded loaded", journal.Entries);
        Assert.Contains("interstitial loaded", journal.Entries);
        // The set holds the test's own thread alone, so no handler ran on the network's thread.
        Assert.Equal([Environment.CurrentManagedThreadId], journal.Threads);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: Rewarded ad loaded with response: ResponseInfo"));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_reward_reports_true_once_and_its_later_close_reports_nothing()
    {
        StartWithFirstAds(NetworkSettings());
        // Watching starts after the first ads are in, so their loaded events stay out of the
        // journal.
        journal.WatchFacadeEvents();
        // In manual viewing the ad stays in front until the test clicks, rewards or closes it, so
        // each stage can be checked by itself.
        world.Network.Viewing = FullScreenAdViewing.Manual;
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Settle();
        Assert.Equal(["rewarded displayed"], journal.Entries);

        world.Network.Foreground!.Click();
        ((NetworkRewardedAd)world.Network.Foreground!).EarnReward();
        world.Settle();
        // The general reward event comes before the caller's own result, and the next video is
        // loaded while this one is still open.
        Assert.Equal(["rewarded displayed", "rewarded reward event", "reward True", "rewarded loaded"], journal.Entries);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: HandleRewardBasedVideoClicked event received"));
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: Reward received: True"));

        world.Network.Foreground!.Close();
        world.Settle();
        Assert.Equal(["rewarded displayed", "rewarded reward event", "reward True", "rewarded loaded", "rewarded hidden"], journal.Entries);
        // One request from the start and one sent on the reward. A third would mean that closing
        // had asked again.
        Assert.Equal(2, RequestsOf(AdFormat.Rewarded));
        Assert.True(AdsManager.IsRewardBasedVideoLoaded(), "the next video was asked for on the reward, and only once");
    }

    [Fact]
    public void A_rewarded_video_closed_before_the_reward_reports_no_result_and_a_fresh_one_is_loaded()
    {
        StartWithFirstAds(NetworkSettings());
        world.Network.Viewing = FullScreenAdViewing.CloseEarly;
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Settle();
        // Facade events are not watched here, so an empty journal means the caller's callback has
        // not been called.
        Assert.Empty(journal.Entries);
        // The callback is still held as waiting after an early close, while the replacement video
        // is already loaded.
        Assert.True(AdsManager.WaitingForRewardVideoCallback);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: HandleRewardBasedVideoClosed event received"));
        Assert.Equal(2, RequestsOf(AdFormat.Rewarded));
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
    }

    [Fact]
    public void A_rewarded_load_that_fails_while_a_video_is_watched_leaves_that_video_its_reward()
    {
        StartWithFirstAds(NetworkSettings());
        journal.WatchFacadeEvents();
        world.Network.Viewing = FullScreenAdViewing.Manual;
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Settle();

        // The ad on screen is used up, so another load may go out while it plays; this one fails.
        world.Network.FailNextLoads(1);
        // This failure must not be taken for the result of the video on screen, whose callback is
        // still waiting for its reward.
        AdsManager.RequestRewardBasedVideo();
        world.Settle();
        Assert.Contains("rewarded load failed", journal.Entries);
        Assert.DoesNotContain("reward False", journal.Entries);

        ((NetworkRewardedAd)world.Network.Foreground!).EarnReward();
        world.Settle();
        Assert.Contains("reward True", journal.Entries);
        Assert.DoesNotContain("reward False", journal.Entries);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_reports_false_and_is_retried()
    {
        StartWithFirstAds(NetworkSettings());
        journal.WatchFacadeEvents();
        world.Network.FailNextShows(1);
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Settle();
        // A failed show is announced through the load-failed event, and the caller then gets
        // false.
        Assert.Equal(["rewarded load failed", "reward False"], journal.Entries);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: HandleRewardBasedVideoFailedToShow event received with message: Code: 0"));
    }

    [Fact]
    public void An_interstitial_reports_true_when_closed_then_resets_the_pacing_and_loads_the_next()
    {
        StartWithFirstAds(NetworkSettings());
        journal.WatchFacadeEvents();
        // 31 s is just past the 30 s showing delay in the settings; without it the interstitial
        // would be refused.
        world.AdvanceClock(31);
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Settle();
        // The caller's true comes after the hidden event, so the game goes on once the ad has left
        // the screen.
        Assert.Equal(["interstitial displayed", "interstitial hidden", "interstitial True", "interstitial loaded"], journal.Entries);
        Assert.Equal(2, RequestsOf(AdFormat.Interstitial));

        // The clock has not moved since the close, so the new delay refuses this call although the
        // next ad is loaded.
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        Assert.Equal("interstitial False", journal.Entries[^1]);
    }

    [Fact]
    public void An_interstitial_that_cannot_be_shown_still_answers_its_caller()
    {
        StartWithFirstAds(NetworkSettings());
        world.AdvanceClock(31);
        // The pacing lets the call through and the show itself fails; the caller must still hear
        // false or it would wait for ever.
        world.Network.FailNextShows(1);
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Settle();
        Assert.Equal(["interstitial False"], journal.Entries);
    }

    [Fact]
    public void Failed_loads_are_retried_without_limit_one_second_later_each_time_on_unscaled_time()
    {
        world.Init(AdsWorld.Settings(rewarded: AdvertisingModules.AdMob, interstitial: AdvertisingModules.Disable));
        world.Settle();
        world.Network.FailNextLoads(3);
        // Each retry is timed from the frame the failure before it reached the game to the frame it was sent.
        var failedAt = new List<float>();
        // The times are noted inside the event, which is the frame the failure reached the game,
        // not the moment the network failed.
        AdsManager.OnRewardedAdLoadFailedEvent += () => failedAt.Add(world.World.TimeState.UnscaledTime);
        Assert.True(world.Host.StepUntil(() => RequestsOf(AdFormat.Rewarded) == 1, 60));

        // Scaled time stands still: only unscaled time may drive the retries.
        Time.TimeScale = 0f;
        var sentAt = new List<float>();
        // Up to 20 s of frames are allowed, while the three waits need 2 + 3 + 4 = 9 s. The loop
        // ends at the fourth request: the first one and three retries.
        for (int frame = 0; frame < 400 && RequestsOf(AdFormat.Rewarded) < 4; frame++)
        {
            int before = RequestsOf(AdFormat.Rewarded);
            // One round is one frame, so a sent request is timed to the frame. More rounds would
            // blur it.
            world.Settle(1);
            if (RequestsOf(AdFormat.Rewarded) > before) sentAt.Add(world.World.TimeState.UnscaledTime);
        }
        Assert.Equal(3, sentAt.Count);
        // The waits are 2, 3 and 4 s for i = 0, 1 and 2, with a margin slightly over one 0.05 s
        // frame.
        for (int i = 0; i < 3; i++) Assert.InRange(sentAt[i] - failedAt[i], i + 2f - 0.06f, i + 2f + 0.06f);
        world.Settle();
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        // The fourth load succeeds, and the counter is then back at 1, so a later failure starts
        // again from the shortest wait.
        Assert.Equal(1, ((AdMobHandler)AdsManager.GetProvider(AdvertisingModules.AdMob)).RewardedRetryAttempt);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: HandleRewardBasedVideoFailedToLoad event received with message: Code: 2, Message: Network error."));
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData(false, "1")]
    [InlineData(true, "0")]
    public void Every_request_carries_the_personalisation_extra_from_the_consent_answer(bool? consent, string npa)
    {
        // The answer is stored before start-up so that the first requests already carry it. For
        // null nothing is stored, and the unanswered case sends the same "1" as a refusal.
        if (consent is bool answer) AdsManager.SetGDPR(answer);
        StartWithFirstAds(NetworkSettings(banner: AdvertisingModules.AdMob));
        var requests = world.Network.Requests;
        Assert.Equal(3, requests.Count);
        Assert.All(requests, r => Assert.Equal(npa, r.Request.Extras["npa"]));
        var units = new AdMobData();
        // Sorting by format puts banner, interstitial and rewarded in a fixed order, whatever
        // order they were sent in. The expected ids are the defaults of a new AdMobData.
        Assert.Equal([units.androidBannerID, units.androidInterstitialID, units.androidRewardedVideoID],
            requests.OrderBy(r => r.Format).Select(r => r.AdUnitId));
    }

    [Fact]
    public void The_banner_is_made_once_loaded_and_reports_through_the_pump()
    {
        var loaded = 0;
        AdsManager.OnBannerAdLoadedEvent += () => loaded++;
        StartWithFirstAds(NetworkSettings(banner: AdvertisingModules.AdMob));
        Assert.Equal(1, loaded);
        // Hiding keeps the banner, so showing it again sends no second request.
        AdsManager.HideBanner();
        AdsManager.ShowBanner();
        world.Settle();
        Assert.Equal(1, RequestsOf(AdFormat.Banner));
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: HandleAdPaid event received"));
        // After destruction there is nothing to bring back, so the next show asks the network
        // again and a second loaded event follows.
        AdsManager.DestroyBanner();
        AdsManager.ShowBanner();
        world.Settle();
        Assert.Equal(2, RequestsOf(AdFormat.Banner));
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void Without_system_logs_only_the_three_unconditional_lines_are_written()
    {
        StartWithFirstAds(NetworkSettings(systemLogs: false));
        world.AdvanceClock(31);
        AdsManager.ShowInterstitial(journal.Interstitial);
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Settle();
        // Start-up, loading and both shows have run by now, so these ordinary paths write no
        // facade line.
        Assert.DoesNotContain(world.Log.Lines, l => l.Message.StartsWith("[AdsManager]", StringComparison.Ordinal));

        // A second Init is turned away with a warning that appears even though system logs are
        // off.
        AdsManager.Init(world.Module(NetworkSettings(systemLogs: false)), true);
        Assert.True(world.Logged(LogLevel.Warning, "[AdsManager]: Module already exists!"));
    }
}

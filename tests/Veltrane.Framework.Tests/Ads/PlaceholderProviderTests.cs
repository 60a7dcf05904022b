/*
 * Checks the rules by which AdsManager grants or refuses ads, with the placeholder canvas as
 * provider and its button methods called directly. Two kinds of time are kept apart: stepped
 * frames drive the first load, the countdown, the fades and the delivery of callbacks, while the
 * advanced clock drives the delay between interstitials. Results of a show reach the journal on a
 * later step, not inside the call, so tests step before they read them.
 */
using Veltrane.Engine.Logging;

namespace Veltrane.Framework.Tests.Ads;

public sealed class PlaceholderProviderTests : IDisposable
{
    readonly AdsWorld world = new();
    readonly Journal journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Steps past the one-second wait and asserts the load, so a broken start fails here and not in
    /// the middle of a test. Tests that call WatchFacadeEvents afterwards keep the start-up events
    /// out of their journal.
    /// </summary>
    void StartWithFirstAds(AdsData settings)
    {
        world.Init(settings);
        world.StepSeconds(1.1f);
        Assert.True(AdsManager.IsFirstAdLoaded);
    }

    [Fact]
    public void The_first_ads_load_one_second_after_start_and_stay_loaded_for_every_later_show()
    {
        // Subscribing has to come before Init, or the "initialized Dummy" event would be missed.
        journal.WatchFacadeEvents();
        world.Init(AdsWorld.Settings(showingDelay: 0));
        Assert.Equal(["initialized Dummy"], journal.Entries);
        Assert.False(AdsManager.IsRewardBasedVideoLoaded());
        // 0.9 s and then 0.2 s more bracket the one-second mark: not loaded before it, loaded at
        // 1.1 s.
        world.StepSeconds(0.9f);
        Assert.False(AdsManager.IsRewardBasedVideoLoaded());
        world.StepSeconds(0.2f);
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        Assert.True(AdsManager.IsInterstitialLoaded());
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: First ads have loaded!"));

        for (int i = 0; i < 3; i++)
        {
            AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
            world.Canvas.CloseRewardedVideoButton();
            // A rewarded video also restarts the interstitial delay, so the clock must move on
            // before the interstitial is asked for, even with a delay of 0.
            world.AdvanceClock(1);
            AdsManager.ShowInterstitial(journal.Interstitial);
            world.Canvas.CloseInterstitialButton();
            world.Step();
        }
        // The cards are closed before any countdown ends, so the three videos pay nothing, while
        // an interstitial reports true for having been displayed.
        Assert.Equal(3, journal.Entries.Count(e => e == "reward False"));
        Assert.Equal(3, journal.Entries.Count(e => e == "interstitial True"));
        Assert.True(AdsManager.IsRewardBasedVideoLoaded());
        Assert.True(AdsManager.IsInterstitialLoaded());
    }

    [Fact]
    public void A_disabled_rewarded_kind_shows_the_toast_at_once_and_reports_false_on_the_next_pump_only()
    {
        StartWithFirstAds(AdsWorld.Settings(rewarded: AdvertisingModules.Disable));
        world.Log.Clear();

        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        // The refusal has two parts: the toast text is out before the call returns, but the
        // callback waits for the next step.
        Assert.Empty(journal.Entries);
        Assert.True(world.Logged(LogLevel.Info, "[Floating Message]: Network error. Please try again later"));
        world.Step();
        Assert.Equal(["reward False"], journal.Entries);

        world.Log.Clear();
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, false);
        world.Step();
        Assert.Equal(["reward False", "reward False"], journal.Entries);
        Assert.False(world.Logged(LogLevel.Info, "[Floating Message]"), "no toast when the caller does not ask for it");
    }

    [Fact]
    public void A_rewarded_video_pays_once_only_after_its_countdown_and_closing_afterwards_reports_nothing()
    {
        StartWithFirstAds(AdsWorld.Settings());
        journal.WatchFacadeEvents();
        var canvas = world.Canvas;

        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        Assert.True(canvas.rewardedVideoObject!.ActiveSelf);
        Assert.Equal(["rewarded displayed"], journal.Entries);

        // Pressed during the countdown, the button neither pays nor closes the card.
        canvas.GetRewardButton();
        world.Step();
        Assert.DoesNotContain("reward True", journal.Entries);
        Assert.True(canvas.rewardedVideoObject.ActiveSelf, "the reward is locked during the countdown");

        world.StepSeconds(AdsDummyController.REWARD_COUNTDOWN);
        Assert.True(canvas.IsRewardAvailable);
        canvas.GetRewardButton();
        Assert.DoesNotContain("reward True", journal.Entries);
        world.Step();
        // The press hides the card at once, so "rewarded hidden" precedes the payment, which waits
        // for the step.
        Assert.Equal(["rewarded displayed", "rewarded hidden", "reward True"], journal.Entries);
        // The card fades out from the press and is switched off once faded.
        Assert.False(canvas.IsRewardedVideoShown);
        world.StepSeconds(OverlayFade.FADE_TIME + 0.1f);
        Assert.False(canvas.rewardedVideoObject.ActiveSelf);

        // The callback has been used up by the payment, so neither running it again nor closing
        // the card may add a second report.
        AdsManager.ExecuteRewardVideoCallback(false);
        canvas.CloseRewardedVideoButton();
        world.Step();
        // The space after "reward" matters: it leaves out the "rewarded displayed" and "rewarded
        // hidden" events.
        Assert.Single(journal.Entries, e => e.StartsWith("reward ", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_rewarded_card_early_reports_false()
    {
        StartWithFirstAds(AdsWorld.Settings());
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.Canvas.CloseRewardedVideoButton();
        world.Step();
        Assert.Equal(["reward False"], journal.Entries);
        Assert.False(world.Canvas.IsRewardedVideoShown);
        world.StepSeconds(OverlayFade.FADE_TIME + 0.1f);
        Assert.False(world.Canvas.rewardedVideoObject!.ActiveSelf);
    }

    [Fact]
    public void Interstitials_are_refused_within_the_showing_delay_of_start_up_of_the_last_interstitial_and_of_a_rewarded_video()
    {
        StartWithFirstAds(AdsWorld.Settings(showingDelay: 30));
        var canvas = world.Canvas;

        // Start-up itself counts as the beginning of a delay, so a request right after it is
        // refused; 30.5 s later one is granted.
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        Assert.Equal(["interstitial False"], journal.Entries);
        Assert.False(canvas.interstitialObject!.ActiveSelf);

        world.AdvanceClock(30.5);
        AdsManager.ShowInterstitial(journal.Interstitial);
        Assert.True(canvas.interstitialObject.ActiveSelf);
        world.AdvanceClock(5);
        canvas.CloseInterstitialButton();
        world.Step();
        Assert.Equal(["interstitial False", "interstitial True"], journal.Entries);

        // 29 s after the close but 34 s after the show, the request is refused, so the 30 s run
        // from the closing of the interstitial.
        world.AdvanceClock(29);
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        Assert.Equal("interstitial False", journal.Entries[^1]);

        // 31 s after that close an interstitial would be allowed again, but a rewarded video now
        // opens and stays up for 10 s. 20 s after it closes the request is refused; with 11 s
        // more, 31 s in all, it is granted.
        world.AdvanceClock(2);
        AdsManager.ShowRewardBasedVideo(journal.Rewarded, true);
        world.AdvanceClock(10);
        canvas.CloseRewardedVideoButton();
        world.AdvanceClock(20);
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        Assert.Equal(["reward False", "interstitial False"], journal.Entries[^2..]);
        Assert.False(world.Logged(LogLevel.Info, "[Floating Message]"), "an interstitial refusal shows no toast");

        world.AdvanceClock(11);
        AdsManager.ShowInterstitial(journal.Interstitial);
        Assert.True(canvas.interstitialObject.ActiveSelf);
    }

    [Fact]
    public void Every_extra_condition_must_hold_and_evaluation_stops_at_the_first_that_fails()
    {
        StartWithFirstAds(AdsWorld.Settings(showingDelay: 0));
        world.AdvanceClock(1);
        var asked = new List<string>();
        // Conditions are asked in the order they were added. The first returns false, so the
        // second must never be asked, and the recorded list holds "a" alone.
        AdsManager.ExtraInterstitialReadyConditions.Add(() => { asked.Add("a"); return false; });
        AdsManager.ExtraInterstitialReadyConditions.Add(() => { asked.Add("b"); return true; });
        AdsManager.ShowInterstitial(journal.Interstitial);
        world.Step();
        Assert.Equal(["interstitial False"], journal.Entries);
        Assert.Equal(["a"], asked);
        Assert.True(world.Logged(LogLevel.Info, "[AdsManager]: Extra condition interstitial state: False"));
    }

    [Fact]
    public void The_banner_strip_follows_show_and_hide_and_respects_the_banner_conditions()
    {
        StartWithFirstAds(AdsWorld.Settings(banner: AdvertisingModules.Dummy));
        var banner = world.Canvas.bannerObject!;
        Assert.True(banner.ActiveSelf, "the first-ads step shows the banner");
        AdsManager.HideBanner();
        Assert.False(banner.ActiveSelf);
        // A condition that fails makes ShowBanner do nothing, so the strip stays hidden until the
        // conditions are cleared and it is asked for again.
        AdsManager.ExtraBannerReadyConditions.Add(() => false);
        AdsManager.ShowBanner();
        Assert.False(banner.ActiveSelf);
        AdsManager.ExtraBannerReadyConditions.Clear();
        AdsManager.ShowBanner();
        Assert.True(banner.ActiveSelf);
        AdsManager.DestroyBanner();
        Assert.False(banner.ActiveSelf);
    }
}

/*
 * Steps simulated sessions and checks, by the number of app-open overlays shown and by log lines,
 * when a return to the game brings an app-open ad. The resume tests begin with SecondSession,
 * which ends on the main menu after the launch ad, so a count of 1 means no resume ad and 2 means
 * one. LeaveAndReturn then raises the focus changes, and simulated time is stepped up to the
 * decision. The preload tests build their own second session, since they watch the launch itself.
 */
using Ringrise.Engine;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

/// <summary>App-open ads on returning to the game, and their pause around other full-screen ads.</summary>
public sealed class OpenAdsManagerTests
{
    /// <summary>
    /// Shows add up and closed ads stay counted; a format without an entry yet reads as 0.
    /// </summary>
    private static int AppOpens => AdOverlayHost.ShownCounts.GetValueOrDefault(AdFormat.AppOpen);

    // Session 2 on the main menu: resume ads are on from that session.
    private static LayerWorld SecondSession(string? doc = null)
    {
        // Both sessions get the same document, so the placements do not change between them.
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu(0).NextSession(TimeSpan.FromHours(3), adsConfig: doc);
        world.ToInitializedMainMenu(2);
        // The precondition of the resume tests: the launch ad has been shown, once, and its time
        // is the last ad time.
        Assert.Equal(1, AppOpens);
        return world;
    }

    private static void WatchToTheEnd(LayerWorld world)
    {
        // The opening is awaited first, because the overlay is still null right after a show call
        // and the wait for the close would end at once.
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 2);
        world.Until(() => AdOverlayHost.Current is null, "its close", 25);
        world.Frames(2);
    }

    /// <summary>
    /// Only one frame passes out of focus, so the seconds that decide about a resume ad are those a
    /// test lets pass before this call, not time spent away.
    /// </summary>
    private static void LeaveAndReturn(LayerWorld world)
    {
        Runtime.RaiseFocus(false);
        world.Frames(1);
        Runtime.RaiseFocus(true);
    }

    [Fact]
    public void The_first_focus_of_the_run_only_counts()
    {
        // The test raises no focus itself: the one counted comes with the start.
        LayerWorld world = LayerWorld.Start().Frames(2);
        Assert.Equal(1, world.Facade.FocusCounter);
        Assert.False(world.Logged("The App is No Longer in Bckground"));
    }

    [Fact]
    public void Returning_after_more_than_thirty_seconds_shows_a_resume_ad_after_a_second()
    {
        LayerWorld world = SecondSession();
        world.Seconds(31);

        LeaveAndReturn(world);
        // Just short of the one-second delay, so nothing may have opened yet.
        world.Seconds(0.9f);
        Assert.Equal(1, AppOpens);
        world.Until(() => AppOpens == 2, "the resume ad", 5);

        Assert.Equal(Revive, world.Facade.Placeholder_OpenAd);
        world.Until(() => AdOverlayHost.Current is null, "its close", 10);
        world.Frames(2);
        // The stamp is under a second old two frames after the close, so the gap before the next
        // ad is measured from this one.
        Assert.True((Clock.UtcNow - world.Facade.lastAdShownTime).TotalSeconds < 1);
        Assert.True(world.AtMainMenu);
    }

    // App-open ads on network A are decided at once on return; elsewhere a second later.
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(1, 1f)]
    public void The_resume_decision_waits_a_second_except_on_network_A(int network, float delay)
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "Network", network));
        LayerWorld world = SecondSession(doc);
        world.Seconds(31);
        // Taken before LeaveAndReturn, which itself spends a frame; the 0.1 s tolerance below
        // covers that frame and the polling.
        float back = Time.unscaledTime;

        LeaveAndReturn(world);
        // The placeholder turns to Revive at the decision, before the ad is on screen, so loading
        // and opening time stay out of the measurement.
        world.Until(() => world.Facade.Placeholder_OpenAd == Revive, "the resume decision", 2);

        Assert.InRange(Time.unscaledTime - back, delay, delay + 0.1f);
        world.Until(() => AppOpens == 2, "the resume ad", 5);
    }

    [Fact]
    public void Returning_twenty_seconds_after_an_interstitial_shows_nothing()
    {
        LayerWorld world = SecondSession();
        world.Seconds(31);
        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        WatchToTheEnd(world);
        // 20 s lies between two limits: the 15 s pause after an ad is over, as the next line
        // checks, but the 30 s gap since the last ad is not. The refusal therefore comes from the
        // gap alone.
        world.Seconds(20);
        Assert.False(world.Facade.pauseOpenAds);

        LeaveAndReturn(world);
        world.Seconds(3);

        Assert.Equal(1, AppOpens);
        Assert.True(world.Logged("Cannot Show Open Ads on State Changed."));
    }

    [Fact]
    public void Returning_within_the_pause_after_a_rewarded_video_restarts_the_pause()
    {
        LayerWorld world = SecondSession();
        world.Seconds(31);
        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);
        WatchToTheEnd(world);
        world.Seconds(10);
        Assert.True(world.Facade.pauseOpenAds);

        LeaveAndReturn(world);
        world.Seconds(10);
        Assert.True(world.Facade.pauseOpenAds);   // 20 s after the close, but the return restarted the 15 s
        Assert.True(world.Logged("Cannot Show Open Ads because they are Temporarily Disabled."));
        // This makes 15.5 s since the return, just past the restarted pause.
        world.Seconds(5.5f);

        Assert.False(world.Facade.pauseOpenAds);
        Assert.Equal(1, AppOpens);
    }

    [Fact]
    public void Each_new_call_restarts_the_fifteen_seconds()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(0);
        world.Facade.pauseOpenAdsTemporarily();
        // This call starts the countdown. The second one, at 10 s, moves its end from 15 s to 25
        // s, so the pause still holds at 20 s and is gone at 25.1 s.
        world.Facade.enableOpenAdsWhichWereTemporarilyPaused();
        world.Seconds(10);
        world.Facade.enableOpenAdsWhichWereTemporarilyPaused();
        world.Seconds(10);
        Assert.True(world.Facade.isOpenAdsPaused());

        world.Seconds(5.1f);
        Assert.False(world.Facade.getIfOpenAdsArePaused());
        Assert.True(world.Logged("Temporary OpenAds Paused Disabled"));
    }

    // With preloading on, network B reloads after a failed load at most three times in a row;
    // a network-A load failure reloads nothing.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    public void Failed_preloads_are_retried_three_times_on_network_B_only(int network, int reloads)
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true);
            d.Set("OpenAds", "OpenAd", "Network", network);
        });
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill"), doc).Seconds(12)
            .NextSession(TimeSpan.FromHours(2), adsConfig: doc);

        // The extra 20 s give a surplus reload time to show up, so the counts below are upper
        // limits too.
        world.Until(() => world.AtMainMenu, "the main menu", 12).Seconds(20);

        Assert.Equal(reloads, world.Logs.Lines.Count(l => l.Message.EndsWith("OpenAd Pre Loading is Enabled, Loading OpenAd", StringComparison.Ordinal)));
        // The launch load fails first and each reload fails after it: 1 + 3 = 4 failures on
        // network B, 1 + 0 = 1 on network A. The {0} is matched as literal text.
        Assert.Equal(reloads + 1, world.Logs.Lines.Count(l => l.Message.Contains("Failed to load the open ad. (reason: {0}) ", StringComparison.Ordinal)));
        // The counter follows the reloads asked for, not the failures: it ends at 3 after four
        // failures on network B.
        Assert.Equal(reloads, LayerWorld.OpenAds.OpenAdFailedCounter);
    }

    [Fact]
    public void A_preload_after_the_launch_ad_waits_unshown_and_its_success_resets_the_retry_count()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true));
        LayerWorld world = LayerWorld.Start(adsConfig: doc).Seconds(12).NextSession(TimeSpan.FromHours(2), adsConfig: doc);
        world.Until(() => world.AtMainMenu, "the launch ad's close", 12);
        Assert.Equal(1, LayerWorld.OpenAds.OpenAdFailedCounter);   // the close asked for the preload

        world.Seconds(3);

        Assert.Equal(0, LayerWorld.OpenAds.OpenAdFailedCounter);
        // Ready while the show count stays at 1: the preloaded ad is held for a later show.
        Assert.True(world.Hub.NetworkB.AppOpen.IsReady(world.Facade.NetBOpenAdUnitID));
        Assert.Equal(1, AppOpens);
    }

    [Fact]
    public void Offline_returns_do_nothing()
    {
        LayerWorld world = SecondSession();
        world.Seconds(31);
        world.Hub.SetOnline(false);
        // Emptied so that the check below speaks only of this return.
        world.Logs.Clear();

        LeaveAndReturn(world);
        world.Seconds(3);

        Assert.False(world.Logged("The App is in Bckground"));
        Assert.Equal(1, AppOpens);
    }

    // The line used to show the later conditions as false whenever an earlier one was, unevaluated.
    [Fact]
    public void The_resume_decision_logs_every_condition_as_it_found_it()
    {
        LayerWorld world = SecondSession();
        // The pause left by the launch ad has to end first, or it would be what refuses the ad.
        world.Until(() => !world.Facade.pauseOpenAds, "no app-open pause", 60);
        // Puts the last ad well beyond the 30 s gap without stepping the time.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);

        LayerWorld.OpenAds.checkForOpenAdsOnStateChanged(false);

        // Each value is the condition's own, so a refusal can stand beside three True; the
        // separate Refused line tells that the ad was turned down.
        Assert.True(world.Logged("Cannot Show Open Ads on State Changed.True : True : True"));
        Assert.True(world.Logged("Refused AppOpen at"));
    }
}

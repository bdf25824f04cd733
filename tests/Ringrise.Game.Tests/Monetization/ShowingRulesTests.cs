/*
 * Pins down what a caller of the facade gets back from interstitial, rewarded and rewarded
 * interstitial requests: return value, callbacks, toast and log line, under each obstacle and when
 * an ad is shown. Most tests begin with Ready, change one condition, make the request, and then
 * move simulated time on with Frames, Seconds or Until. Checks made before time moves prove that
 * something happened inside the call itself. Banners before their start session and the repeating
 * ad break are covered at the end.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>What the game sees from the three full-screen requests, situation by situation.</summary>
public sealed class ShowingRulesTests
{
    /// <summary>
    /// The two messages differ only in the capitals of "Internet Connection". The tests use that to
    /// tell which path raised the toast, so they can't be merged into one constant.
    /// </summary>
    private const string MessageA = "Rewarded Videos are Not Available. Check your Internet Connection.";
    private const string MessageB = "Rewarded Videos are Not Available. Check your internet connection.";

    // On the main menu with the first loads done and the interstitial gate open.
    private static LayerWorld Ready(ServiceProfile? profile = null, string? adsConfig = null)
    {
        LayerWorld world = LayerWorld.Start(profile, adsConfig).ToInitializedMainMenu();
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        return world;
    }

    /// <summary>
    /// Counts calls instead of setting flags, so that a callback run twice fails a test just as a
    /// missing one does.
    /// </summary>
    private sealed class Calls
    {
        public int Closed, Completed, Failed;
        public void OnClosed() => Closed++;
        public void OnCompleted() => Completed++;
        public void OnFailed() => Failed++;
    }

    [Theory]
    [InlineData(30.0, false)]
    [InlineData(30.5, true)]
    public void The_interstitial_time_gate_opens_strictly_after_the_interval(double secondsSinceLastAd, bool passes)
    {
        LayerWorld world = Ready();
        world.Facade.adTimerInter = 30;
        // At exactly 30.0 seconds the gate is still shut, and at 30.5 it is open. The first row
        // relies on Clock.UtcNow standing still until the checks below, since any extra moment
        // would push the elapsed time past 30.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddSeconds(-secondsSinceLastAd);

        Assert.Equal(passes, world.Facade.canShowInterBecauseOfTimeCheck);
        Assert.Equal(passes, world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        Assert.Equal(!passes, world.Logged("Cannot Show Ads because of time."));
    }

    [Fact]
    public void Before_the_configuration_the_gate_is_open_after_a_fraction_of_a_second()
    {
        // Consent never answers, so the interval is never configured and stays 0; the gate then
        // needs only some time to have passed since the last ad.
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Consent = new ConsentProfile { Answers = false } }).Frames(3);
        Assert.Equal(0, world.Facade.adTimerInter);
        Assert.True(world.Facade.canShowInterBecauseOfTimeCheck);
    }

    [Fact]
    public void Not_initialised_every_request_ends_the_application_through_the_quit_service()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Consent = new ConsentProfile { Answers = false } }).Seconds(1);
        Assert.False(world.Facade.isSDKInitialized());

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);
        world.Facade.showRVInter(Reward, "Undo", null, null);

        // One quit request and one log line for each of the three calls. The world's quit service
        // records the requests, which is why Runtime.QuitRequested stays false below.
        Assert.Equal(3, world.Quit.Requests.Count);
        Assert.Equal(3, world.Logs.Lines.Count(l => l.Message.Contains("!!!!SDK is not Initialized. Make sure you have called init funtion.!!!", StringComparison.Ordinal)));
        Assert.False(Runtime.QuitRequested);
    }

    [Fact]
    public void A_poor_device_gets_nothing_and_hears_nothing()
    {
        LayerWorld world = Ready();
        AnalyticsManager.Instance.EnableQualityAdjuster = true;
        AnalyticsManager.Instance.DisableSDKOnLowMemory = true;
        ScriptedManagers.RatePoor();
        var calls = new Calls();

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", calls.OnClosed));
        world.Facade.showRewardedVideoAds(Reward, "Undo", calls.OnCompleted, calls.OnFailed);
        world.Facade.showRVInter(Reward, "Undo", calls.OnCompleted, calls.OnFailed);
        // Leaves time for a late toast, overlay or callback, as the rule is that even the failure
        // callback stays silent here.
        world.Seconds(10);

        Assert.Empty(world.Toasts.Toasts);
        Assert.Null(AdOverlayHost.Current);
        Assert.Equal(0, calls.Closed + calls.Completed + calls.Failed);
    }

    [Fact]
    public void Offline_with_the_dialog_on_opens_it_and_each_rewarded_path_shows_its_own_message()
    {
        LayerWorld world = Ready();
        world.Hub.SetOnline(false);
        world.Facade.EnableNoInternetCheck = true;

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        Assert.True(world.Logged("No Internet to Show Inter Ads"));
        Assert.True(world.Facade.NoInternetDialog!.activeSelf);
        // Game time runs at a tenth of its speed while the dialog is open, and
        // disableNoInternetDialog has to bring it back to 1.
        Assert.Equal(0.1f, Time.timeScale);

        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);
        world.Facade.showRVInter(Reward, "Undo", null, null);
        // The toasts come in call order: showRewardedVideoAds gives message A and showRVInter
        // gives message B.
        Assert.Equal([MessageA, MessageB], world.Toasts.Toasts);
        // Three offline requests were made, yet the event is sent once.
        Assert.Equal(1, world.EventCount("NoInternetConnection"));

        world.Facade.disableNoInternetDialog();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(world.Facade.NoInternetDialog.activeSelf);
    }

    [Theory]
    [InlineData(false, 0)]  // the dialog is off
    [InlineData(true, 1)]   // a purchase was made
    public void Offline_without_the_dialog_the_request_reaches_the_manager(bool dialogOn, int purchased)
    {
        LayerWorld world = Ready();
        world.Hub.SetOnline(false);
        world.Facade.EnableNoInternetCheck = dialogOn;
        Prefs.SetInt(Revora.KeyOneInappPurchased, purchased);

        // True means the request may go on, not that there is a connection. Either row is enough
        // for that: the dialog switched off, or a recorded purchase with the dialog still on.
        Assert.True(world.Facade.checkForNoInternetDialog());
        world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null);

        Assert.True(world.Logged("Internet Dilaog is Disabled, or  user has done an inapp purchase."));
        Assert.True(world.Logged("Trying to show ad for LevelComplete"));
        Assert.False(world.Facade.NoInternetDialog!.activeSelf);
    }

    [Fact]
    public void Removed_ads_refuse_interstitials_with_the_callback_at_once_but_keep_rewarded_videos()
    {
        LayerWorld world = Ready();
        world.Facade.removeAds();
        world.Frames(1);
        var calls = new Calls();

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", calls.OnClosed));
        // The closed callback has already run inside the refused call, so a caller waiting on it
        // can continue. A placement disabled in the document gives no such callback.
        Assert.Equal(1, calls.Closed);
        Assert.True(world.Logged("No Ads to Display, they are removed."));

        world.Facade.showRewardedVideoAds(Reward, "Undo", calls.OnCompleted, calls.OnFailed);
        // Removing ads covers interstitials only; the player can still watch a rewarded video and
        // earn the reward.
        world.Until(() => calls.Completed == 1, "the reward", 20);
        Assert.Equal(0, calls.Failed);
    }

    [Fact]
    public void A_format_disabled_at_the_placement_is_refused_each_in_its_own_way()
    {
        LayerWorld world = Ready();
        var calls = new Calls();

        Assert.False(world.Facade.ShowInterestitial(Selection, "Test", calls.OnClosed));
        Assert.True(world.Logged("Inter are Disabled from Json for Placeholder: Selection"));

        world.Facade.showRewardedVideoAds(Selection, "Test", calls.OnCompleted, calls.OnFailed);
        Assert.True(world.Logged("RV are Disabled from Json for Placeholder: Selection"));
        Assert.Equal([MessageB], world.Toasts.Toasts);

        world.Facade.showRVInter(Selection, "Test", calls.OnCompleted, calls.OnFailed);
        Assert.True(world.Logged("Rewarded Interstitials are not on network A or not enabled."));
        // Still the one toast from the rewarded video request above: the refused rewarded
        // interstitial only logs.
        Assert.Single(world.Toasts.Toasts);
        Assert.Equal(0, calls.Closed + calls.Completed + calls.Failed);
    }

    [Fact]
    public void A_session_below_the_placement_start_refuses_interstitials_only()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "StartFromSession", 3));
        LayerWorld world = Ready(adsConfig: doc);

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        // The numbers are the required session and then the current one: start 3 in session 1 is
        // refused.
        Assert.True(world.Logged("Inters Cannot be Shown Due to Session Number. 3/1"));
    }

    [Fact]
    public void No_loaded_ad_refuses_with_a_reload_and_the_failed_callback_then_message_b()
    {
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"));
        var calls = new Calls();
        // Getting ready has already caused loads, so the test compares with this count and checks
        // that the refused request asked for another.
        int loadsBefore = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        Assert.False(world.Facade.ShowInterestitial(Menu, "RestartButton", calls.OnClosed));
        Assert.True(((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count > loadsBefore);

        world.Facade.showRewardedVideoAds(Reward, "Undo", calls.OnCompleted, calls.OnFailed);
        // No frame has passed, so the failure callback ran within the call. The rewarded
        // interstitial in the next test reports its failure a frame later.
        Assert.Equal(1, calls.Failed);
        Assert.Equal([MessageB], world.Toasts.Toasts);
        Assert.Equal(1, world.Analytics.Events.Count(e => e.Name == "AdFailedToShow" && e.Parameter("AdFormat")?.StringValue == "RewardedVideo"));
        Assert.Equal(0, calls.Closed + calls.Completed);
    }

    [Fact]
    public void A_rewarded_interstitial_on_network_A_without_an_ad_shows_message_a_and_calls_the_failure_next_frame()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("RVInters", "RVInter", "Enabled", true));
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"), doc);
        var calls = new Calls();

        world.Facade.showRVInter(Reward, "Undo", calls.OnCompleted, calls.OnFailed);
        // The failure isn't reported inside the call; it arrives with the next frame, so callers
        // can't rely on it having run when showRVInter returns.
        Assert.Equal(0, calls.Failed);
        world.Frames(1);

        // Both, as written: the manager's failure callback and the facade's message.
        Assert.Equal([MessageA], world.Toasts.Toasts);
        Assert.Equal(1, calls.Failed);
        Assert.Equal(0, calls.Completed);
    }

    [Fact]
    public void A_rewarded_interstitial_on_another_network_is_a_rewarded_video_with_its_sub_placement()
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("RVInters", "RVInter", "Enabled", true);
            // With this Network value the request leaves the rewarded interstitial path and is
            // played as an ordinary rewarded video.
            d.Set("RVInters", "RVInter", "Network", 1);
        });
        LayerWorld world = Ready(adsConfig: doc);
        var calls = new Calls();

        world.Facade.showRVInter(Reward, "MoreMoves", calls.OnCompleted, calls.OnFailed);
        world.Until(() => calls.Completed == 1, "the reward", 20);

        // The caller's placement and sub-placement must survive the change of path, because the
        // AdPaid event reports them.
        Assert.Equal(Reward, world.Facade.Placeholder_RV);
        Assert.Equal("MoreMoves", world.Facade.RV_subPlaceholder);
        Assert.Contains(world.Analytics.Events, e => e.Name == "AdPaid" && e.Parameter("SubPlaceholder")?.StringValue == "MoreMoves");
    }

    [Fact]
    public void A_shown_interstitial_returns_true_and_calls_back_when_it_closes()
    {
        LayerWorld world = Ready();
        var calls = new Calls();

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", calls.OnClosed));
        // True means the ad was put on screen, not that it is over; the callback waits for the
        // close.
        Assert.Equal(0, calls.Closed);
        Assert.True(world.Facade.pauseOpenAds);

        world.Until(() => calls.Closed == 1, "the close", 15);
        Assert.Equal(1, AdOverlayHost.ShownCounts[AdFormat.Interstitial]);
        // The pause on app-open ads outlives the interstitial and is lifted within 15.1 seconds
        // after the close.
        world.Seconds(15.1f);
        Assert.False(world.Facade.pauseOpenAds);
    }

    [Theory]
    [InlineData(null, 1)]     // watched to the end
    [InlineData(1f, 0)]       // closed after a second
    public void A_shown_rewarded_video_completes_only_when_the_reward_was_earned(float? closesAfter, int completed)
    {
        LayerWorld world = Ready();
        // With null the viewer watches to the end and the reward is earned. With 1 the video is
        // closed after a second, and that counts neither as completed nor as failed, and no toast
        // appears.
        AdOverlayHost.Viewer = new PatientViewer(closesAfter);
        var calls = new Calls();

        world.Facade.showRewardedVideoAds(Reward, "DoubleReward", calls.OnCompleted, calls.OnFailed);
        world.Seconds(20);

        Assert.True(completed == calls.Completed, world.Logs.ToString());
        Assert.Equal(0, calls.Failed);
        Assert.Empty(world.Toasts.Toasts);
    }

    [Fact]
    public void A_missing_rewarded_manager_is_logged()
    {
        LayerWorld world = Ready();
        GameObject.Destroy(LayerWorld.Rewarded);
        world.Frames(1);

        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);

        // This case produces a log line but no toast, so the log is the only trace checked for a
        // missing manager.
        Assert.True(world.Logged("RV MANAGER IS NULL."));
        Assert.Empty(world.Toasts.Toasts);
    }

    [Fact]
    public void A_banner_before_its_start_session_logs_the_session_line_and_shows_nothing()
    {
        LayerWorld world = Ready();

        world.Facade.ShowBanner(Menu, "Menu", BannerSizeNetA.Standard, BannerPositionNetA.Bottom, BannerPositionNetB.BottomCenter, false);
        world.Seconds(2);

        // Here the built-in document starts the Menu banner from session 2 and the world is in
        // session 1, hence 2/1.
        Assert.True(world.Logged("Banners Cannot be Shown Due to Session Number.2/1"));
        Assert.Empty(BannerViews.Live);
    }

    [Fact]
    public void The_ad_break_runs_every_interval_until_stopped()
    {
        LayerWorld world = Ready();
        world.Facade.EnableAdBreak = true;
        world.Facade.AdBreakTimer = 90;
        int breaks = 0;

        world.Facade.setAdBreakCallBack(() => breaks++, runOnlyOnce: false);
        world.Seconds(89.9f);
        Assert.Equal(0, breaks);
        // Total time is now 89.9 + 90.2 = 180.1 seconds, just past the breaks due at 90 and 180,
        // so the count is 2.
        world.Seconds(90.2f);
        Assert.Equal(2, breaks);
        world.Facade.stopAdBreakLogic();
        // Long enough for two more breaks, at 270 and 360 seconds, had the timer kept running.
        world.Seconds(200);
        Assert.Equal(2, breaks);
        Assert.True(world.Logged("AdBreak Timer Restarted."));
    }

    [Fact]
    public void The_ad_break_is_refused_when_disabled()
    {
        LayerWorld world = Ready();
        world.Facade.EnableAdBreak = false;
        world.Facade.setAdBreakCallBack(() => { }, true);
        Assert.True(world.Logged("AdBreak is Disabled..Make sure it is enabled."));
    }
}

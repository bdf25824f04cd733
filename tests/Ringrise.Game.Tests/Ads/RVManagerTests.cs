/*
 * Shows rewarded videos on the simulated networks and counts the reward and failure callbacks. A
 * payment needs both the earned reward and the close, and on network A it comes a frame after the
 * close, so the tests wait for the overlay, then for its end, and step some frames before reading
 * the counters. A PatientViewer is put in where a video must be closed early. The other tests
 * follow loading: retry delays, keeping a ready video, and finding the placements that need one.
 */
using Ringrise.Game.Monetization;
using Ringrise.Engine;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

public sealed class RVManagerTests
{
    // Reward serves rewarded videos on network A, Default on network B.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_runs_once_after_the_reward_and_the_close(bool networkA)
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        int rewarded = 0, failed = 0;
        bool rewardBeforeClose = false;
        // Runs just after the countdown ends, while the ad is still open, and notes whether
        // nothing has been paid by then. The flag starts false, so the assertion also fails if no
        // ad opened. Unscaled time keeps the timer running whatever the game's time scale is.
        AdOverlayHost.Opened += overlay => Timers.After(overlay.CountdownSeconds + 0.01f, () => rewardBeforeClose = rewarded == 0, unscaled: true);

        world.Facade.showRewardedVideoAds(networkA ? Reward : Default, "Undo", () => rewarded++, () => failed++);
        Assert.Null(AdOverlayHost.Current);   // never inside the show call
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 1);
        // The placement alone picks the network.
        Assert.Equal(networkA ? "Network A" : "Network B", AdOverlayHost.Current!.NetworkName);
        world.Until(() => AdOverlayHost.Current is null, "the close", 20);
        world.Frames(2);

        Assert.True(rewardBeforeClose);   // the countdown's end alone pays nothing
        Assert.Equal(1, rewarded);
        Assert.Equal(0, failed);
        // Leaves time for a second payment from the same video to show up.
        world.Seconds(20);
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void Network_A_pays_in_the_frame_after_the_close()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        int rewarded = 0;
        // Starts true, so the test also fails if the Closed handler below is not called.
        bool paidInsideTheClose = true;
        // Hooked to the video already loaded, which is the one the next call shows; the handler
        // sees the counter as it stands during the close.
        LayerWorld.Rewarded.rewardedVideoAd!.Closed += () => paidInsideTheClose = rewarded > 0;

        world.Facade.showRewardedVideoAds(Reward, "Undo", () => rewarded++, null);
        world.Until(() => rewarded > 0, "the reward", 20);

        Assert.False(paidInsideTheClose);
        // The close mark is cleared with the payment, so later frames do not handle the same close
        // again.
        Assert.False(LayerWorld.Rewarded.rewardedVideoAdClosed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_before_the_reward_pays_nothing(bool networkA)
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        // This viewer closes the ad after 2 s, before the reward is earned.
        AdOverlayHost.Viewer = new PatientViewer(2f);
        int rewarded = 0, failed = 0;

        world.Facade.showRewardedVideoAds(networkA ? Reward : Default, "Undo", () => rewarded++, () => failed++);
        world.Seconds(5);

        Assert.Equal(0, rewarded);
        // An early close is not a failure to show; the failed callback is for a video that could
        // not be shown.
        Assert.Equal(0, failed);
        // The line is logged on network A only, so the flag itself is the expected value.
        Assert.Equal(networkA, world.Logged("Rewarded Video Ad is not completed or callback is Null."));
    }

    // A video watched to its reward with no reward callback leaves the reward owed: the next close
    // that finds a callback pays it, even when that video is closed early.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_earned_without_a_callback_pays_the_next_close_that_has_one(bool networkA)
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        var placement = networkA ? Reward : Default;
        int rewarded = 0;

        world.Facade.showRewardedVideoAds(placement, "Undo", null, null);
        world.Until(() => AdOverlayHost.Current is not null, "the first ad on screen", 1);
        world.Until(() => AdOverlayHost.Current is null, "its close", 20).Frames(2);
        // The completed mark stays set after the close and carries the owed reward to the next
        // show.
        Assert.True(LayerWorld.Rewarded.rewardedVideoAdisCompleted);

        // The first show used up its video; without this wait the second call could find none
        // ready.
        world.Until(() => world.Facade.isRewardedVideoAvailable(placement, false), "the next ad loaded", 5);
        // Set only now, because the first video had to be watched to its reward.
        AdOverlayHost.Viewer = new PatientViewer(1f);
        world.Facade.showRewardedVideoAds(placement, "Undo", () => rewarded++, null);
        world.Until(() => AdOverlayHost.Current is not null, "the second ad on screen", 1);
        world.Until(() => AdOverlayHost.Current is null, "its early close", 3).Frames(2);

        // The second video earned nothing, so this one payment is the first video's; the cleared
        // mark below keeps it from being paid again.
        Assert.Equal(1, rewarded);
        Assert.False(LayerWorld.Rewarded.rewardedVideoAdisCompleted);
    }

    [Fact]
    public void No_ready_video_calls_the_failed_callback_reports_on_network_B_and_reloads()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill")).ToInitializedMainMenu();
        int failed = 0;
        // The start has already sent requests, so the reload is proved by growth over this count.
        int requestsBefore = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        // Called on the manager to read its result. The failed callback has run by the time the
        // call returns, as no frame is stepped before the count is checked.
        Assert.False(LayerWorld.Rewarded.showRewardedVideoAds(null, () => failed++));

        Assert.Equal(1, failed);
        // Exactly one report is allowed, under network B's platform label.
        AnalyticsEvent report = Assert.Single(world.Analytics.Events, e => e.Name == "AdFailedToShow");
        Assert.Equal("Max", report.Parameter("AdPlatform")?.StringValue);
        Assert.True(((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count > requestsBefore);
    }

    [Fact]
    public void Network_B_load_failures_back_off_2_4_8_16_32_then_64_seconds()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("Reward", "RV", "Network", 1));   // network B only
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill"), doc);
        var failedAt = new List<float>();
        while (failedAt.Count < 8)
        {
            world.Frames(1);
            // The list gains one delay for each failed load, so its length serves as the failure
            // count, and the frame in which it grows gives the failure's time.
            if (LayerWorld.Rewarded.ScheduledRetryDelays.Count > failedAt.Count) failedAt.Add(Time.unscaledTime);
            // Keeps the loop from running forever if retries stop. Eight failures need seven
            // waits, 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 s, plus the loads.
            Assert.True(Time.unscaledTime < 400, "eight failures within 400 s");
        }

        List<double> delays = LayerWorld.Rewarded.ScheduledRetryDelays;
        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d, 64d], delays.Take(8));
        // Each reload waits its delay, then the load itself takes a moment to fail.
        for (int i = 1; i < failedAt.Count; i++)
            Assert.InRange(failedAt[i] - failedAt[i - 1], delays[i - 1], delays[i - 1] + 1.5);
    }

    [Fact]
    public void A_disabled_placement_is_not_available()
    {
        // Only Reward is switched off; Default, checked last, must stay available because the
        // setting belongs to one placement.
        string doc = TestDocs.BuiltInWith(d => d.Set("Reward", "RV", "Enabled", false));
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu();

        Assert.False(world.Facade.isRewardedVideoAvailable(Reward, false));
        Assert.True(world.Logged("RV are Disabled from Json for Placeholder: Reward"));
        Assert.True(world.Facade.isRewardedVideoAvailable(Default, false));
    }

    // A reload used to throw away a network-A video that was ready (every network-B retry did).
    [Fact]
    public void A_load_request_keeps_a_ready_network_A_video()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        world.Until(() => LayerWorld.Rewarded.rewardedVideoAd?.CanShow() ?? false, "a network A video", 5);
        // Kept to compare by reference: a replacement video could be ready as well, so readiness
        // alone would not show that this one survived.
        INetARewarded ready = LayerWorld.Rewarded.rewardedVideoAd!;
        int loads = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        LayerWorld.Rewarded.loadRewardedVideoAds();
        // Time enough for a wrongly requested replacement to arrive.
        world.Seconds(2);

        Assert.Same(ready, LayerWorld.Rewarded.rewardedVideoAd);
        Assert.True(ready.CanShow());
        Assert.Equal(loads, ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count);
    }

    [Fact]
    public void A_network_A_video_that_fails_to_show_lifts_the_app_open_pause()
    {
        // Loads still succeed; only the display fails, each time.
        var failing = ServiceProfile.Default with { NetworkA = AdNetworkProfile.DefaultA with { DisplayFailureRate = 1 } };
        LayerWorld world = LayerWorld.Start(failing).ToInitializedMainMenu();
        // Without a ready video the call would take the no-video path instead of failing at
        // display.
        world.Until(() => world.Facade.isRewardedVideoAvailable(Reward, false), "a network A video", 5);

        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);
        Assert.True(world.Facade.pauseOpenAds);
        world.Frames(3);
        // The failed show has started the timed end of the pause, which the 15.5 s below outlast.
        Assert.NotNull(world.Facade.CR_PauseOpenAds);
        world.Seconds(15.5f);

        Assert.False(world.Facade.pauseOpenAds);
    }

    // The scan used to stop at the first placement with double ads: with double ads on "Default",
    // "Reward" was never scanned, network A never loaded a video and every rewarded booster said no.
    [Fact]
    public void With_double_ads_on_the_first_placement_the_reward_placement_still_gets_its_video()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("Default", "Inter", "DoubleAds", true));
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu();

        world.Until(() => world.Facade.isRewardedVideoAvailable(Reward, false), "a rewarded video at Reward (network A)", 5);
        // Scanning on to the later placements must not lose the double-ads setting found on the
        // first.
        Assert.True(PlaceholderReader.Instance.DoubleAdsEnabled);
    }
}

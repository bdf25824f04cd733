/*
 * Takes network A's rewarded interstitial from load through show to its outcome, and the native ad
 * from the menu to its reported payment. Ready starts a world on the main menu, by default with
 * the rewarded interstitial placement enabled, since its manager does not exist otherwise.
 * Outcomes reach the game a frame after the close, so tests step frames before counting them.
 * Reloads are read from the manager's list of delays and from the network's list of requests.
 */
using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Game.Ui;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

public sealed class RewardedInterAndNativeTests
{
    /// <summary>
    /// The built-in document leaves this placement off, so it has to be enabled here.
    /// </summary>
    private static readonly string RvInterOnA = TestDocs.BuiltInWith(d => d.Set("RVInters", "RVInter", "Enabled", true));

    /// <summary>
    /// A document passed in replaces the default entirely, so the native ad tests run without the
    /// rewarded interstitial.
    /// </summary>
    private static LayerWorld Ready(ServiceProfile? profile = null, string? doc = null) =>
        LayerWorld.Start(profile, doc ?? RvInterOnA).ToInitializedMainMenu();

    /// <summary>
    /// Use only in a world whose document enables the placement; Instance is null otherwise.
    /// </summary>
    private static RewardedInterNetA Manager => RewardedInterNetA.Instance!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_hears_completed_after_the_reward_or_failed_after_an_early_close_never_both(bool watched)
    {
        LayerWorld world = Ready();
        world.Until(() => world.Facade.isRewardedInterestitialAvailble(), "a rewarded interstitial loaded", 5);
        if (!watched) AdOverlayHost.Viewer = new PatientViewer(1f);
        int completed = 0, failed = 0;
        DateTime before = world.Facade.lastAdShownTime;

        world.Facade.showRVInter(Reward, "DoubleReward", () => completed++, () => failed++);
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 1);
        Assert.Equal(AdFormat.RewardedInterstitial, AdOverlayHost.Current!.Format);
        world.Until(() => AdOverlayHost.Current is null, "its close", 20);
        Assert.Equal(0, completed + failed);   // the game hears of it in the next frame
        world.Frames(2);

        // Checking both counters in both cases rules out a double call: 1 and 0 when watched, 0
        // and 1 when closed early.
        Assert.Equal(watched ? 1 : 0, completed);
        Assert.Equal(watched ? 0 : 1, failed);
        // Kept as written: a rewarded interstitial does not move the interstitial time gate.
        Assert.Equal(before, world.Facade.lastAdShownTime);
    }

    [Fact]
    public void Three_shows_schedule_their_reloads_after_2_4_and_8_seconds_and_the_paid_log_counts_whole_dollars()
    {
        LayerWorld world = Ready();
        for (int i = 0; i < 3; i++)
        {
            // Each show uses up its ad, so later rounds wait out the reload delay, 2 s and then 4
            // s, plus the load.
            world.Until(() => world.Facade.isRewardedInterestitialAvailble(), "a rewarded interstitial loaded", 20);
            world.Facade.showRVInter(Reward, "DoubleReward", null, null);
            world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 1);
            world.Until(() => AdOverlayHost.Current is null, "its close", 20).Frames(2);
        }

        // The delay grows with each show although the loads succeed; the 8 s one is scheduled
        // after the last close.
        Assert.Equal([2d, 4d, 8d], Manager.ScheduledRetryDelays);
        // A payment below one dollar is logged as 0.
        Assert.True(world.Logged("Rewarded interstitial ad paid 0 USD."));
    }

    // One failed load used to end the format for the run: nothing retried until a show failed.
    [Fact]
    public void A_failed_load_is_retried_on_the_shared_schedule()
    {
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"));
        // The first four delays add up to 30 s; the rest covers the time the loads take to fail.
        world.Seconds(40);

        Assert.Equal([2d, 4d, 8d, 16d], Manager.ScheduledRetryDelays.Take(4));
        // The first load and four retries make five. Filtered by unit, since network A also gets
        // requests for other formats.
        Assert.True(((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count(u => u == world.Facade.NetARewardedInterUnitID) >= 5);
    }

    [Fact]
    public void The_rewarded_interstitial_manager_stays_off_unless_its_placement_is_on_network_A()
    {
        // The empty edit keeps the built-in document unchanged.
        LayerWorld world = Ready(doc: TestDocs.BuiltInWith(_ => { }));

        Assert.Null(RewardedInterNetA.Instance);
        Assert.False(world.Facade.isRewardedInterestitialAvailble());
    }

    private static string Native(bool enabled) => TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "EnableNativeAds", enabled));

    [Fact]
    public void A_native_payment_is_reported_under_Menu_and_UI_whatever_screen_shows_it()
    {
        LayerWorld world = Ready(doc: Native(true));
        // Matched by format too, because other ads may send AdPaid events of their own.
        world.Until(() => world.Analytics.Events.Any(e => e.Name == "AdPaid" && e.Parameter("AdFormat")?.StringValue == "NativeAds"), "the native ad's payment", 10);

        AnalyticsEvent paid = world.Analytics.Events.First(e => e.Name == "AdPaid" && e.Parameter("AdFormat")?.StringValue == "NativeAds");
        Assert.Equal("Menu", paid.Parameter("Placeholder")!.Value.StringValue);
        Assert.Equal("UI", paid.Parameter("SubPlaceholder")!.Value.StringValue);
        Assert.True(world.Logged("NativeAds are Enabled."));
        Assert.True(world.Logged("Native Ad Loaded."));
    }

    [Fact]
    public void With_native_ads_off_the_holder_is_hidden_at_start_and_no_native_ad_is_asked_for()
    {
        // The 5 s give an unwanted native request time to be sent.
        LayerWorld world = Ready(doc: Native(false)).Seconds(5);

        NativeAdHolder holder = GameObject.FindFirstObjectOfType<RevoraNativeAdsHandler>()!.nativeAdHolder!;
        Assert.False(holder.gameObject.activeSelf);
        Assert.True(world.Logged("NativeAds are Disabled."));
        // Checked by unit, as other formats still load from network A.
        Assert.DoesNotContain(NativeAdSlot.NativeUnitId, ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests);
    }
}

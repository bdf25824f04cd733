using Ringrise.Engine;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

[Collection(RuntimeCollection.Name)]
public sealed class InterestitialsManagerTests
{
    private static LayerWorld Ready(ServiceProfile? profile = null, string? adsConfig = null)
    {
        LayerWorld world = LayerWorld.Start(profile, adsConfig).ToInitializedMainMenu();
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        return world;
    }

    private static int Shown => AdOverlayHost.ShownCounts.GetValueOrDefault(AdFormat.Interstitial);

    [Fact]
    public void A_double_ad_placement_shows_the_second_unit_after_the_first_closes_without_the_time_gate()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "DoubleAds", true));
        LayerWorld world = Ready(adsConfig: doc);
        Assert.True(Ready_DoubleAdsEnabled());
        int closed = 0;

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", () => closed++));
        world.StepUntil(() => closed == 1, 10, "the first close");
        world.Frames(2);

        Assert.Equal(2, Shown);
        Assert.Equal("netb-ringrise-interstitial-2", AdOverlayHost.Current?.UnitId);
        world.StepUntil(() => AdOverlayHost.Current is null, 10, "the second close");
        world.Step(3);
        Assert.Equal(1, closed);
        Assert.True(LayerWorld.Inters.DoubleAdAvailable); // reloaded after its close
    }

    private static bool Ready_DoubleAdsEnabled() => Ringrise.Game.Monetization.PlaceholderReader.Instance.DoubleAdsEnabled;

    [Fact]
    public void Network_three_always_uses_the_second_unit_and_ignores_the_time_gate()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "Network", 3));
        LayerWorld world = Ready(adsConfig: doc);
        world.Facade.lastAdShownTime = Clock.UtcNow;

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.StepUntil(() => AdOverlayHost.Current is not null, 1, "the ad on screen");

        Assert.Equal("netb-ringrise-interstitial-2", AdOverlayHost.Current!.UnitId);
        Assert.False(world.Logged("LastAdShow Time: "));
    }

    [Fact]
    public void Network_three_without_a_loaded_second_unit_is_refused()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "Network", 3));
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"), doc);

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        Assert.True(world.Logged("Double Ad is Not Loaded."));
    }

    [Fact]
    public void Network_B_failures_back_off_2_4_8_16_32_then_64_seconds_on_one_shared_counter()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "DoubleAds", true));
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill"), doc);
        world.StepUntil(() => LayerWorld.Inters.ScheduledRetryDelays.Count >= 2, 20, "the first failures of both units");

        // Both units failed once: one counter, two steps.
        Assert.Equal([2d, 4d], LayerWorld.Inters.ScheduledRetryDelays);
        world.StepUntil(() => LayerWorld.Inters.ScheduledRetryDelays.Count >= 9, 400, "nine failures");

        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d, 64d, 64d], LayerWorld.Inters.ScheduledRetryDelays.Take(9));
    }

    [Fact]
    public void A_network_A_close_reaches_the_game_one_frame_later()
    {
        LayerWorld world = Ready();
        int closed = 0;
        bool calledInsideTheNetworkCallback = true;
        Assert.NotNull(LayerWorld.Inters.NetAInterstitialAd);
        LayerWorld.Inters.NetAInterstitialAd!.Closed += () => calledInsideTheNetworkCallback = closed > 0;

        Assert.True(world.Facade.ShowInterestitial(Menu, "RestartButton", () => closed++));
        world.StepUntil(() => LayerWorld.Inters.interAdClosed || closed > 0, 10, "the network-A close");
        Assert.False(calledInsideTheNetworkCallback);

        world.Frames(1);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_null_callback_keeps_the_one_stored_by_an_earlier_refused_show()
    {
        LayerWorld world = Ready();
        world.Facade.adTimerInter = 30;
        world.Facade.lastAdShownTime = Clock.UtcNow;
        int first = 0;

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", () => first++));
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.StepUntil(() => first == 1, 10, "the stored callback");
    }

    [Fact]
    public void A_failed_show_is_reported_and_reloads()
    {
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"));
        int requestsBefore = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));

        Assert.Contains(world.Analytics.Events, e => e.Name == "AdFailedToShow" && e.Parameter("Placeholder")?.StringValue == "N.A");
        Assert.True(((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count > requestsBefore);
    }

    [Fact]
    public void Removed_ads_request_nothing()
    {
        LayerWorld world = Ready();
        world.Facade.removeAds();
        world.Frames(1);
        int requestsBefore = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        LayerWorld.Inters.NetAAdAvailable = false;
        LayerWorld.Inters.loadInterestitials();

        Assert.True(world.Logged("Ads Are Removed."));
        Assert.Equal(requestsBefore, ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count);
    }

    [Fact]
    public void A_paid_interstitial_is_reported_with_its_placement_and_counts_towards_the_sum()
    {
        LayerWorld world = Ready();

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.StepUntil(() => AdOverlayHost.Current is not null, 2, "the ad on screen");
        world.StepUntil(() => AdOverlayHost.Current is null, 10, "the close");
        world.Frames(2);

        AnalyticsEvent paid = Assert.Single(world.Analytics.Events, e => e.Name == "AdPaid");
        Assert.Equal("LevelComplete", paid.Parameter("Placeholder")?.StringValue);
        Assert.Equal("Interestitial", paid.Parameter("AdFormat")?.StringValue);
        Assert.Equal("Max", paid.Parameter("AdPlatform")?.StringValue);
        Assert.Equal(1, world.EventCount("ad_impression"));
        Assert.True(world.Facade.userLevelLTV > 0);
    }
}

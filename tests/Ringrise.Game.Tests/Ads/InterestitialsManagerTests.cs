/*
 * Tests how interstitial ads are chosen, shown, reloaded and reported, with the ad layer running
 * in a LayerWorld on simulated networks. A show starts at the facade with a placement; the
 * configuration decides the network or a second unit, and AdOverlayHost tells which ad is on
 * screen. Ads close and load on simulated time, so tests wait with Until or step frames between
 * the show and the checks. The facade's lastAdShownTime feeds a time gate that can refuse a show,
 * and the tests move it to open or shut that gate.
 */
using Ringrise.Game.Monetization;
using Ringrise.Engine;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

public sealed class InterestitialsManagerTests
{
    /// <summary>
    /// Sets the last ad five minutes back so that the time gate is open; tests that want it shut
    /// overwrite the time afterwards.
    /// </summary>
    private static LayerWorld Ready(ServiceProfile? profile = null, string? adsConfig = null)
    {
        LayerWorld world = LayerWorld.Start(profile, adsConfig).ToInitializedMainMenu();
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        return world;
    }

    /// <summary>
    /// The default of zero covers the case where no interstitial has been shown and the format has
    /// no entry yet.
    /// </summary>
    private static int Shown => AdOverlayHost.ShownCounts.GetValueOrDefault(AdFormat.Interstitial);

    [Fact]
    public void A_double_ad_placement_shows_the_second_unit_after_the_first_closes_without_the_time_gate()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "DoubleAds", true));
        LayerWorld world = Ready(adsConfig: doc);
        // Confirms that the setting reached the reader; without it a missing second ad could be
        // blamed on the wrong part.
        Assert.True(Ready_DoubleAdsEnabled());
        int closed = 0;

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", () => closed++));
        world.Until(() => closed == 1, "the first close", 10);
        // The second ad appears shortly after the first one's close. The first was on screen only
        // a moment ago, so the time gate would refuse the second if it applied.
        world.Frames(2);

        Assert.Equal(2, Shown);
        Assert.Equal("netb-ringrise-interstitial-2", AdOverlayHost.Current?.UnitId);
        world.Until(() => AdOverlayHost.Current is null, "the second close", 10);
        world.Seconds(3);
        // The game's callback belongs to the first close only; the second ad ends without calling
        // it again.
        Assert.Equal(1, closed);
        Assert.True(LayerWorld.Inters.DoubleAdAvailable); // reloaded after its close
    }

    private static bool Ready_DoubleAdsEnabled() => Ringrise.Game.Monetization.PlaceholderReader.Instance.DoubleAdsEnabled;

    [Fact]
    public void Network_three_always_uses_the_second_unit_and_ignores_the_time_gate()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "Network", 3));
        LayerWorld world = Ready(adsConfig: doc);
        // An ad shown just now would shut the gate for an ordinary placement, yet this show must
        // succeed.
        world.Facade.lastAdShownTime = Clock.UtcNow;

        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 1);

        Assert.Equal("netb-ringrise-interstitial-2", AdOverlayHost.Current!.UnitId);
        // The gate writes this line when it is consulted, so its absence shows that the check was
        // skipped and not merely passed.
        Assert.False(world.Logged("LastAdShow Time: "));
    }

    [Fact]
    public void Network_three_without_a_loaded_second_unit_is_refused()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "Network", 3));
        // With this profile no ad is ever loaded, so the second unit is missing and the show is
        // refused with no fallback to another ad.
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"), doc);

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        Assert.True(world.Logged("Double Ad is Not Loaded."));
    }

    [Fact]
    public void Network_B_failures_back_off_2_4_8_16_32_then_64_seconds_on_one_shared_counter()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("LevelComplete", "Inter", "DoubleAds", true));
        // Starts without going to the main menu so that the retries are watched from the first
        // failure on.
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill"), doc);
        world.Until(() => LayerWorld.Inters.ScheduledRetryDelays.Count >= 2, "the first failures of both units", 20);

        // Both units failed once: one counter, two steps.
        Assert.Equal([2d, 4d], LayerWorld.Inters.ScheduledRetryDelays);
        // The nine delays add up to 318 seconds, so even if they ran one after another they would
        // fit within the limit of 400.
        world.Until(() => LayerWorld.Inters.ScheduledRetryDelays.Count >= 9, "nine failures", 400);

        // The delay doubles with each failure of either unit and stays at 64 from the sixth on.
        // Take(9) leaves out retries scheduled beyond the ninth.
        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d, 64d, 64d], LayerWorld.Inters.ScheduledRetryDelays.Take(9));
    }

    [Fact]
    public void A_network_A_close_reaches_the_game_one_frame_later()
    {
        LayerWorld world = Ready();
        int closed = 0;
        // Starts as true so that the test also fails if the network's Closed event never fires.
        bool calledInsideTheNetworkCallback = true;
        Assert.NotNull(LayerWorld.Inters.NetAInterstitialAd);
        // Records whether the game's callback had already run at the moment the network reported
        // the close.
        LayerWorld.Inters.NetAInterstitialAd!.Closed += () => calledInsideTheNetworkCallback = closed > 0;

        Assert.True(world.Facade.ShowInterestitial(Menu, "RestartButton", () => closed++));
        // Stops at whichever comes first, the manager's closed flag or the callback, so an early
        // callback does not turn into a timeout.
        world.Until(() => LayerWorld.Inters.interAdClosed || closed > 0, "the network-A close", 10);
        Assert.False(calledInsideTheNetworkCallback);

        world.Frames(1);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_null_callback_keeps_the_one_stored_by_an_earlier_refused_show()
    {
        LayerWorld world = Ready();
        // A gap of 30 seconds with an ad shown just now makes the first call fail at the time
        // gate.
        world.Facade.adTimerInter = 30;
        world.Facade.lastAdShownTime = Clock.UtcNow;
        int first = 0;

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", () => first++));
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        // Null does not clear the callback kept from the refused call, so the close of this ad
        // runs that one.
        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        world.Until(() => first == 1, "the stored callback", 10);
    }

    [Fact]
    public void A_failed_show_is_reported_and_reloads()
    {
        LayerWorld world = Ready(ServiceProfile.BuiltIn("no-fill"));
        // Only the growth of this count matters, because loading attempts made during start-up are
        // already in it.
        int requestsBefore = ((SimulatedAdNetworkA)world.Hub.NetworkA).LoadRequests.Count;

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));

        // With no ad shown, the failure is reported under "N.A" and not under the placement that
        // was asked for.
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

        // Marks the network A ad as missing so that the loader has a reason to request one; only
        // the removal of ads can then keep the count unchanged.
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
        // Waits for the ad to appear before waiting for it to go, since the second condition is
        // already true before the ad opens.
        world.Until(() => AdOverlayHost.Current is not null, "the ad on screen", 2);
        world.Until(() => AdOverlayHost.Current is null, "the close", 10);
        world.Frames(2);

        AnalyticsEvent paid = Assert.Single(world.Analytics.Events, e => e.Name == "AdPaid");
        Assert.Equal("LevelComplete", paid.Parameter("Placeholder")?.StringValue);
        // The report spells the format this way, so the test has to match it letter for letter.
        Assert.Equal("Interestitial", paid.Parameter("AdFormat")?.StringValue);
        Assert.Equal("Max", paid.Parameter("AdPlatform")?.StringValue);
        Assert.Equal(1, world.EventCount("ad_impression"));
        Assert.True(world.Facade.userLevelLTV > 0);
    }

    // A network that pays late used to set "an ad is on screen" again after the close, which kept
    // resume ads away for the rest of the run.
    [Theory]
    [InlineData(LevelComplete)]   // network B
    [InlineData(Menu)]            // network A
    public void A_payment_reported_after_the_close_leaves_no_ad_on_screen(Revora.Placeholders placement)
    {
        // Both networks pay late here because the two placements are served by different ones.
        var late = ServiceProfile.Default with
        {
            NetworkA = AdNetworkProfile.DefaultA with { PaysAfterClose = true },
            NetworkB = AdNetworkProfile.DefaultB with { PaysAfterClose = true },
        };
        LayerWorld world = LayerWorld.Start(late).ToInitializedMainMenu();
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);

        Assert.True(world.Facade.ShowInterestitial(placement, "LevelComplete", null));
        world.Until(() => AdOverlayHost.Current is not null, "the ad", 2);
        // The extra three frames leave time for the payment to arrive after the close.
        world.Until(() => AdOverlayHost.Current is null, "its close", 10).Frames(3);

        Assert.True(world.Logged("A payment arrived after its ad closed; no ad is on screen."));
        Assert.False(world.Facade.AdShowingAtTheMoment);
        // The late payment is still reported, and just once; only the on-screen flag has to stay
        // unset.
        Assert.Equal(1, world.Analytics.Events.Count(e => e.Name == "AdPaid"));
    }
}

/*
 * Tests the banner side of the ad layer by running the whole layer in a LayerWorld with simulated
 * ad networks. Banners builds a configuration that picks the network, Ready starts the world and
 * takes it to the initialised main menu, and ShowBanner goes through the facade as the game does.
 * Loading takes simulated time, so tests step seconds or frames, or wait with Until, before they
 * look at the banner views, the facade's flags, the log and the analytics events. The cases cover
 * both networks, showing and hiding, revenue, requests made before initialisation, app-open ads
 * and removed ads.
 */
using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

public sealed class BannerAdsTests
{
    public enum Net { A, B }

    // Both banner formats from session 1, on the network asked for.
    private static string Banners(Net net, bool logBannerData = true, bool expandable = false) => TestDocs.BuiltInWith(d =>
    {
        // The configuration names networks by number: 2 selects network A and 1 network B.
        int network = net == Net.A ? 2 : 1;
        d.Set("BannerAds", "SimpleBanner", "StartFromSession", 1);
        d.Set("BannerAds", "SimpleBanner", "Network", network);
        d.Set("BannerAds", "SimpleBanner", "Adaptive", false);
        d.Set("BannerAds", "MedRect", "StartFromSession", 1);
        d.Set("BannerAds", "MedRect", "Network", network);
        d.Set("Configs", "Config", "LogBannerAdData", logBannerData);
        d.Set("Configs", "SimpleBanner", "ExpandableBanner", expandable);
    });

    /// <summary>
    /// Waits for initialisation because a banner asked for earlier is only remembered, as the tests
    /// on early requests show.
    /// </summary>
    private static LayerWorld Ready(Net net, ServiceProfile? profile = null, bool logBannerData = true, bool expandable = false) =>
        LayerWorld.Start(profile, Banners(net, logBannerData, expandable)).ToInitializedMainMenu();

    /// <summary>
    /// Passes a position for each network, since the configuration and not the caller decides which
    /// one serves the banner. Only network A's position varies here; network B stays at the bottom
    /// centre.
    /// </summary>
    private static void ShowBanner(LayerWorld world, BannerPositionNetA a = BannerPositionNetA.Bottom, bool collapsible = false) =>
        world.Facade.ShowBanner(GamePlay, "LevelStart", BannerSizeNetA.Standard, a, BannerPositionNetB.BottomCenter, collapsible);

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void A_banner_shows_as_a_real_view_and_a_hide_before_it_loads_wins(Net net)
    {
        LayerWorld world = Ready(net);
        var shown = new List<bool>();
        // The event reports other banner formats too, so only changes of the simple banner are
        // kept.
        Revora.BannerShownChanged += (format, on) => { if (format == AnalyticsManager.AdFormats.Banner) shown.Add(on); };

        ShowBanner(world);
        world.Seconds(2);
        Assert.True(world.Facade.bannerBeingShown);
        IBannerView view = Assert.Single(BannerViews.Visible);
        Assert.Equal(net == Net.A ? "Network A" : "Network B", view.NetworkName);
        Assert.Equal(BannerAnchor.BottomCenter, view.Anchor);

        ShowBanner(world);
        world.Facade.hideBanner();   // before the new one has loaded
        world.Seconds(2);

        Assert.False(world.Facade.bannerBeingShown);
        Assert.Empty(BannerViews.Visible);
        // One true from the first banner and one false from the hide: the second request must not
        // add another true when its load ends during the two seconds.
        Assert.Equal([true, false], shown);
    }

    /// <summary>
    /// The extra names the screen edge the banner collapses towards. Top gives "top" and
    /// BottomRight gives "bottom", while Center touches neither edge and gets none. Both the
    /// configuration and the caller have to agree before it is sent.
    /// </summary>
    [Theory]
    [InlineData(BannerPositionNetA.Top, true, true, "top")]
    [InlineData(BannerPositionNetA.BottomRight, true, true, "bottom")]
    [InlineData(BannerPositionNetA.Center, true, true, null)]
    [InlineData(BannerPositionNetA.Bottom, false, true, null)]   // the configuration does not allow it
    [InlineData(BannerPositionNetA.Bottom, true, false, null)]   // the caller does not ask for it
    public void A_collapsible_network_A_banner_asks_for_its_edge(BannerPositionNetA position, bool expandable, bool collapsible, string? extra)
    {
        LayerWorld world = Ready(Net.A, expandable: expandable);

        ShowBanner(world, position, collapsible);

        // The request is there as soon as ShowBanner returns, so no time is stepped before it is
        // read.
        NetAAdRequest request = BannerAdsNetA.Instance!.SimpleBannerRequest!;
        Assert.Equal(extra, request.Extras.GetValueOrDefault(BannerPlacement.CollapsibleExtra));
        // The log line depends on the two switches alone, so it is expected for Center as well,
        // although that position sends no extra.
        Assert.Equal(expandable && collapsible, world.Logged("Banners are Collapseable"));
    }

    [Fact]
    public void A_network_A_banner_payment_logs_dollars_and_reports_the_exact_value()
    {
        var revenue = ServiceProfile.Default with { NetworkA = AdNetworkProfile.DefaultA with { BannerRevenueUsd = 0.0025 } };
        LayerWorld world = Ready(Net.A, revenue);

        ShowBanner(world);
        world.Seconds(2);

        Assert.True(world.Logged("onBannerAdPaid 0.0025 USD"));
        // Single also proves that one shown banner is reported as paid only once.
        AnalyticsEvent paid = Assert.Single(world.Analytics.Events, e => e.Name == "AdPaid" && e.Parameter("AdFormat")?.StringValue == "Banner");
        Assert.Equal(0.0025, paid.Parameter("value")!.Value.DoubleValue);
        Assert.Equal("GamePlay", paid.Parameter("Placeholder")!.Value.StringValue);
    }

    // Kept as written: network B's banner revenue reaches the reports only with "LogBannerAdData";
    // network A's always does.
    [Theory]
    [InlineData(Net.A, 1)]
    [InlineData(Net.B, 0)]
    public void Banner_revenue_passes_the_banner_data_switch_only_on_network_B(Net net, int paidEvents)
    {
        LayerWorld world = Ready(net, logBannerData: false);

        ShowBanner(world);
        world.Seconds(2);

        // Filters by format so that a payment from another kind of ad cannot change the count.
        Assert.Equal(paidEvents, world.Analytics.Events.Count(e => e.Name == "AdPaid" && e.Parameter("AdFormat")?.StringValue == "Banner"));
    }

    [Fact]
    public void A_network_A_banner_that_fails_to_load_no_longer_counts_as_shown()
    {
        LayerWorld world = Ready(Net.A);
        ShowBanner(world);
        world.Seconds(2);
        Assert.True(world.Facade.bannerBeingShown);

        // Cutting the connection only now lets the first banner load, so it is the replacement
        // that fails. The flag must then drop and the earlier view must not stay on screen.
        world.Hub.SetOnline(false);
        BannerAdsNetA.Instance!.ShowBanner(BannerSizeNetA.Standard, BannerPositionNetA.Bottom, false, false);
        world.Seconds(2);

        Assert.False(world.Facade.bannerBeingShown);
        Assert.Empty(BannerViews.Visible);
    }

    [Fact]
    public void A_banner_click_pauses_app_open_ads_until_the_next_return_starts_the_pause_timer()
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("BannerAds", "SimpleBanner", "StartFromSession", 1);
            // Makes resume ads possible in this first session; otherwise the missing ad after the
            // return would prove nothing about the pause.
            d.Set("OpenAds", "OpenAd", "ResumeOpenAdSessionNumber", 1);
        });
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu();
        // The store's update flow at the start pauses app-open ads for a while: let that pass first.
        world.Until(() => !world.Facade.pauseOpenAds && world.Facade.CR_PauseOpenAds is null, "no app-open pause", 60);
        // Moves the last ad five minutes into the past so that the time between ads is not what
        // holds back the app-open ad.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        ShowBanner(world);
        world.Seconds(2);

        // Here y counts down from the top of the 1080x1920 screen, unlike on the canvas, so 1915
        // falls on the banner at the bottom edge.
        Assert.True(Services.Ads.BannerViewLayout.Press(new System.Numerics.Vector2(540, 1915), 0, 0, 1080, 1920));
        world.Frames(2);
        Assert.True(world.Facade.pauseOpenAds && world.Facade.isBannerClicked);
        // The click sets the pause without starting its timer; the timer begins only when the app
        // regains focus.
        Assert.Null(world.Facade.CR_PauseOpenAds);

        // Losing and regaining focus stands for the trip to the advertiser's page. The return must
        // show no ad, and 15 more seconds are enough for the pause to run out.
        Runtime.RaiseFocus(false);
        world.Frames(1);
        Runtime.RaiseFocus(true);
        world.Seconds(2);
        Assert.Null(AdOverlayHost.Current);
        Assert.NotNull(world.Facade.CR_PauseOpenAds);
        world.Seconds(15);
        Assert.False(world.Facade.pauseOpenAds);
    }

    [Fact]
    public void A_network_B_banner_asked_for_before_initialisation_shows_at_initRevora()
    {
        // A single frame is too short for the layer to initialise, which the next assertion
        // confirms.
        LayerWorld world = LayerWorld.Start(adsConfig: Banners(Net.B)).Frames(1);
        Assert.False(world.Facade.isSDKInitialized());
        ShowBanner(world);
        Assert.True(world.Facade.bannerCalledBeforeInit);
        Assert.True(world.Logged(" Calling Show Banner SDK is not Initialized. Make sure you have called init funtion."));

        world.ToInitializedMainMenu(3);

        // The remembered request is used up once initialisation is done, and the banner appears
        // without a second call to ShowBanner.
        Assert.False(world.Facade.bannerCalledBeforeInit);
        Assert.True(world.Facade.bannerBeingShown);
        Assert.Single(BannerViews.Visible);
    }

    [Fact]
    public void A_network_B_banner_asked_for_before_the_network_started_follows_when_it_has()
    {
        // Six seconds make network B start later than the layer itself, which opens the gap this
        // test needs; the check on IsInitialized below makes sure the gap is there.
        var slowB = ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { InitSeconds = 6f } };
        LayerWorld world = LayerWorld.Start(slowB, Banners(Net.B));
        world.Until(() => world.Facade.isSDKInitialized(), "the layer initialised", 20);
        Assert.False(RevoraServices.NetworkB!.IsInitialized);

        ShowBanner(world);
        world.Seconds(1);
        // Live is checked instead of Visible: no view may have been made yet, not even a hidden
        // one.
        Assert.Empty(BannerViews.Live);
        world.Until(() => world.Facade.bannerBeingShown, "the banner once network B is up", 15);
    }

    [Fact]
    public void An_app_open_ad_hides_the_real_banner_views_and_brings_them_back()
    {
        LayerWorld world = Ready(Net.B);
        ShowBanner(world);
        world.Facade.showBigBanner(LevelFailed, "Pause", BannerPositionNetA.BottomLeft, BannerPositionNetB.BottomLeft);
        world.Seconds(2);
        Assert.Equal(2, BannerViews.Visible.Count());

        LayerWorld.OpenAds.LoadOpenAds(false);
        world.Until(() => AdOverlayHost.Current is not null, "the app-open ad", 5);
        Assert.Empty(BannerViews.Visible);
        // The facade notes which formats were showing when the app-open ad arrived, so that it can
        // bring back just those.
        Assert.True(world.Facade.OpenAdCheck_BannerBeingShown && world.Facade.OpenAdCheck_BigBannerBeingShown);

        // The banners return some time after the ad closes, hence the two extra seconds.
        world.Until(() => AdOverlayHost.Current is null, "its close", 10).Seconds(2);
        Assert.Equal(2, BannerViews.Visible.Count());
        Assert.Contains(BannerViews.Visible, v => v.Format == AdFormat.MediumRectangle && v.Anchor == BannerAnchor.BottomLeft);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void With_ads_removed_no_banner_is_made(Net net)
    {
        LayerWorld world = Ready(net);
        world.Facade.removeAds();
        world.Frames(2);

        ShowBanner(world);
        world.Facade.showBigBanner(LevelFailed, "Pause", BannerPositionNetA.BottomLeft, BannerPositionNetB.BottomLeft);
        world.Seconds(2);

        Assert.Empty(BannerViews.Live);
        // The two show calls log messages that differ in their capitals, so both spellings are
        // checked.
        Assert.True(world.Logged("Ads Are Removed."));
        Assert.True(world.Logged("Ads are removed."));
    }
}

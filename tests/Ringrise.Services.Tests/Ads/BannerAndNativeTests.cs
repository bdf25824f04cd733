/*
 * Exercises simulated banner and native ads: a test builds a ServiceWorld, calls a network through
 * world.Hub, then moves time on with Seconds or Frames so that loads, payments and refreshes can
 * arrive. Results are read in two places: the events a test subscribed to, and the views that
 * BannerViews lists and BannerViewLayout turns into pixel rectangles. A network has to be
 * initialised and given time before it can fill a request. Layout checks use a 540 by 960 screen
 * at 1.5 pixels per dp, so a 320 by 50 dp strip covers 480 by 75 pixels.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Ads;

/// <summary>The banner and native stand-ins: real views on screen, one payment per creative, refresh, layout and presses.</summary>
public class BannerAndNativeTests
{
    /// <summary>
    /// With the fill rate at 1.0, chance plays no part in whether a refresh fills, so tests can
    /// assert exact payment counts.
    /// </summary>
    private static ServiceProfile Refreshing(float seconds, double fill = 1.0) => ServiceProfile.Default with
    {
        NetworkA = AdNetworkProfile.DefaultA with { BannerRefreshSeconds = seconds, FillRate = fill },
    };

    /// <summary>
    /// Returns a bottom banner whose first creative has had time to load. The paid handler is
    /// attached before LoadAd so that the first creative's payment is recorded too. The two seconds
    /// spent here count towards the refresh interval, so an interval shorter than that could
    /// refresh before the caller's first assertion.
    /// </summary>
    private static INetABanner LoadedBannerA(ServiceWorld world, List<PaidValue> paid, BannerDimensions? size = null, NetAAdRequest? request = null)
    {
        world.Hub.NetworkA.Initialize(_ => { });
        world.Seconds(1);
        INetABanner banner = world.Hub.NetworkA.CreateBanner("a-banner", size ?? BannerDimensions.Standard, BannerPositionNetA.Bottom);
        banner.Paid += paid.Add;
        banner.LoadAd(request ?? new NetAAdRequest());
        world.Seconds(2);
        return banner;
    }

    [Fact]
    public void A_network_A_banner_shows_once_loaded_pays_once_per_creative_and_refreshes_while_visible()
    {
        using var world = new ServiceWorld(Refreshing(30f));
        var paid = new List<PaidValue>();
        INetABanner banner = LoadedBannerA(world, paid);

        Assert.True(banner.IsVisible);
        IBannerView view = Assert.Single(BannerViews.Visible);
        Assert.Equal(AdFormat.Banner, view.Format);
        Assert.Equal(BannerAnchor.BottomCenter, view.Anchor);
        // Hiding and showing the same creative must not count as a second impression, so one
        // payment remains.
        banner.Hide();
        banner.Show();
        world.Frames(2);
        Assert.Single(paid);

        world.Seconds(31);   // one refresh: a new creative, a new payment
        Assert.Equal(2, paid.Count);
        // The hidden wait spans two 30-second intervals, so a refresh timer that kept running
        // would raise the count.
        banner.Hide();
        world.Seconds(60);   // hidden banners do not refresh
        Assert.Equal(2, paid.Count);
        banner.Destroy();
        Assert.Empty(BannerViews.Live);
    }

    [Fact]
    public void A_banner_whose_refresh_fails_empties_its_strip_and_stops_refreshing()
    {
        using var world = new ServiceWorld(Refreshing(10f));
        var paid = new List<PaidValue>();
        INetABanner banner = LoadedBannerA(world, paid);
        int failures = 0;
        // Attached after the first load has succeeded, so the counter sees failures of refreshes
        // only.
        banner.LoadFailed += _ => failures++;
        world.Hub.SetOnline(false);

        // Twelve seconds cross the 10-second interval once, which gives exactly one failed
        // refresh.
        world.Seconds(12);
        Assert.Equal(1, failures);
        Assert.False(banner.IsVisible);
        world.Hub.SetOnline(true);
        // Forty seconds would hold about four more refreshes. Unchanged counts show that returning
        // online does not restart a banner whose refresh failed.
        world.Seconds(40);
        Assert.Equal(1, failures);
        Assert.Single(paid);
    }

    [Fact]
    public void A_network_A_banner_click_opens_its_landing_page_and_the_player_comes_back()
    {
        using var world = new ServiceWorld();
        INetABanner banner = LoadedBannerA(world, new List<PaidValue>());
        var events = new List<string>();
        banner.Opened += () => events.Add("opened");
        banner.Closed += () => events.Add("closed");

        // The strip covers x 30 to 510 and y 885 to 960, so this point falls inside it near the
        // bottom edge.
        Assert.True(BannerViewLayout.Press(new Vector2(270, 955), 0, 0, 540, 960));
        world.Seconds(1);

        Assert.Equal(["opened", "closed"], events);
    }

    [Fact]
    public void A_collapsible_request_opens_the_banner_large_once_and_the_tab_folds_it()
    {
        using var world = new ServiceWorld(Refreshing(5f));
        // The extra travels with the request, and the two-second load is shorter than the 5-second
        // refresh, so the view checked next is still the first creative.
        INetABanner banner = LoadedBannerA(world, new List<PaidValue>(), request: new NetAAdRequest().AddExtra(BannerPlacement.CollapsibleExtra, "bottom"));
        IBannerView view = Assert.Single(BannerViews.Visible);
        Assert.True(view.Expanded);
        BannerViewLayout large = BannerViewLayout.For(view, 0, 0, 540, 960);
        Assert.True(large.Strip.Height > 75 * 2, "the expanded creative is taller than the strip");

        // The tab's centre is taken from the expanded layout, because folding the banner changes
        // the strip's geometry.
        var tab = new Vector2(large.CollapseTab.X + large.CollapseTab.Width / 2, large.CollapseTab.Y + large.CollapseTab.Height / 2);
        Assert.True(BannerViewLayout.Press(tab, 0, 0, 540, 960));
        world.Frames(1);
        Assert.False(view.Expanded);
        Assert.Equal(75f, BannerViewLayout.For(view, 0, 0, 540, 960).Strip.Height, 3);   // 50 dp at 1.5 px per dp
        // Six seconds pass the 5-second interval, so a new creative has come in although the
        // request still carries the collapsible extra.
        world.Seconds(6);
        Assert.False(view.Expanded);   // a refresh comes in folded
        Assert.Equal("bottom", banner.LastRequest!.Extras[BannerPlacement.CollapsibleExtra]);
    }

    /// <summary>
    /// Centred strips start at (540 - 480) / 2 = 30 and left ones at 0. Bottom strips start at 960
    /// - 75 = 885.
    /// </summary>
    [Theory]
    [InlineData(BannerAnchor.BottomCenter, 30f, 885f)]
    [InlineData(BannerAnchor.TopCenter, 30f, 0f)]
    [InlineData(BannerAnchor.BottomLeft, 0f, 885f)]
    public void A_banner_strip_sits_at_its_anchor(BannerAnchor anchor, float x, float y)
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        BannerPositionNetB position = anchor switch
        {
            BannerAnchor.TopCenter => BannerPositionNetB.TopCenter,
            BannerAnchor.BottomLeft => BannerPositionNetB.BottomLeft,
            _ => BannerPositionNetB.BottomCenter,
        };
        world.Hub.NetworkB.Banners.Create("b-banner", position);
        // Show comes before the load has answered. The request to show is remembered, and the
        // banner appears when the creative arrives.
        world.Hub.NetworkB.Banners.Show("b-banner");
        world.Seconds(2);

        BannerViewLayout l = BannerViewLayout.For(Assert.Single(BannerViews.Visible), 0, 0, 540, 960);
        Assert.Equal(x, l.Strip.X, 3);
        Assert.Equal(y, l.Strip.Y, 3);
        Assert.Equal(480f, l.Strip.Width, 3);
        // Only a strip at the bottom takes up bottom space, reported in dp: 50, not the 75 pixels
        // it covers.
        Assert.Equal(anchor == BannerAnchor.TopCenter ? 0 : 50, BannerViews.BottomStripDp());
    }

    [Fact]
    public void A_network_B_banner_is_visible_once_loaded_and_shown_and_a_new_create_replaces_it()
    {
        using var world = new ServiceWorld();
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        INetBBannerUnits banners = world.Hub.NetworkB.Banners;
        var paid = new List<AdInfo>();
        banners.RevenuePaid += (_, info) => paid.Add(info);

        banners.Create("b-banner", BannerPositionNetB.BottomCenter);
        // Set between Create and Show, this makes the strip span the full 540 pixels instead of
        // the fixed 480.
        banners.SetExtraParameter("b-banner", BannerPlacement.AdaptiveBannerParameter, "true");
        banners.Show("b-banner");
        // Show alone is not enough: no time has passed, so there is no creative to display yet.
        Assert.False(banners.IsVisible("b-banner"));
        world.Seconds(2);

        Assert.True(banners.IsVisible("b-banner"));
        Assert.Equal("BANNER", Assert.Single(paid).AdFormatLabel);
        IBannerView view = Assert.Single(BannerViews.Visible);
        Assert.True(view.Size.Adaptive);
        Assert.Equal(540f, BannerViewLayout.For(view, 0, 0, 540, 960).Strip.Width, 3);

        // Reusing the unit id must remove the earlier view; otherwise two would be live under one
        // id.
        banners.Create("b-banner", BannerPositionNetB.BottomCenter);
        Assert.Single(BannerViews.Live);
        banners.Hide("b-banner");
        Assert.False(banners.IsVisible("b-banner"));
        banners.Destroy("b-banner");
        Assert.Empty(BannerViews.Live);
    }

    [Fact]
    public void A_native_holder_waits_for_network_A_then_lays_out_its_card_and_pays_its_impression_once()
    {
        using var world = new ServiceWorld();
        Canvas canvas = UIBuilder.Canvas("Screen");
        RectTransform slot = UIBuilder.Node(canvas, "Holder", Anchors.Center, Vector2.Zero, new Vector2(960, 300));
        NativeAdHolder holder = slot.gameObject.AddComponent<NativeAdHolder>();
        // The id is assigned after AddComponent, so the holder cannot depend on it while being
        // created.
        holder.unitId = "a-native";
        int paid = 0, clicks = 0;
        holder.Paid += _ => paid++;
        holder.Clicked += () => clicks++;

        world.Seconds(3);
        Assert.Null(holder.Ad);   // network A has not started: nothing was asked for
        world.Hub.NetworkA.Initialize(_ => { });
        // The holder is not called again: it notices by itself that the network is ready and
        // loads.
        world.Seconds(3);

        Assert.NotNull(holder.Ad);
        Text headline = slot.Find(NativeAdHolder.CardName)!.Find("Headline")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(holder.Ad!.Headline, headline.text);
        // Switching the slot off and on shows the same ad again, which must not pay a second time.
        slot.gameObject.SetActive(false);
        slot.gameObject.SetActive(true);
        world.Frames(2);
        Assert.Equal(1, paid);
        TestInput.Click(NativeAdHolder.CallToActionName);
        world.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_ledger_keeps_each_formats_last_load_and_its_answer()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("no-fill"));
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        world.Hub.NetworkB.Interstitials.Load("b-inter");

        // The record is live: the same object answers "loading" now and "no fill" once the load
        // has ended.
        AdLoadRecord pending = world.Hub.AdLedger.LastLoad(AdFormat.Interstitial)!;
        Assert.True(pending.Pending);
        Assert.Equal("loading", pending.Answer());
        world.Seconds(2);
        Assert.Equal("no fill", pending.Answer());
        Assert.Equal("Network B", pending.Network);
        Assert.Null(world.Hub.AdLedger.LastLoad(AdFormat.Banner));
    }
}

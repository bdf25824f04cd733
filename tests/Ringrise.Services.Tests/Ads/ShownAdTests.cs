/*
 * Follows one full-screen ad from load to close on either network and compares the names of its
 * events with an expected order. LoadAndShow picks ShowOnA or ShowOnB, which initialise the
 * network, load the ad, attach handlers that write to a Recorder, and call show. The test then
 * advances the ServiceWorld and reads the Recorder and AdOverlayHost.Current, the single overlay
 * on screen. With autoWatch a simulated viewer closes the ad; without it the ad stays until the
 * test closes it. Both networks are mapped to the same event names, so one expectation can serve
 * both.
 */
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Ads;

/// <summary>One shown full-screen ad on either network: its events, their order and the overlay's rules.</summary>
public class ShownAdTests
{
    /// <summary>
    /// Has to be public because public theory methods take it as a parameter.
    /// </summary>
    public enum Net { A, B }

    /// <summary>Loads and shows one ad, recording every event by name in arrival order.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// True only while a helper is inside the show call, so that Add can reject an event raised
        /// synchronously.
        /// </summary>
        public bool InsideShowCall;
        /// <summary>
        /// Filled by network A only; network B reports its payments as AdInfo in the list below.
        /// </summary>
        public readonly List<PaidValue> PaidValues = new();
        public readonly List<AdInfo> AdInfos = new();

        public void Add(string name)
        {
            // Callers expect show to return before any event arrives, so one raised during the
            // call fails here under its own name.
            Assert.False(InsideShowCall, $"'{name}' was raised inside the show call");
            Events.Add(name);
        }
    }

    /// <summary>
    /// Returns right after the show call, before any frame has run, so the recorder is still empty
    /// at that point.
    /// </summary>
    private static Recorder LoadAndShow(ServiceWorld world, Net net, AdFormat format)
    {
        var r = new Recorder();
        if (net == Net.A) ShowOnA(world, format, r);
        else ShowOnB(world, format, r);
        return r;
    }

    private static void ShowOnA(ServiceWorld world, AdFormat format, Recorder r)
    {
        IAdNetworkA a = world.Hub.NetworkA;
        a.Initialize(_ => { });
        world.Until(() => a.IsInitialized, "network A initialised");
        // Holds what the three ad types share, so the handlers below can be attached once whatever
        // the format.
        INetAFullScreenAd? ad = null;
        // Showing differs by type, as a rewarded ad takes a reward callback. Each load callback
        // therefore stores a closure over its own typed ad.
        Action show = () => { };
        switch (format)
        {
            case AdFormat.Interstitial:
                a.LoadInterstitial("a-inter", (x, _) => { ad = x; show = () => x!.Show(); });
                break;
            case AdFormat.AppOpen:
                a.LoadAppOpen("a-open", (x, _) => { ad = x; show = () => x!.Show(); });
                break;
            // Any format other than the two above is loaded as rewarded.
            default:
                a.LoadRewarded("a-rewarded", (x, _) => { ad = x; show = () => x!.Show(_ => r.Add("reward")); });
                break;
        }
        // A load that fails leaves ad null, so the test stops at this wait and never reaches the
        // show call.
        world.Until(() => ad is not null, "network A ad loaded");
        // Handlers go on the loaded ad object, before it is shown, so they hear this ad only and
        // miss none of its events.
        ad!.Opened += () => r.Add("displayed");
        ad.Paid += v => { r.Add("paid"); r.PaidValues.Add(v); };
        ad.Closed += () => r.Add("closed");
        ad.FailedToShow += e => r.Add("failed: " + e.Message);
        ad.Clicked += () => r.Add("clicked");
        Assert.True(ad.CanShow());
        r.InsideShowCall = true;
        show();
        r.InsideShowCall = false;
    }

    private static void ShowOnB(ServiceWorld world, AdFormat format, Recorder r)
    {
        IAdNetworkB b = world.Hub.NetworkB;
        b.Initialize();
        world.Until(() => b.IsInitialized, "network B initialised");
        // Network B has one event source per format rather than one per ad, with rewarded as the
        // fallback.
        INetBFullScreenUnits units = format switch
        {
            AdFormat.Interstitial => b.Interstitials,
            AdFormat.AppOpen => b.AppOpen,
            _ => b.Rewarded,
        };
        const string unit = "b-unit";
        // These handlers ignore the unit id, so two recorders on the same format in one world
        // would hear each other's ads. Tests that show two ads use different formats or networks.
        units.Displayed += (_, _) => r.Add("displayed");
        units.RevenuePaid += (_, info) => { r.Add("paid"); r.AdInfos.Add(info); };
        units.Hidden += (_, _) => r.Add("closed");
        units.DisplayFailed += (_, e, _) => r.Add("failed: " + e.Message);
        units.Clicked += (_, _) => r.Add("clicked");
        // Only rewarded units have a reward event, so the other formats skip this.
        if (units is INetBRewardedUnits rewarded) rewarded.RewardReceived += (_, _, _) => r.Add("reward");
        units.Load(unit);
        world.Until(() => units.IsReady(unit), "network B unit ready");
        r.InsideShowCall = true;
        units.Show(unit, "Reward");
        r.InsideShowCall = false;
    }

    [Theory]
    [InlineData(Net.A, AdFormat.Rewarded, new[] { "displayed", "paid", "reward", "closed" })]
    [InlineData(Net.B, AdFormat.Rewarded, new[] { "displayed", "paid", "reward", "closed" })]
    [InlineData(Net.A, AdFormat.Interstitial, new[] { "displayed", "paid", "closed" })]
    [InlineData(Net.B, AdFormat.Interstitial, new[] { "displayed", "paid", "closed" })]
    [InlineData(Net.A, AdFormat.AppOpen, new[] { "displayed", "paid", "closed" })]
    [InlineData(Net.B, AdFormat.AppOpen, new[] { "displayed", "paid", "closed" })]
    public void A_watched_ad_raises_displayed_paid_reward_closed_in_order_and_never_inside_show(Net net, AdFormat format, string[] expected)
    {
        using var world = new ServiceWorld(autoWatch: true);
        Recorder r = LoadAndShow(world, net, format);
        // No frame has run since the show call, so even "displayed" must still be waiting.
        Assert.Empty(r.Events);

        world.Until(() => r.Events.Contains("closed"), "the ad closed");
        // One more second would expose an event that arrives after the close or arrives twice.
        world.Seconds(1);

        Assert.True(expected.SequenceEqual(r.Events), $"Events were not delivered in order. Actual order was: {string.Join(", ", r.Events)}");
        Assert.Null(AdOverlayHost.Current);
    }

    // A network that pays late reports the impression after the close (the layer must not take that
    // payment for an ad still on screen).
    [Theory]
    [InlineData(Net.A, AdFormat.Rewarded, new[] { "displayed", "reward", "closed", "paid" })]
    [InlineData(Net.B, AdFormat.Interstitial, new[] { "displayed", "closed", "paid" })]
    public void A_late_paying_network_reports_payment_after_the_close(Net net, AdFormat format, string[] expected)
    {
        // Both networks pay late here, so one profile serves both rows of data.
        var late = ServiceProfile.Default with
        {
            NetworkA = AdNetworkProfile.DefaultA with { PaysAfterClose = true },
            NetworkB = AdNetworkProfile.DefaultB with { PaysAfterClose = true },
        };
        using var world = new ServiceWorld(late, autoWatch: true);
        Recorder r = LoadAndShow(world, net, format);

        // Waits for the payment rather than the close, because in this profile the payment is the
        // last event.
        world.Until(() => r.Events.Contains("paid"), "the late payment", 30);

        Assert.Equal(expected, r.Events);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void Closing_a_rewarded_ad_early_gives_no_reward(Net net)
    {
        using var world = new ServiceWorld();
        Recorder r = LoadAndShow(world, net, AdFormat.Rewarded);
        // Three frames let "displayed" and "paid" go out before the close.
        world.Frames(3);
        AdOverlay overlay = Assert.IsType<AdOverlay>(AdOverlayHost.Current);
        Assert.True(overlay.CanClose, "a rewarded ad may be closed at any time");

        // Half the countdown is too little for the reward. The full countdown waited after the
        // close would reveal a reward timer that kept running.
        world.Seconds(overlay.CountdownSeconds / 2);
        Assert.True(overlay.Close());
        world.Seconds(overlay.CountdownSeconds);

        Assert.Equal(new[] { "displayed", "paid", "closed" }, r.Events);
        Assert.True(overlay.ClosedEarly);
        Assert.False(overlay.RewardGranted);
    }

    [Fact]
    public void A_close_clicked_before_the_paid_event_still_arrives_after_it()
    {
        using var world = new ServiceWorld();
        Recorder r = LoadAndShow(world, Net.B, AdFormat.Rewarded);
        world.Frames(1); // the overlay is up and displayed went out; paid comes next frame
        // The close is accepted at once, but its event has to wait behind the payment that is
        // still due, so listeners see the same order as for a watched ad.
        Assert.True(AdOverlayHost.Current!.Close());
        world.Frames(3);

        Assert.Equal(new[] { "displayed", "paid", "closed" }, r.Events);
    }

    [Fact]
    public void The_overlay_shows_a_title_a_countdown_and_allows_an_interstitial_close_only_after_its_delay()
    {
        using var world = new ServiceWorld();
        LoadAndShow(world, Net.A, AdFormat.Interstitial);
        world.Frames(1);
        AdOverlay overlay = AdOverlayHost.Current!;
        AdScreenProfile screen = world.Hub.Profile.AdScreen;

        Assert.Equal("Network A · Interstitial", overlay.Title);
        // One frame in, the countdown must still read its full length to two decimals.
        Assert.Equal(screen.InterstitialSeconds, overlay.SecondsLeft, 2);
        Assert.False(overlay.CanClose);
        // Close returns false when refused, and the checks that follow find the overlay still
        // counting down.
        Assert.False(overlay.Close());

        world.Seconds(screen.InterstitialCloseDelaySeconds + 0.05f);
        Assert.True(overlay.CanClose);
        // What is left is the full length minus the close delay. The 0.1 of slack covers the extra
        // 0.05 second waited and the frame steps.
        Assert.InRange(overlay.SecondsLeft, screen.InterstitialSeconds - screen.InterstitialCloseDelaySeconds - 0.1f, screen.InterstitialSeconds - screen.InterstitialCloseDelaySeconds);
    }

    [Fact]
    public void The_patient_viewer_watches_to_the_end_of_the_countdown_before_closing()
    {
        using var world = new ServiceWorld(autoWatch: true);
        Recorder r = LoadAndShow(world, Net.B, AdFormat.Rewarded);
        world.Frames(1);
        AdOverlay overlay = AdOverlayHost.Current!;

        // Stops half a second before the end, when the viewer must still be watching; the next
        // second goes half a second past it.
        world.Seconds(overlay.CountdownSeconds - 0.5f);
        Assert.False(overlay.IsClosed);
        world.Seconds(1f);

        Assert.True(overlay.IsClosed);
        Assert.True(overlay.RewardGranted);
        Assert.Contains("reward", r.Events);
    }

    [Fact]
    public void A_profile_can_make_the_viewer_close_early_so_no_reward_is_earned()
    {
        // The viewer leaves after 3 seconds, before the default rewarded countdown has run out, so
        // the reward is not earned.
        var impatient = ServiceProfile.Default with { AdScreen = new AdScreenProfile { ViewerClosesAfterSeconds = 3 } };
        using var world = new ServiceWorld(impatient, autoWatch: true);
        Recorder r = LoadAndShow(world, Net.A, AdFormat.Rewarded);

        world.Until(() => r.Events.Contains("closed"), "the ad closed");

        Assert.DoesNotContain("reward", r.Events);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void Only_one_overlay_shows_at_a_time(Net net)
    {
        using var world = new ServiceWorld();
        // There is no automatic viewer in this world, so the interstitial is still up when the
        // second ad is shown.
        LoadAndShow(world, net, AdFormat.Interstitial);
        var second = new Recorder();
        // The second ad loads normally, and on network A it even passes the CanShow check in
        // ShowOnA. The refusal comes only from showing it.
        if (net == Net.A) ShowOnA(world, AdFormat.AppOpen, second);
        else ShowOnB(world, AdFormat.AppOpen, second);
        world.Frames(3);

        Assert.Equal(AdFormat.Interstitial, AdOverlayHost.Current!.Format);
        // The refused ad reports its failure and nothing else: no display, payment or close.
        Assert.Equal(new[] { "failed: Another full-screen ad is already showing." }, second.Events);
    }

    [Fact]
    public void Paid_events_carry_the_profile_revenue_in_each_network_shape()
    {
        using var world = new ServiceWorld(autoWatch: true);
        Recorder a = LoadAndShow(world, Net.A, AdFormat.Interstitial);
        // The first ad has to be gone before the second is shown, or the second would be refused.
        world.Until(() => a.Events.Contains("closed"), "network A ad closed");
        Recorder b = LoadAndShow(world, Net.B, AdFormat.Rewarded);
        world.Until(() => b.Events.Contains("closed"), "network B ad closed");

        AdNetworkProfile profileA = world.Hub.Profile.NetworkA, profileB = world.Hub.Profile.NetworkB;
        // Network A pays in whole millionths of the currency: 0.0015 USD would arrive as 1500.
        // Network B passes the dollar amount on unchanged.
        Assert.Equal(new PaidValue((long)Math.Round(profileA.InterstitialRevenueUsd * 1_000_000), "USD"), Assert.Single(a.PaidValues));
        AdInfo info = Assert.Single(b.AdInfos);
        Assert.Equal("b-unit", info.AdUnitId);
        Assert.Equal("REWARDED", info.AdFormatLabel);
        Assert.Contains(info.NetworkName, profileB.FillingNetworks);
        Assert.Equal(profileB.RewardedRevenueUsd, info.Revenue);
    }

    [Fact]
    public void A_network_A_ad_is_spent_once_shown()
    {
        using var world = new ServiceWorld(autoWatch: true);
        world.Hub.NetworkA.Initialize(_ => { });
        world.Seconds(1);
        INetAInterstitial? ad = null;
        world.Hub.NetworkA.LoadInterstitial("a-inter", (x, _) => ad = x);
        world.Seconds(2);
        var failures = new List<string>();
        ad!.FailedToShow += e => failures.Add(e.Message);

        ad.Show();
        // The ad counts as spent as soon as Show returns, before any frame has put it on screen.
        Assert.False(ad.CanShow());
        ad.Show();
        world.Seconds(10);

        Assert.Equal(new[] { "The ad was already shown." }, failures);
        // ShownCounts is read statically, so exactly 1 also depends on no count being carried over
        // from an earlier test.
        Assert.Equal(1, AdOverlayHost.ShownCounts[AdFormat.Interstitial]);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void A_countdown_of_zero_still_delivers_the_reward_after_the_paid_event(Net net)
    {
        // With no countdown the reward is due immediately, which is when it could overtake the
        // payment.
        var instant = ServiceProfile.Default with { AdScreen = new AdScreenProfile { RewardedSeconds = 0 } };
        using var world = new ServiceWorld(instant, autoWatch: true);
        Recorder r = LoadAndShow(world, net, AdFormat.Rewarded);

        world.Until(() => r.Events.Contains("closed"), "the ad closed");

        Assert.Equal(new[] { "displayed", "paid", "reward", "closed" }, r.Events);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void A_display_failure_comes_alone_and_leaves_the_screen_free(Net net)
    {
        var failing = ServiceProfile.Default with
        {
            NetworkA = AdNetworkProfile.DefaultA with { DisplayFailureRate = 1 },
            NetworkB = AdNetworkProfile.DefaultB with { DisplayFailureRate = 1 },
        };
        using var world = new ServiceWorld(failing);
        Recorder r = LoadAndShow(world, net, AdFormat.Interstitial);

        world.Seconds(10);

        // Network A's reason is expected for both networks, so the two default profiles must share
        // that text.
        Assert.Equal(new[] { "failed: " + failing.NetworkA.DisplayFailureReason }, r.Events);
        // A failed display must release the screen, or later ads would be refused as if one were
        // showing.
        Assert.True(AdOverlayHost.IsFree);
    }

    [Theory]
    [InlineData(Net.A)]
    [InlineData(Net.B)]
    public void A_click_on_the_ad_is_reported_a_frame_later(Net net)
    {
        using var world = new ServiceWorld();
        Recorder r = LoadAndShow(world, net, AdFormat.Interstitial);
        world.Frames(2);

        AdOverlayHost.Current!.Click();
        // Click only queues the event; it goes out on the next frame, so handlers do not run
        // inside the call.
        Assert.DoesNotContain("clicked", r.Events);
        world.Frames(1);

        Assert.Equal(new[] { "displayed", "paid", "clicked" }, r.Events);
    }
}

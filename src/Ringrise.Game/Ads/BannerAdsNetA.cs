/*
 * Shows and hides the simple and big banners through network A's view objects. A show clears the
 * facade's hide flag, stops if ads are removed, then destroys the old view, stores a new one,
 * attaches callbacks and starts the load. The answer returns through the callbacks: a load goes to
 * ApplyHideBeforeLoad, which marks the banner shown or hides it again, and a failure marks it not
 * shown. A hide sets the flag, destroys the view and empties its field, which the callbacks
 * compare against to recognise a view that is no longer current.
 */
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Banners on ad network A: the simple banner (standard, custom or adaptive size, optionally
/// collapsible) and the big 300×250 banner. Each show builds a new view; the network refreshes a
/// visible one itself, and a failed one stays away until the next show.
/// </summary>
public sealed class BannerAdsNetA() : BannerAdsManager<BannerAdsNetA>("BannerAdsNetA: ")
{
    /// <summary>
    /// Null while no view exists. Besides owning the view to destroy, these fields decide which
    /// view's load, failure and click events still count.
    /// </summary>
    public INetABanner? SimplebannerView, BigBannerView;

    /// <summary>The "Configs" placement's <c>SimpleBanner.ExpandableBanner</c>: collapsible banners allowed.</summary>
    public bool AreExpandableBanner;

    public NetAAdRequest? SimpleBannerRequest, BigBannerRequest;
    /// <summary>
    /// Both show methods write these before their early returns, so they hold what was last asked
    /// for, even when no banner came of it.
    /// </summary>
    public BannerSizeNetA CurrentSimpleBannerSize = BannerSizeNetA.Standard;
    public BannerPositionNetA CurrentSimpleBannerPosition = BannerPositionNetA.Bottom;
    public BannerPositionNetA CurrentBigBannerPosition = BannerPositionNetA.BottomLeft;

    // ---- the simple banner ----

    public void ShowBanner(BannerSizeNetA size, BannerPositionNetA position, bool collapsible, bool adaptive)
    {
        Revora facade = Facade;
        // Cleared before any early return, so the newest call wins over an earlier hide. Left set,
        // it would make ApplyHideBeforeLoad remove this banner as soon as it loaded.
        facade.bannerHideCallSent = false;
        CurrentSimpleBannerSize = size;
        CurrentSimpleBannerPosition = position;
        if (facade.areAdsRemoved())
        {
            log("Ads Are Removed.");
            Refuse(ShowRefusal.AdsRemoved);
            return;
        }
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null)
        {
            log("Network A is missing; no banner.");
            return;
        }
        BannerDimensions dimensions;
        if (adaptive)
        {
            // An adaptive banner takes its dimensions from the network, and the size argument is
            // then just remembered.
            dimensions = netA.FullWidthAdaptiveBannerSize();
            log("Showing Adaptive Banner");
        }
        else
        {
            dimensions = size.Dimensions();
            log("Showing Custom Size Banner");
        }
        SimplebannerView?.Destroy();
        INetABanner view = netA.CreateBanner(facade.NetABannerUnitID, dimensions, position);
        // Stored before the load starts, because Current() in the callbacks would otherwise reject
        // this view's own events.
        SimplebannerView = view;
        var request = new NetAAdRequest();
        SimpleBannerRequest = request;
        if (collapsible && AreExpandableBanner)
        {
            log("Banners are Collapseable");
            // The extra names the edge the banner sits at: TopLeft gives "top", BottomRight gives
            // "bottom". Center matches neither, so that banner loads without the extra.
            if (position is BannerPositionNetA.Top or BannerPositionNetA.TopLeft or BannerPositionNetA.TopRight) request.AddExtra(BannerPlacement.CollapsibleExtra, "top");
            else if (position is BannerPositionNetA.Bottom or BannerPositionNetA.BottomLeft or BannerPositionNetA.BottomRight) request.AddExtra(BannerPlacement.CollapsibleExtra, "bottom");
        }
        Attach(view, AdFormats.Banner);
        view.LoadAd(request);
        ReportRequestNetA(AdFormats.Banner);
    }

    public override void hideBanner()
    {
        // Comes before the null check, so the hide flag is set and the shown flag cleared even
        // when this network has no view.
        MarkHidden(AdFormats.Banner);
        if (SimplebannerView is null) return;
        log("Hiding BannerAds");
        SimplebannerView.Destroy();
        SimplebannerView = null;
    }

    // ---- the big banner ----

    public void showBigBanner(BannerPositionNetA position)
    {
        Revora facade = Facade;
        facade.bigBannerHideCallSent = false;
        CurrentBigBannerPosition = position;
        if (facade.areAdsRemoved())
        {
            log("Ads are removed.");
            Refuse(ShowRefusal.AdsRemoved);
            return;
        }
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null) return;
        BigBannerView?.Destroy();
        INetABanner view = netA.CreateBanner(facade.NetABigBannerUnitID, BannerDimensions.MediumRectangle, position);
        BigBannerView = view;
        BigBannerRequest = new NetAAdRequest();
        Attach(view, AdFormats.MedRect);
        view.LoadAd(BigBannerRequest);
        ReportRequestNetA(AdFormats.MedRect);
    }

    public override void hideBigBanner()
    {
        MarkHidden(AdFormats.MedRect);
        if (BigBannerView is null) return;
        log("Hiding BigBannerAds: ");
        BigBannerView.Destroy();
        BigBannerView = null;
    }

    // ---- callbacks, attached to each new view; a replaced view's late events are ignored ----

    private void Attach(INetABanner view, AdFormats format)
    {
        bool big = format == AdFormats.MedRect;
        // Reads the field when the event fires, not when it is attached. If a second show replaces
        // view 1 with view 2, a late load of view 1 compares unequal and is dropped; after a hide
        // the field is null and nothing matches.
        bool Current() => ReferenceEquals(view, big ? BigBannerView : SimplebannerView);
        view.Loaded += () =>
        {
            if (!Current()) return;
            log(big ? "BigBanner loaded." : "Banner loaded.");
            ApplyHideBeforeLoad(format);
        };
        view.LoadFailed += error =>
        {
            if (!Current()) return;
            log((big ? "BigBanner failed to load: " : "Banner failed to load: ") + error.Message);
            // A banner that failed is not on screen: an app-open ad must not hide and restore it.
            SetShown(format, false);
        };
        view.Opened += () =>
        {
            // Opened is this network's click signal here, so it pauses app-open ads and reports a
            // click.
            if (!Current()) return;
            OnClicked(format);
            ReportClickNetA(format);
        };
        view.Closed += () => log(big ? "BigBanner closed." : "Banner closed.");
        view.Paid += value =>
        {
            // Payments skip the Current() check, so one that arrives after its view was replaced
            // is still tracked and reported. In the log line, 2500 micros become 0.0025.
            if (big)
            {
                TrackRevenue(value, format);
                log("onBigBannerAdPaid " + Dollars(value) + " " + value.CurrencyCode);
            }
            else
            {
                log("onBannerAdPaid " + Dollars(value) + " " + value.CurrencyCode);
                TrackRevenue(value, format);
            }
            ReportPaidNetA(value, format);
        };
    }
}

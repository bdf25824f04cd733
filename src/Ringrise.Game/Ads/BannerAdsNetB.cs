/*
 * Shows and hides the simple banner and the medium rectangle through network B, which addresses
 * banners by unit id instead of by view object. Callbacks are therefore subscribed once for the
 * manager's life and filtered by unit id. A simple banner passes three gates: facade initialised,
 * ads not removed, network started; at the last one it is parked in _waitingForNetwork until
 * OnNetworkStarted replays it. Load results go to ApplyHideBeforeLoad or SetShown, which keep the
 * facade's flags in step, and a hide sets those flags first and then destroys the unit's banner.
 */
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Banners on ad network B (mediation): the simple banner, adaptive or on a black background, and the
/// medium rectangle. Each show recreates the unit's banner. A simple banner asked for before the
/// facade is initialised is shown by <c>initRevora</c>; one asked for before network B has started is
/// shown as soon as it has.
/// </summary>
public sealed class BannerAdsNetB() : BannerAdsManager<BannerAdsNetB>("BannerAdsNetB: ")
{
    public BannerPositionNetB CurrentSimpleBannerPosition = BannerPositionNetB.TopCenter;
    public BannerPositionNetB CurrentBigBannerPosition = BannerPositionNetB.BottomLeft;

    /// <summary>
    /// Guards against attaching the handlers twice, which would report every click and payment
    /// twice.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// The simple banner waiting for the network to start, or null for none. A later show
    /// overwrites it, so the last request wins.
    /// </summary>
    private (BannerPositionNetB Position, bool Adaptive)? _waitingForNetwork;

    /// <summary>
    /// The network may still be missing at this point, so both show methods call Subscribe again.
    /// </summary>
    protected override void Start() => Subscribe();

    // ---- the simple banner ----

    public void ShowBanner(BannerPositionNetB position, bool adaptive)
    {
        Revora facade = Facade;
        facade.bannerHideCallSent = false;
        CurrentSimpleBannerPosition = position;
        if (!facade.isSDKInitialized())
        {
            // Leaves a flag on the facade for its initialisation to act on; _waitingForNetwork is
            // not used for this case.
            facade.bannerCalledBeforeInit = true;
            log(" Calling Show Banner SDK is not Initialized. Make sure you have called init funtion.");
            return;
        }
        if (facade.areAdsRemoved())
        {
            log("Ads Are Removed.");
            Refuse(ShowRefusal.AdsRemoved);
            return;
        }
        IAdNetworkB? netB = RevoraServices.NetworkB;
        if (netB is null) return;
        // Must precede the IsInitialized check: a parked request depends on OnNetworkStarted
        // already listening.
        Subscribe();
        if (!netB.IsInitialized)
        {
            // The network cannot load before it has started: the request waits for it.
            _waitingForNetwork = (position, adaptive);
            log("Network B has not started yet; the banner follows when it has.");
            return;
        }
        string unit = facade.NetBBannerUnitID;
        netB.Banners.Create(unit, position);
        if (adaptive) netB.Banners.SetExtraParameter(unit, BannerPlacement.AdaptiveBannerParameter, "true");
        else netB.Banners.SetBackgroundColor(unit, "#000000");
        netB.Banners.Show(unit);
        ReportRequestNetB(AdFormats.Banner);
    }

    public override void hideBanner()
    {
        MarkHidden(AdFormats.Banner);
        // Without this, the network's start would replay the request, and ShowBanner would clear
        // the hide flag and bring back a banner that was hidden.
        _waitingForNetwork = null;
        log("Hiding BannerAds");
        // A failing destroy is recorded and logged instead of reaching the caller. The facade's
        // flags were already updated above, so the banner counts as hidden either way.
        try
        {
            RevoraServices.NetworkB?.Banners.Destroy(Facade.NetBBannerUnitID);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while hiding the banner: " + e.Message);
        }
    }

    // ---- the big banner ----

    public void showBigBanner(BannerPositionNetB position)
    {
        Revora facade = Facade;
        facade.bigBannerHideCallSent = false;
        CurrentBigBannerPosition = position;
        if (!facade.isSDKInitialized())
        {
            // Unlike the simple banner, no flag is left for later, so the caller has to ask again
            // once the facade is initialised.
            log("SDK is not Initialized. Make sure you have called init function.");
            return;
        }
        if (facade.areAdsRemoved())
        {
            log("Ads are removed.");
            Refuse(ShowRefusal.AdsRemoved);
            return;
        }
        IAdNetworkB? netB = RevoraServices.NetworkB;
        if (netB is null) return;
        Subscribe();
        ReportRequestNetB(AdFormats.MedRect);
        netB.MediumRectangles.Create(facade.NetBBigBannerUnitID, position);
        netB.MediumRectangles.Show(facade.NetBBigBannerUnitID);
    }

    public override void hideBigBanner()
    {
        MarkHidden(AdFormats.MedRect);
        log("Hiding BigBannerAds: ");
        try
        {
            RevoraServices.NetworkB?.MediumRectangles.Destroy(Facade.NetBBigBannerUnitID);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while hiding the big banner: " + e.Message);
        }
    }

    // ---- callbacks, subscribed once ----

    private void Subscribe()
    {
        IAdNetworkB? netB = RevoraServices.NetworkB;
        // With no network yet, _subscribed stays false, so a later call can still attach the
        // handlers.
        if (_subscribed || netB is null) return;
        _subscribed = true;
        netB.Initialized += OnNetworkStarted;
        // The unit id is passed as a function and read at each event, so the handlers follow the
        // facade's current id although they are attached once.
        Listen(netB.Banners, AdFormats.Banner, () => Facade.NetBBannerUnitID);
        Listen(netB.MediumRectangles, AdFormats.MedRect, () => Facade.NetBBigBannerUnitID);
    }

    private void OnNetworkStarted(NetworkInitStatus status)
    {
        // After a failed start the request stays parked, ready for a later successful one.
        if (!status.Success || _waitingForNetwork is not { } waiting) return;
        // Emptied before the replay, because ShowBanner may park the request again if the network
        // still reports itself as not started; clearing afterwards would lose it.
        _waitingForNetwork = null;
        ShowBanner(waiting.Position, waiting.Adaptive);
    }

    /// <summary>
    /// Attaches one set of handlers per format. The events carry a unit id, and those for another
    /// unit are ignored in every handler.
    /// </summary>
    private void Listen(INetBBannerUnits units, AdFormats format, Func<string> unitOf)
    {
        bool big = format == AdFormats.MedRect;
        units.Loaded += (unit, info) =>
        {
            if (unit != unitOf()) return;
            log((big ? "BigBanner loaded from " : "Banner loaded from ") + info.NetworkName);
            ApplyHideBeforeLoad(format);
        };
        units.LoadFailed += (unit, error) =>
        {
            if (unit != unitOf()) return;
            log((big ? "BigBanner failed to load: " : "Banner failed to load: ") + error.Message);
            // Listeners hear of this just when the banner had counted as shown, since SetShown
            // raises its event on a change.
            SetShown(format, false);
        };
        units.Clicked += (unit, info) =>
        {
            if (unit != unitOf()) return;
            OnClicked(format);
            ReportClickNetB(info, format);
        };
        units.RevenuePaid += (unit, info) =>
        {
            if (unit != unitOf()) return;
            // Network B's banner revenue reaches the reports only while the analytics service is ready.
            if (AnalyticsManager.Instance.isAnalyticsOkToUse())
            {
                LogImpressionRevenue(info);
                ReportPaidNetB(info, format);
            }
            // Outside the analytics check, so revenue is tracked even when the two reports above
            // are skipped.
            TrackRevenue(info, format);
        };
    }
}

/*
 * Shows and reloads full-screen interstitials from three sources: network A and two units on
 * network B. ShowInterestitial runs the configuration, session and time checks, then hands over a
 * loaded ad; the close handlers run the stored callback, clear the source's availability flag and
 * lead back to loadInterestitials, which requests the missing sources. A network A close goes
 * through interAdClosed and Update, while a network B close runs the callback at once and may
 * start the second unit as a follow-up ad. Start has to subscribe to network B before its events
 * can reach the handlers here.
 */
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Interstitials on network A, network B's first unit and its second (double-ad) unit: which loaded
/// ad is shown, reloads with a shared back-off, the game's closed callback at the right moment, reports.
/// </summary>
public sealed class InterestitialsManager()
    : ReloadingAdFormatManager<InterestitialsManager>("Interstitials: ", AdFormats.Interestitial)
{
    /// <summary>
    /// Held from a show request until an ad closes. Both close paths empty the field before
    /// invoking the action, so it runs once and may itself store a new callback through another
    /// show.
    /// </summary>
    public Action? InterAdClosedCallBack;
    public INetAInterstitial? NetAInterstitialAd;
    public bool interAdClosed;
    /// <summary>
    /// Goes up when a load is requested, not when it finishes, so a second loadInterestitials does
    /// not replace a pending request. A failed load or a close takes it down.
    /// </summary>
    public bool NetAAdAvailable;
    /// <summary>
    /// Unlike the network A flag, this one and DoubleAdAvailable go up on the loaded callback.
    /// BackOff and OnNetBHidden take them down.
    /// </summary>
    public bool NetBAdAvailable;
    public bool DoubleAdAvailable;
    /// <summary>
    /// One-shot switch from OnNetBHidden to ShowInterestitial: it forces the second unit for a
    /// single call.
    /// </summary>
    public bool showDoubleAd;
    /// <summary>
    /// Configuration block of the latest show or readiness query. OnNetBHidden reads it to decide
    /// on a follow-up ad, so a query made while an ad is up replaces what that decision sees.
    /// </summary>
    public Placeholder? interTemp;

    protected override (Revora.Placeholders, string) ReportedAt => (Facade.Placeholder_Inter, Facade.Inter_subPlaceholder);

    protected override void Start()
    {
        if (RevoraServices.NetworkB?.Interstitials is not { } units) return;
        ListenToNetB(units);
        log("Network B interstitial callbacks subscribed.");
    }

    protected override void Update()
    {
        if (!interAdClosed) return;
        interAdClosed = false;
        Action? callback = InterAdClosedCallBack;
        InterAdClosedCallBack = null;
        callback?.Invoke();
    }

    // ---- showing ----

    /// <summary>True when an ad was handed to a network for display.</summary>
    public bool ShowInterestitial(Action? closed)
    {
        // Each failed check gives its own refusal reason and returns false. Removed ads also run
        // closed at once, since no ad will come whose close could do it; the other refusals do not
        // run it themselves, so the caller has to look at the return value.
        Revora facade = Facade;
        interTemp = Reader.getPlceHolderObj(facade.Placeholder_Inter);
        if (facade.areAdsRemoved())
        {
            log("No Ads to Display, they are removed.");
            Refuse(ShowRefusal.AdsRemoved);
            closed?.Invoke();
            return false;
        }
        if (interTemp?.Inter is not { } inter)
        {
            log("Inter Json Object is Null for Placeholder: " + facade.Placeholder_Inter);
            Refuse(ShowRefusal.Disabled);
            return false;
        }
        if (!inter.Enabled)
        {
            log("Inter are Disabled from Json for Placeholder: " + facade.Placeholder_Inter);
            Refuse(ShowRefusal.Disabled);
            return false;
        }
        int session = Revora.getSessionNumber();
        // With StartFromSession 3, sessions 1 and 2 are refused and session 3 passes.
        if (session < inter.StartFromSession)
        {
            log("Inters Cannot be Shown Due to Session Number. " + Invariant(inter.StartFromSession) + "/" + Invariant(session));
            Refuse(ShowRefusal.Session);
            return false;
        }
        // A null argument leaves the field as it is; OnNetBHidden passes null for a follow-up ad,
        // which brings no callback of its own.
        if (closed is not null) InterAdClosedCallBack = closed;
        IAdNetworkB? netB = RevoraServices.NetworkB;
        // Placed ahead of the time check, so a follow-up ad is not held back by the interval
        // between ads. Network 3 makes the second unit the placement's regular ad.
        if (showDoubleAd || inter.Network == 3)
        {
            showDoubleAd = false;
            if (netB is not null && netB.Interstitials.IsReady(facade.NetBInterUnitID2))
            {
                // App-open ads are paused before the ad goes up; the close and show-failure
                // handlers lift the pause.
                facade.pauseOpenAdsTemporarily();
                MarkAdHandedOver();
                netB.Interstitials.Show(facade.NetBInterUnitID2, facade.Placeholder_Inter.ToString());
                return true;
            }
            log("Double Ad is Not Loaded.");
            Refuse(ShowRefusal.NotReady);
            return false;
        }
        if (!facade.canShowInterBecauseOfTimeCheck)
        {
            log("Cannot Show Ads because of time.");
            // With a 40 s timer and 12.34 s since the last ad, 27.66 s remain and the report says
            // 27.7 s left. The clamp keeps a timer that has just run out from being reported as
            // negative.
            double left = facade.adTimerInter - (Ringrise.Engine.Clock.UtcNow - facade.lastAdShownTime).TotalSeconds;
            Refuse(ShowRefusal.TimeGate, Invariant(Math.Round(Math.Max(0d, left), 1)) + " s left");
            return false;
        }
        // 2 selects network A; any other value that gets here uses network B's first unit.
        if (inter.Network == 2)
        {
            if (NetAInterstitialAd is not null && NetAInterstitialAd.CanShow())
            {
                facade.pauseOpenAdsTemporarily();
                MarkAdHandedOver();
                NetAInterstitialAd.Show();
                return true;
            }
            ReportFailedToShowNetA();
        }
        else
        {
            if (netB is not null && netB.Interstitials.IsReady(facade.NetBInterUnitID))
            {
                facade.pauseOpenAdsTemporarily();
                MarkAdHandedOver();
                netB.Interstitials.Show(facade.NetBInterUnitID, facade.Placeholder_Inter.ToString());
                return true;
            }
            ReportFailedToShowNetB();
        }
        // Both networks' not-ready cases fall through to here, so a missed show also requests the
        // missing ads for next time.
        Refuse(ShowRefusal.NotReady);
        loadInterestitials();
        return false;
    }

    public bool isInterestitialReadyToShow(Revora.Placeholders placement, bool loadIfNot)
    {
        interTemp = Reader.getPlceHolderObj(placement);
        Revora facade = Facade;
        // A placement without an interstitial block is not 2, so it is answered from network B's
        // first unit. The second unit plays no part in the answer.
        bool ready = interTemp?.Inter?.Network == 2
            ? NetAInterstitialAd is not null && NetAInterstitialAd.CanShow()
            : RevoraServices.NetworkB?.Interstitials.IsReady(facade.NetBInterUnitID) ?? false;
        if (!ready && loadIfNot) loadInterestitials();
        return ready;
    }

    // ---- loading ----

    public void loadInterestitials()
    {
        Revora facade = Facade;
        if (facade.areAdsRemoved())
        {
            log("Ads Are Removed.");
            return;
        }
        if (IsQualityPoor) return;
        PlaceholderReader reader = Reader;
        IAdNetworkB? netB = RevoraServices.NetworkB;
        // A source is requested when its configuration is on and its flag is down. A retry after
        // the second unit failed, with the first one loaded, therefore leaves the first alone.
        if (reader.areInterNetA && !NetAAdAvailable)
        {
            ReportRequestNetA();
            loadNetAInterAd();
        }
        if (reader.areInterNetB && !NetBAdAvailable && netB is not null)
        {
            netB.Interstitials.Load(facade.NetBInterUnitID);
            ReportRequestNetB();
        }
        if (reader.DoubleAdsEnabled && !DoubleAdAvailable && netB is not null)
        {
            netB.Interstitials.Load(facade.NetBInterUnitID2);
            ReportRequestNetB();
        }
    }

    public void loadNetAInterAd()
    {
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null) return;
        // The previous ad object is destroyed and the field emptied before the request, so until
        // OnNetALoaded stores a new one the readiness tests report no ad.
        NetAInterstitialAd?.Destroy();
        NetAInterstitialAd = null;
        NetAAdAvailable = true;
        netA.LoadInterstitial(Facade.NetAInterUnitID, OnNetALoaded);
    }

    private void OnNetALoaded(INetAInterstitial? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            log("Network A interstitial failed to load: " + (error?.Message ?? "no ad"));
            NetAAdAvailable = false;
            return;
        }
        NetAInterstitialAd = ad;
        NetAAdAvailable = true;
        ad.Opened += () => log("Network A interstitial opened.");
        ad.Closed += OnNetAClosed;
        ad.ImpressionRecorded += () => log("Network A interstitial impression recorded.");
        ad.Clicked += () => ReportClickNetA();
        ad.FailedToShow += e =>
        {
            log("Network A interstitial failed to show: " + e.Message);
            MarkShowFailed();
            Facade.enableOpenAdsWhichWereTemporarilyPaused();
        };
        ad.Paid += OnNetAPaid;
    }

    private void OnNetAClosed()
    {
        // Cleared before the reload is passed on; with the flag still up, loadInterestitials would
        // skip network A.
        NetAAdAvailable = false;
        MarkAdClosed(loadInterestitials);
        // The game hears of a network-A close on the next frame, from the per-frame step.
        interAdClosed = true;
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private void OnNetAPaid(PaidValue value)
    {
        MarkAdOnScreen();
        ReportPaidNetA(value);
        TrackRevenue(value);
    }

    // ---- network B ----

    private static bool IsFirstUnit(string unitId) => unitId == Facade.NetBInterUnitID;

    private static bool IsSecondUnit(string unitId) => unitId == Facade.NetBInterUnitID2;

    protected override bool IsOurUnit(string unitId) => IsFirstUnit(unitId) || IsSecondUnit(unitId);

    protected override void OnNetBLoaded(string unitId, AdInfo info)
    {
        // The else branch relies on IsOurUnit admitting just the two interstitial units.
        if (IsFirstUnit(unitId)) NetBAdAvailable = true;
        else DoubleAdAvailable = true;
        log("Network B interstitial loaded from " + info.NetworkName);
    }

    protected override void OnNetBLoadFailed(string unitId, AdError failure) => BackOff(unitId);

    protected override void OnNetBDisplayed(string unitId, AdInfo info) => log("Network B interstitial displayed: " + unitId);

    protected override void OnNetBDisplayFailed(string unitId, AdError failure, AdInfo info)
    {
        MarkShowFailed();
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
        BackOff(unitId);
    }

    // One counter for both units and display failures.
    private void BackOff(string unitId)
    {
        // The failed unit's flag has to be down by the time the reload runs, or loadInterestitials
        // would pass it over.
        if (IsFirstUnit(unitId)) NetBAdAvailable = false;
        else DoubleAdAvailable = false;
        ScheduleReload(loadInterestitials);
        log("Network B interstitial reload in " + Invariant(retryDelay) + " s");
    }

    protected override void OnNetBHidden(string unitId, AdInfo info)
    {
        MarkAdClosed();
        Action? callback = InterAdClosedCallBack;
        InterAdClosedCallBack = null;
        callback?.Invoke();
        // Lifted before the follow-up show below, which sets the pause again for its own ad; the
        // other order would cancel that new pause.
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
        if (IsFirstUnit(unitId))
        {
            NetBAdAvailable = false;
            // Network 3 is excluded because its regular ad already is the second unit. A missing
            // block fails the pattern too and leads to a plain reload.
            if (interTemp?.Inter is { DoubleAds: true, Network: not 3 })
            {
                showDoubleAd = true;
                ShowInterestitial(null);
            }
            else
            {
                loadInterestitials();
            }
            return;
        }
        // A closed second unit ends the chain: no further ad follows, just a reload.
        DoubleAdAvailable = false;
        loadInterestitials();
    }

    protected override void OnNetBClicked(string unitId, AdInfo info) =>
        ReportClickNetB(info);

    protected override void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
        LogImpressionRevenue(info);
        MarkAdOnScreen();
        ReportPaidNetB(info);
        TrackRevenue(info);
    }
}

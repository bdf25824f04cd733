using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;
using AdFormats = Ringrise.Game.Analytics.AnalyticsManager.AdFormats;

namespace Ringrise.Game.Ads;

/// <summary>
/// Interstitials on network A, network B's first unit and its second (double-ad) unit: which loaded
/// ad is shown, reloads with a shared back-off, the game's closed callback at the right moment, reports.
/// </summary>
public sealed class InterestitialsManager : AdFormatManager<InterestitialsManager>
{
    public Action? InterAdClosedCallBack;
    public int retryAttempt;
    public INetAInterstitial? NetAInterstitialAd;
    public bool interAdClosed;
    public double retryDelay;
    public bool NetAAdAvailable;
    public bool NetBAdAvailable;
    public bool DoubleAdAvailable;
    public bool showDoubleAd;
    public Placeholder? interTemp;

    /// <summary>Delays of the back-off timers scheduled so far, oldest first (for the log and tests).</summary>
    public List<double> ScheduledRetryDelays { get; } = new();

    public InterestitialsManager()
        : base("Interstitials: ")
    {
    }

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
        Revora facade = Facade;
        interTemp = Reader.getPlceHolderObj(facade.Placeholder_Inter);
        if (facade.areAdsRemoved())
        {
            log("No Ads to Display, they are removed.");
            closed?.Invoke();
            return false;
        }
        if (interTemp?.Inter is not { } inter)
        {
            log("Inter Json Object is Null for Placeholder: " + facade.Placeholder_Inter);
            return false;
        }
        if (!inter.Enabled)
        {
            log("Inter are Disabled from Json for Placeholder: " + facade.Placeholder_Inter);
            return false;
        }
        int session = Revora.getSessionNumber();
        if (session < inter.StartFromSession)
        {
            log("Inters Cannot be Shown Due to Session Number. " + inter.StartFromSession.ToString(CultureInfo.InvariantCulture) + "/" + session.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        if (closed is not null) InterAdClosedCallBack = closed;
        IAdNetworkB? netB = RevoraServices.NetworkB;
        if (showDoubleAd || inter.Network == 3)
        {
            showDoubleAd = false;
            if (netB is not null && netB.Interstitials.IsReady(facade.NetBInterUnitID2))
            {
                facade.pauseOpenAdsTemporarily();
                netB.Interstitials.Show(facade.NetBInterUnitID2, facade.Placeholder_Inter.ToString());
                return true;
            }
            log("Double Ad is Not Loaded.");
            return false;
        }
        if (!facade.canShowInterBecauseOfTimeCheck)
        {
            log("Cannot Show Ads because of time.");
            return false;
        }
        if (inter.Network == 2)
        {
            if (NetAInterstitialAd is not null && NetAInterstitialAd.CanShow())
            {
                facade.pauseOpenAdsTemporarily();
                NetAInterstitialAd.Show();
                return true;
            }
            AnalyticsManager.Instance.logNetAAdData(AdStatus.AdFailedToShow, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        }
        else
        {
            if (netB is not null && netB.Interstitials.IsReady(facade.NetBInterUnitID))
            {
                facade.pauseOpenAdsTemporarily();
                netB.Interstitials.Show(facade.NetBInterUnitID, facade.Placeholder_Inter.ToString());
                return true;
            }
            AnalyticsManager.Instance.logNetBAdData(AdStatus.AdFailedToShow, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        }
        loadInterestitials();
        return false;
    }

    public bool isInterestitialReadyToShow(Revora.Placeholders placement, bool loadIfNot)
    {
        interTemp = Reader.getPlceHolderObj(placement);
        Revora facade = Facade;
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
        if (AnalyticsManager.Instance.isQualityPoor()) return;
        PlaceholderReader reader = Reader;
        IAdNetworkB? netB = RevoraServices.NetworkB;
        if (reader.areInterNetA && !NetAAdAvailable)
        {
            AnalyticsManager.Instance.logNetAAdData(AdStatus.AdRequest, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
            loadNetAInterAd();
        }
        if (reader.areInterNetB && !NetBAdAvailable && netB is not null)
        {
            netB.Interstitials.Load(facade.NetBInterUnitID);
            AnalyticsManager.Instance.logNetBAdData(AdStatus.AdRequest, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        }
        if (reader.DoubleAdsEnabled && !DoubleAdAvailable && netB is not null)
        {
            netB.Interstitials.Load(facade.NetBInterUnitID2);
            AnalyticsManager.Instance.logNetBAdData(AdStatus.AdRequest, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, null);
        }
    }

    public void loadNetAInterAd()
    {
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null) return;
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
        ad.Clicked += () => AnalyticsManager.Instance.logNetAAdData(AdStatus.AdClick, AdFormats.Interestitial, Facade.Placeholder_Inter, Facade.Inter_subPlaceholder, null);
        ad.FailedToShow += e =>
        {
            log("Network A interstitial failed to show: " + e.Message);
            Facade.enableOpenAdsWhichWereTemporarilyPaused();
        };
        ad.Paid += OnNetAPaid;
    }

    private void OnNetAClosed()
    {
        Revora facade = Facade;
        NetAAdAvailable = false;
        facade.lastAdShownTime = Clock.UtcNow;
        loadInterestitials();
        facade.AdShowingAtTheMoment = false;
        // The game hears of a network-A close on the next frame, from the per-frame step.
        interAdClosed = true;
        facade.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private void OnNetAPaid(PaidValue value)
    {
        Revora facade = Facade;
        facade.lastAdShownTime = Clock.UtcNow;
        facade.AdShowingAtTheMoment = true;
        AnalyticsManager.Instance.logNetAAdData(AdStatus.AdPaid, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, value);
        RevoraAttribution.Instance.trackNetARevenue(value, AdFormats.Interestitial);
    }

    // ---- network B ----

    private static bool IsFirstUnit(string unitId) => unitId == Facade.NetBInterUnitID;

    private static bool IsSecondUnit(string unitId) => unitId == Facade.NetBInterUnitID2;

    protected override bool IsOurUnit(string unitId) => IsFirstUnit(unitId) || IsSecondUnit(unitId);

    protected override void OnNetBLoaded(string unitId, AdInfo info)
    {
        if (IsFirstUnit(unitId)) NetBAdAvailable = true;
        else DoubleAdAvailable = true;
        log("Network B interstitial loaded from " + info.NetworkName);
    }

    protected override void OnNetBLoadFailed(string unitId, AdError error) => BackOff(unitId);

    protected override void OnNetBDisplayed(string unitId, AdInfo info) => log("Network B interstitial displayed: " + unitId);

    protected override void OnNetBDisplayFailed(string unitId, AdError error, AdInfo info)
    {
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
        BackOff(unitId);
    }

    // One counter for both units and display failures.
    private void BackOff(string unitId)
    {
        if (IsFirstUnit(unitId)) NetBAdAvailable = false;
        else DoubleAdAvailable = false;
        retryDelay = RetryBackoff.ScheduleReload(ref retryAttempt, ScheduledRetryDelays, loadInterestitials, this);
        log("Network B interstitial reload in " + retryDelay.ToString(CultureInfo.InvariantCulture) + " s");
    }

    protected override void OnNetBHidden(string unitId, AdInfo info)
    {
        Revora facade = Facade;
        facade.lastAdShownTime = Clock.UtcNow;
        facade.AdShowingAtTheMoment = false;
        Action? callback = InterAdClosedCallBack;
        InterAdClosedCallBack = null;
        callback?.Invoke();
        facade.enableOpenAdsWhichWereTemporarilyPaused();
        if (IsFirstUnit(unitId))
        {
            NetBAdAvailable = false;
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
        DoubleAdAvailable = false;
        loadInterestitials();
    }

    protected override void OnNetBClicked(string unitId, AdInfo info) =>
        AnalyticsManager.Instance.logNetBAdData(AdStatus.AdClick, AdFormats.Interestitial, Facade.Placeholder_Inter, Facade.Inter_subPlaceholder, info);

    protected override void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
        Revora facade = Facade;
        AnalyticsManager.Instance.LogImpressionRevenue(info);
        facade.lastAdShownTime = Clock.UtcNow;
        facade.AdShowingAtTheMoment = true;
        AnalyticsManager.Instance.logNetBAdData(AdStatus.AdPaid, AdFormats.Interestitial, facade.Placeholder_Inter, facade.Inter_subPlaceholder, info);
        RevoraAttribution.Instance.trackNetBRevenue(info, AdFormats.Interestitial);
    }
}

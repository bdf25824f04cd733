/*
 * Loads and shows rewarded videos and pays out the game's reward callback after the video closes.
 * showRewardedVideoAds picks the network from the configuration and stores the callback; the
 * network's reward event raises rewardedVideoAdisCompleted, and the close then decides. For
 * network A the close sets rewardedVideoAdClosed and Update decides in the per-frame step, while
 * network B decides directly in OnNetBHidden. Both close paths pass loadRewardedVideoAds on for
 * the next video, and RewardedVideoLoaded tells listeners when one has arrived.
 */
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Rewarded videos on network A or B: loading with back-off, showing, and the reward decision — the
/// game's reward callback runs only for a video that reported its reward and then closed.
/// </summary>
public sealed class RVManager() : ReloadingAdFormatManager<RVManager>("RVManager: ", AdFormats.RewardedVideo)
{
    public Action? rewardedVideoAdCallbackAction;
    /// <summary>
    /// Raised by either network's reward event and lowered when the callback is paid out; on its
    /// own it grants nothing.
    /// </summary>
    public bool rewardedVideoAdisCompleted;
    public bool rewardedVideoAdClosed;
    /// <summary>
    /// Null while a network A load is pending or after one has failed; otherwise the latest loaded
    /// ad, which may already have been shown, so CanShow is asked as well.
    /// </summary>
    public INetARewarded? rewardedVideoAd;

    /// <summary>Raised whenever a network reports a rewarded video loaded and ready to show.</summary>
    public static event Action? RewardedVideoLoaded;

    /// <summary>
    /// A static event outlives the manager instances, so its subscribers are dropped through the
    /// engine's reset hook.
    /// </summary>
    static RVManager() => Ringrise.Engine.Runtime.OnReset(static () => RewardedVideoLoaded = null);

    protected override (Revora.Placeholders, string) ReportedAt => (Facade.Placeholder_RV, Facade.RV_subPlaceholder);

    protected override void Start()
    {
        if (RevoraServices.NetworkB?.Rewarded is { } units) ListenToNetB(units);
    }

    protected override void Update()
    {
        if (!rewardedVideoAdClosed) return;
        // Both conditions are needed: a close without a reward, or with no stored callback, falls
        // through to the log line below.
        if (rewardedVideoAdCallbackAction is not null && rewardedVideoAdisCompleted)
        {
            // All state is cleared before the callback runs. The callback may start another video,
            // and clearing afterwards would wipe that video's callback.
            rewardedVideoAdClosed = false;
            rewardedVideoAdisCompleted = false;
            Action callback = rewardedVideoAdCallbackAction;
            rewardedVideoAdCallbackAction = null;
            callback();
            return;
        }
        rewardedVideoAdClosed = false;
        log("Rewarded Video Ad is not completed or callback is Null.");
    }

    // ---- showing ----

    /// <summary>True when an ad was handed to a network; <paramref name="failed"/> runs when no video was ready.</summary>
    public bool showRewardedVideoAds(Action? completed, Action? failed)
    {
        Revora facade = Facade;
        // The configuration and readiness checks below come after this one. These early refusals
        // return false without running failed, which is kept for a video that was not ready.
        if (!facade.AdsSDKInitialized)
        {
            log("SDK is not Initialized. Make sure you have called init function.");
            Refuse(ShowRefusal.NotInitialized);
            return false;
        }
        AdType? rv = Reader.getPlceHolderObj(facade.Placeholder_RV)?.RV;
        if (rv is null)
        {
            log("RV Json Object is Null. Check JSON");
            Refuse(ShowRefusal.Disabled);
            return false;
        }
        if (!rv.Enabled)
        {
            log("RV are Disabled from Json for Placeholder: " + facade.Placeholder_RV);
            Refuse(ShowRefusal.Disabled);
            return false;
        }
        // 2 means network A, any other value network B.
        if (rv.Network == 2)
        {
            if (rewardedVideoAd is not null && rewardedVideoAd.CanShow())
            {
                facade.pauseOpenAdsTemporarily();
                rewardedVideoAdCallbackAction = completed;
                MarkAdHandedOver();
                // The reward event just raises the flag; the payout waits until the video has
                // closed.
                rewardedVideoAd.Show(_ => rewardedVideoAdisCompleted = true);
                return true;
            }
        }
        else
        {
            IAdNetworkB? netB = RevoraServices.NetworkB;
            if (netB is not null && netB.Rewarded.IsReady(facade.NetBRewardedUnitID))
            {
                facade.pauseOpenAdsTemporarily();
                MarkAdHandedOver();
                netB.Rewarded.Show(facade.NetBRewardedUnitID, facade.Placeholder_RV.ToString());
                rewardedVideoAdCallbackAction = completed;
                return true;
            }
        }
        // Both networks' not-ready cases end here. The game's failed action runs first, then a
        // load is started so that a later request can succeed.
        Refuse(ShowRefusal.NotReady);
        failed?.Invoke();
        ReportFailedToShowNetB();
        loadRewardedVideoAds();
        return false;
    }

    /// <summary>
    /// Asks without showing: no refusal is reported and no callback is touched. With loadIfNot, a
    /// missing video also starts a load, but the answer for this call stays false.
    /// </summary>
    public bool isRewardedVideoAdAvailable(Revora.Placeholders placement, bool loadIfNot)
    {
        AdType? rv = Reader.getPlceHolderObj(placement)?.RV;
        if (rv is null)
        {
            log("RV Json Object is Null. Check JSON");
            return false;
        }
        if (!rv.Enabled)
        {
            log("RV are Disabled from Json for Placeholder: " + placement);
            return false;
        }
        if (rv.Network == 2)
        {
            if (rewardedVideoAd is not null && rewardedVideoAd.CanShow()) return true;
            if (loadIfNot) loadRewardedVideoAds();
            log("Network A rewarded ad is missing.");
            return false;
        }
        if (RevoraServices.NetworkB?.Rewarded.IsReady(Facade.NetBRewardedUnitID) ?? false) return true;
        if (loadIfNot) loadRewardedVideoAds();
        return false;
    }

    // ---- loading ----

    public void loadRewardedVideoAds()
    {
        if (IsQualityPoor) return;
        log("Loading Rewarded Ads.");
        PlaceholderReader reader = Reader;
        if (reader.areRewardedNetA)
        {
            if (IsNetAVideoReady)
            {
                // A ready video is kept: every reload (a network-B retry too) used to throw it away.
                log("Network A rewarded ad is ready; it is kept.");
            }
            else
            {
                ReportRequestNetA();
                loadNetARewardedAds();
            }
        }
        // Independent of the network A step above: with both networks switched on, one call can
        // request a video from each.
        if (reader.areRewardedNetB && RevoraServices.NetworkB is { } netB)
        {
            ReportRequestNetB();
            netB.Rewarded.Load(Facade.NetBRewardedUnitID);
        }
    }

    private bool IsNetAVideoReady => rewardedVideoAd is not null && rewardedVideoAd.CanShow();

    public void loadNetARewardedAds()
    {
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null) return;
        // The old ad is destroyed and the field emptied before the request, so network A counts as
        // not ready until OnNetALoaded stores the new ad.
        rewardedVideoAd?.Destroy();
        rewardedVideoAd = null;
        netA.LoadRewarded(Facade.NetARewardedUnitID, OnNetALoaded);
    }

    private void OnNetALoaded(INetARewarded? ad, AdError? error)
    {
        // The field was emptied when the load began, so a failure leaves no ad behind.
        if (ad is null || error is not null)
        {
            log("Network A rewarded ad failed to load: " + (error?.Message ?? "no ad"));
            return;
        }
        rewardedVideoAd = ad;
        ad.Opened += () => log("Network A rewarded ad opened.");
        ad.ImpressionRecorded += () => log("Network A rewarded ad impression recorded.");
        ad.Clicked += () => ReportClickNetA();
        ad.FailedToShow += e =>
        {
            log("Network A rewarded ad failed to show: " + e.Message);
            MarkShowFailed();
            // No ad is up, so app-open ads may come back, as after every other failure.
            Facade.enableOpenAdsWhichWereTemporarilyPaused();
        };
        ad.Paid += OnNetAPaid;
        ad.Closed += OnNetAClosed;
        // Raised after the ad is stored and its handlers are attached, so a listener that shows
        // the video straight away finds it ready and its events are heard.
        RewardedVideoLoaded?.Invoke();
    }

    private void OnNetAPaid(PaidValue value)
    {
        // The amount is in millionths of the currency unit: 2500 micros are 0.0025.
        log("Network A rewarded ad paid " + Invariant(value.ValueMicros) + " micros " + value.CurrencyCode);
        MarkAdOnScreen();
        ReportPaidNetA(value);
        TrackRevenue(value);
    }

    private void OnNetAClosed()
    {
        log("Network A rewarded ad closed.");
        MarkAdClosed(loadRewardedVideoAds);
        // The reward decision waits for the per-frame step.
        rewardedVideoAdClosed = true;
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
    }

    // ---- network B ----

    protected override bool IsOurUnit(string unitId) => unitId == Facade.NetBRewardedUnitID;

    protected override void OnNetBLoaded(string unitId, AdInfo info)
    {
        log("Network B rewarded ad loaded from " + info.NetworkName);
        RewardedVideoLoaded?.Invoke();
    }

    protected override void OnNetBLoadFailed(string unitId, AdError failure)
    {
        log("HandleRewardedAdFailedToLoad event received");
        // The same method serves both networks, so this retry also requests a network A video if
        // that network is on and has none ready.
        ScheduleReload(loadRewardedVideoAds);
    }

    protected override void OnNetBDisplayFailed(string unitId, AdError failure, AdInfo info)
    {
        MarkShowFailed();
        // No video is up after a failed display, so the pause set by showRewardedVideoAds ends
        // here instead of at a close.
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
        log("OnRewardedAdFailedToDisplayEvent");
    }

    /// <summary>
    /// Has to arrive before OnNetBHidden, which reads the flag at the moment of closing.
    /// </summary>
    protected override void OnNetBReward(string unitId, RewardItem reward, AdInfo info) => rewardedVideoAdisCompleted = true;

    protected override void OnNetBHidden(string unitId, AdInfo info)
    {
        log("Network B rewarded ad closed.");
        MarkAdClosed(loadRewardedVideoAds);
        // The same decision as in Update, made inside the callback. The flag and the field are
        // cleared first, so a callback that starts a new video keeps its own state.
        if (rewardedVideoAdCallbackAction is not null && rewardedVideoAdisCompleted)
        {
            rewardedVideoAdisCompleted = false;
            Action callback = rewardedVideoAdCallbackAction;
            rewardedVideoAdCallbackAction = null;
            callback();
        }
        // Lifted after the reward callback has returned, so app-open ads stay paused while the
        // game handles the reward.
        Facade.enableOpenAdsWhichWereTemporarilyPaused();
    }

    protected override void OnNetBClicked(string unitId, AdInfo info) => ReportClickNetB(info);

    protected override void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
        LogImpressionRevenue(info);
        MarkAdOnScreen();
        TrackRevenue(info);
        ReportPaidNetB(info);
    }
}

using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Rewarded interstitials on ad network A: one ad loaded at a time, shown with a reward hook, the
/// game's completed or failed callback one frame after the ad closed, and every reload on the shared
/// back-off. Its object starts inactive; the facade switches it on when the "RVInters" placement
/// serves rewarded interstitials on network A.
/// </summary>
public sealed class RewardedInterNetA() : ReloadingAdFormatManager<RewardedInterNetA>("RewardedInterNetA: ", AdFormats.RewardedInterestitial)
{
    public INetARewarded? _rewardedInterstitialAd;
    public bool CurrentlyTheAdIsBeingLoaded;
    public bool adCompleted, adFailed;
    public bool invokeLoadCall;
    public bool adRewarded;
    public Action? rvCompletedCallBack, rvFailedCallBack;

    protected override (Revora.Placeholders, string) ReportedAt => (Facade.Placeholder_RVInter, Facade.RVInter_subPlaceholder);

    protected override bool IsOurUnit(string unitId) => false;

    // A manager that was woken after the first loads were asked for loads for itself.
    protected override void Start()
    {
        if (RevoraServices.NetworkA is { IsInitialized: true } && _rewardedInterstitialAd is null) loadNetARVInter();
    }

    // ---- per-frame step ----

    protected override void Update()
    {
        if (adCompleted)
        {
            adCompleted = false;
            rvCompletedCallBack?.Invoke();
        }
        if (adFailed)
        {
            adFailed = false;
            rvFailedCallBack?.Invoke();
        }
        if (invokeLoadCall)
        {
            invokeLoadCall = false;
            invokeLoadAd();
        }
    }

    /// <summary>Schedules the next load on the shared back-off (2, 4, 8, ... 64 s; the count is never reset).</summary>
    public void invokeLoadAd() => ScheduleReload(loadNetARVInter);

    // ---- readiness and showing ----

    public bool isRewardedIntertitialAvailable()
    {
        try
        {
            return _rewardedInterstitialAd is not null && _rewardedInterstitialAd.CanShow();
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            return false;
        }
    }

    /// <summary>True when the ad went to the network; false (the failure callback follows next frame) when none was ready.</summary>
    public bool showNetARVInter(Revora.Placeholders placement, Action? completed, Action? failed)
    {
        rvCompletedCallBack = completed;
        rvFailedCallBack = failed;
        if (_rewardedInterstitialAd is not null && _rewardedInterstitialAd.CanShow())
        {
            _rewardedInterstitialAd.Show(_ => adRewarded = true);
            return true;
        }
        log("Rewarded interstitial ad cannot be shown yet; a reload follows.");
        adFailed = true;
        invokeLoadCall = true;
        ReportFailedToShowNetA();
        return false;
    }

    // ---- loading ----

    public void loadNetARVInter()
    {
        if (IsQualityPoor || CurrentlyTheAdIsBeingLoaded) return;
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (netA is null) return;
        CurrentlyTheAdIsBeingLoaded = true;
        ReportRequestNetA();
        _rewardedInterstitialAd?.Destroy();
        _rewardedInterstitialAd = null;
        netA.LoadRewardedInterstitial(Facade.NetARewardedInterUnitID, OnLoaded);
    }

    private void OnLoaded(INetARewarded? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            log("rewarded interstitial ad failed to load an ad with error : " + (error?.ToString() ?? "no ad"));
            CurrentlyTheAdIsBeingLoaded = false;
            // One failed load must not end the format for the run: it is retried on the shared schedule.
            invokeLoadCall = true;
            return;
        }
        log("Rewarded interstitial ad loaded with response : " + ad.UnitId);
        _rewardedInterstitialAd = ad;
        ad.Opened += () =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            Facade.pauseOpenAdsTemporarily();
        };
        ad.Closed += () =>
        {
            Facade.enableOpenAdsWhichWereTemporarilyPaused();
            log("Rewarded interstitial ad full screen content closed.");
            if (adRewarded)
            {
                adRewarded = false;
                adCompleted = true;
            }
            else
            {
                adFailed = true;
            }
            CurrentlyTheAdIsBeingLoaded = false;
            invokeLoadCall = true;
        };
        ad.FailedToShow += e =>
        {
            CurrentlyTheAdIsBeingLoaded = false;
            adFailed = true;
            log("Rewarded interstitial ad failed to open full screen content with error : " + e);
            invokeLoadCall = true;
        };
        ad.Clicked += () =>
        {
            log("Rewarded interstitial ad was clicked.");
            ReportClickNetA();
        };
        ad.ImpressionRecorded += () => log("Rewarded interstitial ad recorded an impression.");
        ad.Paid += value =>
        {
            // Whole dollars, as the integer division writes them.
            log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded interstitial ad paid {0} {1}.", value.ValueMicros / 1_000_000, value.CurrencyCode));
            TrackRevenue(value);
            ReportPaidNetA(value);
        };
    }
}

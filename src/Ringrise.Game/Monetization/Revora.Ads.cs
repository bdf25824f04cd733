/*
 * Decides whether an ad request may go on to the manager of its format, and runs the timers behind
 * the ad break and the app-open pause. The show methods store the placement in fields shared with
 * the rest of the class, test device quality, connection and configuration, and report a failed
 * test through Refuse before returning. Interstitial, big banner and rewarded requests that come
 * before set-up also call QuitApplication, so initRevora has to run first. Timer routines keep
 * their handles in CR_ fields so that a later call can stop or restart them. OnApplicationFocus
 * ties these together: on a return to the foreground it reads the pause flag and the
 * configuration, then asks OpenAdsManager for an ad.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Monetization;

// The checks every ad request passes before a format manager sees it, the ad break and the app-open pause.
public sealed partial class Revora
{
    /// <summary>
    /// Differs from MessageNoVideo only in its capitals. showRewardedVideoAds uses this one for a
    /// missing connection and the other for a video that could not be shown; showRVInter uses them
    /// the other way round.
    /// </summary>
    public const string MessageNoVideoCapital = "Rewarded Videos are Not Available. Check your Internet Connection.";
    public const string MessageNoVideo = "Rewarded Videos are Not Available. Check your internet connection.";
    /// <summary>
    /// Counted from the call that lifts the pause, not from the moment the pause was set.
    /// </summary>
    internal const float OpenAdsPauseSeconds = 15f;

    private static bool isQualityPoor() => AnalyticsManager.Instance.isQualityPoor();

    /// <summary>True when an ad was handed to a network; <paramref name="closed"/> runs when it closes (or at once with ads removed).</summary>
    public bool ShowInterestitial(Placeholders placement, string subPlacement, Action? closed)
    {
        // An exception from the checks or from the manager is recorded and becomes a false, so a
        // failing ad layer does not break the caller's flow.
        try
        {
            // Despite its name the check returns true when there is a connection; false is the
            // refusal.
            if (!checkForNoInternetDialog())
            {
                log("No Internet to Show Inter Ads");
                Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.NoInternet);
                return false;
            }
            if (isQualityPoor())
            {
                Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.PoorDevice);
                return false;
            }
            // Stored only after the connection and quality checks, so a request refused by those
            // leaves the previous placement in these fields.
            Inter_subPlaceholder = subPlacement;
            Placeholder_Inter = placement;
            log("Trying to show ad for " + placement);
            if (!AdsSDKInitialized)
            {
                log(NotInitializedLine);
                Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.NotInitialized);
                QuitApplication("An interstitial was requested before initRevora.");
                return false;
            }
            InterestitialsManager? manager = InterestitialsManager.Instance;
            // The test goes through the engine type's own operator, which null analysis does not
            // follow; that is why the later call needs the null-forgiving mark.
            if (!manager)
            {
                log("Inter Manager is Null.");
                Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.NotReady);
                return false;
            }
            // The closed callback is handed over only here. The refusals above return false
            // without running it, so a caller that waits for the ad to close must carry on by
            // itself when it gets false.
            return manager!.ShowInterestitial(closed);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception While Showing Inter " + e.Message);
            return false;
        }
    }

    /// <summary>The interstitial time gate: more than <see cref="adTimerInter"/> seconds since the last full-screen ad.</summary>
    public bool canShowInterBecauseOfTimeCheck
    {
        get
        {
            double seconds = (Clock.UtcNow - lastAdShownTime).TotalSeconds;
            // The comparison is strict: with a gate of 30, exactly 30 seconds still answers false
            // and 30.1 answers true. A clock set back behind lastAdShownTime gives a negative
            // span, which also answers false. Each read writes a log line.
            bool answer = seconds > adTimerInter;
            log("LastAdShow Time: " + seconds.ToString(CultureInfo.InvariantCulture) + "/" + adTimerInter.ToString(CultureInfo.InvariantCulture) + " So Returning: " + answer);
            return answer;
        }
    }

    /// <summary>
    /// The remote configuration will not be applied this run (no analytics, no network): the built-in
    /// configuration's interstitial gate holds from now on, rather than the 0 of the facade's start,
    /// so a broken analytics service does not mean an interstitial after every level.
    /// </summary>
    public void applyBuiltInTimeGate()
    {
        AdType? config = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.ConfigName)?.Config;
        // Without a built-in configuration block the gate keeps whatever value it has.
        if (config is null) return;
        adTimerInter = config.SDK_adTimerInter;
        log("The remote configuration cannot be applied; the built-in time gate of " + adTimerInter.ToString(CultureInfo.InvariantCulture) + " s holds.");
    }

    /// <summary>Shows a rewarded video; <paramref name="completed"/> runs once, after a video that earned its reward has closed.</summary>
    public void showRewardedVideoAds(Placeholders placement, string subPlacement, Action? completed, Action? failed)
    {
        try
        {
            // Unlike the interstitial, the placement is stored before any check, so it names the
            // latest request even when that request is refused.
            RV_subPlaceholder = subPlacement;
            Placeholder_RV = placement;
            log("Trying to show ad for " + placement);
            // Rewarded formats only ask that the initialization call was sent, while interstitials
            // and big banners wait for AdsSDKInitialized.
            if (!SDKInitCallSent)
            {
                log(NotInitializedLine);
                Refuse(AnalyticsManager.AdFormats.RewardedVideo, placement, subPlacement, ShowRefusal.NotInitialized);
                QuitApplication("A rewarded video was requested before initRevora.");
                return;
            }
            if (isQualityPoor())
            {
                Refuse(AnalyticsManager.AdFormats.RewardedVideo, placement, subPlacement, ShowRefusal.PoorDevice);
                return;
            }
            // Comes after the set-up and quality checks, so a poor device is refused without the
            // connection being tested. This refusal also tells the player by toast.
            if (!checkForNoInternetDialog())
            {
                Refuse(AnalyticsManager.AdFormats.RewardedVideo, placement, subPlacement, ShowRefusal.NoInternet);
                _ShowAndroidToastMessage(MessageNoVideoCapital);
                return;
            }
            RVManager? manager = RVManager.Instance;
            if (!manager)
            {
                log("RV MANAGER IS NULL.");
                Refuse(AnalyticsManager.AdFormats.RewardedVideo, placement, subPlacement, ShowRefusal.NotReady);
                return;
            }
            // Both callbacks pass to the manager here; the refusals above run neither of them. A
            // false from the manager means no video was shown, and the player gets the toast.
            if (!manager!.showRewardedVideoAds(completed, failed)) _ShowAndroidToastMessage(MessageNoVideo);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception While Showing RVs " + e.Message);
        }
    }

    /// <summary>Shows a rewarded interstitial on network A, else a rewarded video with the same callbacks.</summary>
    public void showRVInter(Placeholders placement, string subPlacement, Action? completed, Action? failed)
    {
        try
        {
            RVInter_subPlaceholder = subPlacement;
            Placeholder_RVInter = placement;
            if (!SDKInitCallSent)
            {
                log(NotInitializedLine);
                Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, placement, subPlacement, ShowRefusal.NotInitialized);
                QuitApplication("A rewarded interstitial was requested before initRevora.");
                return;
            }
            if (isQualityPoor())
            {
                Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, placement, subPlacement, ShowRefusal.PoorDevice);
                return;
            }
            if (!checkForNoInternetDialog())
            {
                Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, placement, subPlacement, ShowRefusal.NoInternet);
                _ShowAndroidToastMessage(MessageNoVideo);
                return;
            }
            // A missing placeholder and a placeholder without an RVInter block both end up as
            // null, and both are refused as Disabled, just like a block that is switched off.
            AdType? block = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.RVInterPlaceholder)?.RVInter;
            if (block is null || !block.Enabled)
            {
                log("Rewarded Interstitials are not on network A or not enabled.");
                Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, placement, subPlacement, ShowRefusal.Disabled);
                return;
            }
            // Network 2 stands for network A. On that network a rewarded interstitial that cannot
            // be shown ends in a NotReady refusal and a toast; it does not fall back to a rewarded
            // video. The fallback below is only for other network values.
            if (block.Network == 2)
            {
                RewardedInterNetA? rvInter = RewardedInterNetA.Instance;
                if (!rvInter) log("Rewarded interstitial manager is missing or not enabled.");
                // The first operand guards the call: with no manager, shown is false and the
                // request takes the same NotReady path as a manager that had nothing to show.
                bool shown = rvInter && rvInter!.showNetARVInter(placement, completed, failed);
                if (shown) return;
                Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, placement, subPlacement, ShowRefusal.NotReady);
                _ShowAndroidToastMessage(MessageNoVideoCapital);
                return;
            }
            // Runs the complete rewarded video path, so the set-up, quality and connection checks
            // happen a second time, the RV fields take over this placement, and any refusal from
            // there is reported under the RewardedVideo format.
            showRewardedVideoAds(placement, RVInter_subPlaceholder, completed, failed);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception While Showing RV Inter " + e.Message);
        }
    }

    /// <summary>
    /// Takes positions for both networks because the caller does not know which one the
    /// configuration selects; only the chosen network's values are used. AdsSDKInitialized is not
    /// tested here, unlike in showBigBanner.
    /// </summary>
    public void ShowBanner(Placeholders placement, string subPlacement, BannerSizeNetA sizeNetA, BannerPositionNetA positionNetA, BannerPositionNetB positionNetB, bool collapsible)
    {
        try
        {
            if (!checkForInternetOnly())
            {
                log("No Internet to Show Banner Ads");
                Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.NoInternet);
                return;
            }
            if (isQualityPoor())
            {
                Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.PoorDevice);
                return;
            }
            // Kept for ShowStoredBanner. They are written before the configuration checks, so a
            // request refused as disabled or too early can still be repeated later, while one
            // refused for connection or quality leaves the earlier values.
            banner_subPlaceholder = subPlacement;
            Placeholder_Banner = placement;
            mBannerExpandable = collapsible;
            AdType? banner = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.SimpleBannerPlaceHolder)?.SimpleBanner;
            if (banner is null)
            {
                log("Banners Json Object is Null. Check JSON");
                Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.Disabled);
                return;
            }
            if (!banner.Enabled)
            {
                log("Banners are Disabled from Json");
                Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.Disabled);
                return;
            }
            int session = getSessionNumber();
            // StartFromSession is the first session allowed: with a value of 3, sessions 1 and 2
            // are refused and session 3 shows the banner. The log line prints the limit first,
            // then the current session, such as 3/2.
            if (session < banner.StartFromSession)
            {
                log("Banners Cannot be Shown Due to Session Number." + banner.StartFromSession.ToString(CultureInfo.InvariantCulture) + "/" + session.ToString(CultureInfo.InvariantCulture));
                Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.Session);
                return;
            }
            // Network 2 goes to network A with size, position and the collapsible flag; any other
            // value goes to network B, which receives only a position and the adaptive flag. Where
            // the selected manager is missing, the call is skipped.
            if (banner.Network == 2) BannerAdsNetA.Instance?.ShowBanner(sizeNetA, positionNetA, collapsible, banner.Adaptive);
            else BannerAdsNetB.Instance?.ShowBanner(positionNetB, banner.Adaptive);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception While Showing Banner " + e.Message);
        }
    }

    /// <summary>
    /// Follows the order of ShowBanner with its own MedRect block, and adds the initialization
    /// check between storing the placement and reading the configuration.
    /// </summary>
    public void showBigBanner(Placeholders placement, string subPlacement, BannerPositionNetA positionNetA, BannerPositionNetB positionNetB)
    {
        try
        {
            if (!checkForInternetOnly())
            {
                log("No Internet to Show MRect Banner Ads");
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.NoInternet);
                return;
            }
            if (isQualityPoor())
            {
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.PoorDevice);
                return;
            }
            Bigbanner_subPlaceholder = subPlacement;
            Placeholder_BigBanner = placement;
            if (!AdsSDKInitialized)
            {
                log(NotInitializedLine);
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.NotInitialized);
                QuitApplication("A big banner was requested before initRevora.");
                return;
            }
            AdType? mrect = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.MrectPlaceHolder)?.MedRect;
            if (mrect is null)
            {
                log("MedRect Json Object is Null. Check JSON");
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.Disabled);
                return;
            }
            if (!mrect.Enabled)
            {
                log("MedRect are Disabled from Json");
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.Disabled);
                return;
            }
            // Same rule as for the simple banner: the session equal to StartFromSession is already
            // allowed.
            if (getSessionNumber() < mrect.StartFromSession)
            {
                log("MedRect Cannot be Shown Due to Session Number.");
                Refuse(AnalyticsManager.AdFormats.MedRect, placement, subPlacement, ShowRefusal.Session);
                return;
            }
            // As with the simple banner, 2 selects network A and any other value network B, each
            // with its own position type.
            if (mrect.Network == 2) BannerAdsNetA.Instance?.showBigBanner(positionNetA);
            else BannerAdsNetB.Instance?.showBigBanner(positionNetB);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception While Showing BigBanner " + e.Message);
        }
    }

    /// <summary>The simple banner again, at the placement, size and positions it was last asked for.</summary>
    public void ShowStoredBanner()
    {
        BannerAdsNetA? netA = BannerAdsNetA.Instance;
        // Placement and collapsible flag come from this class, size and positions from the
        // managers, with a fixed fallback when a manager is missing. Going through ShowBanner
        // repeats its checks, so a banner can be refused now even though it was shown before.
        ShowBanner(Placeholder_Banner, banner_subPlaceholder, netA?.CurrentSimpleBannerSize ?? BannerSizeNetA.Standard,
            netA?.CurrentSimpleBannerPosition ?? BannerPositionNetA.Bottom, BannerAdsNetB.Instance?.CurrentSimpleBannerPosition ?? BannerPositionNetB.BottomCenter,
            mBannerExpandable);
    }

    /// <summary>The big banner again, at the placement and positions it was last asked for.</summary>
    public void ShowStoredBigBanner() =>
        showBigBanner(Placeholder_BigBanner, Bigbanner_subPlaceholder, BannerAdsNetA.Instance?.CurrentBigBannerPosition ?? BannerPositionNetA.BottomLeft,
            BannerAdsNetB.Instance?.CurrentBigBannerPosition ?? BannerPositionNetB.BottomLeft);

    /// <summary>Hides the simple banner on both networks.</summary>
    public void hideBanner()
    {
        // Both networks are told, without asking the configuration which one is showing. The
        // stored placement is left alone, which lets ShowStoredBanner bring the banner back.
        BannerAdsNetA.Instance?.hideBanner();
        BannerAdsNetB.Instance?.hideBanner();
    }

    /// <summary>Hides the big banner on both networks.</summary>
    public void hideBigBanner()
    {
        // Leaves the stored placement in place for ShowStoredBigBanner.
        BannerAdsNetA.Instance?.hideBigBanner();
        BannerAdsNetB.Instance?.hideBigBanner();
    }

    /// <summary>
    /// With no manager the answer is false and loadIfNot has no effect, since only the manager can
    /// start a load.
    /// </summary>
    public bool isRewardedVideoAvailable(Placeholders placement, bool loadIfNot) =>
        RVManager.Instance?.isRewardedVideoAdAvailable(placement, loadIfNot) ?? false;

    public bool isInterestitialAvailable(Placeholders placement, bool loadIfNot) =>
        InterestitialsManager.Instance?.isInterestitialReadyToShow(placement, loadIfNot) ?? false;

    public bool isRewardedInterestitialAvailble() => RewardedInterNetA.Instance?.isRewardedIntertitialAvailable() ?? false;

    // ---- ad break ----

    public void setAdBreakCallBack(Action? callback, bool runOnlyOnce)
    {
        // With the ad break switched off nothing is stored and no timer starts. The refusal
        // carries a null format because an ad break is not tied to one.
        if (!EnableAdBreak)
        {
            log("AdBreak is Disabled..Make sure it is enabled.");
            Refuse(null, Placeholders.AdBreak, "Default", ShowRefusal.AdBreak);
            return;
        }
        adBreakCallBack = callback;
        // The handle is what stopAdBreakLogic needs to end the timer.
        CR_AdBreak = StartRoutine(AdBreakTimerRoutine(runOnlyOnce));
        log("AdBreak Started");
    }

    /// <summary>
    /// One round of the ad break: wait, call back, then start a new routine for the next round
    /// unless it was to run once. With AdBreakTimer at 60, a repeating break calls back after about
    /// 60, 120 and 180 seconds.
    /// </summary>
    private IEnumerator AdBreakTimerRoutine(bool runOnlyOnce)
    {
        // AdBreakTimer is read at the start of each round, so a changed value takes effect from
        // the next round on.
        yield return new WaitSeconds(AdBreakTimer);
        // The callback is read from the field when the wait ends, so the one set last is the one
        // that runs.
        adBreakCallBack?.Invoke();
        if (!runOnlyOnce)
        {
            // The new handle replaces that of the ending round, so a stop reaches the timer now
            // waiting.
            CR_AdBreak = StartRoutine(AdBreakTimerRoutine(false));
            log("AdBreak Timer Restarted.");
        }
        else
        {
            log("AdBreak Set to Run Only Once.");
        }
    }

    public void stopAdBreakLogic()
    {
        if (CR_AdBreak is not null)
        {
            StopRoutine(CR_AdBreak);
            CR_AdBreak = null;
            log("AdBreak Timer Stopped.");
        }
        else
        {
            log("There is no AdBreak Timer to stop.");
        }
    }

    // ---- app-open launch signal, pause and resume ----

    /// <summary>The launch signal for the app-open logic; only the first call counts.</summary>
    public void StartOpenAdLogic(string message)
    {
        AnalyticsManager analytics = AnalyticsManager.Instance;
        // The flag lives on the analytics manager and works as a one-time latch: the first call
        // finds it true and clears it, and later calls only log. It is cleared even when there is
        // no OpenAdsManager to receive the signal.
        if (analytics.canCallStartUpScene)
        {
            OpenAdsManager? manager = OpenAdsManager.Instance;
            if (manager) manager!.StartOpenAdLogic = true;
            analytics.canCallStartUpScene = false;
            log("CanCallStartupScene from " + message);
        }
        else
        {
            log("Cannot Call StartOpenAdLogic because of the check.: " + message);
        }
        // Outside the condition on purpose of order: whether or not the signal was accepted, the
        // backup timer has no more work once a call has arrived.
        StopRoutine(CR_OpenAdBackUpIfAnalyticsFails);
        CR_OpenAdBackUpIfAnalyticsFails = null;
    }

    /// <summary>
    /// Guarantees a launch signal when none arrives from elsewhere: after five seconds the routine
    /// sends it itself, and an earlier StartOpenAdLogic call stops the routine.
    /// </summary>
    public void startAnalyticsBackupTimer() => CR_OpenAdBackUpIfAnalyticsFails = StartRoutine(OpenAdBackUp());

    private IEnumerator OpenAdBackUp()
    {
        yield return new WaitRealSeconds(5f);
        log("Analytics Fail Safe Applied for OpenAds.");
        // Must be cleared before the call below, because StartOpenAdLogic stops the routine held
        // in this field, which would be the one now running.
        CR_OpenAdBackUpIfAnalyticsFails = null;
        StartOpenAdLogic("Call from Timer Logic");
    }

    /// <summary>
    /// Only sets the flag. The countdown that lifts it starts in
    /// enableOpenAdsWhichWereTemporarilyPaused, which OnApplicationFocus also calls when it finds
    /// the pause on a return to the game.
    /// </summary>
    public void pauseOpenAdsTemporarily()
    {
        pauseOpenAds = true;
        log("Temporary OpenAds Paused Enabled");
    }

    public void enableOpenAdsWhichWereTemporarilyPaused()
    {
        log("Call sent to Enable Temporary OpenAds Paused");
        // Stopping the old countdown first makes the latest call decide: calls at 0 and 10 seconds
        // lift the pause at 25, not at 15.
        StopRoutine(CR_PauseOpenAds);
        CR_PauseOpenAds = StartRoutine(LiftOpenAdsPause());
    }

    private IEnumerator LiftOpenAdsPause()
    {
        yield return new WaitRealSeconds(OpenAdsPauseSeconds);
        // The pause ends here, after the full delay, so a return to the foreground during the
        // countdown is still refused.
        pauseOpenAds = false;
        CR_PauseOpenAds = null;
        log("Temporary OpenAds Paused Disabled");
    }

    public bool isOpenAdsPaused() => pauseOpenAds;

    /// <summary>
    /// Gives the same answer as isOpenAdsPaused, under a second name.
    /// </summary>
    public bool getIfOpenAdsArePaused() => pauseOpenAds;

    /// <summary>Whether the "OpenAds" placement allows resume ads.</summary>
    public bool getShowMultipleOpenAds()
    {
        AdType? openAd = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder)?.OpenAd;
        // A missing placeholder or OpenAd block counts as not allowed.
        if (openAd is null)
        {
            log("OpenAd Json Object is Null. Check JSON");
            return false;
        }
        if (!openAd.ShowOnResume)
        {
            log("OpenAds are Disabled on Resume from Json");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Loss of focus only records the time; a return may lead to an app-open ad. The return passes
    /// the pause, the set-up and removed-ads flags, and the OpenAd configuration in that order
    /// before a manager is asked.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        // The first focus event is swallowed, whichever way the focus went. The counter is set to
        // 1 and not raised further here, so it serves as a flag.
        if (FocusCounter == 0)
        {
            FocusCounter = 1;
            return;
        }
        // Without a connection the event is dropped in both directions, so going to the background
        // offline leaves AppWentToBackGroundTime at its earlier value.
        if (!checkForInternetOnly()) return;
        if (!hasFocus)
        {
            log("The App is in Bckground");
            AppWentToBackGroundTime = Clock.UtcNow;
            return;
        }
        log("The App is No Longer in Bckground");
        if (pauseOpenAds)
        {
            log("Cannot Show Open Ads because they are Temporarily Disabled.");
            Refuse(AnalyticsManager.AdFormats.OpenAd, Placeholders.Revive, "OpenAd", ShowRefusal.Paused);
            // Returning to the game is what starts the countdown, and another return during the
            // pause starts it afresh, so the pause ends 15 seconds after the last such return.
            enableOpenAdsWhichWereTemporarilyPaused();
            return;
        }
        if (!AdsSDKInitialized || _areAdsRemoved) return;
        log("Show OpenAds on State Changed.");
        AdType? openAd = PlaceholderReader.Instance.getPlceHolderObj(PlaceholderReader.Instance.OpenAdPlaceHolder)?.OpenAd;
        if (openAd is null)
        {
            log("OpenAds OnResume Json Object is Null. Check JSON");
            return;
        }
        if (!openAd.ShowOnResume)
        {
            log("OpenAds OnResume are Disabled from Json");
            return;
        }
        OpenAdsManager? manager = OpenAdsManager.Instance;
        if (!manager) return;
        // Network A is asked for its ad at once; any other network goes through the delayed
        // routine below.
        if (openAd.Network == 2)
        {
            if (isBannerClicked)
            {
                isBannerClicked = false;
                enableOpenAdsWhichWereTemporarilyPaused();
            }
            manager!.checkForOpenAdsOnStateChanged(true);
            return;
        }
        // Dropping a check that is still waiting means two quick returns to the game lead to one
        // ad check, one second after the second return.
        StopRoutine(CR_OnResumeOpenAds);
        CR_OnResumeOpenAds = StartRoutine(ResumeOpenAdsAfterDelay());
    }

    private IEnumerator ResumeOpenAdsAfterDelay()
    {
        yield return new WaitRealSeconds(1f);
        CR_OnResumeOpenAds = null;
        // Set-up and pause are tested again because the pause may have been switched on during the
        // one-second wait.
        if (AdsSDKInitialized && !pauseOpenAds) OpenAdsManager.Instance?.checkForOpenAdsOnStateChanged(true);
    }
}

/*
 * Drives app-open ads through request flags that Update turns into actions, so most network
 * callbacks just raise shouldSetMainMenu, ShowOpenAd or loadOpenAdsForPreloading. At launch,
 * StartOpenAdLogic starts a time limit and InitNetBSDK, which leads on to InitNetASDK; when the
 * network serving app-open ads is up, LaunchAdOrMenu loads the launch ad or asks for the menu.
 * Load, show, close and failure handlers then settle the launch, and the time limit does so if
 * none of them has. After launch, checkForOpenAdsOnStateChanged decides whether a return to the
 * game shows an ad.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// App-open ads and the launch: waits for the start-up signal, starts both networks, shows the launch
/// ad or not, switches to the main menu at the first trigger, and starts the other formats' loading.
/// </summary>
public sealed class OpenAdsManager() : AdFormatManager<OpenAdsManager>("OpenAdsManager: ", AdFormats.OpenAd)
{
    public bool NetASDKInitted, NetBSDKInitted;
    public bool isShowingOpenAd;
    public Routine? CR_MaxWaitToSwitchScenes;
    /// <summary>
    /// A request that Update carries out while mainMenuSet is false. Several paths may raise it
    /// during one launch; after the first switch, further requests have no effect.
    /// </summary>
    public bool shouldSetMainMenu;
    public bool ShowOpenAd;
    /// <summary>
    /// Label passed on with the menu switch, naming the path that asked for it. The last writer
    /// before Update wins, so each path sets it together with shouldSetMainMenu.
    /// </summary>
    public string menuCallingPlace = "Default";
    public bool StartOpenAdLogic;
    public INetAAppOpen? appOpenAd;
    /// <summary>
    /// Raised when the launch time limit expires on the splash screen, so that an ad arriving later
    /// is refused. showOpenAds uses it up on one refusal, and a resume show clears it.
    /// </summary>
    public bool TimerOverForOpenAdToShow;
    public bool mainMenuSet;
    /// <summary>
    /// When on, an ad loaded outside the launch is kept for a later show; when off, it is shown as
    /// soon as it loads.
    /// </summary>
    public bool preLoadOpenAd;
    public bool loadOpenAdsForPreloading;
    public Routine? CR_DelayedLoadMenu;
    /// <summary>
    /// Tells OnLoaded and LoadOpenAds whether the current load is for the launch ad.
    /// </summary>
    public bool isStartOpenAd;
    public bool logOnce;
    public int OpenAdFailedCounter;
    /// <summary>
    /// Each goes up after loadIntersAndRVs has made its first load calls for that network, which
    /// keeps repeat calls from loading again.
    /// </summary>
    public bool AdLoadCallSentForNetB, AdLoadCallSentForNetA;

    /// <summary>
    /// Keeps the app-open unit's events subscribed once even if the initialised event is handled
    /// again.
    /// </summary>
    private bool _netBSubscribed;

    // App-open reports name the format as their sub-placement.
    protected override (Revora.Placeholders, string) ReportedAt => (Facade.Placeholder_OpenAd, "OpenAd");

    private static AdType? OpenAdBlock => Reader.getPlceHolderObj(Reader.OpenAdPlaceHolder)?.OpenAd;

    /// <summary>
    /// 1 means network B here; any other value, or a missing block, means network A. The
    /// interstitial and rewarded settings are read differently: there 2 means network A.
    /// </summary>
    private static bool OnNetB => OpenAdBlock?.Network == 1;

    private static bool OnSplash => Facade.currentActiveSceneName == Facade.SplashSceneName;

    // A second app-open manager removes itself: one of them runs the launch.
    protected override void Awake()
    {
        if (_Instance && !ReferenceEquals(_Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _Instance = this;
    }

    // ---- per-frame step ----

    protected override void Update()
    {
        if (StartOpenAdLogic)
        {
            log("StartOpenAdLogic Started.");
            // Lowered first, so one start-up signal runs this block once.
            StartOpenAdLogic = false;
            // Without internet the menu is requested, but the time limit and the network start-up
            // below still run. The flag raised here is acted on later in this same Update.
            if (!Facade.checkForInternetOnly())
            {
                log("Fail Safe for OpenAds No Internet.");
                menuCallingPlace = "FailSafeOpenAds";
                shouldSetMainMenu = true;
            }
            if (!AnalyticsManager.Instance.shouldShowOpenAdsOnStartUpBasedOnSessionNumber() || Facade.areAdsRemoved())
                shouldSetMainMenu = true;
            // Started before the networks, so a network that does not answer cannot hold the
            // splash screen beyond the limit.
            CR_MaxWaitToSwitchScenes = StartRoutine(MaxWaitToSwitchScenes());
            InitNetBSDK();
        }
        if (shouldSetMainMenu && !mainMenuSet)
        {
            shouldSetMainMenu = false;
            Facade.setMainmenuScene(menuCallingPlace);
            // Latched for good: from here on LaunchAdOrMenu loads no launch ad, and paid events
            // are reported directly instead of being buffered.
            mainMenuSet = true;
            // A launch ad that failed to load or show sent no start time: the main menu does, once.
            SendStartTimeEvent();
            // Does nothing for a network that is not up yet; that network's own init callback
            // makes the call later.
            if (AnalyticsManager.Instance.shouldShowOpenAdsOnStartUpBasedOnSessionNumber()) loadIntersAndRVs();
        }
        // Handled after the menu block, so when both flags are up in one frame the scene switch is
        // requested first and the ad shown second.
        if (ShowOpenAd)
        {
            ShowOpenAd = false;
            showOpenAds();
        }
        if (loadOpenAdsForPreloading)
        {
            loadOpenAdsForPreloading = false;
            LoadOpenAds(false);
        }
    }

    private IEnumerator MaxWaitToSwitchScenes()
    {
        float seconds = Facade.maxWaitToShowOpenAd;
        yield return new WaitRealSeconds(seconds);
        // The routine has run its course, so its handle is dropped before the splash check, which
        // may end the method early.
        CR_MaxWaitToSwitchScenes = null;
        // If the game has already left the splash screen the launch is settled, and neither the
        // label nor the late-ad flag may change.
        if (!OnSplash) yield break;
        log("Scene Switched after Waiting for Ad. " + Invariant(seconds) + "S");
        menuCallingPlace = "MaxWaitToSwitchScenes";
        shouldSetMainMenu = true;
        TimerOverForOpenAdToShow = true;
        SendStartTimeEvent();
    }

    /// <summary>
    /// Called once the launch has an outcome, so the time limit cannot overwrite menuCallingPlace
    /// or mark a later ad as late.
    /// </summary>
    private void StopMaxWait()
    {
        StopRoutine(CR_MaxWaitToSwitchScenes);
        CR_MaxWaitToSwitchScenes = null;
    }

    /// <summary>
    /// Reached from the menu switch, the time limit, the refused launch and showOpenAds; logOnce
    /// lets the first of them report. The cast drops the fraction, so 7.9 s is sent as 7.
    /// </summary>
    private void SendStartTimeEvent()
    {
        if (logOnce) return;
        logOnce = true;
        int seconds = (int)(Clock.UtcNow - Facade.SDKStartTime).TotalSeconds;
        Facade.logEventWithIntValueParameter("SDKStartTime", "Seconds", seconds);
        log(string.Format(CultureInfo.InvariantCulture, "SDK Start Time is {0}", seconds));
    }

    // ---- network initialisation ----

    public void InitNetBSDK()
    {
        if (Reader.getPlceHolderObj(Reader.RVInterPlaceholder)?.RVInter is { Enabled: true, Network: 2 }) Facade.enabelRVInterAds();
        IAdNetworkB? netB = RevoraServices.NetworkB;
        // Network B being switched off, already up or absent all lead straight to network A, so a
        // launch that uses network A alone still gets started.
        if (!Reader.isNetBEnabled || NetBSDKInitted || netB is null)
        {
            if (Reader.isNetAEnabled) InitNetASDK();
            log("Network B is not initialised.");
            return;
        }
        // Subscribed before Initialize, so a completion raised during that call is not missed.
        netB.Initialized += OnNetBInitialized;
        // Non-personalised ads are still served after a refusal; the flag carries the player's answer.
        netB.SetHasUserConsent(RevoraServices.Consent?.CanRequestAds ?? false);
        // A device id that cannot be read or set is recorded and passed over; initialisation goes
        // ahead without it.
        try
        {
            netB.SetUserId(RevoraServices.Attribution?.DeviceId ?? "");
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Could not set network B's user id: " + e.Message);
        }
        netB.Initialize();
    }

    private void OnNetBInitialized(NetworkInitStatus status)
    {
        IAdNetworkB netB = RevoraServices.NetworkB!;
        // Removed at once, so one completion is handled for one InitNetBSDK call.
        netB.Initialized -= OnNetBInitialized;
        if (!_netBSubscribed)
        {
            _netBSubscribed = true;
            ListenToNetB(netB.AppOpen);
        }
        if (Facade.isTestModeEnabled) netB.ShowMediationDebugger();
        else netB.SetCreativeDebuggerEnabled(false);
        // Has to be set before loadIntersAndRVs runs, which skips a network whose flag is down.
        NetBSDKInitted = true;
        if (OnNetB) LaunchAdOrMenu();
        // With network A enabled, loading the other formats is left to its init callback, where a
        // single call can serve both networks.
        if (Reader.isNetAEnabled) InitNetASDK();
        else loadIntersAndRVs();
    }

    public void InitNetASDK()
    {
        IAdNetworkA? netA = RevoraServices.NetworkA;
        if (NetASDKInitted || netA is null || netA.IsInitialized)
        {
            log("Network A is not initialised again.");
            return;
        }
        netA.RaiseEventsOnMainThread = true;
        netA.Initialize(_ =>
        {
            // The flag goes up first, because loadIntersAndRVs below tests it.
            NetASDKInitted = true;
            if (!OnNetB) LaunchAdOrMenu();
            loadIntersAndRVs();
        });
    }

    // Once the network that serves app-open ads is up: the launch ad, or straight to the menu.
    private void LaunchAdOrMenu()
    {
        if (!AnalyticsManager.Instance.shouldShowOpenAdsOnStartUpBasedOnSessionNumber() || Facade.areAdsRemoved())
        {
            // Removed ads take precedence. Otherwise, a launch ad that is switched on in the
            // configuration must have been stopped by the session number, and one that is not
            // counts as disabled.
            Refuse(Facade.areAdsRemoved() ? ShowRefusal.AdsRemoved : OpenAdBlock is { ShowOnLaunch: true } ? ShowRefusal.Session : ShowRefusal.Disabled);
            SendStartTimeEvent();
            // The null test keeps a second call from starting another delayed switch while one is
            // waiting.
            if (!mainMenuSet && CR_DelayedLoadMenu is null) CR_DelayedLoadMenu = StartRoutine(DelayedLoadMenu());
        }
        else if (mainMenuSet)
        {
            // The launch ad belongs to the splash screen: a configuration that turned launch ads on
            // after the main menu came up loads and shows none over it.
            Refuse(ShowRefusal.TooLate);
            SendStartTimeEvent();
        }
        else
        {
            LoadOpenAds(true);
        }
    }

    /// <summary>
    /// Waits one frame before asking for the menu, so the request is made outside the network
    /// callback that started it.
    /// </summary>
    private IEnumerator DelayedLoadMenu()
    {
        yield return null;
        menuCallingPlace = "DelayedLoadMenu";
        shouldSetMainMenu = true;
        CR_DelayedLoadMenu = null;
    }

    /// <summary>
    /// Can be called repeatedly: each network's block runs once, after that network is up. Removed
    /// ads stop the interstitials but not the rewarded formats. When both networks serve
    /// interstitials, loadInterestitials runs twice and its own flags skip what is already there.
    /// </summary>
    public void loadIntersAndRVs()
    {
        bool removed = Facade.areAdsRemoved();
        if (NetBSDKInitted && !AdLoadCallSentForNetB)
        {
            if (Reader.areInterNetB && !removed) InterestitialsManager.Instance?.loadInterestitials();
            if (Reader.areRewardedNetB) RVManager.Instance?.loadRewardedVideoAds();
            AdLoadCallSentForNetB = true;
        }
        if (NetASDKInitted && !AdLoadCallSentForNetA)
        {
            if (Reader.areInterNetA && !removed) InterestitialsManager.Instance?.loadInterestitials();
            if (Reader.areRewardedNetA) RVManager.Instance?.loadRewardedVideoAds();
            if (Reader.getPlceHolderObj(Reader.RVInterPlaceholder)?.RVInter is { Enabled: true, Network: 2 }) RewardedInterNetA.Instance?.loadNetARVInter();
            AdLoadCallSentForNetA = true;
        }
    }

    // ---- loading and showing ----

    public void LoadOpenAds(bool isStartUpOpenAd)
    {
        // Stored because the load finishes later, and OnLoaded then needs to know which kind of
        // load it was.
        isStartOpenAd = isStartUpOpenAd;
        if (Facade.areAdsRemoved())
        {
            Refuse(ShowRefusal.AdsRemoved);
            // Requested for preloads and resume loads as well; once the menu is up, mainMenuSet
            // makes the request a no-op.
            menuCallingPlace = "LoadOpenAds";
            shouldSetMainMenu = true;
            StopMaxWait();
            return;
        }
        if (IsQualityPoor)
        {
            Refuse(ShowRefusal.PoorDevice);
            // The menu is requested for the launch load alone; a preload or resume load refused
            // for a poor device simply ends.
            if (isStartOpenAd)
            {
                StopMaxWait();
                menuCallingPlace = "QualityPooer";
                shouldSetMainMenu = true;
            }
            return;
        }
        if (OnNetB)
        {
            RevoraServices.NetworkB?.AppOpen.Load(Facade.NetBOpenAdUnitID);
            return;
        }
        RevoraServices.NetworkA?.LoadAppOpen(Facade.NetAOpenAdUnitID, OnNetALoaded);
    }

    private void OnLoaded()
    {
        // A launch ad is shown even with preloading on. The mark is cleared so that the next load
        // follows preLoadOpenAd. With preloading on and no launch load, the ad just stays loaded.
        if (isStartOpenAd)
        {
            ShowOpenAd = true;
            isStartOpenAd = false;
        }
        else if (!preLoadOpenAd)
        {
            ShowOpenAd = true;
        }
        OpenAdFailedCounter = 0;
    }

    private void OnLoadFailed(string message, string splashLabel)
    {
        log("Failed to load the open ad. (reason: {0}) " + message);
        Facade.OpenAdBG?.SetActive(false);
        // Off the splash screen no launch is waiting, so hiding the background is enough.
        if (!OnSplash) return;
        menuCallingPlace = splashLabel;
        shouldSetMainMenu = true;
        StopMaxWait();
    }

    private void PreloadRetry()
    {
        // Counter values 0, 1 and 2 each allow a retry and 3 stops them, giving three retries in a
        // row until a successful load resets the count. The reload itself waits for Update.
        if (!preLoadOpenAd || OpenAdFailedCounter > 2) return;
        loadOpenAdsForPreloading = true;
        log("OpenAd Pre Loading is Enabled, Loading OpenAd");
        OpenAdFailedCounter++;
    }

    public void showOpenAds()
    {
        // Sent ahead of the refusals, so an ad that is turned down still yields the start time.
        SendStartTimeEvent();
        // Clearing the flag here means one late ad is refused and the next show request is judged
        // normally.
        if (TimerOverForOpenAdToShow)
        {
            log("Timer Over For OpenAd To Show");
            Refuse(ShowRefusal.TooLate);
            TimerOverForOpenAdToShow = false;
            return;
        }
        if (IsQualityPoor)
        {
            Refuse(ShowRefusal.PoorDevice);
            return;
        }
        Revora facade = Facade;
        if (OnNetB)
        {
            IAdNetworkB? netB = RevoraServices.NetworkB;
            if (netB is not null && netB.AppOpen.IsReady(facade.NetBOpenAdUnitID))
            {
                log("Open Ad Show call Started.");
                // The unit can report ready while another app-open ad is up; showing again would
                // repeat the request report and the banner handling.
                if (isShowingOpenAd)
                {
                    log("Open Ad Not Available, Already Showing. Returning.");
                    return;
                }
                ReportRequestNetB();
                HideBanners();
                netB.AppOpen.Show(facade.NetBOpenAdUnitID, facade.Placeholder_OpenAd.ToString());
                facade.OpenAdBG?.SetActive(true);
                return;
            }
            log("Cannot Show OpenAd, Either its Null of Its Not Loaded.");
            Refuse(ShowRefusal.NotReady);
            facade.OpenAdBG?.SetActive(false);
            if (OnSplash)
            {
                menuCallingPlace = "NetBOpenAdNotReady";
                shouldSetMainMenu = true;
                StopMaxWait();
            }
        }
        else
        {
            ReportRequestNetA();
            if (appOpenAd is not null && appOpenAd.CanShow())
            {
                facade.OpenAdBG?.SetActive(true);
                HideBanners();
                appOpenAd.Show();
                return;
            }
            facade.OpenAdBG?.SetActive(false);
            log("App open ad is not ready yet.");
            Refuse(ShowRefusal.NotReady);
        }
        // Reached when neither network had an ad ready; the successful shows have returned above.
        // The replacement is loaded as a non-launch ad.
        if (preLoadOpenAd) LoadOpenAds(false);
    }

    private static void HideBanners()
    {
        Revora facade = Facade;
        // The mark records that the banner was visible, so RestoreBanners brings back what was
        // hidden here and not a banner the game had already put away.
        if (facade.bannerBeingShown)
        {
            facade.OpenAdCheck_BannerBeingShown = true;
            facade.hideBanner();
        }
        if (facade.BigbannerBeingShown)
        {
            facade.OpenAdCheck_BigBannerBeingShown = true;
            facade.hideBigBanner();
        }
    }

    private static void RestoreBanners()
    {
        Revora facade = Facade;
        if (facade.OpenAdCheck_BannerBeingShown)
        {
            // Cleared with the restore, so a second call for the same ad does nothing.
            facade.OpenAdCheck_BannerBeingShown = false;
            facade.ShowStoredBanner();
        }
        if (facade.OpenAdCheck_BigBannerBeingShown)
        {
            facade.OpenAdCheck_BigBannerBeingShown = false;
            facade.ShowStoredBigBanner();
        }
    }

    // ---- network B app-open callbacks ----

    protected override bool IsOurUnit(string unitId) => unitId == Facade.NetBOpenAdUnitID;

    protected override void OnNetBLoaded(string unitId, AdInfo info) => OnLoaded();

    protected override void OnNetBLoadFailed(string unitId, AdError failure)
    {
        OnLoadFailed(failure.Message, "onOpenAdFailed");
        PreloadRetry();
    }

    protected override void OnNetBDisplayed(string unitId, AdInfo info)
    {
        // On the splash screen the background stays until the ad closes or fails.
        if (!OnSplash) Facade.OpenAdBG?.SetActive(false);
        isShowingOpenAd = true;
        log("Displayed app open ad with network: " + info.NetworkName);
    }

    protected override void OnNetBDisplayFailed(string unitId, AdError failure, AdInfo info)
    {
        log("Failed to present the ad (reason: {0}) " + failure.Message);
        isShowingOpenAd = false;
        RestoreBanners();
        if (OnSplash)
        {
            menuCallingPlace = "HandleAdFailedToPresentFullScreenContent";
            shouldSetMainMenu = true;
            StopMaxWait();
        }
        Facade.OpenAdBG?.SetActive(false);
    }

    protected override void OnNetBHidden(string unitId, AdInfo info)
    {
        Revora facade = Facade;
        log("Closed app open ad");
        facade.OpenAdBG?.SetActive(false);
        isShowingOpenAd = false;
        if (OnSplash)
        {
            menuCallingPlace = "HandleAdDidDismissFullScreenContent";
            shouldSetMainMenu = true;
            // Backdated by the full interstitial interval so the launch ad does not delay the
            // first interstitial. With a 40 s timer, closing at 12:00:50 stores 12:00:10, and the
            // remaining wait comes to 0. Elsewhere the real closing time is stored and the full
            // wait applies.
            facade.lastAdShownTime = Clock.UtcNow.AddSeconds(-facade.adTimerInter);
            StopMaxWait();
        }
        else
        {
            facade.lastAdShownTime = Clock.UtcNow;
        }
        RestoreBanners();
        PreloadRetry();
    }

    protected override void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
        Revora facade = Facade;
        LogImpressionRevenue(info);
        // Until the menu is set, the paid event is buffered through the facade instead of being
        // reported; LogImpressionRevenue has run by then in both cases.
        if (mainMenuSet)
        {
            TrackRevenue(info);
            ReportPaidNetB(info);
        }
        else
        {
            facade.setBufferDataObjs(new AdData(AdStatus.AdPaid, Format, facade.Placeholder_OpenAd, "OpenAd", null, info));
        }
    }

    protected override void OnNetBClicked(string unitId, AdInfo info) =>
        ReportClickNetB(info);

    // ---- network A app-open callbacks ----

    private void OnNetALoaded(INetAAppOpen? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            OnLoadFailed(error?.Message ?? "no ad", "openAdLoadCallbackFailed");
            return;
        }
        // Stored before OnLoaded raises ShowOpenAd, because showOpenAds reads this field.
        appOpenAd = ad;
        ad.Paid += value => OnNetAPaid(value);
        ad.ImpressionRecorded += () => log("App open ad recorded an impression.");
        ad.Clicked += () =>
        {
            log("App open ad was clicked.");
            ReportClickNetA();
        };
        ad.Opened += () =>
        {
            isShowingOpenAd = true;
            log("Displayed app open ad with Network AB");
        };
        // The handler gets its own ad, so it can tell whether appOpenAd still refers to it.
        ad.Closed += () => OnNetAClosed(ad);
        ad.FailedToShow += e => OnNetAFailedToShow(e);
        OnLoaded();
    }

    private void OnNetAPaid(PaidValue value)
    {
        Revora facade = Facade;
        if (mainMenuSet)
        {
            TrackRevenue(value);
            ReportPaidNetA(value);
        }
        else
        {
            facade.setBufferDataObjs(new AdData(AdStatus.AdPaid, Format, facade.Placeholder_OpenAd, "OpenAd", value, null));
        }
    }

    private void OnNetAClosed(INetAAppOpen ad)
    {
        Revora facade = Facade;
        log("Closed app open ad");
        facade.OpenAdBG?.SetActive(false);
        isShowingOpenAd = false;
        facade.lastAdShownTime = Clock.UtcNow;
        RestoreBanners();
        if (OnSplash)
        {
            StopMaxWait();
            menuCallingPlace = "OnAdFullScreenContentClosed";
            shouldSetMainMenu = true;
            // Replaces the closing time stored above with one backdated by the interstitial
            // interval, as for network B.
            facade.lastAdShownTime = Clock.UtcNow.AddSeconds(-facade.adTimerInter);
        }
        // A closed ad is dropped so it is not offered again, while a newer ad already in the field
        // is kept.
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        if (preLoadOpenAd)
        {
            loadOpenAdsForPreloading = true;
            log("OpenAd Pre Loading is Enabled, Loading OpenAd");
        }
    }

    private void OnNetAFailedToShow(AdError error)
    {
        log("Failed to present the ad (reason: {0}) " + error.Message);
        Facade.OpenAdBG?.SetActive(false);
        if (OnSplash)
        {
            menuCallingPlace = "OnAdFullScreenContentFailed";
            shouldSetMainMenu = true;
            StopMaxWait();
        }
        isShowingOpenAd = false;
        PreloadRetry();
    }

    // ---- resume ----

    /// <summary>True when more than 30 s passed since the last full-screen ad, app-open ads are not paused and the resume session is reached.</summary>
    public bool shouldShowOpenAdOnAppStateChanged
    {
        get
        {
            Revora facade = Facade;
            double seconds = (Clock.UtcNow - facade.lastAdShownTime).TotalSeconds;
            log("Pause OpenAds Value is:" + facade.pauseOpenAds + " & LastAdShow Time: " + Invariant(seconds));
            // A missing block gives the highest int as the required session, which in practice
            // switches resume ads off.
            int resumeSession = OpenAdBlock?.ResumeOpenAdSessionNumber ?? int.MaxValue;
            // Strictly more than 30: exactly 30.0 s is still refused, matching the since <= 30
            // test that picks the refusal reason.
            return seconds > 30 && !facade.pauseOpenAds && Revora.getSessionNumber() >= resumeSession;
        }
    }

    public void checkForOpenAdsOnStateChanged(bool focus)
    {
        if (IsQualityPoor) return;
        Revora facade = Facade;
        // Each condition is evaluated on its own, so the log line shows what was really found.
        bool multiple = facade.getShowMultipleOpenAds();
        bool timing = shouldShowOpenAdOnAppStateChanged;
        bool free = !facade.AdShowingAtTheMoment;
        if (focus && multiple && timing && free)
        {
            // ReportedAt reads this property, so reports for the resume ad carry the Revive
            // placement from here on.
            facade.Placeholder_OpenAd = Revora.Placeholders.Revive;
            facade.OpenAdBG?.SetActive(true);
            // A time limit left over from the launch would make showOpenAds refuse this ad as
            // late.
            TimerOverForOpenAdToShow = false;
            // With preloading on, the ad should already be loaded and Update shows it. With it
            // off, a load starts here and OnLoaded asks for the show when it finishes.
            if (preLoadOpenAd) ShowOpenAd = true;
            else LoadOpenAds(false);
            log(string.Format(CultureInfo.InvariantCulture, "Showing OpenAd on State Changed with Preload Value {0}", preLoadOpenAd));
            return;
        }
        log("Cannot Show Open Ads on State Changed." + multiple + " : " + timing + " : " + free);
        double since = (Clock.UtcNow - facade.lastAdShownTime).TotalSeconds;
        // The first matching rule is reported, and Session is what remains when the others pass.
        // At 12.34 s since the last ad, TimeGate adds 17.7 s left.
        ShowRefusal rule = !focus || !multiple ? ShowRefusal.Disabled
            : facade.pauseOpenAds || !free ? ShowRefusal.Paused
            : since <= 30 ? ShowRefusal.TimeGate
            : ShowRefusal.Session;
        Refuse(rule, rule == ShowRefusal.TimeGate ? Invariant(Math.Round(30 - since, 1)) + " s left" : null);
        facade.OpenAdBG?.SetActive(false);
    }
}

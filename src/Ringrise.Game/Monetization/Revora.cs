/*
 * Takes the game from the splash scene to the main menu and holds the state shared by the
 * monetization features. Start begins loading the menu with activation held back and resets the
 * run-time fields; StartUpRoutine then counts the session and asks for consent. The consent
 * answer, an offline launch or a timed fail-safe raises StartAnalyticsInitialization, and Update
 * responds by starting the analytics. setMainmenuScene lets the loaded menu appear, then brings up
 * purchases, event analytics and attribution and replays buffered ad payments. initRevora does its
 * work once: banner positions, quality control, the update check and the initialised flags.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Services.Ads;
using Ringrise.Services.Consent;
using Ringrise.Services.Device;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The single entry point of the monetization layer. It lives in the splash scene, runs the launch
/// (main menu pre-load, sessions, consent, analytics start, main-menu switch) and serves the game's
/// ad, report and remote-value requests. Service callbacks only raise flags; the per-frame handler acts on them.
/// </summary>
public sealed partial class Revora : Component
{
    /// <summary>The game moments at which ads can be requested; the names travel to the configuration and the reports.</summary>
    public enum Placeholders
    {
        Default = 0,
        Menu = 1,
        Selection = 2,
        Selection1 = 3,
        LevelComplete = 4,
        LevelFailed = 5,
        GamePlay = 6,
        GamePlay1 = 7,
        AdBreak = 8,
        Revive = 9,
        Reward = 10,
        SkipLevel = 11,
        Shop = 12,
    }

    /// <summary>
    /// These strings are the names under which values already sit on players' devices. Changing one
    /// makes existing installs read the default: the session count would start over at 1, and
    /// removed ads would come back.
    /// </summary>
    public const string KeySessionNumber = "SDKsessionNumber";
    public const string KeyFirstSessionDate = "FirstSessionDate";
    public const string KeyRemoveAds = "RemoveAds";
    public const string KeyEnableNoInternetCheck = "EnableNoInternetCheck";
    public const string KeyOneInappPurchased = "OneInappPurchased";
    public const string KeyUserHasReviewed = "userhasreviewed";
    public const string KeyUserLevelLTV = "userLevelLTV";

    private const string NotInitializedLine = "!!!!SDK is not Initialized. Make sure you have called init funtion.!!!";
    /// <summary>
    /// Real seconds the launch waits for the consent information before it goes on without it.
    /// </summary>
    private const float ConsentFailSafeSeconds = 5f;

    // ---- settings chosen when the facade object is set up ----
    public string sdkVersion = "Revora_5.0";
    public string SplashSceneName = "";
    public string MainMenuSceneName = "";
    public bool EnableEventAnalytics;
    public bool EnableAttribution = true;
    public string AttributionID = "";
    public string ItunesID = "";
    public bool EnableLogs = true;
    public bool DoubleBannerAds = true;
    /// <summary>
    /// Start clears this and initRevora loads it from KeyEnableNoInternetCheck, so a value set on
    /// the object beforehand is replaced.
    /// </summary>
    public bool EnableNoInternetCheck;
    public bool isChildDirected;
    public bool EnableBannerOnInit;
    public bool mBannerExpandable;
    public string NetAOpenAdUnitID = "", NetABannerUnitID = "", NetABigBannerUnitID = "", NetAInterUnitID = "", NetARewardedUnitID = "", NetARewardedInterUnitID = "";
    public string NetBOpenAdUnitID = "", NetBBannerUnitID = "", NetBBigBannerUnitID = "", NetBInterUnitID = "", NetBInterUnitID2 = "", NetBRewardedUnitID = "";
    public GameObject? EventAnalyticsHelperObj, AttributionObj, OpenAdBG, RateUsDialog, NoInternetDialog, RVInterObj;

    // ---- run-time state ----
    public static Revora? _Instance;
    public Placeholders Placeholder_Banner, Placeholder_BigBanner, Placeholder_RVInter, Placeholder_Inter, Placeholder_RV, Placeholder_OpenAd, Placeholder_inAppPurchase;
    public string banner_subPlaceholder { get; set; } = "Default";
    public string Bigbanner_subPlaceholder { get; set; } = "Default";
    public string Inter_subPlaceholder { get; set; } = "Default";
    public string RV_subPlaceholder { get; set; } = "Default";
    public string RVInter_subPlaceholder { get; set; } = "Default";
    public int SDKsessionNumber;
    public int UserDayPlayingTheGame;
    public DateTime SDKStartTime = Clock.UtcNow;
    /// <summary>
    /// Run-time copy of KeyRemoveAds. It stays false until StartUpRoutine has read the stored
    /// value, so areAdsRemoved cannot be relied on during the first frame.
    /// </summary>
    private bool _areAdsRemoved;
    public bool pleaseRemoveAds;
    public bool AdShowingAtTheMoment;
    public DateTime lastAdShownTime = Clock.UtcNow;
    public int adTimerInter;
    public bool EnableQualityControl;
    public bool enableAnalyticsLogs = true;
    public bool AdsSDKInitialized, SDKInitCallSent;
    /// <summary>
    /// Guards initRevora. Unlike AdsSDKInitialized and SDKInitCallSent, it is not reset by Start.
    /// </summary>
    public bool runOnce;
    public int UserReviewLevelNo = 3;
    public bool byPassCutomRateUsDialog;
    public bool EnableForceUpdate = true;
    public float maxWaitToShowOpenAd = 10;
    public bool isTestModeEnabled;
    public bool EnableAdBreak;
    public int AdBreakTimer = 60;
    public bool LogAttributionExtraEvents;
    public bool bannerCalledBeforeInit, bannerHideCallSent, bigBannerHideCallSent, bannerBeingShown, BigbannerBeingShown, isBannerClicked, OpenAdCheck_BannerBeingShown, OpenAdCheck_BigBannerBeingShown;
    public bool pauseOpenAds;
    public int FocusCounter;
    public DateTime AppWentToBackGroundTime;
    public Routine? CR_OnResumeOpenAds;
    public Routine? CR_PauseOpenAds;
    /// <summary>
    /// Raised by the consent callbacks, the fail-safe, an offline launch and the public starters.
    /// Raises within one frame merge into one start; a raise in a later frame calls
    /// InitializeAnalytics again.
    /// </summary>
    public bool StartAnalyticsInitialization;
    public Routine? CR_FailSafeForConsent;
    public bool ConsentFailSafeApplied;
    public Routine? CR_OpenAdBackUpIfAnalyticsFails;
    /// <summary>
    /// Non-null from the moment the menu load is requested, which makes LoadSceneForMainMenu refuse
    /// a second load and tells setMainmenuScene that a held scene is waiting.
    /// </summary>
    public SceneLoadOperation? SceneSwitchasyncOperation;
    public string currentActiveSceneName = "";
    public bool logOnce = true;
    public bool logNoInternetOnceOnly = true;
    public Action? SDKInitSuccessCallback;
    public Action? eventHelperRemoteFuntion;
    /// <summary>
    /// True once the remote hook has been dealt with on either path, so that
    /// EnableEventAnalyticsAndAttribution does not hand over a stored one afterwards.
    /// </summary>
    public bool callEventHelperRemoteOnce;
    public bool flg_openStoreReviewDialog;
    public Action? adBreakCallBack;
    public Routine? CR_AdBreak;
    // The revenue sum is kept in double precision; the stored "userLevelLTV" stays a float.
    public double userLevelLTV;
    public double previousOnedayAdRevenueCache;
    public double AdRevenueByFormat;
    public string AdFormat = "";
    public bool logLTV;
    public string thresholdEventName = "";
    /// <summary>
    /// Ad payments waiting for attribution and event analytics to be switched on; pushBufferData
    /// sends and empties them.
    /// </summary>
    public List<AdData> adDataList = new();

    /// <summary>
    /// Runs once, before the type is first used, so the reset handler is registered a single time.
    /// The handler clears static state, which would otherwise carry the old facade and its
    /// subscribers past a runtime reset.
    /// </summary>
    static Revora()
    {
        OwnedSettings.Register();
        Runtime.OnReset(static () =>
        {
            _Instance = null;
            ShowRefused = null;
            BannerShownChanged = null;
            _recent.Clear();
        });
    }

    /// <summary>The registered facade; when none is, the one in the loaded scenes (then kept across scene loads).</summary>
    public static Revora? Instance
    {
        get
        {
            if (_Instance) return _Instance;
            // The reference can be non-null and still fail the test above. Clearing it first means
            // that a search without a result returns null, not the stale facade.
            _Instance = null;
            Revora? found = GameObject.FindFirstObjectOfType<Revora>();
            // May register a facade before its own Awake has run; Awake then finds _Instance set
            // and leaves it alone.
            if (found) found!.Register();
            return _Instance;
        }
    }

    private void Register()
    {
        _Instance = this;
        // A facade under a parent object is registered as well, but without the request to keep it
        // across scene loads.
        if (gameObject.transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>Logs through the registered facade, or with its prefix when there is none.</summary>
    internal static void Say(string text)
    {
        // Reads the field and not Instance, so that writing a log line cannot set off a scene
        // search or register a facade.
        Revora? facade = _Instance;
        if (facade) facade!.log(text);
        else Log.Info("Revora: " + text);
    }

    protected override void Awake()
    {
        // The first facade keeps its place; a later one does not take over the registration.
        if (!_Instance) Register();
    }

    protected override void Start()
    {
        // Requested first, so the menu can load behind the splash screen while consent is handled.
        // MainMenuSceneName must be set by now.
        LoadSceneForMainMenu();
        SDKStartTime = Clock.UtcNow;
        PlaceholderReader.Instance.getfromFile();
        log("Start Method Called.");
        previousOnedayAdRevenueCache = StoredLtv();
        // Set by hand because the handler is subscribed on the next line, too late to hear of a
        // scene that is already loaded.
        currentActiveSceneName = SplashSceneName;
        SceneManager.sceneLoaded += OnSceneLoaded;

        // From here on the launch values win over whatever the object was set up with.
        // DoubleBannerAds, for example, starts as true in its declaration but is false after
        // Start, and UserReviewLevelNo is 3 again. Configuration meant to change these fields has
        // to be applied later.
        DoubleBannerAds = false;
        EnableNoInternetCheck = false;
        _areAdsRemoved = false;
        AdShowingAtTheMoment = false;
        EnableQualityControl = true;
        lastAdShownTime = Clock.UtcNow;
        adTimerInter = 0;
        enableAnalyticsLogs = true;
        AdsSDKInitialized = false;
        UserReviewLevelNo = 3;
        bannerCalledBeforeInit = bannerHideCallSent = bigBannerHideCallSent = false;
        bannerBeingShown = BigbannerBeingShown = OpenAdCheck_BannerBeingShown = OpenAdCheck_BigBannerBeingShown = false;
        maxWaitToShowOpenAd = 10;
        isTestModeEnabled = false;
        EnableForceUpdate = true;
        SDKInitCallSent = false;

        StartRoutine(StartUpRoutine());
    }

    /// <summary>
    /// The event is static and would otherwise go on holding and calling this facade.
    /// </summary>
    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>
    /// Takes the active scene, which need not be the one that was just loaded.
    /// </summary>
    private void OnSceneLoaded(Scene scene) => currentActiveSceneName = SceneManager.activeScene.name;

    private IEnumerator StartUpRoutine()
    {
        yield return WaitEndOfFrame.Instance;
        _areAdsRemoved = Prefs.GetInt(KeyRemoveAds, 0) == 1;
        // The field serves as the default when nothing is stored. On a first run it is 0, so 0 + 1
        // = 1 is written; the next launch reads 1 and writes 2.
        SDKsessionNumber = Prefs.GetInt(KeySessionNumber, SDKsessionNumber) + 1;
        Prefs.SetInt(KeySessionNumber, SDKsessionNumber);
        log("User Session No is " + SDKsessionNumber.ToString(CultureInfo.InvariantCulture));
        UserDayPlayingTheGame = DaysOfPlay();
        if (checkForInternetOnly())
        {
            // Started before the consent request, so that a service answering at once finds the
            // routine in CR_FailSafeForConsent and can stop it.
            CR_FailSafeForConsent = StartRoutine(ConsentFailSafe());
            StartConsent();
        }
        else
        {
            // Offline there is no consent request and no fail-safe, so the flag is raised
            // directly; without it nothing here would start the analytics.
            StartAnalyticsInitialization = true;
        }
    }

    /// <summary>Whole days since the first session, never negative; the first run stores its date and counts 0.</summary>
    internal int DaysOfPlay()
    {
        try
        {
            // Without a kind, the round-trip text carries no zone offset, so the stored date is
            // read back as the same wall time even after the device has moved to another zone.
            DateTime now = DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified);
            if (Prefs.HasKey(KeyFirstSessionDate))
            {
                // Counts full 24-hour spans, not calendar days: 47 hours after the first session
                // is 1.96 days, cut down to 1.
                DateTime first = ParseSessionDate(Prefs.GetString(KeyFirstSessionDate));
                // A clock set back before the first session counts no days, never fewer than none.
                int days = Math.Max(0, (int)(now - first).TotalDays);
                log(string.Format(CultureInfo.InvariantCulture, "User Play Day is {0}", days));
                return days;
            }
            Prefs.SetString(KeyFirstSessionDate, now.ToString("o", CultureInfo.InvariantCulture));
            log("User Play Day is 0");
            return 0;
        }
        catch (Exception e)
        {
            // An unreadable date or a storage error counts as day 0, so StartUpRoutine can go on
            // to consent.
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "Exception in Day Calculation : {0}", e));
            return 0;
        }
    }

    // Round-trip text is what this version writes; installs that stored the platform's default text
    // (culture-dependent) are still read.
    private static DateTime ParseSessionDate(string text)
    {
        // The exact format comes first because the other two parsers depend on culture: 03/04 can
        // be a day in March or in April. A date that carries a zone is turned into local time and
        // then stripped of its kind, to match the value DaysOfPlay subtracts it from.
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return date.Kind == DateTimeKind.Unspecified ? date : DateTime.SpecifyKind(date.ToLocalTime(), DateTimeKind.Unspecified);
        // Caught in DaysOfPlay, which then counts 0 days.
        throw new FormatException($"\"{text}\" is not a date and time.");
    }

    // ---- consent ----

    private void StartConsent()
    {
        log("Consent Started.");
        IConsentService? consent = RevoraServices.Consent;
        if (consent is null)
        {
            // Without a consent service the fail-safe still starts the analytics.
            log("Consent service is missing.");
            return;
        }
        consent.UpdateConsentInfo(new ConsentRequest(isChildDirected), OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        log("OnConsentInfoUpdated");
        // The fail-safe has already sent the launch on. Going further would open the consent form
        // late and raise the analytics flag a second time.
        if (ConsentFailSafeApplied) return;
        // Stopped before the form opens, so the time a player spends reading it does not count
        // against the limit.
        StopRoutine(CR_FailSafeForConsent);
        CR_FailSafeForConsent = null;
        if (error is not null)
        {
            log("Error in OnConsentInfoUpdated " + error.Message);
            StartAnalyticsInitialization = true;
            return;
        }
        RevoraServices.Consent!.ShowFormIfRequired(OnConsentFormDone);
    }

    /// <summary>
    /// An error, a refusal and an agreement all raise the same flag; they differ here in what is
    /// logged.
    /// </summary>
    private void OnConsentFormDone(ConsentError? formError)
    {
        log("LoadAndShowConsentFormIfRequired");
        if (formError is not null)
        {
            Log.Error(formError.Message);
            StartAnalyticsInitialization = true;
            return;
        }
        if (!(RevoraServices.Consent?.CanRequestAds ?? false))
            log("Consent says ads may not be requested; the launch goes on to the main menu.");
        // A refusal must not leave the app on the splash screen: the launch goes on either way.
        StartAnalyticsInitialization = true;
    }

    /// <summary>
    /// Reaches its end when no consent information has come in time. Any answer, an error included,
    /// stops it through OnConsentInfoUpdated.
    /// </summary>
    private IEnumerator ConsentFailSafe()
    {
        yield return new WaitRealSeconds(ConsentFailSafeSeconds);
        StartAnalyticsInitialization = true;
        ConsentFailSafeApplied = true;
        log("Consent Fail Safe Applied.");
        CR_FailSafeForConsent = null;
    }

    // ---- per-frame handler ----

    protected override void Update()
    {
        if (pleaseRemoveAds)
        {
            // Stored as well as set in the field, because StartUpRoutine reads the key at the next
            // launch; the field alone would last for this run.
            Prefs.SetInt(KeyRemoveAds, 1);
            hideBanner();
            hideBigBanner();
            _areAdsRemoved = true;
            pleaseRemoveAds = false;
        }
        if (StartAnalyticsInitialization)
        {
            // Cleared before the call, as with the two flags below: a raise made during the work
            // is kept for the next frame, and an exception does not repeat the work in each frame.
            StartAnalyticsInitialization = false;
            AnalyticsManager.Instance.InitializeAnalytics();
        }
        if (flg_openStoreReviewDialog)
        {
            flg_openStoreReviewDialog = false;
            OpenStoreReviewNow();
        }
        if (logLTV)
        {
            logLTV = false;
            updateUserLevelLTVOnMainThread();
        }
    }

    // ---- launch: main menu ----

    public void LoadSceneForMainMenu()
    {
        if (SceneSwitchasyncOperation is not null)
        {
            log("SceneSwitchasyncOperation is Not Null.");
            return;
        }
        // A negative index means the scene is not in the build list. Nothing is loaded and the
        // operation stays null, a case setMainmenuScene handles.
        if (SceneManager.GetBuildIndex(MainMenuSceneName) < 0)
        {
            Log.Error("Revora: the main menu scene '" + MainMenuSceneName + "' is not in the build list; check the game configuration.");
            return;
        }
        SceneSwitchasyncOperation = SceneManager.LoadSceneAsync(MainMenuSceneName);
        // Holds the scene back once it is loaded, until setMainmenuScene sets this to true.
        // Without it the menu would replace the splash screen as soon as loading ended.
        SceneSwitchasyncOperation.allowSceneActivation = false;
        log("Call sent to Load Main Menu Scene.");
    }

    /// <summary>Activates the pre-loaded main menu; <paramref name="label"/> names the trigger.</summary>
    public void setMainmenuScene(string label)
    {
        // Returns early once the menu is the active scene. A call made between the activation
        // request and that moment runs the steps below again, so they have to bear repeating.
        if (SceneManager.activeScene.name == MainMenuSceneName) return;
        if (SceneSwitchasyncOperation is null)
        {
            log("Setting Main Menu Error : SceneSwitchasyncOperation is Null from " + label);
            // The splash screen must never be a dead end: load the menu the plain way.
            if (SceneManager.GetBuildIndex(MainMenuSceneName) >= 0) SceneManager.LoadScene(MainMenuSceneName);
        }
        else
        {
            SceneSwitchasyncOperation.allowSceneActivation = true;
            log("Call sent to Show MainMenu from " + label);
        }
        // A failure in purchases is recorded and logged, so that analytics, attribution and the
        // buffered payments below still get their turn.
        try
        {
            if (InAppPurchaser.instance is InAppPurchaser purchaser && purchaser) purchaser.LoadInApps();
            else log("In-app purchases will not work: the InAppPurchaser object is missing from the splash scene.");
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("In-app purchases will not work: the InAppPurchaser object is missing from the splash scene. " + e.Message);
        }
        EnableEventAnalyticsAndAttribution();
    }

    /// <summary>
    /// Relies on the open-ads manager's own flag, not on the scene name, and is false while that
    /// manager does not exist.
    /// </summary>
    public bool isSceneMainMenu() => OpenAdsManager.Instance?.mainMenuSet ?? false;

    public void EnableEventAnalyticsAndAttribution()
    {
        log("EnableEventAnalytics: " + EnableEventAnalytics + ", EnableAttribution: " + EnableAttribution);
        // The else branch also covers a missing object and a helper that is already active, so its
        // log line does not prove that the setting is off. The attribution check below works the
        // same way.
        if (EnableEventAnalytics && EventAnalyticsHelperObj && !EventAnalyticsHelperObj!.activeSelf)
        {
            EventAnalyticsHelperObj.SetActive(true);
            log("Event Analytics Helper is Enabled.");
            // The hook is present if setEventRemoteFunctionForGameLogic was called before the
            // helper existed. It is handed over after activation, when the helper's Instance can
            // be expected.
            if (eventHelperRemoteFuntion is not null && !callEventHelperRemoteOnce)
            {
                callEventHelperRemoteOnce = true;
                EventAnalyticsHelper.Instance?.setRemoteConfigOnSuccess(eventHelperRemoteFuntion);
                log("Event Analytics Helper remote function is set.");
            }
        }
        else
        {
            log("Event Analytics Helper is Disabled. Enable it to use it.");
        }
        if (EnableAttribution && AttributionObj && !AttributionObj!.activeSelf)
        {
            AttributionObj.SetActive(true);
            RevoraAttribution.Instance.initAttribution();
            log("Attribution is Enabled.");
        }
        else
        {
            log("Attribution is Disabled.");
        }
        // Comes last because the replay goes to the two services switched on above.
        pushBufferData();
    }

    /// <summary>
    /// Has three outcomes. With no helper yet, the hook is kept for
    /// EnableEventAnalyticsAndAttribution, whatever the setting says; with a helper but analytics
    /// disabled it is dropped; otherwise it is handed over at once. A null hook in the last case
    /// still marks the handover as done.
    /// </summary>
    public void setEventRemoteFunctionForGameLogic(Action? hook)
    {
        if (!EventAnalyticsHelper.Instance)
        {
            eventHelperRemoteFuntion = hook;
            log("Event Analytics Helper does not exist yet; its remote function is handed over later.");
            return;
        }
        if (!EnableEventAnalytics)
        {
            Log.Warning("Revora: Event Analytics is disabled; the remote function is dropped.");
            return;
        }
        if (hook is not null) EventAnalyticsHelper.Instance!.setRemoteConfigOnSuccess(hook);
        callEventHelperRemoteOnce = true;
    }

    // ---- buffer ----

    public void setBufferDataObjs(AdData record)
    {
        adDataList.Add(record);
        log("Object Added to Buffer");
    }

    /// <summary>Replays ad payments that arrived before the main menu to attribution and the second analytics service.</summary>
    public void pushBufferData()
    {
        log(string.Format(CultureInfo.InvariantCulture, "Buffer Data List Size is {0}", adDataList.Count));
        // The calls in this loop must not lead back to setBufferDataObjs: adding to a list while
        // it is enumerated throws InvalidOperationException.
        foreach (AdData data in adDataList)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Status: {0}, Ad Format: {1}, Placeholder: {2}", data.AdStatus, data.AdFormat, data.PlaceholderName));
            // An entry is replayed if it carries data from exactly one network. With both or
            // neither, it is logged above and then discarded by the Clear below.
            if (data.NetAData is not null && data.NetBData is null)
            {
                // Each service has its own setting, read at replay time. An entry whose service is
                // off is not kept for later.
                if (EnableAttribution) RevoraAttribution.Instance.trackNetARevenue(data.NetAData.Value, data.AdFormat);
                if (EnableEventAnalytics)
                    EventAnalyticsHelper.Instance?.logNetAAdData(data.AdStatus, data.AdFormat, data.PlaceholderName.ToString(), data.SubPlaceholder, data.NetAData);
                log("Buffered network A entry done.");
            }
            else if (data.NetBData is not null && data.NetAData is null)
            {
                if (EnableAttribution) RevoraAttribution.Instance.trackNetBRevenue(data.NetBData, data.AdFormat);
                if (EnableEventAnalytics)
                    EventAnalyticsHelper.Instance?.logNetBAdData(data.AdStatus, data.AdFormat, data.PlaceholderName.ToString(), data.SubPlaceholder, data.NetBData);
                log("Buffered network B entry done.");
            }
        }
        // Emptied so that a repeated call does not report the same revenue twice.
        adDataList.Clear();
    }

    // ---- initialisation ----

    public void initRevora(BannerPositionNetA NetABannerPosition, BannerPositionNetB bannerPosition, bool isDefaultBannerAdaptive)
    {
        // Later calls change nothing, so the banner positions of the first successful call stand.
        if (runOnce) return;
        Log.Info("SDK VERSION: " + sdkVersion);
        if (BannerAdsNetB.Instance is { } bannersB) bannersB.CurrentSimpleBannerPosition = bannerPosition;
        if (BannerAdsNetA.Instance is { } bannersA)
        {
            bannersA.CurrentSimpleBannerPosition = NetABannerPosition;
            bannersA.CurrentSimpleBannerSize = BannerSizeNetA.Standard;
        }
        if (EnableQualityControl)
        {
            QualityControlStart();
            log("QC Started");
        }
        // Uses the same quality check as ShowRateUsDialog, so review data is not loaded on a
        // device that would be refused the offer.
        if (RevoraServices.IsAndroid && !AnalyticsManager.Instance.isQualityPoor())
            StoreReviewManager.Instance?.loadData();
        // Set after the steps above, so an exception that escapes them leaves the guard open and a
        // later call can try again. QualityControlStart catches its own failures and does not have
        // that effect.
        runOnce = true;
        logEventWithStringValueParameter("SDKInfo", "Version", sdkVersion);
        if (EnableForceUpdate)
        {
            if (RevoraServices.IsAndroid && !AnalyticsManager.Instance.isQualityPoor())
                startCheckingForAnUpdate();
        }
        else
        {
            log("App Update is Disabled.");
        }
        // Raised before the banner and the callback, so a callback that asks isSDKInitialized gets
        // true.
        SDKInitCallSent = true;
        AdsSDKInitialized = true;
        if (EnableBannerOnInit || bannerCalledBeforeInit)
        {
            log("Show Banner Called Before Init.");
            ShowStoredBanner();
            bannerCalledBeforeInit = false;
            SDKInitSuccessCallback?.Invoke();
        }
        // Replaces the false written by Start. Until this line has run, being offline does not
        // open the dialog unless the field is set elsewhere.
        EnableNoInternetCheck = Prefs.GetInt(KeyEnableNoInternetCheck, 0) == 1;
        log("Internet Check Value is " + EnableNoInternetCheck);
    }

    public bool isSDKInitialized() => AdsSDKInitialized;

    // The device's quality-control service: "create", then "start".
    private void QualityControlStart()
    {
        try
        {
            IDeviceReadings? device = RevoraServices.Device;
            if (device is null)
            {
                log("The device's quality-control service is missing.");
                return;
            }
            device.QualityControlCreate();
            device.QualityControlStart();
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Quality control could not start: " + e.Message);
        }
    }

    public void setSDKInitCallback(Action? callback) => SDKInitSuccessCallback = callback;

    /// <summary>The registered facade's session number (first session = 1).</summary>
    public static int getSessionNumber() => Instance?.SDKsessionNumber ?? 0;

    public void StartAnalyticsInitializations() => StartAnalyticsInitialization = true;

    public void ATTStatusRecieved(int status)
    {
        if (status != 100) StartAnalyticsInitialization = true;
        log("Second analytics service initiated.");
    }

    /// <summary>
    /// Takes effect in the next Update, not on return: areAdsRemoved keeps its old answer until
    /// then.
    /// </summary>
    public void removeAds() => pleaseRemoveAds = true;

    public bool areAdsRemoved() => _areAdsRemoved;

    public bool canShowDoubleBanners() => DoubleBannerAds;

    public void setRemoteFunctionsForGameLogic(Action<Dictionary<string, object>>? defaultsHook, Action? afterFetchHook) =>
        AnalyticsManager.Instance.setRemoteValuesGameLogicFN(defaultsHook, afterFetchHook);

    public void enabelRVInterAds() => RVInterObj?.SetActive(true);

    // ---- connectivity and messages ----

    public bool checkForInternetOnly() => RevoraServices.IsOnline;

    /// <summary>False only when offline and the no-internet dialog was opened.</summary>
    public bool checkForNoInternetDialog()
    {
        if (checkForInternetOnly())
        {
            log("Network Aavailable.");
            return true;
        }
        // The event is sent once for each facade, however often the check runs offline.
        if (logNoInternetOnceOnly)
        {
            logNoInternetOnceOnly = false;
            logEvent("NoInternetConnection");
        }
        // A stored purchase exempts the player from the dialog, so the method then returns true
        // even though the device is offline.
        if (EnableNoInternetCheck && Prefs.GetInt(KeyOneInappPurchased, 0) == 0)
        {
            NoInternetDialog?.SetActive(true);
            // Slows the game to a tenth without stopping it: ten real seconds pass as one second
            // of game time. disableNoInternetDialog has to be called to end this.
            Time.timeScale = 0.1f;
            return false;
        }
        log("Internet Dilaog is Disabled, or  user has done an inapp purchase.");
        return true;
    }

    public void disableNoInternetDialog()
    {
        // Goes back to normal speed, not to whatever scale was set before the dialog.
        Time.timeScale = 1f;
        NoInternetDialog?.SetActive(false);
    }

    public void _ShowAndroidToastMessage(string text) => RevoraServices.Toast?.Show(text);

    // ---- diagnostics ----

    public void log(string text)
    {
        // With EnableLogs off, the first call prints one notice and clears logOnce, and later
        // calls print nothing. Lines sent straight to Log, such as the missing menu scene error,
        // are not affected.
        if (EnableLogs)
        {
            Log.Info("Revora: " + text);
        }
        else if (logOnce)
        {
            logOnce = false;
            Log.Info("Revora: All Logs are Disabled");
        }
    }

    /// <summary>
    /// Either argument may be missing. Both go through log, so EnableLogs silences them too.
    /// </summary>
    public void LogException(Exception? exception, string? text)
    {
        if (!string.IsNullOrEmpty(text)) log("Exception Helper Message: " + text);
        if (exception is not null) log("Exception: " + exception);
    }

    /// <summary>Ends the application the way the platform would: through the injected quit service.</summary>
    private void QuitApplication(string why)
    {
        // The reason reaches the quit service alone; the fallback ends the application without
        // passing it on.
        if (RevoraServices.Quit is { } quit) quit.Quit(why);
        else Runtime.Quit();
    }
}

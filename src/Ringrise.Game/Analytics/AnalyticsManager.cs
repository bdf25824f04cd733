/*
 * Runs the start-up of the analytics and remote-configuration service and applies the result to
 * the layer. Control passes from InitializeAnalytics to OnDependenciesChecked, then through the
 * service's SetDefaults, Fetch and Activate callbacks to FetchComplete, which applies the
 * configuration and reloads the LTV thresholds. When the start is cut short (no network, missing
 * dependencies, an exception), the built-in time gate is applied and StartOpenAdLogic is called,
 * so launch does not depend on the service. The public fields hold the settings in force and start
 * with built-in values. SendWhenReady refuses events until _AnalyticsOkToUse is set.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Services.Analytics;

namespace Ringrise.Game.Analytics;

/// <summary>
/// The gateway to the analytics and remote-configuration service: starts it, applies the fetched
/// configuration to the layer and turns the layer's reports into events with a fixed vocabulary.
/// </summary>
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// EventAnalyticsHelper sends these member names as event names through ToString, so renaming a
    /// member renames the event.
    /// </summary>
    public enum AdStatus { AdRequest = 0, AdClick = 1, AdPaid = 2, AdFailedToShow = 3 }

    /// <summary>
    /// The numeric order matters: RevoraAttribution.LogAdView tests for values above MedRect, so a
    /// format inserted before it would change which formats count as ad views. The names are also
    /// sent as the ad format text.
    /// </summary>
    public enum AdFormats { Banner = 0, MedRect = 1, OpenAd = 2, Interestitial = 3, RewardedVideo = 4, RewardedInterestitial = 5, NativeAds = 6 }

    /// <summary>
    /// The names go out as the level type and become part of the attribution event name for a
    /// completed level.
    /// </summary>
    public enum LevelType { Classic = 0, Boss = 1, Multiplayer = 2, Challenge = 3, MetaGame = 4, Puzzle = 5, Mode1 = 6, Mode2 = 7, Mode3 = 8 }

    public enum LevelStatus { LevelStart = 0, LevelFailed = 1, LevelComplete = 2, LevelSkip = 3 }

    /// <summary>
    /// EventAnalyticsHelper sends a reason only with LevelFailed; for other statuses the argument
    /// is ignored.
    /// </summary>
    public enum LevelFailReason { NotApplicable = 0, OutOfTime = 1, OutOfMoves = 2, Collided = 3, OutOfHealth = 4 }

    public enum PowerUpNames { PowerUp1 = 0, PowerUp2, PowerUp3, PowerUp4, PowerUp5, PowerUp6, PowerUp7, PowerUp8, PowerUp9, PowerUp10 }

    /// <summary>
    /// Used both to register the default and to read the value back, so the two lookups cannot
    /// drift apart.
    /// </summary>
    public const string KeyAdsConfig = "AdsConfig";
    public const string KeyLtvJson = "LTVjson_Android";
    /// <summary>
    /// Passed to Fetch as the cache age.
    /// </summary>
    private static readonly TimeSpan FetchCacheExpiry = TimeSpan.FromHours(12);

    // Network A's published test units, used in test mode.
    public const string NetATestBannerUnitID = "neta-test/banner";
    public const string NetATestAppOpenUnitID = "neta-test/app-open";
    public const string NetATestInterUnitID = "neta-test/interstitial";
    public const string NetATestRewardedUnitID = "neta-test/rewarded";
    public const string NetATestRewardedInterUnitID = "neta-test/rewarded-interstitial";

    /// <summary>
    /// Null until the dependencies have been found available; callRemoteCustomDefaults refuses to
    /// run before that.
    /// </summary>
    public Dictionary<string, object>? defaults;
    /// <summary>
    /// Receives the defaults dictionary itself before it goes to the service, so entries it adds or
    /// replaces become remote defaults.
    /// </summary>
    public Action<Dictionary<string, object>>? customRemoteValuesFuntion;
    /// <summary>
    /// Runs once the fetched configuration has been copied, which makes it the place for the game
    /// to read its own remote values.
    /// </summary>
    public Action? setGameLogicRemoteValuesFuntion;
    /// <summary>
    /// Turns true when the defaults are set, before the fetch begins, so events can go out while
    /// the configuration is still the built-in one.
    /// </summary>
    public bool _AnalyticsOkToUse;
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";
    public bool logAdRequests;
    public bool logBannerAdData;
    public bool canCallStartUpScene = true;
    /// <summary>
    /// Holds the built-in placement text first, then whatever the service returns for KeyAdsConfig.
    /// </summary>
    public string AdsJson = "";
    public bool EnableNativeAds;
    public bool EnableQualityAdjuster;
    public bool DisableSDKOnLowMemory;
    public bool SendRevDataToBB;
    public bool KeepCheckingQuality;
    /// <summary>
    /// Starts as the built-in document and is registered as the remote default;
    /// setUpSDKAfterAnalyticsInit replaces it and loadLTVData turns it into the thresholds below.
    /// </summary>
    public string LTVjson = RootObject.DefaultJson;
    /// <summary>
    /// The cast to float before widening matches the float properties of LTVData from which
    /// loadLTVData refills these fields, so loading the built-in document does not shift the
    /// values.
    /// </summary>
    public double LtvDay1Top10 = (float)0.035131999931763858;
    public double LtvDay1Top20 = (float)0.013849999872036278;
    public double LtvDay1Top30 = (float)0.0071549999993294477;
    public double LtvDay1Top40 = (float)0.0039739999629091471;
    public double LtvDay1Top50 = (float)0.0024639999028295279;
    public static AnalyticsManager? _Instance;
    /// <summary>
    /// The last document that parsed; a failed parse leaves it untouched, in step with the
    /// thresholds.
    /// </summary>
    public RootObject? ltvData;

    /// <summary>
    /// Set before any work is done and not cleared in this class, so a start that failed is not
    /// repeated on the same instance.
    /// </summary>
    private bool _initializeStarted;
    private readonly Dictionary<string, int> _sent = new(StringComparer.Ordinal);

    /// <summary>
    /// Clears the static reference on a runtime reset; the next use of Instance then builds a fresh
    /// manager with a new start flag and empty counts.
    /// </summary>
    static AnalyticsManager() => Runtime.OnReset(() => _Instance = null);

    public static AnalyticsManager Instance => _Instance ??= new AnalyticsManager();

    /// <summary>Events handed to the analytics service this run, by name.</summary>
    public IReadOnlyDictionary<string, int> SentEventCounts => _sent;

    /// <summary>
    /// Looked up on each use and may be null, so callers either check it or run at a point where
    /// the service has already answered.
    /// </summary>
    private static IAnalyticsService? Service => RevoraServices.Analytics;

    /// <summary>
    /// Day 0 is reported while no facade exists.
    /// </summary>
    private static int CurrentDay => Revora.Instance?.UserDayPlayingTheGame ?? 0;

    private static string CurrentDayText => CurrentDay.ToString(CultureInfo.InvariantCulture);

    private static void log(string text) => Revora.Say(text);

    public bool isAnalyticsOkToUse() => _AnalyticsOkToUse;

    /// <summary>True when the quality adjuster rates the device poor and the configuration stops ad work then.</summary>
    public bool isQualityPoor()
    {
        // Both settings must be on. With the adjuster on but DisableSDKOnLowMemory off, a poor
        // device still answers false and ad work goes on.
        if (!EnableQualityAdjuster || !DisableSDKOnLowMemory) return false;
        // Without a quality adjuster there is no rating, so nothing is poor.
        bool poor = QualityAdjuster.Instance?.getDeviceQuality() == QualityAdjuster.DeviceQualityLevel.Poor;
        if (poor) log("Device Quality Poor : SDK Working Stopped.");
        return poor;
    }

    /// <summary>
    /// The caller must have made sure that the service exists; SendWhenReady does so before
    /// calling.
    /// </summary>
    private void Send(string name, params EventParameter[] parameters)
    {
        Service!.LogEvent(name, parameters);
        // Counted after LogEvent returns, so a call that throws is not counted. A new name reads
        // as 0 and becomes 1.
        _sent[name] = _sent.GetValueOrDefault(name) + 1;
    }

    /// <summary>Sends an event once the service is ready, whatever the device's rating (the rating's own events); false when it is not ready.</summary>
    public bool SendWhenReady(string name, params EventParameter[] parameters)
    {
        // The event is dropped, not queued; the false result is the caller's only sign of it.
        if (!_AnalyticsOkToUse || Service is null) return false;
        Send(name, parameters);
        return true;
    }

    // ---- start-up chain ----

    /// <summary>Starts the service, sets the remote defaults, fetches and applies the configuration; ends in the launch signal.</summary>
    public void InitializeAnalytics()
    {
        if (_initializeStarted)
        {
            log("InitializeAnalytics was already called this run; ignored.");
            return;
        }
        _initializeStarted = true;
        Revora? facade = Revora.Instance;
        try
        {
            // Comes before the network check so that an offline run also has thresholds and
            // placement text, and because the defaults registered later are taken from these two
            // fields.
            setLTVandJsonData();
            // Offline, nothing is asked of the service: the built-in time gate stands in for the
            // remote one and the launch goes ahead. Without a facade both calls are skipped.
            if (facade is null || !facade.checkForInternetOnly())
            {
                facade?.applyBuiltInTimeGate();
                facade?.StartOpenAdLogic("Call from Default");
                return;
            }
            // Started before the service is asked, because the rest of the chain depends on
            // callbacks arriving.
            if (canCallStartUpScene) facade.startAnalyticsBackupTimer();
            IAnalyticsService? service = Service;
            // A missing service is reported as a missing dependency, so it takes the same fallback
            // path as a failed check.
            if (service is null)
            {
                OnDependenciesChecked(DependencyStatus.UnavailableMissing);
                return;
            }
            service.CheckDependencies(OnDependenciesChecked);
        }
        catch (Exception e)
        {
            // The exception is recorded and not rethrown; the launch then follows the same steps
            // as an offline start.
            LayerExceptions.Record(e);
            log("Exception while starting analytics " + e.Message);
            facade?.applyBuiltInTimeGate();
            facade?.StartOpenAdLogic("Call from Default");
        }
    }

    /// <summary>
    /// Continues the start once the dependency state is known. Any status but Available ends the
    /// chain with built-in settings, and here the no-internet check for the dialog runs as well.
    /// </summary>
    private void OnDependenciesChecked(DependencyStatus status)
    {
        Revora? facade = Revora.Instance;
        if (status != DependencyStatus.Available)
        {
            log("Could not resolve all analytics dependencies: " + status);
            facade?.applyBuiltInTimeGate();
            facade?.StartOpenAdLogic("Call from Default");
            facade?.checkForNoInternetDialog();
            return;
        }
        defaults = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [KeyLtvJson] = LTVjson,
            [KeyAdsConfig] = AdsJson,
        };
        // Must run before SetDefaults, since the hook edits the same dictionary that is passed
        // there.
        callRemoteCustomDefaults();
        Service!.SetDefaults(defaults, () =>
        {
            // Set inside the callback, so no event passes SendWhenReady until the defaults are in
            // place.
            _AnalyticsOkToUse = true;
            log("Analytics is ready to use.");
            // The results handed to both callbacks are ignored: FetchComplete runs whatever they
            // report, and the values read afterwards are those the service then holds.
            Service!.Fetch(FetchCacheExpiry, _ => Service!.Activate(_ => FetchComplete()));
        });
    }

    public void setLTVandJsonData()
    {
        loadLTVData();
        // A missing text becomes an empty string, because AdsJson goes into the defaults
        // dictionary, which takes no null values.
        AdsJson = BuiltInText.Read(PlaceholderReader.Instance.jsonFileName) ?? "";
    }

    /// <summary>Parses <see cref="LTVjson"/> into the thresholds; a broken text keeps the thresholds in force.</summary>
    public void loadLTVData()
    {
        RootObject? parsed = RootObject.TryParse(LTVjson, out string? error);
        // TryParse returns null for a text without an "ltvjson" object, so this one test covers
        // each kind of refusal, and the fields change only after it has passed.
        if (parsed?.ltvjson is not { } data)
        {
            log("LTV json could not be read (" + error + "); keeping the thresholds in force.");
            return;
        }
        ltvData = parsed;
        LtvDay1Top10 = data.AdLTV_OneDay_Top10Percent;
        LtvDay1Top20 = data.AdLTV_OneDay_Top20Percent;
        LtvDay1Top30 = data.AdLTV_OneDay_Top30Percent;
        LtvDay1Top40 = data.AdLTV_OneDay_Top40Percent;
        LtvDay1Top50 = data.AdLTV_OneDay_Top50Percent;
    }

    /// <summary>
    /// The order matters: the set-up step stores the fetched text in LTVjson and only then can
    /// loadLTVData parse it. The launch signal is given inside the first step, so it precedes the
    /// new thresholds.
    /// </summary>
    public void FetchComplete()
    {
        setUpSDKAfterAnalyticsInit();
        try
        {
            loadLTVData();
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while reading the LTV thresholds " + e.Message);
        }
    }

    /// <summary>
    /// Replaces both hooks at once; null removes one. The defaults hook has an effect only if it is
    /// set before the dependency check succeeds, the game logic hook until the configuration is
    /// applied.
    /// </summary>
    public void setRemoteValuesGameLogicFN(Action<Dictionary<string, object>>? defaultsHook, Action? gameLogicHook)
    {
        customRemoteValuesFuntion = defaultsHook;
        setGameLogicRemoteValuesFuntion = gameLogicHook;
    }

    public void callRemoteCustomDefaults()
    {
        if (defaults is null)
        {
            log("Remote defaults are missing; the custom defaults hook cannot run.");
            return;
        }
        customRemoteValuesFuntion?.Invoke(defaults);
        log("Custom Default Values Set.");
    }

    /// <summary>Applies the fetched configuration to the layer, then gives the launch signal.</summary>
    public void setUpSDKAfterAnalyticsInit()
    {
        Revora? facade = Revora.Instance;
        try
        {
            PlaceholderReader reader = PlaceholderReader.Instance;
            AdsJson = Service?.GetValue(KeyAdsConfig).AsString() ?? "";
            // A text of 50 characters or fewer is taken as no configuration: 50 is refused, 51
            // accepted. The reader then keeps the text it already had, although AdsJson itself has
            // been replaced.
            if (AdsJson.Length > 50) reader.setRemoteJson(AdsJson);
            else log("Failed to Read Placeholder Json from Remote");

            Placeholder? configs = reader.getPlceHolderObj(reader.ConfigName);
            // Throwing here skips the remaining steps and lands in the catch below; the finally
            // block still gives the launch signal.
            AdType c = configs?.Config ?? throw new InvalidOperationException("the \"Configs\" placement or its \"Config\" block is missing");
            PlaceholderReader.CopyConfigs(c, configs, reader.getPlceHolderObj(reader.OpenAdPlaceHolder));
            if (c.ScreenNeverSleep) Screen.sleepTimeout = SleepTimeout.NeverSleep;

            // Only stored here; FetchComplete parses it later. Without a service the current text
            // stays.
            LTVjson = Service?.GetValue(KeyLtvJson).AsString() ?? LTVjson;
            bool noInternetCheck = facade?.EnableNoInternetCheck ?? false;
            // Stored as 1 or 0, so the choice can be read from the preferences without a fetched
            // configuration; 0 is stored when there is no facade.
            Prefs.SetInt(Revora.KeyEnableNoInternetCheck, noInternetCheck ? 1 : 0);
            Prefs.Save();

            // Runs after CopyConfigs, so the game sees the new settings, and before the test units
            // are written, so in test mode those have the last word.
            setGameLogicRemoteValuesFuntion?.Invoke();
            log(Summary(c));

            // Overwrites whatever unit ids the facade held, so test mode wins over configured ids.
            // Both banner sizes share one test unit.
            if (facade is not null && facade.isTestModeEnabled)
            {
                facade.NetABannerUnitID = NetATestBannerUnitID;
                facade.NetABigBannerUnitID = NetATestBannerUnitID;
                facade.NetAOpenAdUnitID = NetATestAppOpenUnitID;
                facade.NetAInterUnitID = NetATestInterUnitID;
                facade.NetARewardedUnitID = NetATestRewardedUnitID;
                facade.NetARewardedInterUnitID = NetATestRewardedInterUnitID;
            }
            if (EnableQualityAdjuster)
            {
                // Has its own catch so that a failure in the quality step is logged as such and
                // not as a broken remote configuration.
                try
                {
                    if (QualityAdjuster.Instance is QualityAdjuster adjuster) adjuster.AdjustQualitySettings();
                    else log("Quality Adjuster Instance is Null.");
                }
                catch (Exception e)
                {
                    LayerExceptions.Record(e);
                    log(string.Format(CultureInfo.InvariantCulture, "Errro in Setting Quality : {0}", e));
                }
            }
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            // A broken remote configuration must not keep the app on its splash screen.
            log("Exception while applying the remote configuration " + e.Message);
        }
        finally
        {
            // In the finally block so that the signal is given on success, on a missing placement
            // and on an exception in a game hook alike.
            facade?.StartOpenAdLogic("Call from Default");
        }
    }

    /// <summary>
    /// The arguments must stay in the order of the numbered placeholders, 0 to 23; a new setting
    /// needs both a placeholder and an argument at the same position.
    /// </summary>
    private static string Summary(AdType c) => string.Format(CultureInfo.InvariantCulture,
        "Remote config applied: Logs {0}, DoubleBanners {1}, QualityControl {2}, adTimerInter {3}, AnalyticsLogs {4}, maxWaitToShowOpenAd {5}, UserReviewLevelNo {6}, TestMode {7}, NoInternetCheck {8}, InAppReview {9}, ReviewDialogType {10}, NativeAds {11}, DisableSDKOnLowMemory {12}, SendRevDataToBB {13}, QualityAdjuster {14}, KeepCheckingQuality {15}, LogAdRequests {16}, LogBannerAdData {17}, AdBreak {18}, AdBreakTimer {19}, byPassCutomRateUsDialog {20}, ScreenNeverSleep {21}, ForceUpdate {22}, AFExtraEvents {23}",
        c.SDKEnableLogs, c.SDKDoubleBannerAds, c.SDKEnableQualityControl, c.SDK_adTimerInter, c.SDKEnableFirebaseLogs,
        c.SDKmaxWaitToShowOpenAd, c.UserReviewLevelNo, c.SDKTestMode, c.SDKEnableNoInternetCheck, c.SDKEnableInAppReview,
        c.ReviewDialogType, c.EnableNativeAds, c.DisableSDKOnLowMemory, c.SendRevDataToBB, c.EnableQualityAdjuster,
        c.KeepCheckingQuality, c.LogAdRequests, c.LogBannerAdData, c.SDKEnableAdBreak, c.SDKAdBreakTimer,
        c.byPassCutomRateUsDialog, c.ScreenNeverSleep, c.SDKEnableForceUpdate, c.LogAFExtraEvents);

    /// <summary>The app-open launch rule: the session has reached the launch session and launch ads are on.</summary>
    public bool shouldShowOpenAdsOnStartUpBasedOnSessionNumber()
    {
        PlaceholderReader reader = PlaceholderReader.Instance;
        AdType? openAd = reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd;
        // With a launch session number of 3, sessions 1 and 2 answer false and session 3 onwards
        // true, provided ShowOnLaunch is set. A missing placement or block answers false.
        bool answer = openAd is not null && Revora.getSessionNumber() >= openAd.LaunchOpenAdSessionNumber && openAd.ShowOnLaunch;
        log(answer ? "Session Check Matched for OpenAds. Should Show OpenAds." : "OpenAds are Disabled because of Session Numbers.");
        return answer;
    }
}

/*
 * Sends level, ad, power-up and purchase reports to the second analytics service and passes its
 * remote configuration updates to a game callback. Reports pass a settings guard first and then
 * Ready, which starts the service if needed and drops the report until it is initialised. Level
 * reports set the current level, which later ad, power-up and purchase events carry, while paid
 * ads raise the counters that the level's closing event sends. Start begins initialisation and
 * then the configuration fetch, which retries on a timer until the service is ready. Exceptions in
 * reports are recorded and logged, not thrown to the game.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.EventAnalytics;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Analytics;

/// <summary>
/// Mirrors the analytics manager's reports into the second analytics service (string parameters
/// only), adds per-level statistics (time taken, interstitials and rewarded videos watched) and hands
/// that service's remote configuration to the game. Its object starts inactive; the facade switches
/// it on at the main menu when <c>EnableEventAnalytics</c> is set. It decides nothing.
/// </summary>
public sealed class EventAnalyticsHelper : Component
{
    private const string Prefix = "Revora EventAnalytics: ";
    /// <summary>
    /// Compared with "greater than", so counter values 0 to 10 each allow a retry, eleven in all.
    /// </summary>
    private const int MaxRetries = 10;
    private const float RetrySeconds = 3f;

    /// <summary>
    /// Stays null while the feature is disabled in the facade, since Awake registers the object
    /// only after that check.
    /// </summary>
    public static EventAnalyticsHelper? Instance;

    /// <summary>
    /// Counts since the last level start that was sent, not since the run began; the same goes for
    /// the rewarded counter.
    /// </summary>
    public int totalInterestitialAds;
    public int totalRewardedVideoAds;
    /// <summary>
    /// Stays -1 until the first level report; ad events sent before then carry that number.
    /// </summary>
    public int currentLevelNumber = -1;
    public string currentLevelType = "Default";
    public string currentLevelStatus = "Default";

    /// <summary>Start of the current level, in UTC: a change of the local clock (daylight saving) does not stretch a level.</summary>
    public DateTime LevelStartTime = Clock.UtcNow;

    /// <summary>
    /// Not reset by this class, so the eleven retries are a total for the object and not a fresh
    /// allowance for each call.
    /// </summary>
    public int retryCounter;
    /// <summary>
    /// Read at the moment of an update, so it may be set or replaced after the listener has been
    /// added.
    /// </summary>
    public Action? customRemoteValuesMethod;
    /// <summary>
    /// The one pending retry, kept so that success or a newer attempt can cancel it.
    /// </summary>
    public Ringrise.Engine.Timer? CR_retryConfig;

    private bool _initializationStarted;
    /// <summary>
    /// Keeps repeated fetch calls from adding the listener again, which would run the game's
    /// callback several times per update.
    /// </summary>
    private bool _listening;

    static EventAnalyticsHelper() => Runtime.OnReset(static () => Instance = null);

    /// <summary>Seconds, with fraction, since the current level started.</summary>
    public double TimeTakenInSeconds => (Clock.UtcNow - LevelStartTime).TotalSeconds;

    private static IEventAnalyticsService? Service => RevoraServices.EventAnalytics;

    /// <summary>
    /// A missing facade counts as disabled.
    /// </summary>
    private static bool EnabledInFacade => Revora.Instance?.EnableEventAnalytics ?? false;

    private static string CurrentDay => (Revora.Instance?.UserDayPlayingTheGame ?? 0).ToString(CultureInfo.InvariantCulture);

    private static void log(string text) => Log.Info(Prefix + text);

    protected override void Awake()
    {
        // When the feature is off the object neither registers itself nor survives a scene change.
        if (!EnabledInFacade) return;
        // A second copy destroys its whole game object and returns before registering, so the
        // first copy keeps its counters and level state.
        if (Instance && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        // Only a root object is marked to persist; a child shares the lifetime of its parent.
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the reference to the copy that is still registered.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (!EnabledInFacade) return;
        // Initialisation is requested before the fetch; if the service is not ready by then, the
        // fetch schedules its own retry.
        StartInitialization();
        fetchEventAnalyticsRemoteConfig();
    }

    // ---- initialisation and remote configuration ----

    /// <summary>True once the service has finished initialising; otherwise it starts the initialisation (once) and answers false.</summary>
    public bool isEventAnalyticsInitialized()
    {
        // Asking is enough to start the service, which is why the guard Ready needs no separate
        // start call.
        if (Service?.IsInitialized ?? false) return true;
        StartInitialization();
        return false;
    }

    // However often readiness answers false, the service is asked to initialise once.
    private void StartInitialization()
    {
        // The flag is not set while the service is missing, so a later call can still start it.
        if (_initializationStarted || Service is null) return;
        _initializationStarted = true;
        Service.Initialize();
    }

    public void setRemoteConfigOnSuccess(Action? callback)
    {
        // The callback is dropped, not remembered, if the feature is off at the time of the call.
        if (!Enabled(nameof(setRemoteConfigOnSuccess))) return;
        customRemoteValuesMethod = callback;
    }

    public void fetchEventAnalyticsRemoteConfig()
    {
        try
        {
            if (!Enabled(nameof(fetchEventAnalyticsRemoteConfig))) return;
            // A missing service and one that is still initialising are treated alike: both fall
            // through to the retry below.
            if (Service is { IsInitialized: true } service)
            {
                log("Remote values are fetched.");
                if (!_listening)
                {
                    _listening = true;
                    service.AddRemoteConfigListener(OnRemoteConfigUpdated);
                }
                // A direct call may succeed while a retry is waiting; cancelling it avoids a
                // needless further run.
                CR_retryConfig?.Cancel();
                CR_retryConfig = null;
                return;
            }
            log("Remote fetch failed. Retrying...");
            // No retry without a network, and at most eleven, three seconds apart.
            if (!RevoraServices.IsOnline) return;
            // A counter of 10 still passes and becomes 11; the next attempt finds 11 and gives up.
            if (retryCounter > MaxRetries)
            {
                log("Remote fetch gave up after " + retryCounter.ToString(CultureInfo.InvariantCulture) + " retries.");
                return;
            }
            retryCounter++;
            // Cancelling first keeps at most one retry pending, so a direct call during the wait
            // restarts the three seconds instead of adding a second chain.
            CR_retryConfig?.Cancel();
            // Unscaled time lets the retry run while the game's time scale is changed, and naming
            // this component as owner ties the timer to it.
            CR_retryConfig = Timers.After(RetrySeconds, fetchEventAnalyticsRemoteConfig, unscaled: true, owner: this);
        }
        catch (Exception e)
        {
            Failed(nameof(fetchEventAnalyticsRemoteConfig), e);
        }
    }

    /// <summary>
    /// Runs for each update the service announces, so the callback must tolerate being called more
    /// than once.
    /// </summary>
    private void OnRemoteConfigUpdated()
    {
        log("Remote configuration updated: start.");
        if (customRemoteValuesMethod is not null) customRemoteValuesMethod();
        else log("No remote values callback is set.");
        log("Remote configuration updated: end.");
    }

    // ---- counters ----

    public void AdWatched(AdFormats format)
    {
        // Both rewarded formats share one counter; banners, app-open and native ads change
        // neither.
        if (format is AdFormats.RewardedVideo or AdFormats.RewardedInterestitial) totalRewardedVideoAds++;
        else if (format == AdFormats.Interestitial) totalInterestitialAds++;
    }

    public void ResetAds()
    {
        totalInterestitialAds = 0;
        totalRewardedVideoAds = 0;
    }

    // ---- level statistics ----

    public void logLevelProgression(LevelStatus status, LevelType type, int levelNumber, LevelFailReason reason)
    {
        try
        {
            if (!Enabled(nameof(logLevelProgression))) return;
            // Stored before the readiness check, so later ad and purchase events name the right
            // level even if this report is dropped.
            currentLevelNumber = levelNumber;
            currentLevelStatus = status.ToString();
            currentLevelType = type.ToString();
            if (!Ready(nameof(logLevelProgression))) return;
            string number = Text(levelNumber);
            List<KeyValuePair<string, string>> p;
            if (status == LevelStatus.LevelStart)
            {
                // Restarting the clock and the counters together makes the closing event cover
                // this attempt only. A start at 12:00:00 and an end at 12:01:30.5 give a TimeTaken
                // of "90.5".
                LevelStartTime = Clock.UtcNow;
                ResetAds();
                p = [new("LevelNo", number), new("LevelType", currentLevelType), new("CurrentDay", CurrentDay)];
            }
            else
            {
                // Failure, completion and skip share this list. None of them resets the counters,
                // so a skip sent after a failure covers the same span, measured from the last
                // start.
                p = [new("LevelNo", number), new("LevelType", currentLevelType), new("TimeTaken", Text(TimeTakenInSeconds)),
                    new("InterWatched", Text(totalInterestitialAds)), new("RVWatched", Text(totalRewardedVideoAds))];
                if (status == LevelStatus.LevelFailed) p.Add(new("FailReason", reason.ToString()));
                p.Add(new("CurrentDay", CurrentDay));
            }
            Service!.CustomEvent(status.ToString(), p);
            // The service's progression event has no counterpart here for LevelSkip, so a skip
            // yields null and goes out as a custom event only.
            ProgressionStatus? progression = status switch
            {
                LevelStatus.LevelStart => ProgressionStatus.Started,
                LevelStatus.LevelFailed => ProgressionStatus.Failed,
                LevelStatus.LevelComplete => ProgressionStatus.Completed,
                _ => null,
            };
            if (progression is ProgressionStatus kind) Service.ProgressionEvent(kind, currentLevelType, number);
            log(string.Format(CultureInfo.InvariantCulture, "{0}: {1} level {2}, {3:0.##} s, {4} interstitials, {5} rewarded",
                status, type, levelNumber, TimeTakenInSeconds, totalInterestitialAds, totalRewardedVideoAds));
        }
        catch (Exception e)
        {
            Failed(nameof(logLevelProgression), e);
        }
    }

    // ---- ad reports ----

    public void logNetBAdData(AdStatus status, AdFormats format, string placement, string subPlacement, AdInfo? info)
    {
        try
        {
            // The settings are checked before readiness, so unwanted ad data does not cause the
            // service to be started.
            if (!AdDataWanted(nameof(logNetBAdData)) || !Ready(nameof(logNetBAdData))) return;
            // Neither status needs ad info, so these are sent before the null check with a shorter
            // list that leaves out placement and revenue.
            if (status is AdStatus.AdRequest or AdStatus.AdFailedToShow)
            {
                Service!.CustomEvent(status.ToString(), [new("LevelNo", Text(currentLevelNumber)), new("AdPlatform", "Max"), new("Currency", "USD"),
                    new("LevelType", currentLevelType), new("AdFormat", format.ToString())]);
                return;
            }
            // Reached only by AdClick and AdPaid, whose events take network, unit and revenue from
            // the info.
            if (info is null)
            {
                log("Ad info is missing for " + status + "; nothing is sent.");
                return;
            }
            Service!.CustomEvent(status.ToString(), [
                new("Placeholder", placement), new("SubPlaceholder", subPlacement), new("LevelNo", Text(currentLevelNumber)),
                new("AdSource", info.NetworkName), new("AdPlatform", "Max"), new("AdUnitName", info.AdUnitId), new("Currency", "USD"),
                new("Revenue", Text(info.Revenue)), new("LevelType", currentLevelType), new("AdFormat", format.ToString()), new("CurrentDay", CurrentDay)]);
            // A click is reported but not counted as watched; only the paid impression raises the
            // counters.
            if (status == AdStatus.AdPaid) Watched(format, placement);
        }
        catch (Exception e)
        {
            Failed(nameof(logNetBAdData), e);
        }
    }

    public void logNetAAdData(AdStatus status, AdFormats format, string placement, string subPlacement, PaidValue? paid)
    {
        try
        {
            if (!AdDataWanted(nameof(logNetAAdData)) || !Ready(nameof(logNetAAdData))) return;
            // Requests, clicks and failures carry no revenue, so the paid value is not looked at
            // for them.
            if (status != AdStatus.AdPaid)
            {
                Service!.CustomEvent(status.ToString(), [new("Placeholder", placement), new("LevelNo", Text(currentLevelNumber)),
                    new("AdPlatform", "Admob"), new("LevelType", currentLevelType), new("AdFormat", format.ToString())]);
                return;
            }
            // A paid report without a value is dropped whole: no event is sent and the level's
            // counter does not move.
            if (paid is not PaidValue value) return;
            // The value arrives in millionths of the currency unit: 2,500 micros become a Revenue
            // of "0.0025". The currency is the one the network reports.
            Service!.CustomEvent("AdPaid", [
                new("Placeholder", placement), new("SubPlaceholder", subPlacement), new("LevelNo", Text(currentLevelNumber)),
                new("AdPlatform", "Admob"), new("Currency", value.CurrencyCode), new("Revenue", Text(value.ValueMicros / 1_000_000d)),
                new("LevelType", currentLevelType), new("AdFormat", format.ToString()), new("CurrentDay", CurrentDay)]);
            Watched(format, placement);
        }
        catch (Exception e)
        {
            Failed(nameof(logNetAAdData), e);
        }
    }

    // A paid impression counts towards the level's statistics and is an ad event of the service.
    private void Watched(AdFormats format, string placement)
    {
        AdWatched(format);
        // Maps fewer formats than AdWatched counts: a rewarded interstitial raises the rewarded
        // counter but yields null here, so no ad event follows.
        AdEventKind? kind = format switch
        {
            AdFormats.Banner => AdEventKind.Banner,
            AdFormats.Interestitial => AdEventKind.Interstitial,
            AdFormats.RewardedVideo => AdEventKind.Reward,
            _ => null,
        };
        if (kind is AdEventKind k) Service!.AdEvent(k, placement);
    }

    // ---- power-ups, purchases, free-form events ----

    public void logPowerUpUsage(PowerUpNames standardName, string gameName)
    {
        try
        {
            if (!Enabled(nameof(logPowerUpUsage)) || !Ready(nameof(logPowerUpUsage))) return;
            Service!.CustomEvent("PowerUpUsed", [new("StandardPowerUpName", standardName.ToString()), new("LevelNo", Text(currentLevelNumber)),
                new("LevelType", currentLevelType), new("GamePowerUpName", gameName), new("CurrentDay", CurrentDay)]);
        }
        catch (Exception e)
        {
            Failed(nameof(logPowerUpUsage), e);
        }
    }

    public void logPurchaseData(PurchasedProduct product)
    {
        try
        {
            // Inside the try, so a null product is recorded and logged like any other failure and
            // the purchase flow goes on.
            ArgumentNullException.ThrowIfNull(product);
            if (!Enabled(nameof(logPurchaseData)) || !Ready(nameof(logPurchaseData))) return;
            // Falls back to the default placement when there is no facade to name one.
            string placement = (Revora.Instance?.Placeholder_inAppPurchase ?? Revora.Placeholders.Default).ToString();
            Service!.CustomEvent("InAppPurchased", [new("Placeholder", placement), new("LevelNo", Text(currentLevelNumber)),
                new("Price", product.localizedPrice.ToString(CultureInfo.InvariantCulture)), new("Currency", product.isoCurrencyCode),
                new("Title", product.localizedTitle), new("CurrentDay", CurrentDay)]);
            // The custom event above keeps the exact decimal price as text, while this call takes
            // a float and may round it.
            Service.PurchaseEvent("GooglePlay", product.isoCurrencyCode, (float)product.localizedPrice, product.localizedTitle, placement);
        }
        catch (Exception e)
        {
            Failed(nameof(logPurchaseData), e);
        }
    }

    /// <summary>Sends nothing to this service: only the enable check runs.</summary>
    public void logEvent(string name)
    {
        try
        {
            Enabled(nameof(logEvent));
        }
        catch (Exception e)
        {
            Failed(nameof(logEvent), e);
        }
    }

    public void logCustomEvent(string name, string parameter, string value)
    {
        try
        {
            if (!Enabled(nameof(logCustomEvent)) || !Ready(nameof(logCustomEvent))) return;
            Service!.CustomEvent(name, [new(parameter, value)]);
        }
        catch (Exception e)
        {
            Failed(nameof(logCustomEvent), e);
        }
    }

    // ---- guards ----

    private static bool Enabled(string operation)
    {
        if (EnabledInFacade) return true;
        log(operation + ": the second analytics service is disabled in the facade's settings (EnableEventAnalytics).");
        return false;
    }

    private static bool AdDataWanted(string operation)
    {
        // Both settings are read up front so that the log line can show which one blocked the
        // report.
        bool enabled = EnabledInFacade, send = AnalyticsManager.Instance.SendRevDataToBB;
        if (enabled && send) return true;
        log(operation + ": ad data is not sent (EnableEventAnalytics " + enabled + ", SendRevDataToBB " + send + ").");
        return false;
    }

    private bool Ready(string operation)
    {
        // A report that finds the service not ready starts it and is then lost; nothing is queued
        // for later.
        if (isEventAnalyticsInitialized()) return true;
        Revora.Say("EventAnalytics is not initialised; " + operation + " is dropped.");
        return false;
    }

    private static void Failed(string operation, Exception e)
    {
        // Does not rethrow, so a failure in a report does not interrupt the game code that made
        // it.
        LayerExceptions.Record(e);
        log("Exception in " + operation + ": " + e.Message);
    }

    /// <summary>
    /// Invariant formatting keeps the text the same on each device; the double version writes "0.5"
    /// even where the local form is "0,5".
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}

/*
 * Turns what happens in the game into analytics events and reads remotely configured values. Most
 * reports take the same path: stop on poor quality, pass the data to the second analytics helper,
 * check readiness and sometimes a switch, then hand name and parameters to Send. The level number
 * and type stored by logLevelProgression are shared state that later ad and power-up events carry,
 * so a level has to be reported before the events that belong to it. Public methods catch, record
 * and log their exceptions, so a failing report does not interrupt the gameplay code calling it.
 * The remote reads use the same readiness flag and fall back to the caller's default.
 */
using System.Globalization;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;

namespace Ringrise.Game.Analytics;

// The reports: free-form events, level progression, ad events of both networks, power-ups,
// purchases, the impression revenue event and the remote-value reads.
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// Text sent where a parameter has no value, so that the parameter is still present in the
    /// event. In logNetAAdData it even replaces the number of "value" for events that are not
    /// payments.
    /// </summary>
    private const string NotApplicable = "N.A";

    /// <summary>The second analytics service's helper, once the facade has switched it on; every report reaches it first.</summary>
    private static EventAnalyticsHelper? Second => EventAnalyticsHelper.Instance ? EventAnalyticsHelper.Instance : null;

    /// <summary>
    /// Sends a bare event without parameters. It makes no isQualityPoor check, so it goes out where
    /// the parameterised reports below would stop. An event that arrives before analytics is ready
    /// is logged and dropped here, not queued for a later attempt.
    /// </summary>
    public void logEvent(string name)
    {
        try
        {
            // Comes before the readiness check because the second service does not depend on
            // _AnalyticsOkToUse. Both sends share one try, so an exception here also skips the
            // send below.
            Second?.logEvent(name);
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; event " + name + " not sent.");
                return;
            }
            Send(name);
            log("Event sent: " + name);
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging event " + name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Sends an event with one whole-number parameter. The second helper takes text and Send takes
    /// a long, so a value of 5 leaves as "5" on one side and as the number 5 on the other.
    /// </summary>
    public void logEventWithIntValueParameter(string name, string parameter, int value)
    {
        try
        {
            if (isQualityPoor()) return;
            // The invariant culture keeps the text the same on every device language, including
            // the sign of a negative value.
            Second?.logCustomEvent(name, parameter, value.ToString(CultureInfo.InvariantCulture));
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; event " + name + " not sent.");
                return;
            }
            // Without a parameter name the event is still sent, only bare, so its count is not
            // lost. The second helper has already received the name exactly as passed.
            if (string.IsNullOrEmpty(parameter)) Send(name);
            else Send(name, EventParameter.Of(parameter, (long)value));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging event " + name + ": " + e.Message);
        }
    }

    public void LogEventWithStringValueParameter(string name, string parameter, string value)
    {
        try
        {
            // Stops before both services: on poor quality not even the second helper hears of the
            // event.
            if (isQualityPoor()) return;
            Second?.logCustomEvent(name, parameter, value);
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; event " + name + " not sent.");
                return;
            }
            // Both name and value must be non-empty for the parameter to be attached. With
            // parameter "Screen" and an empty value, the event goes out with no parameter at all
            // rather than with an empty one.
            if (string.IsNullOrEmpty(parameter) || string.IsNullOrEmpty(value)) Send(name);
            else Send(name, EventParameter.Of(parameter, value));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging event " + name + ": " + e.Message);
        }
    }

    /// <summary>A level start, fail, win or skip; also reaches attribution whether or not analytics is ready.</summary>
    public void logLevelProgression(LevelStatus status, LevelType type, int levelNumber, LevelFailReason reason)
    {
        try
        {
            // Returning here also leaves the stored level as it was and skips attribution, so on
            // poor quality the current level fields do not move.
            if (isQualityPoor()) return;
            log(string.Format(CultureInfo.InvariantCulture, "ProgressionEvent::{0}:{1}:{2}: {3}", status, type, levelNumber, reason));
            // Stored ahead of the readiness and switch checks, because later events read these
            // fields even when this one is not sent. If level 12 starts while analytics is not
            // ready, an ad paid after it becomes ready still carries LevelNo 12.
            currentLevelNumber = levelNumber;
            currentLevelStatus = status.ToString();
            currentLevelType = type.ToString();
            RevoraAttribution.Instance.logAttributionLevelAchieved(status, type, currentLevelNumber);
            Second?.logLevelProgression(status, type, levelNumber, reason);
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; the progression event cannot be sent.");
                return;
            }
            // With no facade instance the switch counts as on: null becomes true, the negation is
            // false, and the event is sent. Only an explicit false stops it.
            if (!(Revora.Instance?.enableAnalyticsLogs ?? true))
            {
                log("Custom events are disabled.");
                return;
            }
            // The event name is the text of the enum member, so renaming a LevelStatus member
            // changes the name that reports receive. The same holds for the type and reason
            // values.
            Send(status.ToString(),
                EventParameter.Of("LevelType", type.ToString()),
                EventParameter.Of("LevelNo", (long)levelNumber),
                EventParameter.Of("LevelFailReason", reason.ToString()),
                EventParameter.Of("CurrentDay", CurrentDayText));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging progressions " + e);
        }
    }

    private static bool AnalyticsLogsEnabled => Revora.Instance?.enableAnalyticsLogs ?? true;

    /// <summary>
    /// Reports one ad event of network B. The second helper gets it before the filters, with the
    /// real placement, so it also sees requests and banner events that are held back from the main
    /// service.
    /// </summary>
    public void logNetBAdData(AdStatus status, AdFormats format, Revora.Placeholders placement, string subPlacement, AdInfo? info)
    {
        try
        {
            if (isQualityPoor()) return;
            Second?.logNetBAdData(status, format, placement.ToString(), subPlacement, info);
            if (!AnalyticsLogsEnabled)
            {
                log("Custom events are disabled.");
                return;
            }
            // Two independent filters: requests of any format need logAdRequests, and banner
            // events of any status need logBannerAdData. A banner request therefore needs both
            // flags, while an interstitial click needs neither.
            if ((status == AdStatus.AdRequest && !logAdRequests) || (format == AdFormats.Banner && !logBannerAdData))
            {
                log("Ad requests and banner data are not sent.");
                return;
            }
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; ad event " + status + " not sent.");
                return;
            }
            // For these two statuses the placement arguments are replaced by "N.A" in the event,
            // whatever the caller passed.
            bool anonymous = status is AdStatus.AdRequest or AdStatus.AdFailedToShow;
            // A null info still produces a complete event: source and unit name become "N.A" and
            // the value 0.
            Send(status.ToString(),
                EventParameter.Of("Placeholder", anonymous ? NotApplicable : placement.ToString()),
                EventParameter.Of("SubPlaceholder", anonymous ? NotApplicable : subPlacement),
                EventParameter.Of("LevelNo", (long)currentLevelNumber),
                EventParameter.Of("AdSource", info?.NetworkName ?? NotApplicable),
                EventParameter.Of("AdPlatform", "Max"),
                EventParameter.Of("AdUnitName", info?.AdUnitId ?? NotApplicable),
                EventParameter.Of("Currency", "USD"),
                EventParameter.Of("value", info?.Revenue ?? 0d),
                EventParameter.Of("LevelType", currentLevelType),
                EventParameter.Of("AdFormat", format.ToString()),
                EventParameter.Of("CurrentDay", CurrentDayText));
            // Reached only after every check above has passed, so a payment that was filtered out,
            // such as a banner's with logBannerAdData off, does not add to the user's lifetime
            // value either.
            if (status == AdStatus.AdPaid && info is not null)
                Revora.Instance?.updateUserLevelLTV(info.Revenue, format.ToString());
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging network B ad data " + status + ": " + e.Message);
        }
    }

    /// <summary>
    /// Reports one ad event of network A. Unlike the network B report it has no request or banner
    /// filter, so those events need only the general switch and readiness.
    /// </summary>
    public void logNetAAdData(AdStatus status, AdFormats format, Revora.Placeholders placement, string subPlacement, PaidValue? paid)
    {
        try
        {
            if (isQualityPoor()) return;
            Second?.logNetAAdData(status, format, placement.ToString(), subPlacement, paid);
            if (!AnalyticsLogsEnabled)
            {
                log("Custom events are disabled.");
                return;
            }
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; ad event " + status + " not sent.");
                return;
            }
            // Needs both the status and the data. An AdPaid without a value is sent as an ordinary
            // event, with "N.A" as value and currency, and leaves the lifetime value untouched.
            bool paidEvent = status == AdStatus.AdPaid && paid is not null;
            // Micros become dollars in double precision: 1 500 micros are 0.0015, not 0.00150000001.
            double dollars = paidEvent ? paid!.Value.ValueMicros / 1_000_000d : 0d;
            // An empty currency code on a real payment becomes "N.A", while its amount is still
            // sent as a number.
            string currency = paidEvent && !string.IsNullOrEmpty(paid!.Value.CurrencyCode) ? paid.Value.CurrencyCode : NotApplicable;
            // AdSource depends only on whether paid was given, not on the status. The "value"
            // parameter is a number for payments and text otherwise, so whoever reads these events
            // has to expect both types.
            Send(status.ToString(),
                EventParameter.Of("Placeholder", placement.ToString()),
                EventParameter.Of("SubPlaceholder", subPlacement),
                EventParameter.Of("LevelNo", (long)currentLevelNumber),
                EventParameter.Of("AdSource", paid is not null ? "Admob" : NotApplicable),
                EventParameter.Of("AdPlatform", "Admob"),
                EventParameter.Of("LevelType", currentLevelType),
                EventParameter.Of("AdFormat", format.ToString()),
                EventParameter.Of("CurrentDay", CurrentDayText),
                EventParameter.Of("Currency", currency),
                paidEvent ? EventParameter.Of("value", dollars) : EventParameter.Of("value", NotApplicable));
            if (paidEvent) Revora.Instance?.updateUserLevelLTV(dollars, format.ToString());
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging network A ad data " + status + ": " + e.Message);
        }
    }

    /// <summary>The per-impression revenue event of network B, sent whenever the service is ready.</summary>
    public void LogImpressionRevenue(AdInfo info)
    {
        try
        {
            // Readiness is the only condition: the quality check, the second helper and the
            // custom-event switch play no part, and nothing is logged when the event is skipped.
            if (!_AnalyticsOkToUse) return;
            Send("ad_impression",
                EventParameter.Of("ad_platform", "AppLovin"),
                EventParameter.Of("ad_source", info.NetworkName),
                EventParameter.Of("ad_unit_name", info.AdUnitId),
                EventParameter.Of("ad_format", info.AdFormatLabel),
                EventParameter.Of("value", info.Revenue),
                EventParameter.Of("currency", "USD"));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log("Exception while logging ad impression: " + e.Message);
        }
    }

    /// <summary>
    /// Has no readiness check and no catch of its own, so an exception from Send travels on to the
    /// caller.
    /// </summary>
    internal void SendLtvEvent(string name, double value, string format) =>
        Send(name, EventParameter.Of("value", value), EventParameter.Of("Format", format));

    public void logPowerUpUsage(PowerUpNames standardName, string gameName)
    {
        try
        {
            // Written before any check, so the local log shows each use even when no event
            // follows.
            log(string.Format(CultureInfo.InvariantCulture, "PowerUp Used::: {0} ::: {1} ", standardName, gameName)
                + string.Format(CultureInfo.InvariantCulture, "LevelNo: {0}, LevelType: {1}", currentLevelNumber, currentLevelType));
            if (isQualityPoor()) return;
            Second?.logPowerUpUsage(standardName, gameName);
            if (!AnalyticsLogsEnabled)
            {
                log("Custom events are disabled.");
                return;
            }
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; power-up event not sent.");
                return;
            }
            // The level comes from the last logLevelProgression call, not from the caller, so a
            // power-up used before any level was reported carries the initial values of those
            // fields.
            Send("PowerUpUsed",
                EventParameter.Of("LevelType", currentLevelType),
                EventParameter.Of("LevelNo", (long)currentLevelNumber),
                EventParameter.Of("StandardPowerUpName", standardName.ToString()),
                EventParameter.Of("GamePowerUpName", gameName));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "Exception while logging PowerUp usage: {0}", e));
        }
    }

    public void logPurchaseData(PurchasedProduct product)
    {
        try
        {
            // Purchases do not consult the custom-event switch: with enableAnalyticsLogs off they
            // are still sent once analytics is ready.
            if (isQualityPoor()) return;
            Second?.logPurchaseData(product);
            if (!_AnalyticsOkToUse)
            {
                log("Analytics is not ready; purchase event not sent.");
                return;
            }
            // The price passes through float on its way to double, which keeps about seven
            // significant digits: 4.99 is sent as roughly 4.98999977. Without a facade the
            // placement falls back to Default.
            Send("InAppPurchased",
                EventParameter.Of("LevelNo", (long)currentLevelNumber),
                EventParameter.Of("Placeholder", (Revora.Instance?.Placeholder_inAppPurchase ?? Revora.Placeholders.Default).ToString()),
                EventParameter.Of("Price", (double)(float)product.localizedPrice),
                EventParameter.Of("Title", product.localizedTitle),
                EventParameter.Of("Currency", product.isoCurrencyCode),
                EventParameter.Of("CurrentDay", CurrentDayText));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "Exception while logging purchase data: {0}", e));
        }
    }

    // ---- remote values ----

    public long GetRemoteLong(string key, long defaultValue)
    {
        try
        {
            // The flag and the service are tested separately because the service is dereferenced
            // below. A read made too early gets the default and is not repeated, so the caller has
            // to ask again later to see the remote value.
            if (!_AnalyticsOkToUse || Service is null)
            {
                log("Analytics is not ready; returning the default for key: " + key);
                return defaultValue;
            }
            // The default covers only the not-ready and exception cases. Whatever the service
            // answers for a key, including one it has no value for, is returned as it is.
            long value = Service.GetValue(key).AsLong();
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote value for key: {0}. Value: {1}", key, value));
            return value;
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "[Error] Exception while retrieving remote value for key: {0}. Returning default value. Exception: {1}", key, e.Message));
            return defaultValue;
        }
    }

    /// <summary>
    /// Follows GetRemoteLong step by step, so a conversion to bool that throws ends in the catch
    /// and gives defaultValue.
    /// </summary>
    public bool GetRemoteValueBool(string key, bool defaultValue)
    {
        try
        {
            if (!_AnalyticsOkToUse || Service is null)
            {
                log("Analytics is not ready; returning the default for key: " + key);
                return defaultValue;
            }
            bool value = Service.GetValue(key).AsBool();
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote boolean value for key: {0}. Value: {1}", key, value));
            return value;
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "[Error] Exception while retrieving remote boolean value for key: {0}. Returning default value. Exception: {1}", key, e.Message));
            return defaultValue;
        }
    }

    public double GetRemoteValueDouble(string key, double defaultValue)
    {
        try
        {
            if (!_AnalyticsOkToUse || Service is null)
            {
                log("Analytics is not ready; returning the default for key: " + key);
                return defaultValue;
            }
            // No range check is made here, so a caller that needs limits has to clamp the result.
            double value = Service.GetValue(key).AsDouble();
            log(string.Format(CultureInfo.InvariantCulture, "Retrieved remote double value for key: {0}. Value: {1}", key, value));
            return value;
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "[Error] Exception while retrieving remote double value for key: {0}. Returning default value. Exception: {1}", key, e.Message));
            return defaultValue;
        }
    }

    public string GetRemoteValueString(string key, string defaultValue)
    {
        try
        {
            if (!_AnalyticsOkToUse || Service is null)
            {
                log("Analytics is not ready; returning the default for key: " + key);
                return defaultValue;
            }
            // An empty text from the service is returned as such and is not replaced by
            // defaultValue.
            string value = Service.GetValue(key).AsString();
            log("Retrieved remote string value for key: " + key + ". Value: " + value);
            return value;
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "[Error] Exception while retrieving remote string value for key: {0}. Returning default value. Exception: {1}", key, e.Message));
            return defaultValue;
        }
    }
}

using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;

namespace Ringrise.Game.Monetization;

// Reports and remote values, forwarded unchanged to the analytics manager, and the ad-revenue sum.
public sealed partial class Revora
{
    public void logEvent(string name) => AnalyticsManager.Instance.logEvent(name);

    public void logEventWithStringValueParameter(string name, string parameter, string text) =>
        AnalyticsManager.Instance.LogEventWithStringValueParameter(name, parameter, text);

    public void logEventWithIntValueParameter(string name, string parameter, int value) =>
        AnalyticsManager.Instance.logEventWithIntValueParameter(name, parameter, value);

    /// <summary>The game's level report: start, win, fail or skip of a level.</summary>
    public void logLevelProgression(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int levelNumber, AnalyticsManager.LevelFailReason reason) =>
        AnalyticsManager.Instance.logLevelProgression(status, type, levelNumber, reason);

    public void logPowerUpUsage(AnalyticsManager.PowerUpNames standardName, string gameName) =>
        AnalyticsManager.Instance.logPowerUpUsage(standardName, gameName);

    public long getRemoteLong(string key, long defaultValue) => AnalyticsManager.Instance.GetRemoteLong(key, defaultValue);

    public bool getRemoteValuebool(string key, bool defaultValue) => AnalyticsManager.Instance.GetRemoteValueBool(key, defaultValue);

    public double getValueDouble(string key, double defaultValue) => AnalyticsManager.Instance.GetRemoteValueDouble(key, defaultValue);

    public string getValueString(string key, string defaultValue) => AnalyticsManager.Instance.GetRemoteValueString(key, defaultValue);

    /// <summary>An ad payment in dollars; summed on the next frame so no network callback does the work.</summary>
    public void updateUserLevelLTV(double value, string format)
    {
        // Two payments inside one frame both count; the format of the last one names the report.
        AdRevenueByFormat = logLTV ? AdRevenueByFormat + value : value;
        AdFormat = format;
        logLTV = true;
    }

    public void updateUserLevelLTVOnMainThread()
    {
        double added = AdRevenueByFormat;
        AdRevenueByFormat = 0;
        userLevelLTV = previousOnedayAdRevenueCache + added;
        Prefs.SetFloat(KeyUserLevelLTV, (float)userLevelLTV);
        LogTcpaAdRevenueEvent(previousOnedayAdRevenueCache, userLevelLTV, AdFormat);
        log("*** " + previousOnedayAdRevenueCache.ToString(CultureInfo.InvariantCulture) + " : " + added.ToString(CultureInfo.InvariantCulture)
            + " : " + userLevelLTV.ToString(CultureInfo.InvariantCulture));
        previousOnedayAdRevenueCache = userLevelLTV;
    }

    /// <summary>
    /// The stored sum as the decimal it was written as: the float's shortest text read back in double
    /// precision, so 0.0025 stays 0.0025 and carries no single-precision tail into the next sums.
    /// </summary>
    internal static double StoredLtv()
    {
        float stored = Prefs.GetFloat(KeyUserLevelLTV, 0f);
        return double.Parse(stored.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>Sends one event per LTV threshold that the sum crossed, lowest threshold first.</summary>
    public void LogTcpaAdRevenueEvent(double previous, double current, string format)
    {
        AnalyticsManager analytics = AnalyticsManager.Instance;
        (double Threshold, string Name)[] steps =
        [
            (analytics.LtvDay1Top50, "AdLTV_OneDay_Top50Percent"),
            (analytics.LtvDay1Top40, "AdLTV_OneDay_Top40Percent"),
            (analytics.LtvDay1Top30, "AdLTV_OneDay_Top30Percent"),
            (analytics.LtvDay1Top20, "AdLTV_OneDay_Top20Percent"),
            (analytics.LtvDay1Top10, "AdLTV_OneDay_Top10Percent"),
        ];
        foreach ((double threshold, string name) in steps)
        {
            if (!(previous < threshold && current >= threshold)) continue;
            thresholdEventName = name;
            if (analytics.isAnalyticsOkToUse())
            {
                analytics.SendLtvEvent(name, current, format);
                log("LTV Logged: " + userLevelLTV.ToString(CultureInfo.InvariantCulture) + ": With Event: : " + name);
            }
            else
            {
                log("Analytics is not working; LTV event " + name + " not sent.");
            }
        }
    }
}

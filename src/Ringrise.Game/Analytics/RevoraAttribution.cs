/*
 * Starts the install-attribution service and forwards ad revenue, completed levels and purchases
 * to it. The scene object registers itself in Awake, and initAttribution must then run with
 * attribution enabled in the facade before CanReport lets a report through. Start-up hands the
 * service its settings, consent and listeners before starting it. Results such as conversion data
 * and purchase validation come back through those listeners and are only logged, while a messaging
 * token is passed on to the service. Level, purchase and ad-view events also need the facade's
 * LogAttributionExtraEvents setting.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Attribution;

namespace Ringrise.Game.Analytics;

/// <summary>
/// Connects the layer to the install-attribution service: start-up with the facade's settings, ad
/// revenue per impression, level completions, purchases and the install's conversion data.
/// The developer key only ever goes to the service itself.
/// </summary>
public sealed partial class RevoraAttribution : Component
{
    /// <summary>
    /// Set as the last step of initAttribution, so an exception during start-up leaves it false and
    /// reports stay refused.
    /// </summary>
    public bool AttributionInit_Sent;
    public static RevoraAttribution? _Instance;
    /// <summary>
    /// Tells the scene object from the detached instance that Instance may create: only Awake sets
    /// it.
    /// </summary>
    public bool ObjAddedToScene;

    static RevoraAttribution() => Runtime.OnReset(() => _Instance = null);

    /// <summary>The registered instance; before the scene object wakes, a detached one that refuses every report.</summary>
    public static RevoraAttribution Instance => _Instance ??= new RevoraAttribution();

    private static IAttributionService? Service => RevoraServices.Attribution;

    private static void log(string text) => Revora.Say("Attribution: " + text);

    protected override void Awake()
    {
        // Replaces a detached instance that an earlier use of Instance may have created, so later
        // callers reach the scene object.
        _Instance = this;
        ObjAddedToScene = true;
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    private bool CanReport()
    {
        // Both conditions are needed, and the log names the missing scene object first because
        // nothing can be started without it.
        if (AttributionInit_Sent && ObjAddedToScene) return true;
        log(ObjAddedToScene ? "The attribution service is not started." : "The attribution object is missing from the scene.");
        return false;
    }

    public void initAttribution()
    {
        Revora? facade = Revora.Instance;
        IAttributionService? service = Service;
        // Leaves AttributionInit_Sent false, so the call can be repeated once the object is awake
        // and attribution is enabled.
        if (!ObjAddedToScene || facade is null || !facade.EnableAttribution)
        {
            log("The attribution object is not in the scene or attribution is disabled.");
            return;
        }
        if (service is null)
        {
            log("The attribution service is missing.");
            return;
        }
        service.SetDebug(facade.isTestModeEnabled);
        // For a child-directed app the consent is given before Init and Start: the user is
        // declared subject to GDPR, with both data usage and ad personalisation refused.
        if (facade.isChildDirected)
        {
            service.SetCollectConsentStringData(false);
            service.SetConsent(new AttributionConsent(IsSubjectToGdpr: true, ConsentsToDataUsage: false, ConsentsToAdPersonalization: false));
        }
        // The listeners are added before Init and Start so that a result delivered during start-up
        // is not missed.
        service.ConversionDataReceived += onConversionDataSuccess;
        service.ConversionDataFailed += onConversionDataFail;
        service.AppOpenAttribution += onAppOpenAttribution;
        service.Init(facade.AttributionID, facade.ItunesID);
        IPurchaseConnector connector = service.PurchaseConnector;
        connector.PurchaseValidated += onPurchaseValidation;
        // Built before Start. Sandbox follows the facade's test mode, and the validation listeners
        // option goes with the handler added just above.
        connector.Build(new PurchaseConnectorOptions(
            RevoraServices.IsAndroid ? PurchaseStore.GooglePlay : PurchaseStore.AppStore,
            Sandbox: facade.isTestModeEnabled,
            ValidationListeners: true,
            AutoLogSubscriptions: true,
            AutoLogInAppPurchases: true));
        service.Start();
        // Looked at only here, so tokens are forwarded only if analytics is already usable when
        // attribution starts.
        if (AnalyticsManager.Instance.isAnalyticsOkToUse() && RevoraServices.Analytics is { } analytics)
            analytics.MessagingTokenReceived += OnTokenReceived;
        AttributionInit_Sent = true;
        log("Attribution started.");
    }

    public void trackNetARevenue(PaidValue value, AnalyticsManager.AdFormats format)
    {
        if (!CanReport()) return;
        var extra = new Dictionary<string, string> { ["ad_type"] = format.ToString() };
        // The value is in millionths: 1,250,000 micros are reported as 1.25 in the currency given
        // with it.
        double revenue = value.ValueMicros / 1_000_000d;
        Service!.LogAdRevenue(new AdRevenueRecord("NoNetworkDefined", MediationNetwork.AdNetworkA, value.CurrencyCode, revenue), extra);
        LogAdView(format);
        log("Network A revenue tracked.");
    }

    public void trackNetBRevenue(AdInfo info, AnalyticsManager.AdFormats format)
    {
        if (!CanReport()) return;
        var extra = new Dictionary<string, string> { ["ad_unit"] = info.AdUnitId, ["ad_type"] = info.AdFormatLabel };
        // The amount goes out unconverted and is labelled as US dollars; the network name comes
        // from the ad info.
        Service!.LogAdRevenue(new AdRevenueRecord(info.NetworkName, MediationNetwork.AdNetworkB, "USD", info.Revenue), extra);
        LogAdView(format);
        log("Network B revenue tracked.");
    }

    private static void LogAdView(AnalyticsManager.AdFormats format)
    {
        // Banners are not counted as ad views.
        if (format > AnalyticsManager.AdFormats.MedRect && (Revora.Instance?.LogAttributionExtraEvents ?? false))
            Service!.LogEvent("af_ad_view", new Dictionary<string, string> { ["ad_type"] = format.ToString() });
    }

    public void logAttributionLevelAchieved(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int number)
    {
        if (!CanReport()) return;
        // Starts, failures and skips are ignored, and completions count only with the extra events
        // switched on.
        if (status != AnalyticsManager.LevelStatus.LevelComplete || !(Revora.Instance?.LogAttributionExtraEvents ?? false)) return;
        // Completing Boss level 12 sends "af_level_achieved_Boss_12", so each type and number pair
        // has its own event name.
        string name = "af_level_achieved_" + type + "_" + number.ToString(CultureInfo.InvariantCulture);
        Service!.LogEvent(name, new Dictionary<string, string> { ["Mode"] = type.ToString() });
        log("Event sent: " + name);
    }

    /// <summary>"PR_" + the product title without white space and parenthesised parts, at most 40 characters.</summary>
    public static string PurchaseEventName(string title)
    {
        // "Gold Pack (Ring Game)" becomes "GoldPack" and the event "PR_GoldPack". The limit of 40
        // applies before the prefix is added, so a full name can reach 43 characters. A null title
        // gives "PR_".
        string cleaned = WhiteSpaceOrParentheses().Replace(title ?? "", "").Trim();
        if (cleaned.Length > 40) cleaned = cleaned[..40];
        return "PR_" + cleaned;
    }

    [GeneratedRegex(@"\s+|\(.*?\)")]
    private static partial Regex WhiteSpaceOrParentheses();

    public void logInAppPurchaseEvent(PurchasedProduct product)
    {
        if (!CanReport()) return;
        if (!(Revora.Instance?.LogAttributionExtraEvents ?? false)) return;
        string name = PurchaseEventName(product.localizedTitle);
        // The price is written with a decimal point whatever the device's language, next to its
        // currency code.
        Service!.LogEvent(name, new Dictionary<string, string>
        {
            ["af_currency"] = product.isoCurrencyCode,
            ["af_revenue"] = product.localizedPrice.ToString(CultureInfo.InvariantCulture),
        });
        log("Purchase event sent: " + name);
    }

    public void startObservingTransactions()
    {
        // Observation needs the connector built in initAttribution, so a call before that is
        // refused.
        if (!CanReport()) return;
        Service!.PurchaseConnector.StartObservingTransactions();
        log("MMP Purchase Observing Started.");
    }

    public void stopObservingTransactions()
    {
        if (!CanReport()) return;
        Service!.PurchaseConnector.StopObservingTransactions();
        log("MMP Purchase Observing Stopped.");
    }

    /// <summary>How the app was installed. The text comes from outside: only an object with a string "af_status" is read.</summary>
    public void onConversionDataSuccess(string data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            log("Conversion data is empty; the install stays unclassified.");
            return;
        }
        log("Conversion data: " + data);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(data);
            JsonElement root = doc.RootElement;
            // An array, a missing status or a status that is not a string ends here without
            // classifying the install.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("af_status", out JsonElement status) || status.ValueKind != JsonValueKind.String)
                return;
            // The comparison is exact and case-sensitive: any other status text is logged as
            // organic.
            if (status.GetString() != "Non-organic")
            {
                log("onConversionDataSuccess - Organic Install");
                return;
            }
            log("onConversionDataSuccess - Non-organic Install from " + TextOr(root, "media_source") + ", campaign: " + TextOr(root, "campaign"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Not JSON, or JSON that is not valid text (a lone surrogate): already logged raw, nothing else to do.
        }
    }

    /// <summary>
    /// Gives "Unknown" for a missing field and for one that holds a number, object or null, so the
    /// log line can be built from partial data.
    /// </summary>
    private static string TextOr(JsonElement root, string key) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "Unknown" : "Unknown";

    public void onConversionDataFail(string error) => log("Conversion data failed: " + error);

    public void onAppOpenAttribution(string data) => log("App open attribution: " + data);

    public void onPurchaseValidation(string data) => log("Purchase validation: " + data);

    public void OnTokenReceived(string token)
    {
        // Called whenever a token arrives, so the service is looked up again and may be absent by
        // then.
        Service?.SetUninstallToken(token);
    }
}

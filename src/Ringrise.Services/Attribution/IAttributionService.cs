namespace Ringrise.Services.Attribution;

/// <summary>The ad mediation platform a revenue record came through (the attribution service's identifiers).</summary>
public enum MediationNetwork
{
    AdNetworkA,
    AdNetworkB,
}

/// <summary>One impression's revenue as the attribution service takes it.</summary>
/// <param name="MonetizationNetwork">The network that filled the ad.</param>
/// <param name="Mediation">The mediation platform it came through.</param>
/// <param name="CurrencyCode">ISO 4217 code.</param>
/// <param name="Revenue">Revenue in <paramref name="CurrencyCode"/>.</param>
public sealed record AdRevenueRecord(string MonetizationNetwork, MediationNetwork Mediation, string CurrencyCode, double Revenue);

/// <summary>The user's data-protection answers as the attribution service takes them.</summary>
public sealed record AttributionConsent(bool IsSubjectToGdpr, bool ConsentsToDataUsage, bool ConsentsToAdPersonalization);

/// <summary>
/// The install-attribution service. Start it with <see cref="Init"/> then <see cref="Start"/>; the
/// developer key is a secret and never appears in a log line or a written file. Conversion data
/// (how this install came about, a JSON text the caller must treat as untrusted) arrives once per
/// install through <see cref="ConversionDataReceived"/>, on the main thread, after the start.
/// </summary>
public interface IAttributionService
{
    /// <summary>Verbose service logging (test mode).</summary>
    void SetDebug(bool enabled);

    /// <summary>Turns the collection of the IAB consent-string data on or off.</summary>
    void SetCollectConsentStringData(bool enabled);

    /// <summary>Declares the user's data-protection answers.</summary>
    void SetConsent(AttributionConsent consent);

    /// <summary>Configures the service with the developer key and app id; nothing is sent before <see cref="Start"/>.</summary>
    void Init(string developerKey, string appId);

    /// <summary>Starts the service; conversion data follows on a later frame.</summary>
    void Start();

    /// <summary>True after <see cref="Start"/>.</summary>
    bool IsStarted { get; }

    /// <summary>The service's id of this device (also given to ad network B as its user id).</summary>
    string DeviceId { get; }

    /// <summary>Sends an in-app event with text values.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Sends one impression's ad revenue with extra parameters.</summary>
    void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> extraParameters);

    /// <summary>Hands the service the push token used for uninstall measurement.</summary>
    void SetUninstallToken(string token);

    /// <summary>The purchase connector that observes store transactions.</summary>
    IPurchaseConnector PurchaseConnector { get; }

    /// <summary>Conversion data as JSON text (untrusted), once per install.</summary>
    event Action<string>? ConversionDataReceived;

    /// <summary>The conversion data could not be obtained; the argument says why.</summary>
    event Action<string>? ConversionDataFailed;

    /// <summary>A deep-link / app-open attribution as JSON text.</summary>
    event Action<string>? AppOpenAttribution;
}

/// <summary>The app store the purchase connector validates against.</summary>
public enum PurchaseStore
{
    GooglePlay,
    AppStore,
}

/// <summary>Purchase connector settings.</summary>
public sealed record PurchaseConnectorOptions(
    PurchaseStore Store,
    bool Sandbox,
    bool ValidationListeners,
    bool AutoLogSubscriptions,
    bool AutoLogInAppPurchases);

/// <summary>Observes store transactions for the attribution service and validates their revenue.</summary>
public interface IPurchaseConnector
{
    /// <summary>Configures and builds the connector.</summary>
    void Build(PurchaseConnectorOptions options);

    /// <summary>The options of the last <see cref="Build"/>, or null.</summary>
    PurchaseConnectorOptions? Options { get; }

    void StartObservingTransactions();

    void StopObservingTransactions();

    bool IsObserving { get; }

    /// <summary>A validation result as JSON text.</summary>
    event Action<string>? PurchaseValidated;
}

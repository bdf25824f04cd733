using System.Globalization;
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Attribution;

/// <summary>One record the attribution service sent: an event, an ad-revenue record or a lifecycle step.</summary>
public sealed record AttributionEntry(
    DateTime TimeUtc,
    string Kind,
    string Name,
    IReadOnlyDictionary<string, string> Values,
    AdRevenueRecord? Revenue = null);

/// <summary>
/// The install-attribution service on local files: records go to <see cref="EventsFile"/> as JSON
/// lines; <see cref="InstallFile"/> remembers the install (device id, install time, whether the
/// conversion data was delivered), so conversion data arrives once per install. The developer key
/// is kept in memory only: no log line or file ever holds it.
/// </summary>
public sealed class SimulatedAttributionService : IAttributionService
{
    public const string EventsFile = "events/attribution.jsonl";
    public const string InstallFile = "services/attribution-install.json";

    private readonly AttributionProfile _profile;
    private readonly INetworkStatus _network;
    private readonly ServiceFiles _files;
    private readonly Random _random;
    private readonly RecentRecords<AttributionEntry> _entries = new();
    private readonly SimulatedPurchaseConnector _connector;
    private InstallState? _install;
    private string? _developerKey;
    private string? _appId;

    public SimulatedAttributionService(AttributionProfile profile, INetworkStatus network, ServiceFiles files, Random random)
    {
        _profile = profile;
        _network = network;
        _files = files;
        _random = random;
        _connector = new SimulatedPurchaseConnector(this);
    }

    /// <summary>Everything sent this run, oldest first (the most recent records on a long run; the file keeps all).</summary>
    public IReadOnlyList<AttributionEntry> Entries => _entries;

    /// <inheritdoc/>
    public bool IsStarted { get; private set; }

    public bool DebugEnabled { get; private set; }

    public bool CollectConsentStringData { get; private set; } = true;

    public AttributionConsent? Consent { get; private set; }

    /// <summary>The app id given to <see cref="Init"/>.</summary>
    public string? AppId => _appId;

    /// <summary>Whether a developer key was configured (the key itself is never exposed).</summary>
    public bool HasDeveloperKey => !string.IsNullOrEmpty(_developerKey);

    /// <summary>How many times conversion data was delivered this run.</summary>
    public int ConversionDeliveries { get; private set; }

    /// <inheritdoc/>
    public string DeviceId => Install.DeviceId;

    /// <inheritdoc/>
    public IPurchaseConnector PurchaseConnector => _connector;

    /// <inheritdoc/>
    public event Action<string>? ConversionDataReceived;

    /// <inheritdoc/>
    public event Action<string>? ConversionDataFailed;

    /// <inheritdoc/>
    public event Action<string>? AppOpenAttribution;

    /// <inheritdoc/>
    public void SetDebug(bool enabled) => DebugEnabled = enabled;

    /// <inheritdoc/>
    public void SetCollectConsentStringData(bool enabled) => CollectConsentStringData = enabled;

    /// <inheritdoc/>
    public void SetConsent(AttributionConsent consent) => Consent = consent;

    /// <inheritdoc/>
    public void Init(string developerKey, string appId)
    {
        _developerKey = developerKey;
        _appId = appId;
        // The key is a secret: say only whether one is there.
        Log.Info($"[Attribution] Configured for app '{appId}' (developer key {(string.IsNullOrEmpty(developerKey) ? "missing" : "set")}).");
    }

    /// <inheritdoc/>
    public void Start()
    {
        if (IsStarted) return;
        if (string.IsNullOrEmpty(_developerKey))
        {
            Log.Error("[Attribution] Start refused: no developer key configured (call Init with the key from the game's settings).");
            return;
        }
        IsStarted = true;
        bool firstStart = !Install.Started;
        Install.Started = true;
        SaveInstall();
        Write("start", "start", new Dictionary<string, string>
        {
            ["appId"] = _appId ?? "",
            ["deviceId"] = DeviceId,
            ["firstLaunch"] = firstStart ? "true" : "false",
        });
        if (Install.ConversionDelivered) return;
        Delivery.After(_profile.ConversionSeconds, DeliverConversion);
    }

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!Ready($"event {name}")) return;
        Write("event", name, values);
    }

    /// <inheritdoc/>
    public void LogAdRevenue(AdRevenueRecord record, IReadOnlyDictionary<string, string> extraParameters)
    {
        if (!Ready("ad revenue")) return;
        Write("ad_revenue", record.MonetizationNetwork, extraParameters, record);
    }

    /// <inheritdoc/>
    public void SetUninstallToken(string token)
    {
        if (!Ready("uninstall token")) return;
        // The token identifies the device to the push service; the record only notes that one was set.
        Write("uninstall_token", "uninstall_token", new Dictionary<string, string> { ["length"] = token.Length.ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>Raises an app-open attribution (a deep link), as the service would when the app opens from a link.</summary>
    public void SimulateAppOpenAttribution(string json) => Delivery.NextFrame(() => AppOpenAttribution?.Invoke(json));

    internal void WriteConnector(string name, IReadOnlyDictionary<string, string> values) => Write("purchase_connector", name, values);

    private void DeliverConversion()
    {
        if (Install.ConversionDelivered) return;
        if (!_network.IsOnline)
        {
            ConversionDataFailed?.Invoke("No network connection: conversion data unavailable.");
            return;
        }
        if (_profile.ConversionError is string error)
        {
            ConversionDataFailed?.Invoke(error);
            return;
        }
        if (string.IsNullOrWhiteSpace(_profile.ConversionData))
        {
            // Nothing to deliver is a failed request, not a delivery: the install stays owed its data.
            ConversionDataFailed?.Invoke("The attribution service answered without conversion data.");
            return;
        }
        // Remember first: a handler that throws must not make the install count twice.
        Install.ConversionDelivered = true;
        SaveInstall();
        ConversionDeliveries++;
        ConversionDataReceived?.Invoke(_profile.ConversionData);
    }

    private bool Ready(string what)
    {
        if (IsStarted) return true;
        Log.Warning($"[Attribution] {what} dropped: the service is not started.");
        return false;
    }

    private void Write(string kind, string name, IReadOnlyDictionary<string, string> values, AdRevenueRecord? revenue = null)
    {
        var entry = new AttributionEntry(Clock.UtcNow, kind, name, new Dictionary<string, string>(values), revenue);
        _entries.Add(entry);
        _files.AppendLine(EventsFile, JsonLines.Line(w =>
        {
            w.WriteString("time", JsonLines.Time(entry.TimeUtc));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            if (revenue is not null)
            {
                w.WriteString("monetizationNetwork", revenue.MonetizationNetwork);
                w.WriteString("mediationNetwork", revenue.Mediation.ToString());
                w.WriteString("currency", revenue.CurrencyCode);
                JsonLines.WriteDouble(w, "revenue", revenue.Revenue);
            }
            w.WriteStartObject("values");
            foreach ((string key, string value) in values) w.WriteString(key, value);
            w.WriteEndObject();
        }));
    }

    private InstallState Install => _install ??= LoadInstall();

    internal sealed class InstallState
    {
        public string DeviceId { get; set; } = "";
        public string InstalledAtUtc { get; set; } = "";
        public bool Started { get; set; }
        public bool ConversionDelivered { get; set; }
    }

    private InstallState LoadInstall()
    {
        InstallState? state = null;
        string? problem = null;
        if (_files.ReadWithBackup(InstallFile, t => TryReadInstall(t, out state, out problem)) is not null && state is not null) return state;
        if (problem is not null) Log.Warning($"[Attribution] {InstallFile} is damaged ({problem}); treating this as a new install.");
        var fresh = new InstallState
        {
            DeviceId = NewDeviceId(),
            InstalledAtUtc = Clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        };
        _install = fresh;
        SaveInstall();
        return fresh;
    }

    private static bool TryReadInstall(string text, out InstallState? state, out string? problem)
    {
        try
        {
            state = JsonSerializer.Deserialize(text, ServicesJsonContext.Default.InstallState);
            problem = state is null || string.IsNullOrEmpty(state.DeviceId) ? "no device id" : null;
            return problem is null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            state = null;
            problem = e.Message;
            return false;
        }
    }

    private void SaveInstall() =>
        _files.WriteAtomic(InstallFile, JsonSerializer.Serialize(Install, ServicesJsonContext.Default.InstallState));

    private string NewDeviceId()
    {
        Span<byte> bytes = stackalloc byte[8];
        _random.NextBytes(bytes);
        return "sim-" + Convert.ToHexString(bytes).ToLowerInvariant();
    }
}

/// <summary>The purchase connector of the simulated attribution service: records its set-up and observation.</summary>
public sealed class SimulatedPurchaseConnector : IPurchaseConnector
{
    private readonly SimulatedAttributionService _owner;

    internal SimulatedPurchaseConnector(SimulatedAttributionService owner) => _owner = owner;

    /// <inheritdoc/>
    public PurchaseConnectorOptions? Options { get; private set; }

    /// <inheritdoc/>
    public bool IsObserving { get; private set; }

    /// <inheritdoc/>
    public event Action<string>? PurchaseValidated;

    /// <inheritdoc/>
    public void Build(PurchaseConnectorOptions options)
    {
        Options = options;
        _owner.WriteConnector("build", new Dictionary<string, string>
        {
            ["store"] = options.Store.ToString(),
            ["sandbox"] = options.Sandbox ? "true" : "false",
            ["validationListeners"] = options.ValidationListeners ? "true" : "false",
            ["autoLogSubscriptions"] = options.AutoLogSubscriptions ? "true" : "false",
            ["autoLogInAppPurchases"] = options.AutoLogInAppPurchases ? "true" : "false",
        });
    }

    /// <inheritdoc/>
    public void StartObservingTransactions()
    {
        IsObserving = true;
        _owner.WriteConnector("observing_started", new Dictionary<string, string>());
    }

    /// <inheritdoc/>
    public void StopObservingTransactions()
    {
        IsObserving = false;
        _owner.WriteConnector("observing_stopped", new Dictionary<string, string>());
    }

    /// <summary>
    /// A store transaction the connector saw (the purchase stand-in calls this); with validation
    /// listeners on, the validation result follows on a later frame.
    /// </summary>
    public void ObserveTransaction(string productId, string transactionId)
    {
        if (!IsObserving) return;
        _owner.WriteConnector("transaction", new Dictionary<string, string> { ["productId"] = productId, ["transactionId"] = transactionId });
        if (Options?.ValidationListeners != true) return;
        string json = JsonLines.Line(w =>
        {
            w.WriteString("productId", productId);
            w.WriteString("transactionId", transactionId);
            w.WriteBoolean("valid", true);
            w.WriteBoolean("sandbox", Options.Sandbox);
        });
        Delivery.NextFrame(() => PurchaseValidated?.Invoke(json));
    }
}

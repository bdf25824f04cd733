using Ringrise.Engine;
using Ringrise.Services.Analytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.EventAnalytics;

/// <summary>
/// The second analytics service on local files: events are appended to <see cref="EventsFile"/> as
/// JSON lines (<c>time</c>, <c>event</c>, <c>kind</c>, string <c>params</c>); its remote values come from
/// <see cref="RemoteConfigFile"/> when present and reach listeners a while after the initialisation.
/// Events sent before the initialisation has finished are dropped, as the real service drops them.
/// </summary>
public sealed class SimulatedEventAnalyticsService : IEventAnalyticsService
{
    public const string EventsFile = "events/analytics2.jsonl";
    public const string RemoteConfigFile = "remote-config-2.json";

    private readonly EventAnalyticsProfile _profile;
    private readonly INetworkStatus _network;
    private readonly ServiceFiles _files;
    private readonly List<Action> _listeners = new();
    private readonly List<SentEvent> _events = new();
    private Dictionary<string, string> _remote = new();
    private bool _initializing;
    private bool _configDelivered;

    public SimulatedEventAnalyticsService(EventAnalyticsProfile profile, INetworkStatus network, ServiceFiles files)
    {
        _profile = profile;
        _network = network;
        _files = files;
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>How often the initialisation was started (a second start while one runs counts too).</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Events recorded this run, oldest first.</summary>
    public IReadOnlyList<SentEvent> Events => _events;

    /// <summary>Events dropped because the service was not initialised.</summary>
    public int DroppedEvents { get; private set; }

    /// <inheritdoc/>
    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized || _initializing || !_profile.Initializes) return;
        _initializing = true;
        Delivery.After(_profile.InitSeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            Log.Info("[Analytics 2] Initialisation complete.");
            DeliverConfigLater();
        });
    }

    /// <inheritdoc/>
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Record("custom", name, parameters);

    /// <inheritdoc/>
    public void ProgressionEvent(ProgressionStatus status, string environment, string stage) =>
        Record("progression", "progression_" + status.ToString().ToLowerInvariant(), [new("environment", environment), new("stage", stage)]);

    /// <inheritdoc/>
    public void AdEvent(AdEventKind kind, string location) =>
        Record("ad", "ad_" + kind.ToString().ToLowerInvariant(), [new("location", location)]);

    /// <inheritdoc/>
    public void PurchaseEvent(string store, string currency, float amount, string itemId, string category) =>
        Record("purchase", "purchase", [
            new("store", store), new("currency", currency),
            new("amount", amount.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new("itemId", itemId), new("category", category)]);

    /// <inheritdoc/>
    public void AddRemoteConfigListener(Action onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        _listeners.Add(onUpdated);
        if (IsInitialized) DeliverConfigLater();
    }

    /// <inheritdoc/>
    public string? GetRemoteValue(string key) => _remote.GetValueOrDefault(key);

    // The remote values are fetched once per run, a moment after the initialisation; a listener that
    // registers later hears of them on its own.
    private void DeliverConfigLater()
    {
        if (_listeners.Count == 0 || !_network.IsOnline) return;
        Action[] listeners = _configDelivered ? [_listeners[^1]] : [.. _listeners];
        _configDelivered = true;
        Delivery.After(_profile.ConfigSeconds, () =>
        {
            string? text = _files.ReadOrNull(RemoteConfigFile);
            if (text is not null && SimulatedAnalyticsService.TryParseRemoteConfig(text, out Dictionary<string, string> values, out _)) _remote = values;
            foreach (Action listener in listeners) listener();
        });
    }

    private void Record(string kind, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (!IsInitialized)
        {
            DroppedEvents++;
            return;
        }
        var sent = new SentEvent(Clock.UtcNow, kind, name, [.. parameters]);
        _events.Add(sent);
        _files.AppendLine(EventsFile, JsonLines.Line(w =>
        {
            w.WriteString("time", JsonLines.Time(sent.TimeUtc));
            w.WriteString("event", name);
            w.WriteString("kind", kind);
            w.WriteStartObject("params");
            foreach (KeyValuePair<string, string> p in parameters) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
        }));
    }
}

/// <summary>One event the second service recorded: its kind ("custom", "progression", "ad", "purchase"), name and string parameters.</summary>
public sealed record SentEvent(DateTime TimeUtc, string Kind, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    /// <summary>The value of the first parameter named <paramref name="name"/>, or null.</summary>
    public string? Parameter(string name) => Parameters.FirstOrDefault(p => p.Key == name).Value;
}

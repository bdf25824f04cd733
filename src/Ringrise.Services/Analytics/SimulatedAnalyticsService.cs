/*
 * Stands in for an analytics backend by answering from a profile, local files and delayed
 * callbacks. A remote value moves through three stages: Fetch parses the config file into the
 * fetched set, Activate copies that set over the active one, and GetValue reads the active set
 * before the defaults. Fetch needs an earlier dependency check that came out Available, and the
 * same result decides whether events are recorded and push tokens delivered. The fetched set,
 * active set and fetch time are saved together and loaded by the constructor, so an activated
 * value can be read before any fetch in a later run.
 */
using System.Globalization;
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Analytics;

/// <summary>
/// The analytics and remote-configuration service on local files. Events are appended as JSON lines
/// to <see cref="EventsFile"/>; remote values come from <see cref="RemoteConfigFile"/> (a flat JSON
/// object of key → string, number or bool) when present; the last fetch time and the fetched and
/// activated values persist in <see cref="CacheFile"/>, so the cache expiry holds across runs.
/// </summary>
public sealed class SimulatedAnalyticsService : IAnalyticsService
{
    public const string EventsFile = "events/analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    public const string CacheFile = "services/remote-config-cache.json";

    private readonly AnalyticsProfile _profile;
    private readonly INetworkStatus _network;
    private readonly ServiceFiles _files;
    private readonly string _token;
    /// <summary>
    /// Values are held as text, already converted by ToText, so defaults and remote values are read
    /// through the same RemoteValue conversions.
    /// </summary>
    private readonly Dictionary<string, string> _defaults = new();
    private readonly Dictionary<string, string> _userProperties = new();
    private readonly RecentRecords<AnalyticsEvent> _events = new();
    private readonly List<Action<string>> _tokenListeners = new();
    /// <summary>
    /// What GetValue serves as remote. It is replaced as a whole, by LoadCache or Activate, and
    /// never edited in place.
    /// </summary>
    private Dictionary<string, string> _active = new();
    /// <summary>
    /// Null means no fetch result is held, which makes Activate a no-op and rules out a cached
    /// answer. An empty dictionary is a real result: the fetch succeeded with no values.
    /// </summary>
    private Dictionary<string, string>? _fetched;
    private DateTime? _lastFetchUtc;
    /// <summary>
    /// Null until the first check has answered. LogEvent treats null differently from a failed
    /// status, so the two must stay distinct.
    /// </summary>
    private DependencyStatus? _dependencies;
    private bool _warnedDropped;

    public SimulatedAnalyticsService(AnalyticsProfile profile, INetworkStatus network, ServiceFiles files, Random random)
    {
        _profile = profile;
        _network = network;
        _files = files;
        // One draw from the supplied generator, written as 16 hex digits: a draw of 255 gives
        // "sim-push-00000000000000ff". The token is not saved, so it belongs to this instance
        // only.
        _token = "sim-push-" + random.NextInt64().ToString("x16", CultureInfo.InvariantCulture);
        // Must follow the assignment of the file access field, which it reads through.
        LoadCache();
    }

    /// <summary>Events refused because the dependency check failed.</summary>
    public int DroppedEvents { get; private set; }

    /// <summary>Events sent this run, oldest first (the most recent ones on a long run; the file keeps all).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    /// <summary>The answer of the last dependency check, or null before one ended.</summary>
    public DependencyStatus? Dependencies => _dependencies;

    /// <summary>When the last successful network fetch happened (UTC), remembered across runs.</summary>
    public DateTime? LastFetchUtc => _lastFetchUtc;

    /// <summary>How many fetches went to the "network" (not answered from the cache) this run.</summary>
    public int NetworkFetches { get; private set; }

    /// <summary>
    /// False while no check has answered, because a null status does not equal Available.
    /// </summary>
    private bool Available => _dependencies == DependencyStatus.Available;

    /// <inheritdoc/>
    public event Action<string>? MessagingTokenReceived
    {
        add
        {
            if (value is null) return;
            // The list keeps duplicates: a handler added twice is called twice per delivery, and
            // one removal takes out one entry.
            _tokenListeners.Add(value);
            // A listener that subscribes after a successful check gets the token now, since
            // otherwise it would wait for another check.
            if (Available) DeliverToken(value);
        }
        remove
        {
            if (value is not null) _tokenListeners.Remove(value);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyCollection<string> Keys => _defaults.Keys.Union(_active.Keys).ToList();

    /// <inheritdoc/>
    public void CheckDependencies(Action<DependencyStatus> onDone) =>
        Delivery.After(_profile.AnswerSeconds, () =>
        {
            // Set before anything else in the callback, because Available on the next line reads
            // it and the caller's callback may go straight on to Fetch.
            _dependencies = _profile.Dependencies;
            if (Available)
                foreach (Action<string> listener in _tokenListeners.ToArray()) DeliverToken(listener);
            else
                Log.Warning($"[Analytics] Dependency check failed: {_dependencies}.");
            // Runs within this same callback, whereas each token goes through a further
            // Delivery.After, so the caller learns the status before the listeners get the token.
            onDone(_profile.Dependencies);
        });

    /// <inheritdoc/>
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone)
    {
        // Merges into the existing defaults: a repeated key is overwritten and keys absent from
        // this call stay. The new defaults can be read at once; only the completion callback is
        // delayed.
        foreach ((string key, object value) in defaults) _defaults[key] = ToText(value);
        Delivery.After(_profile.AnswerSeconds, onDone);
    }

    /// <inheritdoc/>
    public void Fetch(TimeSpan cacheExpiry, Action<FetchResult> onDone)
    {
        if (!Available)
        {
            Delivery.After(_profile.AnswerSeconds, () => onDone(FetchResult.Failed($"The analytics service is not available ({_dependencies?.ToString() ?? "dependencies not checked"}).")));
            return;
        }
        // With a last fetch at 10:00 and a one-hour expiry, a call at 10:30 is answered from the
        // cache, while one at exactly 11:00 fetches, since the age must be below the expiry. A
        // zero expiry therefore always fetches.
        if (IsFresh(_lastFetchUtc, Clock.UtcNow, cacheExpiry) && _fetched is not null)
        {
            Delivery.After(_profile.AnswerSeconds, () => onDone(FetchResult.Cached));
            return;
        }
        // The connection, the profile's error and the config file are looked at when the delay
        // ends, not when Fetch is called.
        Delivery.After(_profile.FetchSeconds, () => onDone(FetchFromNetwork()));
    }

    /// <summary>
    /// Whether a fetch at <paramref name="lastUtc"/> still answers from the cache. A time in the future
    /// (the clock was set ahead, then corrected) counts as expired: it must not pin old values until that date.
    /// </summary>
    internal static bool IsFresh(DateTime? lastUtc, DateTime nowUtc, TimeSpan expiry) =>
        lastUtc is DateTime last && last <= nowUtc && nowUtc - last < expiry;

    /// <inheritdoc/>
    public void Activate(Action<bool> onDone) =>
        Delivery.After(_profile.AnswerSeconds, () =>
        {
            bool changed = false;
            if (_fetched is not null)
            {
                // Compared before the active set is replaced, otherwise the result would always be
                // "unchanged". The fetched set is kept, so activating twice without a new fetch
                // reports false the second time.
                changed = !SameValues(_active, _fetched);
                _active = new Dictionary<string, string>(_fetched);
                SaveCache();
            }
            onDone(changed);
        });

    /// <inheritdoc/>
    public RemoteValue GetValue(string key)
    {
        // Fetched values that were not activated are not consulted here. An active empty string
        // still counts as remote and hides the default.
        if (_active.TryGetValue(key, out string? remote)) return new RemoteValue(remote, RemoteValueSource.Remote);
        if (_defaults.TryGetValue(key, out string? fallback)) return new RemoteValue(fallback, RemoteValueSource.Default);
        return RemoteValue.Static;
    }

    /// <inheritdoc/>
    public void LogEvent(string name, params EventParameter[] parameters)
    {
        // Before the check the real service queues events; after a failed one it has nowhere to send them.
        if (_dependencies is DependencyStatus status && status != DependencyStatus.Available)
        {
            // Logged once per instance so that a busy game does not flood the log; the counter
            // still counts each dropped event.
            if (!_warnedDropped) Log.Warning($"[Analytics] Events are dropped: the service's dependencies are {status}.");
            _warnedDropped = true;
            DroppedEvents++;
            return;
        }
        // The parameters are copied, so a caller that reuses its array cannot change an event
        // already recorded.
        var recorded = new AnalyticsEvent(Clock.UtcNow, name, parameters.ToArray());
        _events.Add(recorded);
        _files.AppendLine(EventsFile, EventLine(recorded));
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string? value)
    {
        if (value is null) _userProperties.Remove(name);
        else _userProperties[name] = value;
        // Property changes share the file with events; a reader tells them apart by the
        // "userProperty" member in place of "event". A cleared property is written as an explicit
        // null.
        _files.AppendLine(EventsFile, JsonLines.Line(w =>
        {
            w.WriteString("time", JsonLines.Time(Clock.UtcNow));
            w.WriteString("userProperty", name);
            if (value is null) w.WriteNull("value");
            else w.WriteString("value", value);
        }));
    }

    private FetchResult FetchFromNetwork()
    {
        if (!_network.IsOnline) return FetchResult.Failed("No network connection.");
        if (_profile.FetchError is string error) return FetchResult.Failed(error);
        // Counted once the offline and profile errors are ruled out, so a fetch that then fails on
        // an unusable file is included.
        NetworkFetches++;
        Dictionary<string, string> values;
        var outcome = TextFile.TryRead(_files.PathOf(RemoteConfigFile), out string? text, out string? problem);
        if (outcome == ReadOutcome.Missing)
        {
            // A missing file is a successful fetch of nothing. Activating it empties the active
            // set, and reads fall back to the defaults.
            values = new Dictionary<string, string>();
        }
        else if (text is null || !TryParseRemoteConfig(text, out values, out problem))
        {
            Log.Error($"[Analytics] {RemoteConfigFile} in the data folder is not usable: {problem} The fetch fails; the active values stay.");
            return FetchResult.Failed($"{RemoteConfigFile} is not usable: {problem}");
        }
        // Reached only on success. A failed fetch leaves the previous values and time alone, so it
        // neither loses data nor extends the cache's life.
        _fetched = values;
        _lastFetchUtc = Clock.UtcNow;
        SaveCache();
        return FetchResult.Fetched;
    }

    /// <summary>Reads a flat object of key → string, number or bool; a nested object or array is kept as its JSON text.</summary>
    internal static bool TryParseRemoteConfig(string text, out Dictionary<string, string> values, out string? problem)
    {
        // On failure this may be left partly filled, so callers must use it only when the method
        // returns true.
        values = new Dictionary<string, string>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {doc.RootElement.ValueKind}, not an object of key → value.";
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    // The raw text keeps the number as written, without rounding through a double.
                    // A value of 3.0 is stored as "3.0", which RemoteValue.AsLong still reads as
                    // 3.
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: values[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = "false"; break;
                    case JsonValueKind.Object or JsonValueKind.Array: values[p.Name] = p.Value.GetRawText(); break;
                    // A null entry does not fail the whole file; with no other entry for that key,
                    // reads after activation use its default.
                    default: Log.Warning($"[Analytics] {RemoteConfigFile}: key '{p.Name}' is null and is left out."); break;
                }
            }
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"broken JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Valid JSON that is not valid text (an escaped lone surrogate).
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The listener is captured when the delivery is scheduled, so unsubscribing afterwards does
    /// not cancel it.
    /// </summary>
    private void DeliverToken(Action<string> listener) => Delivery.After(_profile.AnswerSeconds, () => listener(_token));

    /// <summary>
    /// Text must not depend on the machine's culture, because RemoteValue parses with the invariant
    /// one: 1.5 becomes "1.5", never "1,5". Booleans need their own case, as they are not
    /// IFormattable and would print as "True".
    /// </summary>
    private static string ToText(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Equal counts plus every pair of one found in the other prove the sets equal. Without the
    /// count check, {a=1} would match {a=1, b=2}.
    /// </summary>
    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out string? v) && v == kv.Value);

    private static string EventLine(AnalyticsEvent e) => JsonLines.Line(w =>
    {
        w.WriteString("time", JsonLines.Time(e.TimeUtc));
        w.WriteString("event", e.Name);
        // An array rather than an object keeps the parameters' order and lets a name occur twice.
        // The type is written beside each value because a JSON number alone does not tell a long
        // from a double.
        w.WriteStartArray("params");
        foreach (EventParameter p in e.Parameters)
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            switch (p.Type)
            {
                case EventParameterType.String:
                    w.WriteString("type", "string");
                    w.WriteString("value", p.StringValue);
                    break;
                case EventParameterType.Long:
                    w.WriteString("type", "long");
                    w.WriteNumber("value", p.LongValue);
                    break;
                default:
                    w.WriteString("type", "double");
                    JsonLines.WriteDouble(w, "value", p.DoubleValue);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    // Every cache this service writes has all three members and no others; anything else is damage.
    [System.Text.Json.Serialization.JsonUnmappedMemberHandling(System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
    internal sealed class CacheState
    {
        public string? LastFetchUtc { get; set; }
        public Dictionary<string, string>? Fetched { get; set; }
        public Dictionary<string, string>? Active { get; set; }
    }

    private void LoadCache()
    {
        CacheState? state = null;
        string? problem = null;
        // The callback fills state and problem as a side effect of validating the text, so both
        // are meaningful only after this call.
        string? text = _files.ReadWithBackup(CacheFile, t => TryReadCache(t, out state, out problem));
        if (text is null || state is null)
        {
            if (problem is not null) Log.Warning($"[Analytics] {CacheFile} is damaged ({problem}); starting without cached remote values.");
            return;
        }
        if (state.LastFetchUtc is string when
            && DateTime.TryParse(when, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime utc))
        {
            // A time written by SaveCache is already UTC and passes unchanged; one edited to carry
            // no zone is taken as local time and converted.
            _lastFetchUtc = utc.ToUniversalTime();
            if (_lastFetchUtc > Clock.UtcNow)
                Log.Warning($"[Analytics] {CacheFile}: the last fetch time {when} lies in the future; the cache counts as expired.");
        }
        _fetched = WithoutNulls(state.Fetched);
        _active = WithoutNulls(state.Active) ?? new Dictionary<string, string>();
    }

    private static bool TryReadCache(string text, out CacheState? state, out string? problem)
    {
        try
        {
            // An unknown member raises a JsonException here because of the attribute on
            // CacheState, and is then reported as damage. A missing fetch time is accepted and
            // simply counts as expired.
            state = JsonSerializer.Deserialize(text, ServicesJsonContext.Default.CacheState);
            problem = state switch
            {
                null => "it holds null",
                { Fetched: null } or { Active: null } => "a member is missing",
                { LastFetchUtc: not null } when !DateTime.TryParse(state.LastFetchUtc, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _) => "the fetch time is not a time",
                _ => null,
            };
            return problem is null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            state = null;
            problem = e.Message;
            return false;
        }
    }

    // A hand-edited cache can hold a null value; the remote values are never null.
    private static Dictionary<string, string>? WithoutNulls(Dictionary<string, string>? values) =>
        values?.Where(kv => kv.Value is not null).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// Writes both sets each time, so values fetched but not yet activated survive a restart and
    /// can be activated then without a new fetch.
    /// </summary>
    private void SaveCache()
    {
        var state = new CacheState
        {
            LastFetchUtc = _lastFetchUtc?.ToString("O", CultureInfo.InvariantCulture),
            Fetched = _fetched,
            Active = _active,
        };
        _files.WriteAtomic(CacheFile, JsonSerializer.Serialize(state, ServicesJsonContext.Default.CacheState));
    }
}

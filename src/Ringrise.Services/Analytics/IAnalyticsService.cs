namespace Ringrise.Services.Analytics;

/// <summary>The answer of the analytics service's platform dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>How a remote-configuration fetch ended.</summary>
/// <param name="Success">Values are available to activate (fresh, or cached and younger than the expiry).</param>
/// <param name="FromCache">The cache was young enough: nothing was fetched.</param>
/// <param name="Error">Why the fetch failed; null on success.</param>
public sealed record FetchResult(bool Success, bool FromCache, string? Error)
{
    public static FetchResult Fetched { get; } = new(true, false, null);
    public static FetchResult Cached { get; } = new(true, true, null);
    public static FetchResult Failed(string error) => new(false, false, error);
}

/// <summary>
/// The analytics and remote-configuration service: a dependency check, remote defaults, a fetch with
/// a cache expiry, activation, typed reads and events with string, integer and floating parameters.
/// Every asynchronous step answers on the main thread on a later frame, never inside the call.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and would repair) the service's platform dependencies.</summary>
    void CheckDependencies(Action<DependencyStatus> onDone);

    /// <summary>Sets the remote-configuration defaults (values: string, bool, whole or floating numbers).</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone);

    /// <summary>
    /// Fetches the remote configuration unless the last successful fetch is younger than
    /// <paramref name="cacheExpiry"/> (remembered across runs); fetched values wait for <see cref="Activate"/>.
    /// </summary>
    void Fetch(TimeSpan cacheExpiry, Action<FetchResult> onDone);

    /// <summary>Makes the fetched values the active ones; <paramref name="onDone"/> gets whether anything changed.</summary>
    void Activate(Action<bool> onDone);

    /// <summary>The active value of <paramref name="key"/>: remote, else default, else static (empty).</summary>
    RemoteValue GetValue(string key);

    /// <summary>The keys that have a default or an active remote value.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Sends an event; parameters keep their order and types.</summary>
    void LogEvent(string name, params EventParameter[] parameters);

    /// <summary>Sets (or, with null, clears) a user property sent with later events.</summary>
    void SetUserProperty(string name, string? value);

    /// <summary>Raised on the main thread when the service's messaging component receives a push token.</summary>
    event Action<string>? MessagingTokenReceived;
}

namespace Ringrise.Services.EventAnalytics;

/// <summary>How a level went, for the second service's progression events.</summary>
public enum ProgressionStatus
{
    Started,
    Failed,
    Completed,
}

/// <summary>The ad kinds the second service's ad events know.</summary>
public enum AdEventKind
{
    Banner,
    Interstitial,
    Reward,
}

/// <summary>
/// The second analytics and remote-configuration service: an initialisation that takes a while,
/// custom events whose parameters are all strings, progression, ad and purchase events, and a
/// notification when its remote configuration was updated. Asynchronous answers arrive on the main
/// thread on a later frame.
/// </summary>
public interface IEventAnalyticsService
{
    /// <summary>The initialisation has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; a call while one runs or after it finished changes nothing.</summary>
    void Initialize();

    /// <summary>A custom event; every parameter value is text.</summary>
    void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    /// <summary>A progression event: the level's environment (its type) and stage (its number).</summary>
    void ProgressionEvent(ProgressionStatus status, string environment, string stage);

    /// <summary>An ad event at a location (the placement's name).</summary>
    void AdEvent(AdEventKind kind, string location);

    /// <summary>An in-app purchase of <paramref name="amount"/> in <paramref name="currency"/>.</summary>
    void PurchaseEvent(string store, string currency, float amount, string itemId, string category);

    /// <summary>Registers <paramref name="onUpdated"/> for the remote configuration's update notifications.</summary>
    void AddRemoteConfigListener(Action onUpdated);

    /// <summary>The remote value of <paramref name="key"/>, or null.</summary>
    string? GetRemoteValue(string key);
}

/*
 * Stands in for analytics that never responds: requests are accepted, but no callback is ever
 * called, so code waiting for one stays waiting.
 */
using Ringrise.Services.Analytics;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>An analytics service whose dependency check never answers.</summary>
internal sealed class SilentAnalytics : IAnalyticsService
{
    /// <summary>
    /// Shows that the check was requested, though onDone is dropped; once true, it stays true.
    /// </summary>
    public bool Checked { get; private set; }
    public IReadOnlyCollection<string> Keys => [];
    /// <summary>
    /// The empty accessors discard subscribers, so no token can be delivered.
    /// </summary>
    public event Action<string>? MessagingTokenReceived { add { } remove { } }
    public void CheckDependencies(Action<DependencyStatus> onDone) => Checked = true;
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone) { }
    public void Fetch(TimeSpan cacheExpiry, Action<FetchResult> onDone) { }
    public void Activate(Action<bool> onDone) { }
    public RemoteValue GetValue(string key) => RemoteValue.Static;
    public void LogEvent(string name, params EventParameter[] parameters) { }
    public void SetUserProperty(string name, string? value) { }
}

using Ringrise.Game.Analytics;

namespace Ringrise.Game.Ads;

/// <summary>
/// An ad format whose network-B failures schedule a reload after the back-off of
/// <see cref="RetryBackoff"/>: interstitials and rewarded videos (rewarded interstitials join them).
/// </summary>
public abstract class ReloadingAdFormatManager<TManager> : AdFormatManager<TManager>
    where TManager : ReloadingAdFormatManager<TManager>
{
    /// <summary>Failures counted so far; never reset during a run.</summary>
    public int retryAttempt;

    /// <summary>The delay of the last scheduled reload, in seconds.</summary>
    public double retryDelay;

    protected ReloadingAdFormatManager(string logPrefix, AnalyticsManager.AdFormats format)
        : base(logPrefix, format)
    {
    }

    /// <summary>Delays of the reloads scheduled so far, oldest first (for the log and tests).</summary>
    public List<double> ScheduledRetryDelays { get; } = new();

    private Ringrise.Engine.Timer? _nextReload;

    /// <summary>Seconds until the latest scheduled reload runs; null when none is pending.</summary>
    public float? ReloadWaitLeft => _nextReload is { IsActive: true } timer ? timer.Remaining : null;

    /// <summary>Counts one more failure and calls <paramref name="reload"/> once after the back-off.</summary>
    protected void ScheduleReload(Action reload)
    {
        retryDelay = RetryBackoff.ScheduleReload(ref retryAttempt, ScheduledRetryDelays, reload, this, out Ringrise.Engine.Timer timer);
        _nextReload = timer;
    }
}

using Ringrise.Engine;

namespace Ringrise.Game.Ads;

/// <summary>
/// The reload back-off of the ad formats: after failure n the next load waits 2 raised to min(6, n)
/// seconds, so 2, 4, 8, 16, 32, then 64 s for every later failure. The count is never reset during a
/// run, and pending reloads are never cancelled.
/// </summary>
public static class RetryBackoff
{
    /// <summary>The exponent the delay stops growing at (64 s).</summary>
    public const int CeilingExponent = 6;

    /// <summary>Seconds to wait after failure number <paramref name="attempt"/> (1 is the first).</summary>
    public static double DelayFor(int attempt) => Math.Pow(2, Math.Min(CeilingExponent, attempt));

    /// <summary>
    /// Counts one more failure in <paramref name="retryAttempt"/>, records the delay in
    /// <paramref name="scheduled"/> and calls <paramref name="reload"/> once after it, on real time,
    /// for as long as <paramref name="owner"/> lives. Returns the delay.
    /// </summary>
    public static double ScheduleReload(ref int retryAttempt, List<double> scheduled, Action reload, Component owner) =>
        ScheduleReload(ref retryAttempt, scheduled, reload, owner, out _);

    /// <summary>As above; <paramref name="timer"/> is the pending reload (for the time left until it fires).</summary>
    public static double ScheduleReload(ref int retryAttempt, List<double> scheduled, Action reload, Component owner, out Ringrise.Engine.Timer timer)
    {
        ArgumentNullException.ThrowIfNull(scheduled);
        retryAttempt++;
        double delay = DelayFor(retryAttempt);
        scheduled.Add(delay);
        timer = Timers.After((float)delay, reload, unscaled: true, owner: owner);
        return delay;
    }
}

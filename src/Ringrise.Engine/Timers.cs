namespace Ringrise.Engine;

/// <summary>A one-shot timer; cancel it to keep its callback from running.</summary>
public sealed class Timer
{
    internal Action? Callback;
    internal float Due;
    internal bool Unscaled;
    internal Component? Owner;

    public bool IsActive => Callback is not null;

    /// <summary>Seconds until the timer fires (on its own clock), never below zero; 0 once it fired or was cancelled.</summary>
    public float Remaining => IsActive ? Math.Max(0f, Due - (Unscaled ? Time.unscaledTime : Time.time)) : 0f;

    public void Cancel() => Callback = null;
}

/// <summary>One-shot timers on game time (time scale applies) or unscaled time. They fire after routines.</summary>
public static class Timers
{
    private static readonly List<Timer> _timers = new();

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="seconds"/> from now. With an owner the timer dies with it.</summary>
    public static Timer After(float seconds, Action callback, bool unscaled = false, Component? owner = null)
    {
        var timer = new Timer
        {
            Callback = callback,
            Unscaled = unscaled,
            Due = (unscaled ? Time.unscaledTime : Time.time) + seconds,
            Owner = owner,
        };
        _timers.Add(timer);
        return timer;
    }

    public static int ActiveCount => _timers.Count(t => t.IsActive);

    internal static void Step()
    {
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            Timer t = _timers[i];
            if (t.Callback is null) continue;
            if (t.Owner is not null && t.Owner.destroyed)
            {
                t.Cancel();
                continue;
            }
            float now = t.Unscaled ? Time.unscaledTime : Time.time;
            if (now < t.Due) continue;
            Action callback = t.Callback;
            t.Callback = null;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, "timer");
            }
        }
        _timers.RemoveAll(static t => t.Callback is null);
    }

    internal static void Reset() => _timers.Clear();
}

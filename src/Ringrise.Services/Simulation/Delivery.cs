using Ringrise.Engine;

namespace Ringrise.Services.Simulation;

/// <summary>
/// Delivery of simulated answers: after a latency on unscaled time, or at the start of the next
/// frame, but never inside the call that asked.
/// </summary>
internal static class Delivery
{
    /// <summary>After <paramref name="seconds"/> of real time; none (or NaN) means the next frame.</summary>
    public static void After(float seconds, Action action)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) MainThread.Post(action);
        else Timers.After(seconds, action, unscaled: true);
    }

    /// <summary>At the start of the next frame.</summary>
    public static void NextFrame(Action action) => MainThread.Post(action);
}

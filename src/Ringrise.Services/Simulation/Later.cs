using Ringrise.Engine;

namespace Ringrise.Services.Simulation;

/// <summary>
/// Delivery of simulated answers: after a latency on unscaled time, or at the start of the next
/// frame, but never inside the call that asked.
/// </summary>
internal static class Later
{
    public static void Run(float seconds, Action action)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) MainThread.Post(action);
        else Timers.After(seconds, action, unscaled: true);
    }

    /// <summary>Next frame.</summary>
    public static void Post(Action action) => MainThread.Post(action);
}

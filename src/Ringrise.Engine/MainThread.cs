using System.Collections.Concurrent;

namespace Ringrise.Engine;

/// <summary>
/// Work posted from service callbacks (any thread) runs on the main thread at the start of the next
/// frame, never inside the call that posted it.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> _queue = new();

    public static void Post(Action action) => _queue.Enqueue(action);

    public static int Pending => _queue.Count;

    /// <summary>Runs what was queued before this frame began; work posted meanwhile waits a frame.</summary>
    internal static void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, "main-thread callback");
            }
        }
    }

    internal static void Reset() => _queue.Clear();
}

/*
 * Subscribes a listener for each EventID value to the shared dispatcher when built, so it sees
 * only what is posted after that. Posted and Args grow in step: index i in both belongs to the
 * same event.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Tests.Puzzle.Support;

/// <summary>Records the events of the bus in the order posted.</summary>
internal sealed class EventLog
{
    public readonly List<EventID> Posted = new();
    public readonly List<object?> Args = new();

    public EventLog()
    {
        foreach (EventID id in Enum.GetValues<EventID>())
            EventDispatcher.Instance.RegisterListener(id, arg =>
            {
                Posted.Add(id);
                Args.Add(arg);
            });
    }

    public int Count(EventID id) => Posted.Count(e => e == id);

    public void Clear()
    {
        Posted.Clear();
        Args.Clear();
    }
}

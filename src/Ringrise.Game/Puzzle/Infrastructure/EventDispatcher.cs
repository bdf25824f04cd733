using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Infrastructure;

/// <summary>The game's event bus: callbacks keyed by <see cref="EventID"/>, called synchronously in registration order.</summary>
public class EventDispatcher : Singleton<EventDispatcher>
{
    private readonly Dictionary<EventID, List<Action<object?>>> _listeners = new();
    private readonly Stack<Action<object?>[]> _spares = new();

    private Action<object?>[] TakeSpare(int count)
    {
        while (_spares.Count > 0)
        {
            Action<object?>[] spare = _spares.Pop();
            if (spare.Length >= count) return spare;
        }
        return new Action<object?>[Math.Max(count, 8)];
    }

    /// <summary>Appends <paramref name="callback"/> to the event's list; the same callback twice is called twice.</summary>
    public void RegisterListener(EventID eventID, Action<object?> callback)
    {
        if (!_listeners.TryGetValue(eventID, out List<Action<object?>>? list))
        {
            list = new List<Action<object?>>();
            _listeners.Add(eventID, list);
        }
        list.Add(callback);
    }

    /// <summary>
    /// Calls the callbacks registered when the post began; a callback that registers or removes
    /// listeners changes the list for later posts only. An entry left empty is removed.
    /// </summary>
    public void PostEvent(EventID eventID, object? param = null)
    {
        if (!_listeners.TryGetValue(eventID, out List<Action<object?>>? list)) return;
        int count = list.Count;
        if (count == 0)
        {
            _listeners.Remove(eventID);
            return;
        }
        // A reused copy keeps posting allocation-free while honouring the snapshot rule; a post from
        // inside a callback takes another spare.
        Action<object?>[] snapshot = TakeSpare(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](param);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            _spares.Push(snapshot);
        }
    }

    /// <summary>Removes the last registration of <paramref name="callback"/>; the entry stays, possibly empty.</summary>
    public void RemoveListener(EventID eventID, Action<object?> callback)
    {
        if (!_listeners.TryGetValue(eventID, out List<Action<object?>>? list)) return;
        int index = list.LastIndexOf(callback);
        if (index >= 0) list.RemoveAt(index);
    }

    public void ClearAllListener() => _listeners.Clear();

    /// <summary>True while the event has an entry (tests read this to see an entry removed).</summary>
    internal bool HasEntry(EventID eventID) => _listeners.ContainsKey(eventID);
}

/// <summary>The bus calls on behalf of a component; the component itself is not used.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance.RegisterListener(eventID, callback);

    public static void PostEvent(this Component listener, EventID eventID, object? param) =>
        EventDispatcher.Instance.PostEvent(eventID, param);

    public static void PostEvent(this Component sender, EventID eventID) =>
        EventDispatcher.Instance.PostEvent(eventID, null);
}

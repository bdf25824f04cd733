using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Screens;

/// <summary>
/// The bus listeners of one screen component: registered when the component is created, removed when
/// it is destroyed, so a screen that goes with its scene leaves nothing on the bus.
/// </summary>
public sealed class BusSubscriptions
{
    private readonly List<(EventID Id, Action<object?> Callback)> _listeners = new();

    public void Listen(EventID id, Action reaction) => Listen(id, _ => reaction());

    public void Listen(EventID id, Action<object?> callback)
    {
        _listeners.Add((id, callback));
        EventDispatcher.Instance.RegisterListener(id, callback);
    }

    public void RemoveAll()
    {
        if (EventDispatcher.Exists())
            foreach ((EventID id, Action<object?> callback) in _listeners) EventDispatcher.Instance.RemoveListener(id, callback);
        _listeners.Clear();
    }
}

using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Services.Platform;

/// <summary>Whether the device can reach a network, as the services see it.</summary>
public interface INetworkStatus
{
    /// <summary>True when any network (carrier or local) is reachable.</summary>
    bool IsOnline { get; }

    /// <summary>Raised on the main thread after <see cref="IsOnline"/> changed; the argument is the new state.</summary>
    event Action<bool>? Changed;
}

/// <summary>
/// The simulation's network switch. It is also the engine's reachability source while its hub is
/// installed, so the game's <see cref="Application.internetReachability"/> and the services agree.
/// A profile sets the start state; tests and the host flip it with <see cref="SetOnline"/>, from any thread.
/// </summary>
public sealed class SimulatedNetworkStatus : INetworkStatus, IReachability
{
    private volatile bool _online;

    public SimulatedNetworkStatus(bool online) => _online = online;

    /// <inheritdoc/>
    public bool IsOnline => _online;

    /// <summary>The engine's view: the local network when online.</summary>
    public NetworkReachability Current => _online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <inheritdoc/>
    public event Action<bool>? Changed;

    /// <summary>Goes on- or offline now; listeners hear it at the start of the next frame.</summary>
    public void SetOnline(bool online)
    {
        if (_online == online) return;
        _online = online;
        Log.Info($"[Services] Network is now {(online ? "online" : "offline")}.");
        MainThread.Post(() => Changed?.Invoke(online));
    }
}

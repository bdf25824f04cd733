namespace Ringrise.Services;

/// <summary>Whether the device can reach a network. Switchable at run time in the simulation.</summary>
public interface INetworkStatus
{
    /// <summary>True when any network (carrier or local) is reachable.</summary>
    bool IsOnline { get; }

    /// <summary>Raised on the main thread after <see cref="IsOnline"/> changed; the argument is the new state.</summary>
    event Action<bool>? Changed;
}

/// <summary>A network switch for the simulation: a profile sets the start state, tests and the host flip it.</summary>
public sealed class SimulatedNetworkStatus : INetworkStatus
{
    private bool _online;

    public SimulatedNetworkStatus(bool online) => _online = online;

    /// <inheritdoc/>
    public bool IsOnline => _online;

    /// <inheritdoc/>
    public event Action<bool>? Changed;

    /// <summary>Goes on- or offline; listeners hear it at once (the caller is already on the main thread).</summary>
    public void SetOnline(bool online)
    {
        if (_online == online) return;
        _online = online;
        Changed?.Invoke(online);
    }
}

using System.Net.NetworkInformation;

namespace Ringrise.Engine.Platform;

/// <summary>A source of the current internet reachability.</summary>
public interface IReachability
{
    /// <summary>The reachability now; may be read often, from the main thread.</summary>
    NetworkReachability Current { get; }
}

/// <summary>Reachability set by hand: tests and the services' simulation switch it at run time. Starts online (local network).</summary>
public sealed class SimulatedReachability : IReachability
{
    // Written by a simulation on any thread, read by the game on the main thread.
    private volatile NetworkReachability _current;

    public SimulatedReachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork) => _current = initial;

    public NetworkReachability Current
    {
        get => _current;
        set => _current = value;
    }
}

/// <summary>
/// Reachability from this machine's network interfaces: any interface up (other than loopback)
/// counts as the local network. Readings are cached for a second of real time because the game asks often.
/// </summary>
public sealed class SystemReachability : IReachability
{
    private const long CacheMilliseconds = 1000;
    private long _readAt = long.MinValue;
    private NetworkReachability _cached;

    public NetworkReachability Current
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - _readAt < CacheMilliseconds) return _cached;
            _cached = NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
            _readAt = now;
            return _cached;
        }
    }
}

using Ringrise.Engine;
using Ringrise.Game.Screens.Settings;
using Ringrise.Services;

namespace Ringrise.Game.Hosting;

/// <summary>The developer's keys, live only with <c>--debug</c>: F8 switches the simulated network off and on.</summary>
public static class DebugKeys
{
    /// <summary>Flips reachability; false (and nothing changes) without <c>--debug</c>.</summary>
    public static bool ToggleNetwork()
    {
        if (!DebugTools.Enabled || !ServiceHub.HasCurrent) return false;
        ServiceHub hub = ServiceHub.Current;
        bool online = !hub.Network.IsOnline;
        hub.SetOnline(online);
        hub.Toasts.Show(online ? "Debug: network on" : "Debug: network off");
        Log.Info("[Debug] F8: the network is now " + (online ? "on." : "off."));
        return true;
    }
}

using Ringrise.Engine;
using Ringrise.Game.Screens.AdSamples;
using Ringrise.Services;

namespace Ringrise.Game.Hosting;

/// <summary>
/// The developer's keys of a --debug run: F2 opens or closes the ad test screen, F3 the live ad
/// inspector, F8 switches the simulated network off and on. In other runs they do nothing.
/// </summary>
public static class DebugKeys
{
    static DebugKeys() => Runtime.OnReset(static () => Enabled = false);

    /// <summary>Set for a --debug run.</summary>
    public static bool Enabled { get; set; }

    /// <summary>A key went down: "f2", "f3" or "f8"; others are not this class's.</summary>
    public static void Press(string key)
    {
        if (!Enabled) return;
        if (key == "f2") DevScreen.Toggle();
        else if (key == "f3") AdInspectorPanel.Toggle();
        else if (key == "f8") ToggleNetwork();
    }

    /// <summary>Flips the simulated network's reachability and says so in a toast.</summary>
    private static void ToggleNetwork()
    {
        if (!ServiceHub.HasCurrent) return;
        ServiceHub hub = ServiceHub.Current;
        bool online = !hub.Network.IsOnline;
        hub.SetOnline(online);
        hub.Toasts.Show(online ? "Debug: network on" : "Debug: network off");
        Log.Info("[Debug] F8: the network is now " + (online ? "on." : "off."));
    }
}

/// <summary>Opens the ad test screen once the main menu is up (--dev-screen), then removes itself.</summary>
public sealed class DevScreenLauncher : Component
{
    protected override void Update()
    {
        Monetization.Revora? facade = Monetization.Revora.Instance;
        if (facade is null || !facade.isSDKInitialized()) return;
        DevScreen.Open();
        GameObject.Destroy(gameObject);
    }
}

using Ringrise.Engine;
using Ringrise.Services;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The stand-in services the monetization layer talks to. The splash scene builder fills it from the
/// service hub of the chosen profile; tests fill it with scripted services. Nothing here survives
/// <see cref="Runtime.Reset"/>.
/// </summary>
public static class RevoraServices
{
    static RevoraServices() => Runtime.OnReset(Clear);

    public static INetworkStatus? Network { get; set; }
    public static IToastService? Toast { get; set; }
    public static IQuitService? Quit { get; set; }
    public static IPlatformInfo? Platform { get; set; }
    public static IConsentService? Consent { get; set; }
    public static IAnalyticsService? Analytics { get; set; }
    public static IAttributionService? Attribution { get; set; }
    public static IAdNetworkA? NetworkA { get; set; }
    public static IAdNetworkB? NetworkB { get; set; }

    /// <summary>Any network reachable; without a network service the device counts as offline.</summary>
    public static bool IsOnline => Network?.IsOnline ?? false;

    /// <summary>Whether the game runs on the phone platform its mobile paths (review, update, device readings) are written for.</summary>
    public static bool IsAndroid => Platform?.Platform == DevicePlatform.Android;

    /// <summary>Takes every service from <paramref name="hub"/>.</summary>
    public static void UseHub(ServiceHub hub)
    {
        Network = hub.Network;
        Toast = hub.Toasts;
        Quit = hub.Quit;
        Platform = hub.Platform;
        Consent = hub.Consent;
        Analytics = hub.Analytics;
        Attribution = hub.Attribution;
        NetworkA = hub.NetworkA;
        NetworkB = hub.NetworkB;
    }

    public static void Clear()
    {
        Network = null;
        Toast = null;
        Quit = null;
        Platform = null;
        Consent = null;
        Analytics = null;
        Attribution = null;
        NetworkA = null;
        NetworkB = null;
    }
}

using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Consent;
using Ringrise.Services.DailyRewards;
using Ringrise.Services.Device;
using Ringrise.Services.Notifications;
using Ringrise.Services.EventAnalytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Purchases;
using Ringrise.Services.Review;
using Ringrise.Services.Simulation;
using Ringrise.Services.Update;

namespace Ringrise.Services;

/// <summary>How the hub is hosted.</summary>
/// <param name="DataFolder">Where event logs, the remote-config file and service state live.</param>
/// <param name="RealHost">The desktop host: a quit request also ends the runtime's loop.</param>
/// <param name="AutoWatchAds">Headless or autoplay: a <see cref="PatientViewer"/> watches and closes every ad.</param>
public sealed record ServiceHubOptions(string DataFolder, bool RealHost = false, bool AutoWatchAds = false);

/// <summary>
/// The stand-in services the game talks to, built from a <see cref="ServiceProfile"/> and one seeded
/// <see cref="Random"/>. The game reads <see cref="Current"/>; the host (or a test) installs a hub
/// built with <see cref="Create"/> first. Every service property is settable, so a test can swap in
/// its own scripted stand-in. <see cref="Runtime.Reset"/> drops the current hub.
/// </summary>
public sealed class ServiceHub
{
    /// <summary>Seed of the hub made when nothing was installed.</summary>
    public const int DefaultSeed = 20260105;

    private static ServiceHub? _current;

    static ServiceHub() => Runtime.OnReset(Reset);

    private ServiceHub(ServiceProfile profile, Random random, ServiceHubOptions options)
    {
        Profile = profile;
        Random = random;
        Options = options;
        Files = new ServiceFiles(options.DataFolder);
        _network = new SimulatedNetworkStatus(profile.Online);
        // The services read the hub's current network, so a test that swaps it is seen by all of them.
        var network = new NetworkView(this);
        Toasts = new ToastService();
        Quit = options.RealHost ? new RuntimeQuitService() : new RecordingQuitService();
        Platform = profile.Platform.ToInfo();
        Consent = new SimulatedConsentService(profile.Consent, network);
        CreateReporting(profile, network, random);
        NetworkA = new SimulatedAdNetworkA(profile.NetworkA, profile.AdScreen, network, random, AdLedger);
        NetworkB = new SimulatedAdNetworkB(profile.NetworkB, profile.AdScreen, network, random, AdLedger);
        Review = new SimulatedInAppReviewService(profile.Review, network, Files, unattended: options.AutoWatchAds);
        AppUpdate = new SimulatedInAppUpdateService(profile.Update, network);
        DailyRewards = new SimulatedDailyRewardsCalendar(Files);
        BuildPhoneServices(profile, network);
    }

    // The phone's own services: the store, its readings, notifications and the tracking permission.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Purchases), nameof(Device), nameof(Notifications), nameof(Tracking))]
    private void BuildPhoneServices(ServiceProfile profile, INetworkStatus network)
    {
        Purchases = new SimulatedPurchaseService(profile.Purchases, network, Files, Platform);
        Device = new SimulatedDevice(profile.Device);
        Notifications = new SimulatedLocalNotifications(profile.Notifications, Files);
        Tracking = new SimulatedTrackingPermission(profile.Tracking, Files, AppName);
    }

    /// <summary>The app's name as the phone shows it (store sheets, alerts, notifications).</summary>
    public const string AppName = "Ringrise";

    // The services that report: both analytics services and attribution.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Analytics), nameof(Attribution), nameof(EventAnalytics))]
    private void CreateReporting(ServiceProfile profile, INetworkStatus network, Random random)
    {
        Analytics = new SimulatedAnalyticsService(profile.Analytics, network, Files, random);
        Attribution = new SimulatedAttributionService(profile.Attribution, network, Files, random);
        EventAnalytics = new SimulatedEventAnalyticsService(profile.EventAnalytics, network, Files);
    }

    /// <summary>The installed hub; without one, a default-profile hub on the engine's data folder is made and installed.</summary>
    public static ServiceHub Current =>
        _current ?? Install(Create(ServiceProfile.Default, new Random(DefaultSeed), new ServiceHubOptions(DefaultDataFolder())));

    /// <summary>Whether a hub was installed or made this run.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Builds a hub (not yet installed). With <see cref="ServiceHubOptions.AutoWatchAds"/> the ad viewer is set at once.</summary>
    public static ServiceHub Create(ServiceProfile profile, Random random, ServiceHubOptions options)
    {
        var hub = new ServiceHub(profile, random, options);
        if (options.AutoWatchAds) AdOverlayHost.Viewer = new PatientViewer(profile.AdScreen.ViewerClosesAfterSeconds);
        Log.Info($"[Services] Profile '{profile.Name}' ({(profile.Online ? "online" : "offline")}), platform {hub.Platform.PlatformName}.");
        return hub;
    }

    /// <summary>Builds and installs a hub in one step: the usual call of a host or a test.</summary>
    public static ServiceHub Install(ServiceProfile profile, Random random, ServiceHubOptions options) =>
        Install(Create(profile, random, options));

    /// <summary>
    /// Makes <paramref name="hub"/> the one the game reads, and makes the engine agree with it: the
    /// engine's reachability source becomes the hub's network switch, and the application's platform,
    /// version, bundle id and device readings follow the hub's platform identity.
    /// </summary>
    public static ServiceHub Install(ServiceHub hub)
    {
        _current = hub;
        if (hub.Network is IReachability reachability) Application.ReachabilitySource = reachability;
        PresentPlatform(hub.Platform);
        if (hub.Device is SimulatedDevice device) device.Present();
        hub.StartTimeline();
        return hub;
    }

    /// <summary>Drops the current hub and clears the ad screen; registered with <see cref="Runtime.OnReset"/>.</summary>
    public static void Reset()
    {
        _current = null;
        AdOverlayHost.Reset();
    }

    public ServiceProfile Profile { get; }

    /// <summary>The one seeded generator behind every simulated dice roll.</summary>
    public Random Random { get; }

    public ServiceHubOptions Options { get; }

    /// <summary>The services' files in the data folder.</summary>
    public ServiceFiles Files { get; }

    /// <summary>Loads, fills and paid impressions of both simulated networks, by format.</summary>
    public AdLedger AdLedger { get; } = new();

    /// <summary>
    /// Reachability as every service of this hub sees it. A replacement takes effect at once for all
    /// of them; one that is also an engine reachability source is plugged into the engine too.
    /// </summary>
    public INetworkStatus Network
    {
        get => _network;
        set
        {
            _network = value;
            if (ReferenceEquals(_current, this) && value is IReachability reachability) Application.ReachabilitySource = reachability;
        }
    }

    private INetworkStatus _network;

    public IToastService Toasts { get; set; }
    public IQuitService Quit { get; set; }
    public IPlatformInfo Platform { get; set; }
    public IConsentService Consent { get; set; }
    public IAnalyticsService Analytics { get; set; }
    public IAttributionService Attribution { get; set; }
    public IEventAnalyticsService EventAnalytics { get; set; }
    public IAdNetworkA NetworkA { get; set; }
    public IAdNetworkB NetworkB { get; set; }
    public IInAppReviewService Review { get; set; }
    public IInAppUpdateService AppUpdate { get; set; }
    public IDailyRewardsCalendar DailyRewards { get; set; }
    public IPurchaseService Purchases { get; set; }
    public IDeviceReadings Device { get; set; }
    public ILocalNotifications Notifications { get; set; }
    public ITrackingPermission Tracking { get; set; }

    /// <summary>The network switch when <see cref="Network"/> is the simulated one (tests and the host flip it).</summary>
    public SimulatedNetworkStatus? NetworkSwitch => Network as SimulatedNetworkStatus;

    /// <summary>Goes on- or offline at run time (simulated network only).</summary>
    public void SetOnline(bool online)
    {
        if (NetworkSwitch is { } sim) sim.SetOnline(online);
        else Log.Warning("[Services] SetOnline ignored: the network status is not the simulated one.");
    }

    private static string DefaultDataFolder() => DataFolder.Path;

    private bool _timelineStarted;

    // The profile's timeline runs once per hub, on real time from its install.
    private void StartTimeline()
    {
        if (_timelineStarted) return;
        _timelineStarted = true;
        foreach (TimelineStep step in Profile.Timeline)
        {
            TimelineStep s = step;
            Timers.After(Math.Max(s.AtSeconds, 0.001f), () =>
            {
                if (ReferenceEquals(_current, this)) s.Apply(this);
            }, unscaled: true);
        }
    }

    private static void PresentPlatform(IPlatformInfo platform)
    {
        // Desktop keeps the operating system the process really runs on.
        if (platform.Platform == DevicePlatform.Android) Application.platform = RuntimePlatform.Android;
        else if (platform.Platform == DevicePlatform.IPhone) Application.platform = RuntimePlatform.IPhonePlayer;
        Application.version = platform.AppVersion;
        Application.identifier = platform.BundleId;
        SystemInfo.deviceModel = platform.DeviceModel;
        SystemInfo.operatingSystem = $"{platform.PlatformName} {platform.OsVersion}";
    }

    private sealed class NetworkView(ServiceHub hub) : INetworkStatus
    {
        public bool IsOnline => hub.Network.IsOnline;

        public event Action<bool>? Changed
        {
            add => hub.Network.Changed += value;
            remove => hub.Network.Changed -= value;
        }
    }
}

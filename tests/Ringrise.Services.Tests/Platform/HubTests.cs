/*
 * Checks that the hub built by a ServiceWorld is what the rest of the game sees, both through
 * ServiceHub.Current and through the engine's static Application and SystemInfo values. Each test
 * builds its own world, changes the hub or uses one of its services, and runs frames or seconds
 * where an answer is due later. State such as IsOnline changes at once, while listeners and load
 * results follow on later frames, so the tests check the two separately.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Platform;

/// <summary>The hub and the small platform services: reachability, toasts, quit, identity.</summary>
public class HubTests
{
    [Fact]
    public void The_hub_is_built_from_the_profile_and_presents_the_phone_platform()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("offline"));

        Assert.Same(world.Hub, ServiceHub.Current);
        Assert.False(world.Hub.Network.IsOnline);
        Assert.Equal(DevicePlatform.Android, world.Hub.Platform.Platform);
        Assert.Equal("Android", world.Hub.Platform.PlatformName);
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.True(Application.isMobilePlatform);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void A_profile_can_present_another_platform()
    {
        // SystemInfo.operatingSystem is put together from the profile's name and version: "iPhone"
        // and "17.2" give "iPhone 17.2".
        var iphone = ServiceProfile.Default with { Platform = new PlatformProfile { Platform = DevicePlatform.IPhone, PlatformName = "iPhone", OsVersion = "17.2" } };
        using var world = new ServiceWorld(iphone);

        Assert.Equal(DevicePlatform.IPhone, world.Hub.Platform.Platform);
        Assert.Equal(RuntimePlatform.IPhonePlayer, Application.platform);
        Assert.Equal("iPhone 17.2", SystemInfo.operatingSystem);
    }

    [Fact]
    public void Runtime_reset_drops_the_installed_hub_and_the_ad_screen()
    {
        using var world = new ServiceWorld(autoWatch: true);
        Assert.NotNull(AdOverlayHost.Viewer);

        // The hub and the ad viewer are static state, so a reset has to clear both or they would
        // carry over into the next run.
        Runtime.Reset();

        Assert.False(ServiceHub.HasCurrent);
        Assert.Null(AdOverlayHost.Viewer);
    }

    [Fact]
    public void Reachability_switches_at_run_time_and_tells_its_listeners()
    {
        using var world = new ServiceWorld();
        var heard = new List<bool>();
        world.Hub.Network.Changed += heard.Add;

        world.Hub.SetOnline(false);
        // Repeating the same state is no change. Three SetOnline calls therefore give two notices,
        // false and then true.
        world.Hub.SetOnline(false);
        Assert.False(world.Hub.Network.IsOnline);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Empty(heard);
        // This frame delivers the pending false before the network comes back, so the listener
        // hears both changes in order.
        world.Frames(1);
        world.Hub.SetOnline(true);
        world.Frames(1);

        Assert.Equal(new[] { false, true }, heard);
        Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Going_offline_makes_the_next_load_fail()
    {
        using var world = new ServiceWorld();
        // The network is initialised and given a second first, so the later failure comes from
        // being offline and not from a missing initialisation.
        world.Hub.NetworkB.Initialize();
        world.Seconds(1);
        AdError? error = null;
        world.Hub.NetworkB.Rewarded.LoadFailed += (_, e) => error = e;

        world.Hub.SetOnline(false);
        world.Hub.NetworkB.Rewarded.Load("b-rewarded");
        world.Seconds(2);

        Assert.Equal(AdError.NetworkErrorCode, error?.Code);
    }

    [Fact]
    public void A_toast_is_recorded_and_shown_for_the_short_duration()
    {
        using var world = new ServiceWorld();
        var toasts = (ToastService)world.Hub.Toasts;

        world.Hub.Toasts.Show("Rewarded Videos are Not Available. Check your internet connection.");
        Assert.Equal("Rewarded Videos are Not Available. Check your internet connection.", toasts.Current!.Text);
        // A tenth of a second past the short duration is enough for the toast to leave the screen,
        // while Toasts keeps it as a record.
        world.Seconds(ToastService.ShortSeconds + 0.1f);

        Assert.Null(toasts.Current);
        Assert.Single(toasts.Toasts);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Quit_is_recorded_and_ends_the_runtime_only_in_the_real_host(bool realHost, bool runtimeQuits)
    {
        using var world = new ServiceWorld();
        // This is a second hub, made directly because the RealHost option is what the two cases
        // vary; it uses the world's data folder.
        ServiceHub hub = ServiceHub.Create(ServiceProfile.Default, new Random(1), new ServiceHubOptions(world.DataFolder, RealHost: realHost));

        hub.Quit.Quit("SDK is not initialised");

        Assert.True(hub.Quit.QuitRequested);
        Assert.Equal(new[] { "SDK is not initialised" }, ((RecordingQuitService)hub.Quit).Requests);
        // The request and its reason are recorded in both cases, but only a real host passes it on
        // to the runtime. Otherwise a simulated quit would end the test's own runtime.
        Assert.Equal(runtimeQuits, Runtime.QuitRequested);
    }

    [Fact]
    public void The_same_seed_gives_the_same_simulated_world()
    {
        // Builds a fresh world on each call, so the seed is the only thing two runs have in
        // common.
        static List<string> FillingNetworks(int seed)
        {
            using var world = new ServiceWorld(seed: seed);
            world.Hub.NetworkB.Initialize();
            world.Seconds(1);
            var names = new List<string>();
            world.Hub.NetworkB.Interstitials.Loaded += (_, info) => names.Add(info.NetworkName);
            // Twelve loads give twelve chances for the runs to drift apart; with a single one, two
            // different sequences could agree by luck.
            for (int i = 0; i < 12; i++) world.Hub.NetworkB.Interstitials.Load("unit-" + i);
            world.Seconds(2);
            return names;
        }

        Assert.Equal(FillingNetworks(3), FillingNetworks(3));
    }

    [Fact]
    public void A_swapped_network_status_is_what_every_service_sees()
    {
        using var world = new ServiceWorld();
        var cut = new SimulatedNetworkStatus(online: false);

        // The status is replaced after the hub was built, so this passes only if services ask the
        // hub for its network at the time of use and do not hold on to the first one.
        world.Hub.Network = cut;
        FetchResult? fetch = null;
        // The fetch starts from the callback of the dependency check, so it runs only after that
        // check has answered.
        world.Hub.Analytics.CheckDependencies(_ => world.Hub.Analytics.Fetch(TimeSpan.FromHours(12), r => fetch = r));
        world.Seconds(3);

        Assert.Equal("No network connection.", fetch!.Error);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }
}

using Ringrise.Game.Monetization;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Tests.Ads;

/// <summary>
/// The launch endings that only a change during the launch reaches: ads removed or launch ads turned
/// off while the networks start, and a show request that finds no loaded launch ad on network B.
/// </summary>
public sealed class LaunchAdEndingsTests
{
    private const string ToMenu = "Call sent to Show MainMenu from ";

    private static int MenuCalls(LayerWorld world) =>
        world.Logs.Lines.Count(l => l.Message.Contains(ToMenu, StringComparison.Ordinal));

    // A second session (the launch ad is wanted) on the given placement document and profile.
    private static LayerWorld SecondSession(string? doc = null, ServiceProfile? profile = null)
    {
        LayerWorld world = LayerWorld.Start(profile, doc).Seconds(12).NextSession(TimeSpan.FromHours(2), adsConfig: doc);
        world.Until(() => world.Logged("StartOpenAdLogic Started."), "the start-up signal", 10);
        return world;
    }

    [Theory]
    [InlineData(1)]   // app-open ads on network B
    [InlineData(2)]   // on network A
    public void Ads_removed_before_the_app_open_network_is_up_end_the_launch_one_frame_later(int network)
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "Network", network));
        LayerWorld world = SecondSession(doc);
        Assert.Equal("Splash", world.ActiveScene);   // the launch rule held at the signal

        world.Facade.removeAds();
        world.Until(() => world.AtMainMenu, "the main menu", 5);
        world.Seconds(2);

        Assert.True(world.Logged(ToMenu + "DelayedLoadMenu"), world.Logs.ToString());
        Assert.Equal(1, MenuCalls(world));
        Assert.Equal(1, world.EventCount("SDKStartTime"));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
        Assert.Null(LayerWorld.OpenAds.CR_DelayedLoadMenu);
    }

    // Analytics slower than its fail-safe: the launch starts on the built-in placements, and the
    // fetched ones, which turn launch ads off, arrive while network B is still starting.
    [Fact]
    public void Launch_ads_turned_off_by_a_late_fetch_end_the_launch_one_frame_after_the_network_starts()
    {
        var slow = ServiceProfile.Default with
        {
            Analytics = ServiceProfile.Default.Analytics with { FetchSeconds = 6 },
            NetworkB = AdNetworkProfile.DefaultB with { InitSeconds = 4 },
        };
        LayerWorld first = LayerWorld.Start(slow).Seconds(12);
        string remote = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "ShowOnLaunch", false));
        File.WriteAllText(Path.Combine(first.DataDir, "remote-config.json"),
            new System.Text.Json.Nodes.JsonObject { ["AdsConfig"] = remote }.ToJsonString());

        LayerWorld world = first.NextSession(TimeSpan.FromHours(13));   // the fetch cache has expired
        world.Until(() => world.Logged("CanCallStartupScene from Call from Timer Logic"), "the analytics fail-safe", 6);
        Assert.False(world.Logged("Placeholder Json Read from Remote Successfully"));
        world.Until(() => world.AtMainMenu, "the main menu", 9);

        int fetched = world.LineOf("Placeholder Json Read from Remote Successfully");
        Assert.InRange(fetched, 0, world.LineOf(ToMenu));
        Assert.True(world.Logged(ToMenu + "DelayedLoadMenu"), world.Logs.ToString());
        Assert.Equal(1, MenuCalls(world));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
    }

    // Where the launch rule already fails at the signal, the menu opens in that step and the
    // network's later start finds it open: no one-frame timer, no second label.
    [Theory]
    [InlineData(false)]   // session 1
    [InlineData(true)]    // ads bought in an earlier session
    public void A_launch_without_an_ad_leaves_the_one_frame_menu_timer_unused(bool adsRemoved)
    {
        LayerWorld world = LayerWorld.Start();
        if (adsRemoved)
        {
            world.ToInitializedMainMenu(0).Facade.removeAds();
            world = world.Frames(1).NextSession(TimeSpan.FromHours(2));
        }

        world.ToInitializedMainMenu();

        Assert.True(LayerWorld.OpenAds.NetBSDKInitted);
        Assert.Null(LayerWorld.OpenAds.CR_DelayedLoadMenu);
        Assert.Equal("Default", LayerWorld.OpenAds.menuCallingPlace);
        Assert.True(world.Logged(ToMenu + "Default"));
        Assert.Equal(1, MenuCalls(world));
    }

    // The launch ad is still loading (slow network B) when a show request comes: nothing to show.
    [Theory]
    [InlineData(false, false, "NetBOpenAdNotReady", false)]
    [InlineData(true, false, "NetBOpenAdNotReady", true)]    // preloading asks again at once
    [InlineData(true, true, "LoadOpenAds", false)]           // ...unless ads were removed meanwhile
    public void A_show_that_finds_no_loaded_ad_on_the_splash_ends_the_wait(bool preload, bool removeAds, string label, bool reloads)
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", preload));
        var slow = ServiceProfile.Default with { NetworkB = AdNetworkProfile.DefaultB with { LoadSecondsMin = 30, LoadSecondsMax = 30 } };
        LayerWorld world = SecondSession(doc, slow);
        world.Until(() => LayerWorld.OpenAds.NetBSDKInitted, "network B, which asks for the launch ad", 5);
        if (removeAds) world.Facade.removeAds();
        world.Frames(1);

        LayerWorld.OpenAds.ShowOpenAd = true;
        world.Until(() => world.AtMainMenu, "the main menu", 1);
        world.Seconds(11);   // past the maximum wait: it was stopped

        Assert.True(world.Logged("Cannot Show OpenAd, Either its Null of Its Not Loaded."));
        Assert.True(world.Logged(ToMenu + label), world.Logs.ToString());
        Assert.Equal(1, MenuCalls(world));
        Assert.False(world.Logged("Scene Switched after Waiting for Ad."));
        Assert.Null(LayerWorld.OpenAds.CR_MaxWaitToSwitchScenes);
        Assert.Equal(1, world.EventCount("SDKStartTime"));
        Assert.Equal(reloads, world.Logs.Lines.Any(l => l.Message.Contains("App Open", StringComparison.Ordinal) && l.Message.EndsWith("load ignored.", StringComparison.Ordinal)));
        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
    }

    // Session 1 with analytics slower than its fail-safe: the menu opens at once (no launch ad in
    // session 1), then the fetch turns launch ads on for session 1 while network B is still starting.
    // A launch ad must not then load and show over the main menu.
    [Fact]
    public void In_session_one_a_late_fetch_that_turns_launch_ads_on_shows_none_over_the_main_menu()
    {
        var slow = ServiceProfile.Default with
        {
            Analytics = ServiceProfile.Default.Analytics with { FetchSeconds = 6 },
            NetworkB = AdNetworkProfile.DefaultB with { InitSeconds = 4 },
        };
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-late-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string remote = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "LaunchOpenAdSessionNumber", 1));
        File.WriteAllText(Path.Combine(dir, "remote-config.json"), new System.Text.Json.Nodes.JsonObject { ["AdsConfig"] = remote }.ToJsonString());

        LayerWorld world = LayerWorld.Start(slow, dataDir: dir);
        world.Until(() => world.AtMainMenu, "the main menu", 8);
        world.Until(() => world.Logged("Placeholder Json Read from Remote Successfully") && RevoraServices.NetworkB!.IsInitialized, "the fetch and network B", 15);
        world.Seconds(5);

        Assert.False(AdOverlayHost.ShownCounts.ContainsKey(AdFormat.AppOpen));
        Assert.True(world.Logged("Refused AppOpen at Default (OpenAd): TooLate"));
        Assert.Equal(1, world.EventCount("SDKStartTime"));
    }

    // The start time used to go unsent when the launch ad failed to load: none of its three triggers fired.
    [Fact]
    public void A_launch_ad_that_fails_to_load_still_sends_the_start_time_once()
    {
        LayerWorld world = SecondSession(profile: ServiceProfile.BuiltIn("no-fill"));
        world.Until(() => world.AtMainMenu, "the main menu", 10).Seconds(12);

        Assert.True(world.Logged("Failed to load the open ad."));
        Assert.Equal(1, world.EventCount("SDKStartTime"));
    }
}

/*
 * Runs the start-up update check against the simulated update service, whose profile decides
 * whether an update exists, fails to download or cannot even be looked up. Each test brings a
 * LayerWorld to the initialised main menu, then reads the log lines, the service's counters and
 * the state of the app-open pause. The pause outlasts the update by Revora.OpenAdsPauseSeconds, so
 * tests step past that time before expecting the ads back.
 */
using Ringrise.Game.Monetization;
using Ringrise.Services.Profiles;
using Ringrise.Services.Update;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The update check at initialisation: the flexible update, its log lines and the app-open pause around it.</summary>
public class AppUpdateTests
{
    private static SimulatedInAppUpdateService Update(LayerWorld world) => (SimulatedInAppUpdateService)world.Hub.AppUpdate;

    [Fact]
    public void Without_an_update_the_services_own_error_is_logged_after_the_update_logic_ran()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);

        // The text is matched to the letter, spelling included. The gap after "Days:" is where the
        // number of days would stand; with no update there is none.
        Assert.True(world.Logged("App Update Check is Successful.Starting Update Logic with Staneless Days:  and Priroty: 0"));
        Assert.True(world.LineOf("App Update Started.") < world.LineOf("App Update Finished."));
        Assert.True(world.Logged("Update Failed with Error: DownloadNotPresent"));
        world.Seconds(Revora.OpenAdsPauseSeconds + 0.5f);
        Assert.False(world.Facade.isOpenAdsPaused());
    }

    [Fact]
    public void A_flexible_update_downloads_while_app_open_ads_wait_and_completes_without_a_failure_line()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("update-available")).ToInitializedMainMenu(1f);

        Assert.True(world.Logged("App Update Check is Successful.Starting Update Logic with Staneless Days: 3 and Priroty: 2"));
        Assert.Equal(AppUpdateType.Flexible, world.Facade.appUpdateOptions!.Type);
        Assert.False(world.Facade.appUpdateOptions.AllowAssetPackDeletion);
        // The pause is checked while the strip still shows progress, which is during the download
        // and not after it.
        Assert.True(world.Facade.isOpenAdsPaused());
        Assert.NotNull(Update(world).Strip?.Progress);

        world.Until(() => world.Logged("App Update Finished."), "the download", 12f).Frames(3);
        // The finished update waits for a restart instead of interrupting the session.
        Assert.True(Update(world).InstallsOnRestart);
        Assert.False(world.Logged("Update Failed with Error"), "a successful completion was reported as a failure");
        world.Seconds(Revora.OpenAdsPauseSeconds + 0.5f);
        Assert.False(world.Facade.isOpenAdsPaused());
    }

    [Fact]
    public void A_failed_download_is_logged_and_app_open_ads_come_back()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("update-fails")).ToInitializedMainMenu(1f);
        // The "Finished" line appears after a failed download too, so it marks only the end of the
        // attempt; the error line tells the outcome.
        world.Until(() => world.Logged("App Update Finished."), "the download to stop", 12f).Frames(3);

        Assert.True(world.Logged("Update Failed with Error: DownloadNotPresent"));
        world.Seconds(Revora.OpenAdsPauseSeconds + 0.5f);
        Assert.False(world.Facade.isOpenAdsPaused());
    }

    [Fact]
    public void A_failed_check_stops_before_any_update_and_pauses_nothing()
    {
        // Here the request for update information itself fails, which is earlier than in the
        // failed download, so no update may start and no pause may begin.
        var profile = ServiceProfile.Default with { Update = new UpdateProfile { InfoError = UpdateErrorCode.InternalError } };
        LayerWorld world = LayerWorld.Start(profile).ToInitializedMainMenu(1f);

        Assert.True(world.Logged("App Update Check Failed with Error: InternalError"));
        Assert.False(world.Logged("App Update Started."));
        Assert.Equal(0, Update(world).UpdatesStarted);
        Assert.False(world.Facade.isOpenAdsPaused());
    }

    [Fact]
    public void With_force_update_off_no_check_runs()
    {
        // The switch sits in the ads configuration document and not in the service profile. Zero
        // information requests is the stricter check: the service is not even asked.
        string doc = TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "SDKEnableForceUpdate", false));
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu(1f);

        Assert.Equal(0, Update(world).InfoRequests);
    }
}

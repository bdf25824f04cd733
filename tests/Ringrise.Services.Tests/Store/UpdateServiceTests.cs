/*
 * Checks the simulated in-app update from the information request through the background download
 * to its completion. Info and Complete turn the callback calls into plain return values by
 * stepping the world until the answer arrives, while the download is followed on the request
 * object that StartUpdate returns. The profile decides whether an update exists and whether its
 * download fails.
 */
using Ringrise.Services.Profiles;
using Ringrise.Services.Update;

namespace Ringrise.Services.Tests.Store;

/// <summary>The store's in-app update: the information, a background download with its strip, the completion.</summary>
public sealed class UpdateServiceTests
{
    /// <summary>
    /// Waits on the error code, not on the information, because the code comes with every answer.
    /// The NoError check then guards the non-null return.
    /// </summary>
    private static AppUpdateInfo Info(ServiceWorld world)
    {
        AppUpdateInfo? info = null;
        UpdateErrorCode? error = null;
        world.Hub.AppUpdate.RequestUpdateInfo((i, e) => (info, error) = (i, e));
        world.Until(() => error is not null, "the update information");
        Assert.Equal(UpdateErrorCode.NoError, error);
        return info!;
    }

    /// <summary>
    /// Returns the code without judging it, since some tests expect the completion to be refused.
    /// </summary>
    private static UpdateErrorCode Complete(ServiceWorld world)
    {
        UpdateErrorCode? done = null;
        world.Hub.AppUpdate.CompleteUpdate(e => done = e);
        world.Until(() => done is not null, "the completion");
        return done!.Value;
    }

    [Fact]
    public void Without_an_update_the_request_ends_with_the_services_own_error()
    {
        using var world = new ServiceWorld();
        // Having no update is a normal answer, not an error: the information arrives with NoError
        // and no staleness in days.
        AppUpdateInfo info = Info(world);
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, info.Availability);
        Assert.Null(info.ClientVersionStalenessDays);

        // Starting anyway still returns a request object. The refusal shows up as its error once
        // it is done.
        AppUpdateRequest request = world.Hub.AppUpdate.StartUpdate(info, AppUpdateOptions.FlexibleAppUpdateOptions());
        world.Until(() => request.IsDone, "the request to end");
        Assert.Equal(UpdateErrorCode.UpdateUnavailable, request.Error);
        Assert.Equal(UpdateErrorCode.DownloadNotPresent, Complete(world));
    }

    [Fact]
    public void An_available_update_downloads_in_the_background_and_installs_on_restart()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("update-available"));
        var update = (SimulatedInAppUpdateService)world.Hub.AppUpdate;
        AppUpdateInfo info = Info(world);
        Assert.Equal((UpdateAvailability.UpdateAvailable, 3, 2), (info.Availability, info.ClientVersionStalenessDays, info.UpdatePriority));

        AppUpdateRequest request = update.StartUpdate(info, AppUpdateOptions.FlexibleAppUpdateOptions());
        // Half the download time should give a progress near 0.5, and the range of 0.4 to 0.6
        // leaves room for frame steps. The built-in profile must use the same duration as
        // UpdateProfile.Newer.
        world.Seconds(UpdateProfile.Newer.DownloadSeconds / 2);
        Assert.Equal(UpdateStatus.Downloading, request.Status);
        Assert.InRange(request.DownloadProgress, 0.4f, 0.6f);
        Assert.StartsWith("Downloading update... ", update.Strip!.Text, StringComparison.Ordinal);
        world.Until(() => request.IsDone, "the download");
        // Done means downloaded, not installed. The update still has to be completed, and even
        // then it only takes effect on a restart.
        Assert.Equal(UpdateStatus.Downloaded, request.Status);

        Assert.Equal(UpdateErrorCode.NoError, Complete(world));
        Assert.True(update.InstallsOnRestart);
        Assert.Contains("Restart", update.Strip!.Text, StringComparison.Ordinal);
        // The restart message removes itself, so one second past its display time the strip must
        // be gone.
        world.Seconds(SimulatedInAppUpdateService.RestartMessageSeconds + 1);
        Assert.Null(update.Strip);
    }

    [Fact]
    public void A_failing_download_stops_part_way_and_leaves_nothing_to_complete()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("update-fails"));
        AppUpdateRequest request = world.Hub.AppUpdate.StartUpdate(Info(world), AppUpdateOptions.FlexibleAppUpdateOptions());
        // IsDone also becomes true on failure, so the status and error have to be read to tell how
        // the download ended.
        world.Until(() => request.IsDone, "the download to stop");

        Assert.Equal((UpdateStatus.Failed, UpdateErrorCode.DownloadFailed), (request.Status, request.Error));
        Assert.Equal(UpdateErrorCode.DownloadNotPresent, Complete(world));
    }
}

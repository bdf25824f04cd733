using System.Globalization;
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Update;

/// <summary>The small strip the host draws while an update downloads or waits for a restart.</summary>
/// <param name="Progress">The download's share done, or null for a plain message.</param>
public sealed record UpdateStrip(string Text, float? Progress);

/// <summary>
/// The update service as a profile scripts it: an update available or not, its staleness and
/// priority, a background download of some seconds that may fail part-way, and a completion that on
/// the desktop leaves a message that a restart installs the update.
/// </summary>
public sealed class SimulatedInAppUpdateService : IInAppUpdateService
{
    /// <summary>Seconds the "restart to install" message stays.</summary>
    public const float RestartMessageSeconds = 8f;

    /// <summary>Where in the download (as a share) a failing download stops.</summary>
    public const float FailurePoint = 0.4f;

    private readonly UpdateProfile _profile;
    private readonly INetworkStatus _network;
    private AppUpdateRequest? _request;
    private float _startedAt;
    private float _messageUntil = float.NegativeInfinity;

    public SimulatedInAppUpdateService(UpdateProfile profile, INetworkStatus network)
    {
        _profile = profile;
        _network = network;
    }

    public int InfoRequests { get; private set; }

    public int UpdatesStarted { get; private set; }

    public int Completions { get; private set; }

    /// <summary>Whether a completed update waits for the next start to be installed.</summary>
    public bool InstallsOnRestart { get; private set; }

    /// <summary>What the host draws now, or null.</summary>
    public UpdateStrip? Strip
    {
        get
        {
            if (_request is { Status: UpdateStatus.Downloading } r)
                return new UpdateStrip("Downloading update... " + ((int)(r.DownloadProgress * 100f)).ToString(CultureInfo.InvariantCulture) + "%", r.DownloadProgress);
            return Time.unscaledTime < _messageUntil ? new UpdateStrip("Update downloaded. Restart Ringrise to install it.", null) : null;
        }
    }

    /// <inheritdoc/>
    public void RequestUpdateInfo(Action<AppUpdateInfo?, UpdateErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        InfoRequests++;
        Delivery.After(_profile.InfoSeconds, () =>
        {
            UpdateErrorCode error = !_network.IsOnline ? UpdateErrorCode.NetworkError : _profile.InfoError ?? UpdateErrorCode.NoError;
            if (error != UpdateErrorCode.NoError)
            {
                done(null, error);
                return;
            }
            done(_profile.Available
                ? new AppUpdateInfo(UpdateAvailability.UpdateAvailable, _profile.AvailableVersionCode, _profile.StalenessDays, _profile.Priority)
                : new AppUpdateInfo(UpdateAvailability.UpdateNotAvailable, 0, null, 0), UpdateErrorCode.NoError);
        });
    }

    /// <inheritdoc/>
    public AppUpdateRequest StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(options);
        UpdatesStarted++;
        float seconds = MathF.Max(0.01f, _profile.DownloadSeconds);
        float started = Time.unscaledTime;
        var request = new AppUpdateRequest(() => Math.Clamp((Time.unscaledTime - started) / seconds, 0f, 1f));
        if (info.Availability != UpdateAvailability.UpdateAvailable)
        {
            Delivery.NextFrame(() => End(request, UpdateErrorCode.UpdateUnavailable));
            return request;
        }
        _request = request;
        _startedAt = started;
        request.Status = UpdateStatus.Downloading;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Update] Downloading version {info.AvailableVersionCode} in the background ({seconds:0.#} s)."));
        if (_profile.DownloadError is UpdateErrorCode failure && failure != UpdateErrorCode.NoError)
            Timers.After(seconds * FailurePoint, () => End(request, failure), unscaled: true);
        else
            Timers.After(seconds, () => End(request, UpdateErrorCode.NoError), unscaled: true);
        return request;
    }

    /// <summary>Seconds the running download has taken so far.</summary>
    public float DownloadElapsed => _request is { Status: UpdateStatus.Downloading } ? Time.unscaledTime - _startedAt : 0f;

    /// <inheritdoc/>
    public void CompleteUpdate(Action<UpdateErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Completions++;
        UpdateErrorCode error = _request is not { Status: UpdateStatus.Downloaded } ? UpdateErrorCode.DownloadNotPresent
            : _profile.CompleteError ?? UpdateErrorCode.NoError;
        if (error == UpdateErrorCode.NoError)
        {
            // The desktop cannot swap the running program: the update is installed at the next start.
            InstallsOnRestart = true;
            _messageUntil = Time.unscaledTime + RestartMessageSeconds;
            Log.Info("[Update] The downloaded update installs when the game starts again.");
        }
        Delivery.NextFrame(() => done(error));
    }

    private static void End(AppUpdateRequest request, UpdateErrorCode error)
    {
        request.Error = error;
        request.Status = error == UpdateErrorCode.NoError ? UpdateStatus.Downloaded : UpdateStatus.Failed;
        Log.Info(error == UpdateErrorCode.NoError ? "[Update] Download complete." : "[Update] Update request ended: " + error);
    }
}

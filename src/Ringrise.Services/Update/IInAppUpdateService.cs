namespace Ringrise.Services.Update;

/// <summary>What the update service answers with; the game logs the name.</summary>
public enum UpdateErrorCode
{
    NoError = 0,
    ApiNotAvailable = 1,
    UpdateUnavailable = 2,
    DownloadFailed = 3,
    DownloadNotPresent = 4,
    InternalError = 5,
    NetworkError = 6,
}

public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
}

/// <summary>How an update runs: in the background while the game goes on (flexible), or blocking it.</summary>
public enum AppUpdateType
{
    Flexible = 0,
    Immediate = 1,
}

public enum UpdateStatus
{
    Pending = 0,
    Downloading = 1,
    Downloaded = 2,
    Failed = 3,
}

/// <summary>The store's word on this install: whether a newer version exists, how long it has waited, how urgent it is.</summary>
/// <param name="ClientVersionStalenessDays">Days since the store learnt of the update; null when it does not say.</param>
/// <param name="UpdatePriority">0 (lowest) to 5, as the developer set it.</param>
public sealed record AppUpdateInfo(UpdateAvailability Availability, int AvailableVersionCode, int? ClientVersionStalenessDays, int UpdatePriority);

/// <summary>How to run an update.</summary>
public sealed record AppUpdateOptions(AppUpdateType Type, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions FlexibleAppUpdateOptions(bool allowAssetPackDeletion = false) => new(AppUpdateType.Flexible, allowAssetPackDeletion);
}

/// <summary>A running update request; the game checks <see cref="IsDone"/> once a frame.</summary>
public sealed class AppUpdateRequest
{
    private readonly Func<float> _progress;

    internal AppUpdateRequest(Func<float> progress) => _progress = progress;

    public UpdateStatus Status { get; internal set; }

    /// <summary>The error the request ended with, <see cref="UpdateErrorCode.NoError"/> while it runs or when it succeeded.</summary>
    public UpdateErrorCode Error { get; internal set; }

    public bool IsDone => Status is UpdateStatus.Downloaded or UpdateStatus.Failed;

    /// <summary>0 to 1 while downloading.</summary>
    public float DownloadProgress => Status == UpdateStatus.Downloaded ? 1f : _progress();
}

/// <summary>
/// The store's in-app update: ask for update information, start an update (a flexible one
/// downloads in the background), then complete it, which hands the app over for installing.
/// Answers come on a later frame.
/// </summary>
public interface IInAppUpdateService
{
    void RequestUpdateInfo(Action<AppUpdateInfo?, UpdateErrorCode> done);

    /// <summary>Starts the update; a request for an app without an update ends with <see cref="UpdateErrorCode.UpdateUnavailable"/>.</summary>
    AppUpdateRequest StartUpdate(AppUpdateInfo info, AppUpdateOptions options);

    /// <summary>Completes a downloaded update; <paramref name="done"/> gets the error code.</summary>
    void CompleteUpdate(Action<UpdateErrorCode> done);
}

using System.Globalization;
using Ringrise.Engine;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Platform;

/// <summary>The answers to the tracking permission, with the platform's numbers.</summary>
public enum TrackingStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>How the phone answers the tracking permission.</summary>
public sealed record TrackingProfile
{
    /// <summary>The answer given without showing the alert; null lets the player answer on it.</summary>
    public TrackingStatus? Answer { get; set; }
}

/// <summary>The phone's tracking permission: asked once per install, its answer remembered.</summary>
public interface ITrackingPermission
{
    /// <summary>The answer so far.</summary>
    TrackingStatus Status { get; }

    /// <summary>Asks the player (only while the answer is not determined); <paramref name="answered"/> hears the status on a later frame.</summary>
    void RequestAuthorization(Action<int> answered);
}

/// <summary>
/// The tracking permission as a profile scripts it: the platform's alert (allow, or ask not to
/// track) over the game, or a fixed answer. The answer is kept in <see cref="AnswerFile"/>.
/// </summary>
public sealed class SimulatedTrackingPermission : ITrackingPermission
{
    public const string AnswerFile = "services/tracking.txt";
    public const string AllowCaption = "Allow";
    public const string DenyCaption = "Ask App Not to Track";

    private readonly TrackingProfile _profile;
    private readonly ServiceFiles _files;
    private readonly string _appName;

    public SimulatedTrackingPermission(TrackingProfile profile, ServiceFiles files, string appName)
    {
        _profile = profile;
        _files = files;
        _appName = appName;
        string? stored = files.ReadOrNull(AnswerFile)?.Trim();
        if (int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && Enum.IsDefined(typeof(TrackingStatus), n))
            Status = (TrackingStatus)n;
    }

    /// <inheritdoc/>
    public TrackingStatus Status { get; private set; }

    /// <summary>The alert on screen, or null.</summary>
    public SystemSheet? Alert { get; private set; }

    /// <inheritdoc/>
    public void RequestAuthorization(Action<int> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (Status != TrackingStatus.NotDetermined || Alert is not null)
        {
            Delivery.NextFrame(() => answered((int)Status));
            return;
        }
        if (_profile.Answer is TrackingStatus fixedAnswer)
        {
            Delivery.NextFrame(() => Answer(fixedAnswer, answered));
            return;
        }
        Delivery.NextFrame(() =>
        {
            Alert = new SystemSheet(SheetKind.Alert, _appName,
                $"Allow \"{_appName}\" to track your activity across other companies' apps and websites?",
                ["Your data will be used to show you ads that fit you."],
                [new SheetButton(DenyCaption), new SheetButton(AllowCaption, Primary: true)],
                (sheet, choice) =>
                {
                    sheet.Close();
                    Alert = null;
                    Answer(choice == 1 ? TrackingStatus.Authorized : TrackingStatus.Denied, answered);
                });
            SystemSheets.Show(Alert);
        });
    }

    private void Answer(TrackingStatus status, Action<int> answered)
    {
        Status = status;
        _files.WriteAtomic(AnswerFile, ((int)status).ToString(CultureInfo.InvariantCulture));
        Log.Info("[Tracking] The player answered: " + status + ".");
        Delivery.NextFrame(() => answered((int)status));
    }
}

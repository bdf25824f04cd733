using System.Globalization;
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Review;

/// <summary>
/// The review service as a profile scripts it: tickets after a short wait, or an error code; a
/// launch shows <see cref="Sheet"/> until the player submits or leaves, or answers with the
/// profile's error without a sheet. Submitted ratings are appended to <see cref="ReviewsFile"/>.
/// Without a person at the window (headless, the bot) the sheet rates five stars by itself.
/// </summary>
public sealed class SimulatedInAppReviewService : IInAppReviewService
{
    public const string ReviewsFile = "store/reviews.jsonl";

    /// <summary>Seconds an unattended sheet stays before it rates by itself.</summary>
    public const float UnattendedSeconds = 1.5f;

    private readonly ReviewProfile _profile;
    private readonly INetworkStatus _network;
    private readonly ServiceFiles _files;
    private readonly bool _unattended;
    private int _tickets;

    public SimulatedInAppReviewService(ReviewProfile profile, INetworkStatus network, ServiceFiles files, bool unattended)
    {
        _profile = profile;
        _network = network;
        _files = files;
        _unattended = unattended;
    }

    /// <summary>The sheet on screen, or null.</summary>
    public ReviewSheet? Sheet { get; private set; }

    public int TicketRequests { get; private set; }

    public int Launches { get; private set; }

    /// <summary>Star ratings submitted this run, oldest first.</summary>
    public List<int> Ratings { get; } = new();

    /// <inheritdoc/>
    public void RequestReviewFlow(Action<ReviewFlowTicket?, ReviewErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        TicketRequests++;
        Delivery.After(_profile.RequestSeconds, () =>
        {
            ReviewErrorCode error = !_network.IsOnline ? ReviewErrorCode.NetworkError : _profile.RequestError ?? ReviewErrorCode.NoError;
            if (error != ReviewErrorCode.NoError)
            {
                Log.Info("[Review] Review flow request failed: " + error);
                done(null, error);
                return;
            }
            done(new ReviewFlowTicket(++_tickets), ReviewErrorCode.NoError);
        });
    }

    /// <inheritdoc/>
    public void LaunchReviewFlow(ReviewFlowTicket ticket, Action<ReviewErrorCode> done)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        ArgumentNullException.ThrowIfNull(done);
        Launches++;
        ReviewErrorCode error = ticket.Used || Sheet is not null ? ReviewErrorCode.LaunchFailed : _profile.LaunchError ?? ReviewErrorCode.NoError;
        ticket.Used = true;
        if (error != ReviewErrorCode.NoError)
        {
            Log.Info("[Review] Review flow launch failed: " + error);
            Delivery.NextFrame(() => done(error));
            return;
        }
        Delivery.NextFrame(() =>
        {
            Sheet = new ReviewSheet(_profile.AppName, closed =>
            {
                if (ReferenceEquals(Sheet, closed)) Sheet = null;
                if (closed.Submitted) Record(closed.Stars);
                Delivery.NextFrame(() => done(ReviewErrorCode.NoError));
            });
            Log.Info("[Review] The store's review sheet is open.");
            if (_unattended) Timers.After(UnattendedSeconds, () => RateUnattended(Sheet), unscaled: true);
        });
    }

    private static void RateUnattended(ReviewSheet? sheet)
    {
        if (sheet is null || !sheet.IsOpen) return;
        sheet.Choose(5);
        sheet.Submit();
    }

    private void Record(int stars)
    {
        Ratings.Add(stars);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Review] Rated {stars} of 5 in the store."));
        _files.AppendLine(ReviewsFile, string.Create(CultureInfo.InvariantCulture,
            $"{{\"at\":\"{Clock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ}\",\"stars\":{stars}}}"));
    }
}

namespace Ringrise.Services.Review;

/// <summary>What the review service answers with; the game logs the name.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    RequestFailed = 2,
    LaunchFailed = 3,
    NetworkError = 4,
}

/// <summary>A review flow handed out by the service; it launches the store sheet once.</summary>
public sealed class ReviewFlowTicket
{
    internal ReviewFlowTicket(int number) => Number = number;

    /// <summary>The ticket's number in this run (1 is the first).</summary>
    public int Number { get; }

    /// <summary>Whether a launch has used it.</summary>
    public bool Used { get; internal set; }
}

/// <summary>
/// The store's in-app review: first a review flow is requested, then launched, which shows the
/// store's own sheet over the game. Answers come on a later frame; a launch answers once the sheet
/// has closed and never says whether the player rated.
/// </summary>
public interface IInAppReviewService
{
    /// <summary>Asks for a review flow; <paramref name="done"/> gets the ticket (or null) and the error code.</summary>
    void RequestReviewFlow(Action<ReviewFlowTicket?, ReviewErrorCode> done);

    /// <summary>Shows the store's review sheet for <paramref name="ticket"/>; <paramref name="done"/> gets the error code when it is over.</summary>
    void LaunchReviewFlow(ReviewFlowTicket ticket, Action<ReviewErrorCode> done);
}

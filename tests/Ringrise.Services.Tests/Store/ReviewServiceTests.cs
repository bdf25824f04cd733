/*
 * Exercises the simulated in-app review the way a game uses it: request a ticket, launch the flow
 * with it, then act on the sheet that opens. Request covers the first step and returns the ticket
 * with its error code. Results come through callbacks that need frames to run, so tests step the
 * world before they read them. Ratings are read from the service and, in one test, from its file
 * in the data folder.
 */
using Ringrise.Services.Profiles;
using Ringrise.Services.Review;

namespace Ringrise.Services.Tests.Store;

/// <summary>The store's in-app review: tickets, one launch each, the sheet, the profile's errors.</summary>
public sealed class ReviewServiceTests
{
    /// <summary>
    /// The nullable tuple separates "no answer yet" from an answer whose ticket is null, as happens
    /// when the request fails.
    /// </summary>
    private static (ReviewFlowTicket? Ticket, ReviewErrorCode Error) Request(ServiceWorld world)
    {
        (ReviewFlowTicket?, ReviewErrorCode)? answer = null;
        world.Hub.Review.RequestReviewFlow((t, e) => answer = (t, e));
        // The answer must not arrive inside the call itself, so callers cannot rely on a ticket
        // being there when the request returns.
        Assert.Null(answer);
        world.Until(() => answer is not null, "the ticket");
        return answer!.Value;
    }

    [Fact]
    public void A_ticket_opens_the_sheet_once_and_a_submitted_rating_is_recorded()
    {
        using var world = new ServiceWorld();
        var review = (SimulatedInAppReviewService)world.Hub.Review;
        (ReviewFlowTicket? ticket, ReviewErrorCode error) = Request(world);
        Assert.Equal(ReviewErrorCode.NoError, error);

        ReviewErrorCode? launched = null;
        review.LaunchReviewFlow(ticket!, e => launched = e);
        world.Frames(2);
        ReviewSheet sheet = review.Sheet ?? throw new InvalidOperationException("no sheet");
        // A rating cannot be submitted until a star has been chosen.
        Assert.False(sheet.CanSubmit);
        sheet.Choose(4);
        sheet.Submit();
        world.Frames(2);

        Assert.Equal(ReviewErrorCode.NoError, launched);
        Assert.Null(review.Sheet);
        Assert.Equal([4], review.Ratings);
        Assert.Contains("\"stars\":4", world.ReadData(SimulatedInAppReviewService.ReviewsFile), StringComparison.Ordinal);

        // The ticket was used up by the first launch. Using it again reports LaunchFailed and
        // opens no sheet.
        ReviewErrorCode? again = null;
        review.LaunchReviewFlow(ticket!, e => again = e);
        world.Frames(2);
        Assert.Equal(ReviewErrorCode.LaunchFailed, again);
        Assert.Null(review.Sheet);
    }

    [Fact]
    public void Not_now_closes_the_sheet_with_no_error_and_no_rating()
    {
        using var world = new ServiceWorld();
        var review = (SimulatedInAppReviewService)world.Hub.Review;
        ReviewErrorCode? launched = null;
        // The argument is evaluated first, so the ticket has arrived before the launch begins.
        review.LaunchReviewFlow(Request(world).Ticket!, e => launched = e);
        world.Frames(2);
        review.Sheet!.NotNow();
        world.Frames(2);

        // Dismissing the sheet gives the same code as submitting a rating, so a game cannot tell
        // from the callback whether the player rated.
        Assert.Equal(ReviewErrorCode.NoError, launched);
        Assert.Empty(review.Ratings);
    }

    [Fact]
    public void Presses_on_the_sheet_choose_a_star_and_submit_on_the_next_frame()
    {
        using var world = new ServiceWorld();
        var review = (SimulatedInAppReviewService)world.Hub.Review;
        review.LaunchReviewFlow(Request(world).Ticket!, _ => { });
        world.Frames(2);
        ReviewSheet sheet = review.Sheet!;
        ReviewSheetLayout layout = ReviewSheetLayout.For(0, 0, 540, 960);
        // The stars are indexed from zero, so index 2 is the third star and a press at its centre
        // gives a rating of 3.
        System.Drawing.RectangleF third = layout.Stars[2];

        layout.Press(sheet, new System.Numerics.Vector2(third.X + third.Width / 2, third.Y + third.Height / 2));
        // A press is only queued. The sheet still shows no stars here and takes the choice on the
        // next frame.
        Assert.Equal(0, sheet.Stars);
        world.Frames(1);
        Assert.Equal(3, sheet.Stars);
        // Five units in from the button's top left corner is enough to land inside it.
        layout.Press(sheet, new System.Numerics.Vector2(layout.Submit.X + 5, layout.Submit.Y + 5));
        world.Frames(1);
        Assert.False(sheet.IsOpen);
        Assert.Equal([3], review.Ratings);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_profile_makes_the_request_or_the_launch_fail(bool requestFails, bool launchFails)
    {
        // A null error in the profile lets that step succeed, so each row breaks exactly one of
        // the two steps.
        var profile = ServiceProfile.Default with
        {
            Review = new ReviewProfile
            {
                RequestError = requestFails ? ReviewErrorCode.StoreNotFound : null,
                LaunchError = launchFails ? ReviewErrorCode.LaunchFailed : null,
            },
        };
        using var world = new ServiceWorld(profile);
        var review = (SimulatedInAppReviewService)world.Hub.Review;
        (ReviewFlowTicket? ticket, ReviewErrorCode error) = Request(world);
        if (requestFails)
        {
            Assert.Null(ticket);
            Assert.Equal(ReviewErrorCode.StoreNotFound, error);
            // Without a ticket there is nothing to launch, so the row with the failing request
            // ends here.
            return;
        }
        ReviewErrorCode? launched = null;
        review.LaunchReviewFlow(ticket!, e => launched = e);
        world.Frames(2);
        Assert.Equal(ReviewErrorCode.LaunchFailed, launched);
        Assert.Null(review.Sheet);
    }

    [Fact]
    public void Without_a_person_at_the_window_the_sheet_rates_five_stars_by_itself()
    {
        // The switch that watches ads unattended also answers the review sheet, so nothing here
        // chooses a star or submits.
        using var world = new ServiceWorld(autoWatch: true);
        var review = (SimulatedInAppReviewService)world.Hub.Review;
        ReviewErrorCode? launched = null;
        review.LaunchReviewFlow(Request(world).Ticket!, e => launched = e);

        world.Until(() => launched is not null, "the unattended sheet to close", 5f);
        Assert.Equal([5], review.Ratings);
    }
}

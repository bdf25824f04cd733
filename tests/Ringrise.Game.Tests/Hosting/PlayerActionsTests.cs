/*
 * Sends keyboard actions through PlayerActions.Do while a review sheet, a rewarded ad or a
 * platform sheet covers the game. Do returns whether the action had an effect, so the tests check
 * refusals as well as results. The constructor resets the runtime, installs a hub with a seeded
 * Random and initialises network A; simulated time moves only when a test steps it, which is why
 * each request is followed by a step.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Hosting;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Review;

namespace Ringrise.Game.Tests.Hosting;

/// <summary>Keys over what the platform draws above the game: the store's review sheet and a full-screen ad.</summary>
public class PlayerActionsTests
{
    private readonly ServiceHub _hub;

    public PlayerActionsTests()
    {
        Runtime.Reset();
        _hub = ServiceHub.Install(ServiceProfile.Default, new Random(1), new ServiceHubOptions(DataFolder.Path));
        _hub.NetworkA.Initialize(_ => { });
        Runtime.StepSeconds(1f);
    }

    [Fact]
    public void On_the_review_sheet_the_arrows_choose_the_stars_and_submit_sends_them()
    {
        var review = (SimulatedInAppReviewService)_hub.Review;
        ReviewFlowTicket? ticket = null;
        // The ticket arrives through the callback during the following second, and the flow cannot
        // be launched without it.
        review.RequestReviewFlow((t, _) => ticket = t);
        Runtime.StepSeconds(1f);
        review.LaunchReviewFlow(ticket!, _ => { });
        Runtime.StepFrames(2);
        ReviewSheet sheet = review.Sheet!;

        Assert.False(PlayerActions.Do(PlayerAction.Submit)); // no stars chosen yet
        // Seven presses are two more than there are stars, so the choice has to stop at 5. One
        // step left then makes 4, the rating that is sent.
        for (int i = 0; i < 7; i++) PlayerActions.Do(PlayerAction.Right);
        Assert.Equal(5, sheet.Stars);
        PlayerActions.Do(PlayerAction.Left);
        Assert.True(PlayerActions.Do(PlayerAction.Submit));
        Runtime.StepFrames(2);
        Assert.Equal(4, review.Ratings.Single());
    }

    [Fact]
    public void Submit_closes_a_finished_ad_but_never_cuts_a_rewarded_video_short()
    {
        INetARewarded? video = null;
        _hub.NetworkA.LoadRewarded("a-rewarded", (x, _) => video = x);
        Runtime.StepSeconds(5f);
        video!.Show(_ => { });
        Runtime.StepFrames(2);
        AdOverlay ad = AdOverlayHost.Current!;
        Assert.True(ad.CanClose);               // closable at once, at the price of the reward
        Assert.False(PlayerActions.Do(PlayerAction.Submit));
        Assert.False(ad.IsClosed);
        // Half a second past the countdown the reward has been earned, so the same key that was
        // refused before now closes the ad.
        Runtime.StepSeconds(ad.CountdownSeconds + 0.5f);
        Assert.True(PlayerActions.Do(PlayerAction.Submit));
        Assert.True(ad.RewardGranted && ad.IsClosed);
    }

    [Fact]
    public void On_a_platform_sheet_the_choice_starts_on_its_primary_button_and_the_arrows_move_it()
    {
        var chosen = new List<int>();
        var sheet = new SystemSheet(SheetKind.Store, "Store", "Buy", ["100 coins"], [new SheetButton("Cancel"), new SheetButton("Buy", Primary: true)],
            (_, i) => chosen.Add(i));
        SystemSheets.Show(sheet);

        // Buy is primary and stands at index 1, the last place. Right therefore has nowhere to go,
        // Left moves to index 0, and Submit reports 0 to the callback.
        Assert.Equal(1, PlayerActions.SheetChoice(sheet));
        Assert.False(PlayerActions.Do(PlayerAction.Right)); // no button past the last
        Assert.True(PlayerActions.Do(PlayerAction.Left));
        Assert.True(PlayerActions.Do(PlayerAction.Submit));
        Assert.Equal([0], chosen);
        sheet.SetBusy("Processing");
        Assert.False(PlayerActions.Do(PlayerAction.Submit)); // a busy sheet takes no answer
        Assert.Equal([0], chosen);
    }
}

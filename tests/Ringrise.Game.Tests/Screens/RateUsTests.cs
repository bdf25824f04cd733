/*
 * Checks the rate-us dialogs on the launched game: which variant appears, how the stars behave,
 * and what each answer stores, reports and passes to the store review. Most tests get an open
 * dialog from Offered and answer it by clicks, with Rate covering the path of stars and then
 * submit. The outcome is read from event counts, from the facade's review value and from the
 * number of launches in the simulated review service. The review value decides whether
 * ShowRateUsDialog may offer the dialog again: 0 leaves it open and 1 closes it.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.RateUs;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Review;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The game's rate-us dialogs on the real facade: the variant chosen, the stars, what each answer stores and reports.</summary>
public class RateUsTests
{
    /// <summary>
    /// Type and orientation are set before the dialog is shown, because they choose the variant.
    /// The level asked for equals UserReviewLevelNo, and the offer must be accepted, or the test
    /// stops here. The last frame lets the dialog come up.
    /// </summary>
    private static LayerWorld Offered(int dialogType = 1, ScreenOrientation? orientation = null)
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        StoreReviewManager.Instance!.ReviewDialogType = dialogType;
        Screen.SetOrientation(orientation);
        world.Facade.UserReviewLevelNo = 7;
        Assert.True(world.Facade.ShowRateUsDialog(7));
        return world.Frames(1);
    }

    private static RateUsOrientationManager Chooser(LayerWorld world) => world.Facade.RateUsDialog!.GetComponent<RateUsOrientationManager>()!;

    /// <summary>
    /// Looks only into the first portrait variant, so it fits a dialog opened with the defaults of
    /// Offered.
    /// </summary>
    private static int Filled(LayerWorld world) => Chooser(world).PortraitDialogType1.GetComponent<RateUSManager>()!.filledStars.Count(s => s.activeSelf);

    private static int StoreLaunches(LayerWorld world) => ((SimulatedInAppReviewService)world.Hub.Review).Launches;

    /// <summary>
    /// Clicks the stars in the order given, so the last one is the choice being submitted; two
    /// frames then let the answer take effect.
    /// </summary>
    private static LayerWorld Rate(LayerWorld world, params int[] stars)
    {
        foreach (int star in stars) world.Click(RateUsBuilder.StarName(star));
        return world.Click(RateUsBuilder.SubmitButtonName).Frames(2);
    }

    [Fact]
    public void Winning_the_seventh_level_offers_the_rating_over_the_result_panel()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(1f);
        // Index 6 is the seventh level. It is stored before play is clicked, which starts the
        // stored level.
        Prefs.SetInt(GameConstants.LevelnumberKey, 6);
        world.Click(DailyRewardsBuilder.CloseButtonName)
            .Click(MainMenuScreenBuilder.PlayButtonName)
            .Seconds(4f);
        GameplayManager gameplay = GameplayManager.Instance;
        gameplay.stateMachine.StateChange(gameplay.stateGameplayCompleteLevel);

        world.Until(() => world.IsShown(RateUsBuilder.PortraitType1Name), "the rate-us dialog", 10f);
        Assert.True(world.Logged("Level Matched.Trying to Show Rating Dialog"));
        // A null answer means that nothing keeps the star from being clicked, so the result panel
        // does not cover the dialog.
        Assert.Null(TestInput.WhyNotClickable(RateUsBuilder.StarName(5)));
    }

    /// <summary>
    /// Upside down still counts as portrait, and both landscape directions as landscape; the type
    /// then picks the first or second variant.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1, RateUsBuilder.PortraitType1Name)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 2, RateUsBuilder.PortraitType2Name)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1, RateUsBuilder.LandscapeType1Name)]
    [InlineData(ScreenOrientation.LandscapeRight, 2, RateUsBuilder.LandscapeType2Name)]
    public void The_variant_follows_the_orientation_and_the_dialog_type(ScreenOrientation orientation, int type, string shown)
    {
        LayerWorld world = Offered(type, orientation);

        string[] active = [.. new[] { RateUsBuilder.PortraitType1Name, RateUsBuilder.PortraitType2Name, RateUsBuilder.LandscapeType1Name, RateUsBuilder.LandscapeType2Name }
            .Where(world.IsShown)];
        // The list holds all variants that are shown, so the comparison also proves the other
        // three hidden.
        Assert.Equal([shown], active);
    }

    [Fact]
    public void Three_stars_submitted_are_stored_and_reported_as_bad_without_the_store()
    {
        LayerWorld world = Rate(Offered(), 3);

        Assert.Equal(1, world.EventCount("UserRatedInGame"));
        Assert.Equal(1, world.EventCount("BadRatingGiven"));
        Assert.Equal(0, world.EventCount("GoodRatingGiven"));
        // The stored value marks that the user has answered and is not the number of stars: three
        // stars give 1, and the same offer is refused from then on.
        Assert.Equal(1, world.Facade.getUserReviewValue());
        Assert.Equal(0, StoreLaunches(world));
        Assert.False(world.Facade.RateUsDialog!.activeSelf);
        Assert.False(world.Facade.ShowRateUsDialog(7));
    }

    [Fact]
    public void Four_stars_go_on_to_the_stores_review()
    {
        // Four stars already count as good, one more than the three reported as bad, and launch
        // the store review once.
        LayerWorld world = Rate(Offered(), 4);

        Assert.Equal(1, world.EventCount("GoodRatingGiven"));
        Assert.Equal(1, StoreLaunches(world));
    }

    [Fact]
    public void Five_stars_then_two_before_submit_count_as_two()
    {
        // The later click replaces the earlier one, so 5 and then 2 is a bad rating and the store
        // stays out of it.
        LayerWorld world = Rate(Offered(), 5, 2);

        Assert.Equal(1, world.EventCount("BadRatingGiven"));
        Assert.Equal(0, StoreLaunches(world));
    }

    [Fact]
    public void Not_now_stores_nothing_and_the_offer_can_come_again()
    {
        LayerWorld world = Offered();
        // Without a chosen star the submit button reads as a refusal and only dismisses the
        // dialog, leaving the value at 0.
        Assert.Equal(RateUSManager.NotNowCaption, world.ButtonCaption(RateUsBuilder.SubmitButtonName));

        world.Click(RateUsBuilder.SubmitButtonName);

        Assert.Equal(0, world.EventCount("UserRatedInGame"));
        Assert.Equal(0, world.Facade.getUserReviewValue());
        Assert.True(world.Facade.ShowRateUsDialog(7));
    }

    [Fact]
    public void Stars_fill_up_to_the_pointer_and_fall_back_to_the_choice_when_it_leaves()
    {
        LayerWorld world = Offered();
        world.Click(RateUsBuilder.StarName(2));
        Assert.Equal(RateUSManager.SubmitCaption, world.ButtonCaption(RateUsBuilder.SubmitButtonName));

        // Pointer moves are queued and handled with the next frame. Hovering over star 4 fills
        // four, and moving away to the corner returns to the two that were clicked.
        Pointer.Queue(PointerEventKind.Move, world.ScreenPointOf(RateUsBuilder.StarName(4)));
        world.Frames(1);
        Assert.Equal(4, Filled(world));
        Pointer.Queue(PointerEventKind.Move, new Vector2(5f, 5f));
        world.Frames(1);
        Assert.Equal(2, Filled(world));
    }

    [Fact]
    public void Shown_again_the_dialog_starts_with_empty_stars_and_not_now()
    {
        LayerWorld world = Offered();
        // Closing drops the five chosen stars: nothing is stored, and the next showing starts
        // empty.
        world.Click(RateUsBuilder.StarName(5)).Click(RateUsBuilder.CloseButtonName);
        Assert.Equal(0, world.Facade.getUserReviewValue());

        world.Facade.ShowRateUsDialog(7);
        world.Frames(1);
        Assert.Equal(0, Filled(world));
        Assert.Equal(RateUSManager.NotNowCaption, world.ButtonCaption(RateUsBuilder.SubmitButtonName));
    }

    [Fact]
    public void The_review_dialog_stores_a_review_click_and_reports_a_cancel()
    {
        // The second type has no star step: a cancel is reported but leaves the value at 0, so the
        // dialog can be shown again, while a review click stores 1 and launches the store.
        LayerWorld world = Offered(dialogType: 2);
        world.Click(RateUsBuilder.NotNowButtonName);
        Assert.Equal(1, world.EventCount("UserCancelledRating"));
        Assert.Equal(0, world.Facade.getUserReviewValue());

        world.Facade.ShowRateUsDialog(7);
        world.Frames(1).Click(RateUsBuilder.ReviewButtonName).Frames(2);
        Assert.Equal(1, world.EventCount("UserRatedInGame"));
        Assert.Equal(1, world.Facade.getUserReviewValue());
        Assert.Equal(1, StoreLaunches(world));
        Assert.False(world.Facade.RateUsDialog!.activeSelf);
    }
}
